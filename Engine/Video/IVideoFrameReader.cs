namespace Engine.Video;

/// <summary>One running decode of a clip's picture. Disposing ends the decode and frees what it holds.</summary>
public interface IVideoFrameReader : IDisposable
{
    /// <summary>
    /// Blocks until the next frame is in <paramref name="pixels"/> (RGBA, width x height x 4 bytes, bottom row first as
    /// render targets store them); false at the end of the stream. Throws <see cref="VideoException"/> on a decode failure.
    /// </summary>
    bool ReadFrame(byte[] pixels);
}
