using Engine.Raylib;

namespace Engine.Raylib.Tests;

/// <summary>
/// rlgl's batch bookkeeping without a GPU: draw entries with a mode, a texture and a vertex count, opened and
/// reset the way rlgl does, with its vertex and draw-call limits. Records each vertex with the mode and texture
/// of the entry it lands in, which is how the GPU will read it.
/// </summary>
sealed class RlglBatchModel : IImmediateBatch
{
    public const int Quads = 7;
    public const uint DefaultTexture = 1;
    public const int VertexCapacity = 8192 * 4;
    const int DrawCallLimit = 256;

    readonly List<Entry> draws = new();
    int vertexCounter;
    float u, v;
    byte r, g, b, a;

    public RlglBatchModel() => Reset();

    public List<RecordedVertex> Vertices { get; } = new();

    public int Flushes { get; private set; }

    Entry Last => draws[^1];

    public bool CheckRenderBatchLimit(int vertexCount)
    {
        if (vertexCounter + vertexCount < VertexCapacity) return false;
        // A flush keeps the current entry's mode and texture so a primitive can go on.
        var (mode, texture) = (Last.Mode, Last.Texture);
        Flush();
        Last.Mode = mode;
        Last.Texture = texture;
        return true;
    }

    public void SetTexture(uint textureId)
    {
        if (textureId == 0)
        {
            if (vertexCounter >= VertexCapacity) Flush();
            return;
        }
        if (Last.Texture == textureId) return;
        if (Last.VertexCount > 0) OpenEntry(Last.Mode == TriangleEmitter.TrianglesMode ? Last.VertexCount < 4 ? 1 : 4 - Last.VertexCount % 4 : 0);
        if (draws.Count >= DrawCallLimit) Flush();
        // The entry keeps whatever mode it had: a fresh one says quads.
        Last.Texture = textureId;
        Last.VertexCount = 0;
    }

    public void Begin(int mode)
    {
        if (Last.Mode == mode) return;
        if (Last.VertexCount > 0) OpenEntry(mode == TriangleEmitter.TrianglesMode ? Last.VertexCount < 4 ? 1 : 4 - Last.VertexCount % 4 : 0);
        if (draws.Count >= DrawCallLimit) Flush();
        Last.Mode = mode;
        Last.VertexCount = 0;
        Last.Texture = DefaultTexture;
    }

    public void End()
    {
    }

    public void Color4ub(byte r, byte g, byte b, byte a) => (this.r, this.g, this.b, this.a) = (r, g, b, a);

    public void TexCoord2f(float u, float v) => (this.u, this.v) = (u, v);

    public void Vertex2f(float x, float y)
    {
        if (vertexCounter > VertexCapacity - 4 && Last.Mode == TriangleEmitter.TrianglesMode && Last.VertexCount % 3 == 0)
            CheckRenderBatchLimit(4);
        Vertices.Add(new RecordedVertex(Last.Mode, Last.Texture, x, y, u, v, r, g, b, a));
        vertexCounter++;
        Last.VertexCount++;
    }

    void OpenEntry(int alignment)
    {
        if (CheckRenderBatchLimit(alignment)) return;
        vertexCounter += alignment;
        draws.Add(new Entry());
    }

    void Flush()
    {
        Flushes++;
        Reset();
    }

    void Reset()
    {
        draws.Clear();
        draws.Add(new Entry());
        vertexCounter = 0;
    }

    sealed class Entry
    {
        public int Mode = Quads;
        public uint Texture = DefaultTexture;
        public int VertexCount;
    }
}

readonly record struct RecordedVertex(int Mode, uint Texture, float X, float Y, float U, float V, byte R, byte G, byte B, byte A);
