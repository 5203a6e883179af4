/*
 * Checks TriangleEmitter against a batch model that records, for each vertex, the mode and texture
 * of the draw entry it landed in. The theory emits its meshes into one batch, builds the expected
 * vertices from the same indices and compares both lists in order; a second test covers an
 * incomplete triangle. Mesh supplies the quads, with a running serial that keeps vertices of
 * different meshes distinguishable.
 */
using Engine.UI;

namespace Engine.Raylib.Tests;

public sealed class TriangleEmitterTests
{
    /// <summary>
    /// Neither is 0 or the model's default texture 1, so a vertex left in an entry with the default
    /// texture shows up as a mismatch.
    /// </summary>
    const uint White = 10, Atlas = 11;

    // Meshes drawn one after another into the same batch without a flush, as a frame of images and text does.
    public static TheoryData<string, (uint Texture, int Triangles)[]> Sequences => new()
    {
        { "one mesh", new[] { (Atlas, 2) } },
        { "a panel, then text on another texture", new[] { (White, 2), (Atlas, 40) } },
        { "text, panel, text", new[] { (Atlas, 6), (White, 2), (Atlas, 6) } },
        { "same texture twice", new[] { (Atlas, 3), (Atlas, 5) } },
        { "more texture switches than draw calls in a batch", Enumerable.Range(0, 300).Select(i => (i % 2 == 0 ? White : Atlas, 2)).ToArray() },
        { "a run larger than the batch", new[] { (White, 2), (Atlas, RlglBatchModel.VertexCapacity / 3 + 500) } },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Every_vertex_is_read_as_a_triangle_with_its_own_texture(string name, (uint Texture, int Triangles)[] meshes)
    {
        var batch = new RlglBatchModel();
        var expected = new List<RecordedVertex>();
        var serial = 0;
        foreach (var (texture, triangles) in meshes)
        {
            var (vertices, indices) = Mesh(triangles, ref serial);
            TriangleEmitter.EmitChunk(ref batch, texture, vertices, indices, flipV: true);
            batch.SetTexture(0);
            foreach (var i in indices)
            {
                var v = vertices[i];
                // V is mirrored because the chunk was emitted with flipV: 0.25 is expected as
                // 0.75.
                expected.Add(new RecordedVertex(TriangleEmitter.TrianglesMode, texture, v.X, v.Y, v.U, 1f - v.V, v.R, v.G, v.B, v.A));
            }
        }
        Assert.True(expected.Count == batch.Vertices.Count, name);
        for (var k = 0; k < expected.Count; k++)
            Assert.True(expected[k] == batch.Vertices[k], $"{name}: vertex {k} is {batch.Vertices[k]}, expected {expected[k]}");
    }

    [Fact]
    public void A_mesh_with_a_partial_triangle_draws_only_whole_ones()
    {
        var batch = new RlglBatchModel();
        var serial = 0;
        var (vertices, indices) = Mesh(2, ref serial);
        // Five of the six indices: the first three form a triangle, the other two must be dropped.
        TriangleEmitter.EmitChunk(ref batch, Atlas, vertices, indices.AsSpan(0, 5), flipV: false);
        Assert.Equal(3, batch.Vertices.Count);
    }

    // Quads as the mesh builder makes them: four distinct vertices, two triangles sharing a diagonal.
    static (DrawVertex[] Vertices, int[] Indices) Mesh(int triangles, ref int serial)
    {
        // Rounded up, so 3 triangles get 2 quads with 8 vertices.
        var quads = (triangles + 1) / 2;
        var vertices = new DrawVertex[quads * 4];
        for (var i = 0; i < vertices.Length; i++, serial++)
            vertices[i] = new DrawVertex { X = serial * 0.001f, Y = -serial * 0.002f, U = (serial % 97) / 97f, V = (serial % 89) / 89f, Rgba = (uint)serial * 2654435761u };
        var indices = new int[triangles * 3];
        for (var t = 0; t < triangles; t++)
        {
            // Two triangles share a quad: t = 3 gives q = 4 and the indices 6, 7, 4.
            var q = t / 2 * 4;
            var tri = t % 2 == 0 ? new[] { q, q + 1, q + 2 } : new[] { q + 2, q + 3, q };
            tri.CopyTo(indices, t * 3);
        }
        return (vertices, indices);
    }
}
