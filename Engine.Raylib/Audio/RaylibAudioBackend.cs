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
    public static RaylibAudioBackend? Install(Host host) => Install(host, null);

    /// <summary>
    /// Starts opening the sound device on a worker (it takes a while, and needs no window), for
    /// <see cref="Install(Host, Task)"/> to finish.
    /// </summary>
    public static Task OpenDeviceAsync() => Task.Run(() =>
    {
        // Set before the device logs its opening, as the window would set it.
        SetTraceLogLevel(TraceLogLevel.Warning);
        InitAudioDevice();
    });

    /// <summary>Closes a device <see cref="OpenDeviceAsync"/> opened that is not going to be installed.</summary>
    public static void Abandon(Task opening)
    {
        opening.Wait();
        if (AudioDevice.Backend is not RaylibAudioBackend && IsAudioDeviceReady()) CloseAudioDevice();
    }

    /// <summary>
    /// As <see cref="Install(Host)"/>, with the device opened by <paramref name="opening"/> (from
    /// <see cref="OpenDeviceAsync"/>), which it waits for first.
    /// </summary>
    public static RaylibAudioBackend? Install(Host host, Task? opening)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (AudioDevice.Backend is RaylibAudioBackend existing) return existing;
        if (opening == null) InitAudioDevice();
        else opening.Wait();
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
