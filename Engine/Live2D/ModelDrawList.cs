namespace Engine.Live2D;

/// <summary>One visible mesh in drawing order.</summary>
public struct ModelDrawItem
{
    public int Mesh;
    public int Texture;
    public BlendMode Blend;
    public float Opacity;
    public bool Masked;
}

/// <summary>Where a mesh's vertices and indices lie in the shared buffers (indices are local to the mesh).</summary>
public readonly record struct MeshRange(int VertexStart, int VertexCount, int IndexStart, int IndexCount);

/// <summary>
/// What a model draws this frame: the geometry of every mesh in buffers sized once at load (positions x/y in
/// canvas units after the model matrix, UVs, RGBA colours, triangle indices), and the visible meshes sorted by
/// draw order. Rebuilt in place by each model update; never reallocated.
/// </summary>
public sealed class ModelDrawList
{
    internal ModelDrawList(ModelData data)
    {
        Positions = new float[data.TotalVertices * 2];
        Uvs = new float[data.TotalVertices * 2];
        Colors = new byte[data.TotalVertices * 4];
        Indices = new ushort[data.TotalIndices];
        Ranges = new MeshRange[data.Meshes.Length];
        Items = new ModelDrawItem[data.Meshes.Length];
        var v = 0;
        var ix = 0;
        for (var m = 0; m < data.Meshes.Length; m++)
        {
            var mesh = data.Meshes[m];
            Ranges[m] = new MeshRange(v, mesh.VertexCount, ix, mesh.Indices.Length);
            mesh.Uvs.CopyTo(Uvs, v * 2);
            mesh.Indices.CopyTo(Indices, ix);
            v += mesh.VertexCount;
            ix += mesh.Indices.Length;
        }
    }

    public float[] Positions { get; }
    public float[] Uvs { get; }
    public byte[] Colors { get; }
    public ushort[] Indices { get; }
    public MeshRange[] Ranges { get; }
    public ModelDrawItem[] Items { get; }
    public int ItemCount { get; internal set; }
}
