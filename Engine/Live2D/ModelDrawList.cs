using System.Numerics;

namespace Engine.Live2D;

/// <summary>One visible mesh in drawing order.</summary>
public struct ModelDrawItem
{
    public int Mesh;
    public int Texture;
    public MeshBlend Blend;
    public float Opacity;
    public bool Masked;
}

/// <summary>Where a mesh's vertices and indices lie in the shared buffers (indices are local to the mesh).</summary>
public readonly record struct MeshRange(int VertexStart, int VertexCount, int IndexStart, int IndexCount);

/// <summary>
/// What a model draws this frame: the geometry of every mesh in buffers sized once at load (positions in canvas
/// units after the model matrix, UVs, colours carrying the opacity, triangle indices local to each mesh), and the
/// visible meshes sorted by draw order. Rebuilt in place by each model update; never reallocated.
/// </summary>
public sealed class ModelDrawList
{
    internal ModelDrawList(ModelData data)
    {
        Positions = new Vector3[data.TotalVertices];
        Uvs = new Vector2[data.TotalVertices];
        Colors = new Color[data.TotalVertices];
        Indices = new int[data.TotalIndices];
        Ranges = new MeshRange[data.Meshes.Length];
        Items = new ModelDrawItem[data.Meshes.Length];
        var v = 0;
        var ix = 0;
        for (var m = 0; m < data.Meshes.Length; m++)
        {
            var mesh = data.Meshes[m];
            Ranges[m] = new MeshRange(v, mesh.VertexCount, ix, mesh.Indices.Length);
            // the file's UVs count rows from the image top; drawing takes them y-up
            for (var i = 0; i < mesh.VertexCount; i++) Uvs[v + i] = new Vector2(mesh.Uvs[i * 2], 1 - mesh.Uvs[i * 2 + 1]);
            for (var i = 0; i < mesh.Indices.Length; i++) Indices[ix + i] = mesh.Indices[i];
            v += mesh.VertexCount;
            ix += mesh.Indices.Length;
        }
    }

    public Vector3[] Positions { get; }
    public Vector2[] Uvs { get; }
    public Color[] Colors { get; }
    public int[] Indices { get; }
    public MeshRange[] Ranges { get; }
    public ModelDrawItem[] Items { get; }
    public int ItemCount { get; internal set; }

    public ReadOnlySpan<Vector3> PositionsOf(int mesh) => new(Positions, Ranges[mesh].VertexStart, Ranges[mesh].VertexCount);
    public ReadOnlySpan<Vector2> UvsOf(int mesh) => new(Uvs, Ranges[mesh].VertexStart, Ranges[mesh].VertexCount);
    public ReadOnlySpan<Color> ColorsOf(int mesh) => new(Colors, Ranges[mesh].VertexStart, Ranges[mesh].VertexCount);
    public ReadOnlySpan<int> IndicesOf(int mesh) => new(Indices, Ranges[mesh].IndexStart, Ranges[mesh].IndexCount);
}
