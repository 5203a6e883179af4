/*
 * Streams one audio clip through raylib and owns the native copy of its encoded bytes. Create
 * makes the copy and opens the stream, the backend calls Update once per frame to refill it, and
 * Dispose releases both and takes the voice off the backend's list. A null data pointer marks a
 * disposed voice, on which playback calls do nothing.
 */
using System.Runtime.InteropServices;
using Engine.Audio;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib.Audio;

/// <summary>
/// One source's clip as a raylib music stream. raylib decodes from the bytes while it streams, so they live in
/// native memory for the stream's whole life, not in a pinned managed array.
/// </summary>
internal sealed unsafe class RaylibAudioVoice : IAudioVoice
{
    readonly RaylibAudioBackend backend;
    readonly AudioSource source;
    Music music;
    byte* data;
    /// <summary>
    /// Starts below any real volume, so the first ApplyVolume reaches raylib.
    /// </summary>
    float appliedVolume = -1f;

    RaylibAudioVoice(RaylibAudioBackend backend, AudioSource source, Music music, byte* data)
    {
        this.backend = backend;
        this.source = source;
        this.music = music;
        this.data = data;
    }

    public static RaylibAudioVoice? Create(RaylibAudioBackend backend, AudioSource source, AudioClip clip)
    {
        // raylib chooses its decoder by this extension and reads it as a C string, hence the
        // closing zero.
        var extension = clip.Format switch
        {
            AudioFormat.Wav => ".wav\0"u8,
            AudioFormat.Ogg => ".ogg\0"u8,
            AudioFormat.Mp3 => ".mp3\0"u8,
            _ => default,
        };
        var bytes = clip.EncodedData.Span;
        if (extension.IsEmpty || bytes.IsEmpty) return null;
        var copy = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
        bytes.CopyTo(new Span<byte>(copy, bytes.Length));
        Music music;
        fixed (byte* ext = extension) music = LoadMusicStreamFromMemory((sbyte*)ext, copy, bytes.Length);
        if (!IsMusicValid(music))
        {
            // No voice will own the copy, so it is freed here.
            NativeMemory.Free(copy);
            Log.Warning($"Audio clip {clip.Name} cannot be streamed by the sound device; it plays silently.");
            return null;
        }
        return new RaylibAudioVoice(backend, source, music, copy);
    }

    public bool Loop
    {
        set => music.Looping = value;
    }

    public bool IsPlaying => data != null && IsMusicStreamPlaying(music);

    public double Position => data != null ? GetMusicTimePlayed(music) : 0;

    public void Play(double fromSeconds, bool loop)
    {
        if (data == null) return;
        music.Looping = loop;
        // Stopping rewinds the stream, so a start at 0 needs no seek.
        StopMusicStream(music);
        PlayMusicStream(music);
        if (fromSeconds > 0) SeekMusicStream(music, (float)fromSeconds);
        ApplyVolume();
    }

    public void Pause()
    {
        if (data != null) PauseMusicStream(music);
    }

    public void Resume()
    {
        if (data != null) ResumeMusicStream(music);
    }

    public void Stop()
    {
        if (data != null) StopMusicStream(music);
    }

    public void Seek(double seconds)
    {
        if (data != null) SeekMusicStream(music, (float)seconds);
    }

    public void Update()
    {
        // A paused or stopped stream is not refilled; a volume changed meanwhile is applied when
        // it plays again.
        if (data == null || !IsMusicStreamPlaying(music)) return;
        ApplyVolume();
        UpdateMusicStream(music);
    }

    void ApplyVolume()
    {
        var v = source.OutputVolume;
        if (v == appliedVolume) return;
        appliedVolume = v;
        SetMusicVolume(music, v);
    }

    public void Dispose()
    {
        if (data == null) return;
        StopMusicStream(music);
        // The stream decodes from data, so it has to be unloaded before the memory is freed.
        UnloadMusicStream(music);
        NativeMemory.Free(data);
        data = null;
        backend.Forget(this);
    }
}
