namespace Engine.Raylib;

/// <summary>The immediate-mode calls the renderer feeds triangles through (rlgl's, in the window).</summary>
internal interface IImmediateBatch
{
    /// <summary>Flushes the batch first when fewer than <paramref name="vertexCount"/> vertices fit; true when it did.</summary>
    bool CheckRenderBatchLimit(int vertexCount);

    void SetTexture(uint textureId);

    void Begin(int mode);

    void End();

    void Color4ub(byte r, byte g, byte b, byte a);

    void TexCoord2f(float u, float v);

    void Vertex2f(float x, float y);
}
