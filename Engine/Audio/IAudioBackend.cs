namespace Engine.Audio;

/// <summary>A sound device that can play clips. Installed in <see cref="AudioDevice.Backend"/> only when the device is ready.</summary>
public interface IAudioBackend
{
    /// <summary>A device voice for the source's clip, or none when the device cannot play it (the source then runs silent).</summary>
    IAudioVoice? CreateVoice(AudioSource source, AudioClip clip);
}
