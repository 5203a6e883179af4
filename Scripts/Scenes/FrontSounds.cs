using Engine.Audio;
using Orvik2.Audio;

namespace Orvik2;

/// <summary>The interface sounds, made in code as short soft tones, and the application's audio manager that plays them.</summary>
public static class FrontSounds
{
    const int Rate = 22050;

    /// <summary>The process's audio manager with its confirm, cancel, cursor and message-box sounds.</summary>
    public static AudioManager CreateAudioManager()
    {
        var manager = AudioManager.Create();
        manager.confirm = Tone("confirm", [880f, 1320f], 0.11f);
        manager.cancel = Tone("cancel", [660f, 440f], 0.11f);
        manager.button = Tone("button", [1200f], 0.045f);
        manager.messageBox = Tone("messageBox", [740f, 990f, 1240f], 0.07f);
        return manager;
    }

    /// <summary>A tone stepping through the pitches, each for <paramref name="stepSeconds"/>, with a soft attack and decay.</summary>
    public static AudioClip Tone(string name, float[] pitches, float stepSeconds)
    {
        var stepFrames = (int)(Rate * stepSeconds);
        var frames = stepFrames * pitches.Length;
        var samples = new short[frames];
        var phase = 0.0;
        for (var i = 0; i < frames; i++)
        {
            var pitch = pitches[Math.Min(i / stepFrames, pitches.Length - 1)];
            phase += 2 * Math.PI * pitch / Rate;
            var t = (float)i / frames;
            var envelope = MathF.Min(1f, i / (Rate * 0.004f)) * MathF.Pow(1f - t, 2f);
            samples[i] = (short)(Math.Sin(phase) * envelope * 0.28 * short.MaxValue);
        }
        return AudioClip.FromBytes(name, Wav(samples));
    }

    static byte[] Wav(short[] samples)
    {
        using var stream = new MemoryStream(44 + samples.Length * 2);
        using var w = new BinaryWriter(stream);
        w.Write("RIFF"u8);
        w.Write(36 + samples.Length * 2);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(Rate);
        w.Write(Rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(samples.Length * 2);
        foreach (var s in samples) w.Write(s);
        w.Flush();
        return stream.ToArray();
    }
}
