using System.Diagnostics;
using Engine.Audio;

namespace Engine.Video;

/// <summary>
/// One play of a clip from its start: the preparation on a worker (probe, decoder start, sound track), the decode
/// thread filling the bounded queue, and the failure either of them met. Disposing stops both and drops every buffer.
/// </summary>
internal sealed class VideoSession : IDisposable
{
    /// <summary>Decoded frames may hold at most this many bytes (at least three frames are kept whatever their size).</summary>
    public const long FrameBudgetBytes = 40L * 1024 * 1024;

    public const int MinFrames = 3, MaxFrames = 8;

    readonly object gate = new();
    readonly CancellationTokenSource stopping = new();
    readonly VideoClip clip;
    readonly IVideoBackend backend;
    readonly int requestedWidth, requestedHeight;
    int width, height;
    volatile VideoFrameQueue? queue;
    IVideoFrameReader? reader;
    Thread? decodeThread;
    volatile string? error;
    long lastFrameTicks;
    bool disposed;

    /// <summary>Decodes at width x height, or at the clip's own size when they are 0.</summary>
    public VideoSession(VideoClip clip, IVideoBackend backend, int width, int height)
    {
        this.clip = clip;
        this.backend = backend;
        requestedWidth = width;
        requestedHeight = height;
        Preparation = Task.Run(Prepare);
    }

    /// <summary>The decoded frames; none until the decoder has started.</summary>
    public VideoFrameQueue? Queue => queue;

    /// <summary>Ends with the probed values and the sound track (none when the clip has none or it could not be read).</summary>
    public Task<(VideoInfo Info, AudioClip? Audio, string? AudioProblem)> Preparation { get; }

    public double FrameRate { get; private set; }

    /// <summary>A failure of the decode thread, or none.</summary>
    public string? Error => error;

    /// <summary>Wall-clock ticks (Stopwatch) of the last decoded frame, for the stall check.</summary>
    public long LastFrameTicks => Interlocked.Read(ref lastFrameTicks);

    public int Width => width;

    public int Height => height;

    (VideoInfo, AudioClip?, string?) Prepare()
    {
        var info = clip.Prepare().GetAwaiter().GetResult();
        FrameRate = info.FrameRate;
        (width, height) = requestedWidth > 0 && requestedHeight > 0 ? (requestedWidth, requestedHeight) : (info.Width, info.Height);
        var frameBytes = (long)width * height * 4;
        var frames = new VideoFrameQueue((int)frameBytes, (int)Math.Clamp(FrameBudgetBytes / frameBytes, MinFrames, MaxFrames));
        var opened = backend.OpenFrames(clip.Path, width, height, info.FrameRate);
        lock (gate)
        {
            if (disposed)
            {
                opened.Dispose();
                throw new OperationCanceledException();
            }
            reader = opened;
            queue = frames;
            Interlocked.Exchange(ref lastFrameTicks, Stopwatch.GetTimestamp());
            decodeThread = new Thread(() => Decode(opened, frames)) { IsBackground = true, Name = "Video " + clip.Name };
            decodeThread.Start();
        }
        if (!info.HasAudio) return (info, null, "it has no sound track; it plays silently on the frame clock");
        try
        {
            var wav = backend.ReadAudio(clip.Path, stopping.Token);
            if (wav == null) return (info, null, "it has no sound track; it plays silently on the frame clock");
            return (info, AudioClip.FromBytes(clip.Name, wav, AudioClipLoadMode.Streaming), null);
        }
        catch (Exception e) when (e is VideoException or InvalidDataException)
        {
            return (info, null, "its sound could not be read (" + e.Message + "); it plays silently on the frame clock");
        }
    }

    void Decode(IVideoFrameReader source, VideoFrameQueue frames)
    {
        long index = 0;
        try
        {
            while (true)
            {
                var frame = frames.RentFree();
                if (frame == null) return;
                if (!source.ReadFrame(frame.Pixels))
                {
                    frames.Return(frame);
                    if (index == 0 && !IsDisposed) error = "it has no frames to show";
                    return;
                }
                frame.Index = index++;
                Interlocked.Exchange(ref lastFrameTicks, Stopwatch.GetTimestamp());
                frames.Publish(frame);
            }
        }
        catch (Exception e)
        {
            if (!IsDisposed) error = VideoClip.Reason(e);
        }
        finally
        {
            frames.Complete();
        }
    }

    bool IsDisposed
    {
        get
        {
            lock (gate) return disposed;
        }
    }

    public void Dispose()
    {
        IVideoFrameReader? r;
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
            r = reader;
            reader = null;
        }
        stopping.Cancel();
        queue?.Close();
        // Ending the decoder closes its output, which ends a read the decode thread is blocked in.
        r?.Dispose();
        if (Preparation.IsCompletedSuccessfully) Preparation.Result.Audio?.Unload();
        else Preparation.ContinueWith(t => t.Result.Audio?.Unload(), TaskContinuationOptions.OnlyOnRanToCompletion);
    }
}
