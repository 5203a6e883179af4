using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Collects the triangles a graphic emits, in its local units. Triangles go to the current sub-mesh;
/// <see cref="BeginSubMesh"/> starts another with its own texture (glyph atlas pages, inline sprites).
/// The lists are kept between rebuilds, so rebuilding allocates nothing once they are large enough.
/// </summary>
public sealed class MeshBuilder
{
    readonly List<UIVertex> vertices = new();
    readonly List<int> indices = new();
    readonly List<SubMesh> subMeshes = new();

    public IReadOnlyList<UIVertex> Vertices => vertices;

    public IReadOnlyList<int> Indices => indices;

    public IReadOnlyList<SubMesh> SubMeshes => subMeshes;

    public int VertexCount => vertices.Count;

    /// <summary>The vertices as one span, for the renderer's per-frame copy (no interface call per vertex).</summary>
    internal ReadOnlySpan<UIVertex> VertexSpan => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(vertices);

    internal ReadOnlySpan<int> IndexSpan => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(indices);

    public void Clear()
    {
        vertices.Clear();
        indices.Clear();
        subMeshes.Clear();
    }

    /// <summary>Makes room for this many vertices and indices, so the rebuilds that fill it up allocate nothing.</summary>
    public void Reserve(int vertexCount, int indexCount)
    {
        vertices.EnsureCapacity(vertexCount);
        indices.EnsureCapacity(indexCount);
    }

    /// <summary>Further triangles use this texture and material (none: the graphic's main texture and material).</summary>
    public void BeginSubMesh(Texture? texture, Material? material = null)
    {
        CloseSubMesh();
        subMeshes.Add(new SubMesh { Texture = texture, Material = material, IndexStart = indices.Count });
    }

    public int AddVertex(Vector3 position, Color color, Vector2 uv)
    {
        vertices.Add(new UIVertex(position, uv, color));
        return vertices.Count - 1;
    }

    public int AddVertex(Vector2 position, Color color, Vector2 uv) => AddVertex(new Vector3(position, 0), color, uv);

    public void AddTriangle(int a, int b, int c)
    {
        if (subMeshes.Count == 0) subMeshes.Add(new SubMesh { IndexStart = 0 });
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
        var s = subMeshes[^1];
        s.IndexCount = indices.Count - s.IndexStart;
        subMeshes[^1] = s;
    }

    /// <summary>An axis-aligned quad from min to max with texture coordinates uvMin to uvMax.</summary>
    public void AddQuad(Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax, Color color)
    {
        var i = vertices.Count;
        AddVertex(new Vector2(min.X, min.Y), color, new Vector2(uvMin.X, uvMin.Y));
        AddVertex(new Vector2(min.X, max.Y), color, new Vector2(uvMin.X, uvMax.Y));
        AddVertex(new Vector2(max.X, max.Y), color, new Vector2(uvMax.X, uvMax.Y));
        AddVertex(new Vector2(max.X, min.Y), color, new Vector2(uvMax.X, uvMin.Y));
        AddTriangle(i, i + 1, i + 2);
        AddTriangle(i + 2, i + 3, i);
    }

    /// <summary>A quad with its four corners given (lower-left, upper-left, upper-right, lower-right) and one colour each.</summary>
    public void AddQuad(ReadOnlySpan<Vector3> corners, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<Color> colors)
    {
        var i = vertices.Count;
        for (var k = 0; k < 4; k++) AddVertex(corners[k], colors[k], uvs[k]);
        AddTriangle(i, i + 1, i + 2);
        AddTriangle(i + 2, i + 3, i);
    }

    void CloseSubMesh()
    {
        if (subMeshes.Count == 0) return;
        var s = subMeshes[^1];
        s.IndexCount = indices.Count - s.IndexStart;
        subMeshes[^1] = s;
    }
}
