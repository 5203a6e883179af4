namespace Engine.Audio;

/// <summary>
/// Plays one clip at a time. The play position is a function of the frame clock (unscaled time, so the game's time
/// scale does not change the pitch of the sound): Play at frame time t0 puts the position at t - t0 in the frame at t.
/// When a sound device is installed the source also drives a device voice, whose reported position then counts.
/// A non-looping clip ends in the first frame whose time reaches its length; the source then reads as stopped.
/// While the application is paused the source keeps its position and does not report playing.
/// Disabling or destroying the source stops it.
/// </summary>
public sealed class AudioSource : Component
{
    enum PlayState
    {
        Stopped,
        Playing,
        Paused,
    }

    // Frame times are sums of float deltas: fifty steps of 1/50 s fall short of 1 s by a few nanoseconds.
    const double EndTolerance = 1e-6;

    AudioClip? clip;
    float volume = 1f;
    bool loop;
    PlayState state;
    bool applicationPaused;
    double anchorPosition;
    double anchorTime;
    IAudioVoice? voice;
    float[]? window;
    float[]? re;
    float[]? im;

    /// <summary>The clip to play; changing it stops the source.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            Stop();
            ReleaseVoice();
            clip = value;
        }
    }

    /// <summary>Own gain 0 to 1.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    public bool Loop
    {
        get => loop;
        set
        {
            if (loop == value) return;
            // Keep the position continuous when a looping clip past its first pass stops looping.
            if (state == PlayState.Playing && voice == null) Rebase(CurrentPosition());
            loop = value;
            if (voice != null) voice.Loop = value;
        }
    }

    /// <summary>Group the source plays through; none means the master group.</summary>
    public AudioMixerGroup? OutputAudioMixerGroup { get; set; }

    /// <summary>What the device should hear: own volume times the group chain.</summary>
    public float OutputVolume => volume * (OutputAudioMixerGroup ?? AudioMixer.Master).EffectiveVolume;

    public bool IsPlaying
    {
        get
        {
            Refresh();
            return state == PlayState.Playing && !applicationPaused;
        }
    }

    /// <summary>True while paused by <see cref="Pause"/> (not by the application).</summary>
    public bool IsPaused => state == PlayState.Paused;

    /// <summary>Play position in seconds; setting it while stopped chooses where the next Play starts.</summary>
    public float Time
    {
        get
        {
            Refresh();
            return (float)CurrentPosition();
        }
        set
        {
            var length = clip?.Length ?? 0f;
            var t = float.IsFinite(value) ? Math.Clamp(value, 0f, length) : 0f;
            Rebase(t);
            if (voice != null && state != PlayState.Stopped) voice.Seek(t);
        }
    }

    /// <summary>Length of the clip in seconds, 0 without a clip.</summary>
    public float Length => clip?.Length ?? 0f;

    /// <summary>True while a device voice plays this source; false when it runs on the silent clock.</summary>
    public bool HasDeviceVoice => voice != null;

    public void Play()
    {
        if (clip == null) return;
        var start = state == PlayState.Stopped ? anchorPosition : 0.0;
        if (start >= clip.Length) start = 0;
        Rebase(start);
        state = PlayState.Playing;
        var backend = AudioDevice.Backend;
        if (voice == null && backend != null) voice = backend.CreateVoice(this, clip);
        if (voice != null)
        {
            voice.Play(start, loop);
            if (applicationPaused) voice.Pause();
        }
    }

    public void Pause()
    {
        if (state != PlayState.Playing) return;
        Rebase(CurrentPosition());
        state = PlayState.Paused;
        voice?.Pause();
    }

    public void UnPause()
    {
        if (state != PlayState.Paused) return;
        Rebase(anchorPosition);
        state = PlayState.Playing;
        if (!applicationPaused) voice?.Resume();
    }

    public void Stop()
    {
        if (state != PlayState.Stopped) voice?.Stop();
        state = PlayState.Stopped;
        anchorPosition = 0;
    }

    /// <summary>
    /// The spectrum of the clip around the play position: the last 2 × bins samples of the channel before the
    /// position, before any volume. All zeros while not playing. Allocates only when the bin count changes.
    /// </summary>
    public void GetSpectrumData(float[] bins, int channel, FFTWindow fftWindow)
    {
        ArgumentNullException.ThrowIfNull(bins);
        if (!AudioSpectrum.IsValidBinCount(bins.Length)) throw new ArgumentException("The bin count must be a power of two from 64 to 8192.", nameof(bins));
        if (clip == null || !IsPlaying)
        {
            Array.Clear(bins);
            return;
        }
        var n = bins.Length * 2;
        if (window == null || window.Length != n)
        {
            window = new float[n];
            re = new float[n];
            im = new float[n];
        }
        var frame = (long)(CurrentPosition() * clip.Frequency);
        clip.ReadChannel(frame - n, channel, window);
        AudioSpectrum.Compute(window, bins, fftWindow, re, im!);
    }

    protected internal override void OnPause(bool paused)
    {
        base.OnPause(paused);
        if (paused == applicationPaused) return;
        if (paused)
        {
            if (state == PlayState.Playing) Rebase(CurrentPosition());
            applicationPaused = true;
            voice?.Pause();
        }
        else
        {
            applicationPaused = false;
            Rebase(anchorPosition);
            if (state == PlayState.Playing) voice?.Resume();
        }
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
        ReleaseVoice();
    }

    void Rebase(double position)
    {
        anchorPosition = position;
        anchorTime = Engine.Time.UnscaledElapsed;
    }

    double CurrentPosition()
    {
        if (state == PlayState.Stopped) return anchorPosition;
        if (voice != null) return voice.Position;
        if (state == PlayState.Paused || applicationPaused) return anchorPosition;
        var p = anchorPosition + (Engine.Time.UnscaledElapsed - anchorTime);
        var length = clip?.Length ?? 0f;
        if (length <= 0) return 0;
        if (loop) return p % length;
        return Math.Min(p, length);
    }

    // A non-looping clip that has reached its end stops here, on the next query.
    void Refresh()
    {
        if (state != PlayState.Playing || applicationPaused || clip == null) return;
        bool ended;
        if (voice != null) ended = !voice.IsPlaying;
        else ended = !loop && anchorPosition + (Engine.Time.UnscaledElapsed - anchorTime) >= clip.Length - EndTolerance;
        if (!ended) return;
        state = PlayState.Stopped;
        anchorPosition = 0;
    }

    void ReleaseVoice()
    {
        voice?.Dispose();
        voice = null;
    }
}
