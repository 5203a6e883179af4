namespace Engine.Audio;

/// <summary>
/// One clip playing on the device for one <see cref="AudioSource"/>. The backend reads the source's
/// <see cref="AudioSource.OutputVolume"/> itself each frame. Disposing releases the device resources.
/// </summary>
public interface IAudioVoice : IDisposable
{
    void Play(double fromSeconds, bool loop);

    void Pause();

    void Resume();

    void Stop();

    void Seek(double seconds);

    bool Loop { set; }

    /// <summary>False once the device has played a non-looping clip to its end or the voice was stopped.</summary>
    bool IsPlaying { get; }

    /// <summary>Seconds into the clip the device has reached.</summary>
    double Position { get; }
}
