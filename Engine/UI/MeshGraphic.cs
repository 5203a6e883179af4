/*
 * Keeps its own copy of a caller's mesh and replays it into the builder when the graphic is
 * populated. SetMesh checks the data once and marks the vertices dirty; OnPopulateMesh then relies
 * on those checks and applies the current tint, so the stored colours stay untinted.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>Arbitrary triangles in the rectangle's local units, with texture coordinates and vertex colours (tinted by the graphic's colour).</summary>
public class MeshGraphic : Graphic
{
    readonly List<UIVertex> vertices = new();
    readonly List<int> indices = new();
    Texture? texture;

    public Texture? Texture
    {
        get => texture;
        set { if (texture != value) { texture = value; SetAllDirty(); } }
    }

    public override Texture? MainTexture => texture;

    public int VertexCount => vertices.Count;

    /// <summary>Replaces the mesh; colours may be empty (white). Indices out of range are dropped with their triangle.</summary>
    public void SetMesh(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<Color> colors, ReadOnlySpan<int> triangleIndices)
    {
        vertices.Clear();
        indices.Clear();
        for (var i = 0; i < positions.Length; i++)
        {
            var uv = i < uvs.Length ? uvs[i] : Vector2.Zero;
            var c = i < colors.Length ? colors[i] : Color.White;
            vertices.Add(new UIVertex(positions[i], uv, c));
        }
        // Indices left over after the last full triangle are ignored: seven indices give two
        // triangles.
        for (var i = 0; i + 2 < triangleIndices.Length; i += 3)
        {
            int a = triangleIndices[i], b = triangleIndices[i + 1], c = triangleIndices[i + 2];
            // The cast to uint turns negative indices into huge values, so one comparison covers
            // both ends of the range.
            if ((uint)a >= (uint)vertices.Count || (uint)b >= (uint)vertices.Count || (uint)c >= (uint)vertices.Count) continue;
            indices.Add(a);
            indices.Add(b);
            indices.Add(c);
        }
        SetVerticesDirty();
    }

    protected override void OnPopulateMesh(MeshBuilder builder)
    {
        var tint = Color;
        for (var i = 0; i < vertices.Count; i++)
        {
            var v = vertices[i];
            builder.AddVertex(v.Position, v.Color * tint, v.UV);
        }
        // SetMesh stores indices in threes, so i + 2 stays in range. They are passed on without an
        // offset, so the builder must hold no vertices beforehand.
        for (var i = 0; i < indices.Count; i += 3) builder.AddTriangle(indices[i], indices[i + 1], indices[i + 2]);
    }
}
