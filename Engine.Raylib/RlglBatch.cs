/*
 * Forwards IImmediateBatch calls unchanged to rlgl's static functions, so TriangleEmitter's
 * generic methods can draw through it; it holds no state, so every copy feeds the same rlgl batch.
 */
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>rlgl's own batch.</summary>
internal readonly struct RlglBatch : IImmediateBatch
{
    public bool CheckRenderBatchLimit(int vertexCount) => Rlgl.CheckRenderBatchLimit(vertexCount);

    public void SetTexture(uint textureId) => Rlgl.SetTexture(textureId);

    public void Begin(int mode) => Rlgl.Begin(mode);

    public void End() => Rlgl.End();

    public void Color4ub(byte r, byte g, byte b, byte a) => Rlgl.Color4ub(r, g, b, a);

    public void TexCoord2f(float u, float v) => Rlgl.TexCoord2f(u, v);

    public void Vertex2f(float x, float y) => Rlgl.Vertex2f(x, y);
}
