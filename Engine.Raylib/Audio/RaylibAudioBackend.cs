using Engine.Audio;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib.Audio;

/// <summary>
/// Plays sources through raylib music streams. <see cref="Install"/> opens the device and installs the backend only
/// when the device is ready; otherwise sources stay on the silent clock and nothing here is ever called again
/// (seeking or attaching processors to streams without a device ends the process).
/// Runs in the input phase: streams are refilled and volumes applied before the frame's hooks read positions.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IFrameSystem, IDisposable
{
    readonly List<RaylibAudioVoice> voices = new();
    bool disposed;

    RaylibAudioBackend() { }

    public FramePhase Phase => FramePhase.Input;

    /// <summary>Voices alive now (playing, paused or stopped but not yet released).</summary>
    public int VoiceCount => voices.Count;

    /// <summary>
    /// Opens the sound device and, when it is ready, makes it the audio backend and adds it to the host's frame
    /// systems (the host disposes it, which closes the device). Returns none, and logs why, when no device is ready.
    /// </summary>
    public static RaylibAudioBackend? Install(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (AudioDevice.Backend is RaylibAudioBackend existing) return existing;
        InitAudioDevice();
        if (!IsAudioDeviceReady())
        {
            Log.Warning("No sound device is ready: sounds play silently on the frame clock.");
            return null;
        }
        var backend = new RaylibAudioBackend();
        AudioDevice.Backend = backend;
        host.AddSystem(backend);
        return backend;
    }

    public IAudioVoice? CreateVoice(AudioSource source, AudioClip clip)
    {
        if (disposed) return null;
        var voice = RaylibAudioVoice.Create(this, source, clip);
        if (voice != null) voices.Add(voice);
        return voice;
    }

    internal void Forget(RaylibAudioVoice voice) => voices.Remove(voice);

    public void Run()
    {
        for (var i = 0; i < voices.Count; i++) voices[i].Update();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        for (var i = voices.Count - 1; i >= 0; i--) voices[i].Dispose();
        voices.Clear();
        if (AudioDevice.Backend == this) AudioDevice.Backend = null;
        CloseAudioDevice();
    }
}
