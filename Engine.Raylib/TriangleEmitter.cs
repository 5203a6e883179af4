using Engine.UI;

namespace Engine.Raylib;

/// <summary>Feeds indexed triangles of a draw list into an immediate-mode batch.</summary>
internal static class TriangleEmitter
{
    /// <summary>rlgl's RL_TRIANGLES.</summary>
    public const int TrianglesMode = 4;

    /// <summary>
    /// Starts triangles drawn with a texture. rlgl keeps mode and texture per batch entry: a texture change opens an
    /// entry without a mode (it stays quads, so triangles would be read as quads), and Begin on a mode change resets
    /// the texture. Texture, Begin, texture again leaves a triangle entry with this texture whatever came before.
    /// </summary>
    public static void BeginTriangles<T>(ref T batch, uint textureId) where T : IImmediateBatch
    {
        batch.SetTexture(textureId);
        batch.Begin(TrianglesMode);
        batch.SetTexture(textureId);
    }

    /// <summary>
    /// Draws the whole triangles listed by <paramref name="indices"/> as one primitive run;
    /// <paramref name="flipV"/> for images stored top row first.
    /// </summary>
    public static void EmitChunk<T>(ref T batch, uint textureId, ReadOnlySpan<DrawVertex> vertices, ReadOnlySpan<int> indices, bool flipV)
        where T : IImmediateBatch
    {
        var count = indices.Length / 3 * 3;
        if (count == 0) return;
        batch.CheckRenderBatchLimit(count);
        BeginTriangles(ref batch, textureId);
        for (var k = 0; k < count; k++)
        {
            var v = vertices[indices[k]];
            batch.Color4ub(v.R, v.G, v.B, v.A);
            batch.TexCoord2f(v.U, flipV ? 1f - v.V : v.V);
            batch.Vertex2f(v.X, v.Y);
        }
        batch.End();
    }
}
