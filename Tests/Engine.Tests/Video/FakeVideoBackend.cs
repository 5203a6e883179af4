using Engine.Tests.Audio;
using Engine.Video;

namespace Engine.Tests.Video;

/// <summary>A decoder without files: frames carry their number in their first four bytes, and each step can be made to fail.</summary>
sealed class FakeVideoBackend : IVideoBackend
{
    public VideoInfo Info = new(16, 8, 10, 2, false);
    public int Frames = 20;
    public int FailAtFrame = -1;
    public bool Hangs;
    public bool AudioHangs;
    public volatile bool AudioReadStopped;
    public string? ProbeError;
    public string? OpenError;
    public double AudioSeconds;
    public readonly List<FakeFrameReader> Readers = new();
    public int Probes;

    public VideoInfo Probe(string path, CancellationToken token)
    {
        Interlocked.Increment(ref Probes);
        if (ProbeError != null) throw new VideoException(ProbeError);
        return Info with { HasAudio = AudioSeconds > 0 };
    }

    public IVideoFrameReader OpenFrames(string path, int width, int height, double frameRate)
    {
        if (OpenError != null) throw new VideoException(OpenError);
        var reader = new FakeFrameReader(Frames, FailAtFrame, Hangs);
        lock (Readers) Readers.Add(reader);
        return reader;
    }

    public byte[]? ReadAudio(string path, CancellationToken token)
    {
        if (AudioHangs)
        {
            // A sound read that goes on until its play stops (a minute at most, so a fault cannot hold the test).
            token.WaitHandle.WaitOne(TimeSpan.FromSeconds(60));
            AudioReadStopped = token.IsCancellationRequested;
            token.ThrowIfCancellationRequested();
        }
        return AudioSeconds > 0 ? TestWav.ToneWav(AudioSeconds, 0.5f) : null;
    }
}

sealed class FakeFrameReader(int frames, int failAt, bool hangs) : IVideoFrameReader
{
    readonly ManualResetEventSlim disposed = new();
    int next;

    public volatile bool Disposed;

    public int Read => Volatile.Read(ref next);

    public bool ReadFrame(byte[] pixels)
    {
        // A hung decoder delivers nothing until it is ended.
        if (hangs) disposed.Wait();
        if (Disposed) return false;
        if (next == failAt) throw new VideoException("frame " + next + " is corrupt");
        if (frames >= 0 && next >= frames) return false;
        BitConverter.TryWriteBytes(pixels, next);
        Interlocked.Increment(ref next);
        return true;
    }

    public void Dispose()
    {
        Disposed = true;
        disposed.Set();
    }
}
