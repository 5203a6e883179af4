namespace Engine.Video;

/// <summary>
/// Decodes clips for <see cref="VideoPlayer"/>. Every member is called on worker threads and may block; failures are
/// thrown as <see cref="VideoException"/> with a message fit for the log.
/// </summary>
public interface IVideoBackend
{
    /// <summary>Reads the clip's size, frame rate, length and whether it has sound.</summary>
    VideoInfo Probe(string path, CancellationToken token);

    /// <summary>Starts decoding the picture, scaled to width x height, at a constant frame rate from the start.</summary>
    IVideoFrameReader OpenFrames(string path, int width, int height, double frameRate);

    /// <summary>The whole sound track as 16-bit PCM WAV bytes, or none when the clip has no sound.</summary>
    byte[]? ReadAudio(string path, CancellationToken token);
}
