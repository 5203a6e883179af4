using System.Diagnostics;
using Engine.Audio;
using Engine.UI;

namespace Engine.Video;

/// <summary>
/// Plays a <see cref="VideoClip"/> into <see cref="TargetTexture"/> with its sound through an <see cref="AudioSource"/>
/// on the same object. <see cref="Play"/> prepares on a worker; a decode thread fills a bounded queue; each frame the
/// player uploads the one frame due at the current time. The sound's clock leads (the device's position, or the
/// silent frame clock without a device): late frames are dropped and a frame is held until the next is due.
/// <see cref="LoopPointReached"/> reports the end and <see cref="ErrorReceived"/> a failure, each at most once per
/// play and never both; a failure is also logged once. Stop, disabling and destroying release the decoder, the
/// buffers and the sound. The picture itself is never hidden by the player.
/// </summary>
public sealed class VideoPlayer : Component
{
    /// <summary>A decoder that has delivered nothing for this many real seconds is given up.</summary>
    public const double StallSeconds = 10;

    /// <summary>The stall bound of this player (tests shorten it).</summary>
    internal double StallLimit { get; set; } = StallSeconds;

    VideoClip? clip;
    VideoSession? session;
    AudioSource? audio;
    VideoFrame? shown;
    bool started;
    bool paused;
    bool applicationPaused;
    double clockBase;
    double clockAnchor;
    long playTicks;

    public VideoClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            Stop();
            clip = value;
        }
    }

    /// <summary>Where the frames go; the decoder scales to its size. Without one the clip plays unseen.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>The group the sound plays through; none means the master group.</summary>
    public AudioMixerGroup? AudioOutput { get; set; }

    public event Action<VideoPlayer>? LoopPointReached;

    public event Action<VideoPlayer, string>? ErrorReceived;

    /// <summary>True from <see cref="Play"/> until the end, a failure or <see cref="Stop"/>, also while preparing; false while paused.</summary>
    public bool IsPlaying => session != null && !paused;

    public bool IsPaused => session != null && paused;

    /// <summary>True once the decoder and the sound are ready and the clock runs.</summary>
    public bool IsPrepared => started;

    /// <summary>Seconds into the clip (the clock the frames follow).</summary>
    public double Time => started ? Clock() : 0;

    /// <summary>Number of the frame shown last, -1 before the first.</summary>
    public long Frame => shown?.Index ?? -1;

    /// <summary>Frames uploaded and frames skipped because a later one was already due, since the last Play from the start.</summary>
    public long FramesShown { get; private set; }

    public long FramesDropped { get; private set; }

    /// <summary>Real seconds from the last Play from the start to its first frame handed to the texture; -1 before.</summary>
    public double FirstFrameSeconds { get; private set; } = -1;

    /// <summary>Frame buffers held now and the bytes of each (the player's picture memory is their product).</summary>
    public int BuffersHeld => session?.Queue?.Allocated ?? 0;

    public long BufferBytes => session?.Queue == null ? 0 : (long)session.Width * session.Height * 4;

    /// <summary>Decoded frames waiting, and whether the decoder has delivered its last one.</summary>
    internal int QueuedFrames => session?.Queue?.ReadyCount ?? 0;

    internal bool DecodeCompleted => session?.Queue?.IsCompleted ?? false;

    internal int QueueCapacity => session?.Queue?.Capacity ?? 0;

    /// <summary>Starts the clip from its start, or resumes it when paused.</summary>
    public void Play()
    {
        if (session != null)
        {
            if (!paused) return;
            paused = false;
            clockAnchor = Engine.Time.UnscaledElapsed;
            if (audio != null && audio.IsPaused) audio.UnPause();
            return;
        }
        if (clip == null) return;
        var backend = VideoDecoding.Backend;
        FramesShown = 0;
        FramesDropped = 0;
        FirstFrameSeconds = -1;
        playTicks = Stopwatch.GetTimestamp();
        if (backend == null)
        {
            Fail("no video decoder is installed");
            return;
        }
        var target = TargetTexture;
        session = new VideoSession(clip, backend, target?.Width ?? 0, target?.Height ?? 0);
        started = false;
        paused = false;
    }

    /// <summary>Holds the picture and the sound where they are; <see cref="Play"/> goes on from there.</summary>
    public void Pause()
    {
        if (session == null || paused) return;
        if (started) clockBase = Clock();
        paused = true;
        audio?.Pause();
    }

    /// <summary>Ends the play and releases the decoder, its buffers and the sound; the last picture stays in the texture.</summary>
    public void Stop()
    {
        if (session == null) return;
        var s = session;
        session = null;
        shown = null;
        started = false;
        paused = false;
        if (audio != null) audio.Clip = null;
        s.Dispose();
    }

    protected internal override void OnFrame()
    {
        base.OnFrame();
        if (session == null) return;
        if (session.Error is { } failure)
        {
            Fail(failure);
            return;
        }
        if (!started)
        {
            var preparation = session.Preparation;
            if (preparation.IsFaulted || preparation.IsCanceled)
            {
                Fail(VideoClip.Reason(preparation.Exception));
                return;
            }
            // The first picture shows as soon as it is decoded, while the sound may still be read.
            if (shown == null && session.Queue is { } q && q.TryTake(out var first)) Show(q, first);
            // A decoder that never delivers its first picture would hold the play here for ever.
            if (shown == null && session.Queue is { IsCompleted: false } && Stalled(session))
            {
                Fail(StallReason);
                return;
            }
            // The clock starts with the first picture, so a slow decoder start drops nothing.
            if (!preparation.IsCompletedSuccessfully || paused) return;
            if (shown == null && !(session.Queue?.IsCompleted ?? false)) return;
            Start(preparation.Result.Audio, preparation.Result.AudioProblem);
        }
        if (paused) return;
        Advance();
    }

    void Start(AudioClip? track, string? audioProblem)
    {
        started = true;
        clockBase = 0;
        clockAnchor = Engine.Time.UnscaledElapsed;
        if (audioProblem != null) Log.Warning($"Video {clip!.Name}: {audioProblem}.");
        if (track == null) return;
        audio ??= SceneObject.GetComponent<AudioSource>() ?? AddComponent<AudioSource>();
        audio.OutputAudioMixerGroup = AudioOutput;
        audio.Loop = false;
        audio.Clip = track;
        audio.Play();
    }

    void Advance()
    {
        var s = session!;
        var queue = s.Queue!;
        var t = Clock();
        var due = (long)Math.Floor(t * s.FrameRate + 1e-6);
        VideoFrame? pick = null;
        while (queue.TryPeek(out var next) && next.Index <= due)
        {
            queue.TryTake(out _);
            if (pick != null)
            {
                queue.Recycle(pick);
                FramesDropped++;
            }
            pick = next;
        }
        if (pick != null) Show(queue, pick);
        if (queue.IsCompleted && queue.ReadyCount == 0)
        {
            // The decoder sets its failure before it completes: a stream that ended in a failure is no end.
            if (s.Error is { } failure) Fail(failure);
            else if (t >= ((shown?.Index ?? -1) + 1) / s.FrameRate) End();
            return;
        }
        if (queue.ReadyCount == 0 && Stalled(s)) Fail(StallReason);
    }

    bool Stalled(VideoSession s) => Stopwatch.GetElapsedTime(s.LastFrameTicks).TotalSeconds > StallLimit;

    string StallReason => $"the decoder delivered no frame for {StallLimit} s";

    void Show(VideoFrameQueue queue, VideoFrame frame)
    {
        var target = TargetTexture;
        if (target != null && !target.IsReleased && target.Width * target.Height * 4 == frame.Pixels.Length) target.UploadPixels(frame.Pixels);
        // The previous picture's buffer is free only now that the texture points at the new one.
        if (shown != null) queue.Recycle(shown);
        shown = frame;
        FramesShown++;
        if (FirstFrameSeconds < 0) FirstFrameSeconds = Stopwatch.GetElapsedTime(playTicks).TotalSeconds;
    }

    double Clock()
    {
        var now = Engine.Time.UnscaledElapsed;
        if (!paused && !applicationPaused && audio != null && audio.Clip != null && audio.IsPlaying)
        {
            // The sound leads; the frame clock takes over from where it was if the sound ends first.
            clockBase = audio.Time;
            clockAnchor = now;
            return clockBase;
        }
        return paused || applicationPaused ? clockBase : clockBase + (now - clockAnchor);
    }

    // While the application is paused its sound holds its place; the frame clock must hold with it.
    protected internal override void OnPause(bool paused)
    {
        base.OnPause(paused);
        if (paused == applicationPaused) return;
        if (paused && started) clockBase = Clock();
        applicationPaused = paused;
        clockAnchor = Engine.Time.UnscaledElapsed;
    }

    void End()
    {
        Stop();
        LoopPointReached?.Invoke(this);
    }

    void Fail(string reason)
    {
        Stop();
        var name = clip?.Name ?? "(none)";
        Log.Warning($"Video {name} cannot be played: {reason}.");
        ErrorReceived?.Invoke(this, reason);
    }

    protected internal override void OnDisabled()
    {
        base.OnDisabled();
        Stop();
    }

    protected internal override void OnTeardown()
    {
        base.OnTeardown();
        Stop();
    }
}
