/*
 * Builds test sounds in memory: Tone computes interleaved sine samples, Encode puts a 44-byte WAV
 * header before them and converts them to the wanted sample format, and ToneWav joins the two for
 * the common mono 16-bit case. Since the samples are known, tests can compare what a decoder
 * returns with what went in.
 */
using System.Buffers.Binary;

namespace Engine.Tests.Audio;

/// <summary>Builds small WAV files in memory for audio tests.</summary>
public static class TestWav
{
    /// <summary>A sine of the given amplitude, then silence, on every channel (or only channel 0 when <paramref name="leftOnly"/>).</summary>
    public static float[] Tone(int rate, int channels, double seconds, double hz, float amplitude, double silenceSeconds = 0, bool leftOnly = false)
    {
        var loud = (int)(rate * seconds);
        // Each part is cut to whole frames on its own. The silent frames need no writing, because
        // a new array is already zero.
        var frames = loud + (int)(rate * silenceSeconds);
        var s = new float[frames * channels];
        for (var f = 0; f < loud; f++)
        {
            var v = (float)(amplitude * Math.Sin(2 * Math.PI * hz * f / rate));
            for (var c = 0; c < channels; c++) s[f * channels + c] = leftOnly && c > 0 ? 0 : v;
        }
        return s;
    }

    /// <summary>
    /// Expects bits to be 8, 16, 24 or 32, with isFloat only for 32; for another size no case below
    /// matches and no sample is written.
    /// </summary>
    public static byte[] Encode(float[] interleaved, int channels, int rate, int bits = 16, bool isFloat = false)
    {
        var bytesPer = bits / 8;
        var dataLength = interleaved.Length * bytesPer;
        var b = new byte[44 + dataLength];
        "RIFF"u8.CopyTo(b);
        // The RIFF size leaves out its own first 8 bytes, so it is 44 - 8 = 36 plus the data.
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), 36 + dataLength);
        "WAVE"u8.CopyTo(b.AsSpan(8));
        "fmt "u8.CopyTo(b.AsSpan(12));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), 16);
        // Format tag 3 stands for IEEE float samples and 1 for integer PCM.
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(20), (short)(isFloat ? 3 : 1));
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(22), (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), rate);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(28), rate * channels * bytesPer);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(32), (short)(channels * bytesPer));
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(34), (short)bits);
        "data"u8.CopyTo(b.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), dataLength);
        var o = 44;
        foreach (var v in interleaved)
        {
            // Without the clamp a sample beyond 1 would overflow the integer formats.
            var c = Math.Clamp(v, -1f, 1f);
            switch (bits)
            {
                // 8-bit WAV samples are unsigned around 128: -1 becomes 1, 0 becomes 128 and 1
                // becomes 255.
                case 8: b[o] = (byte)Math.Round(c * 127 + 128); break;
                case 16: BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(o), (short)Math.Round(c * 32767)); break;
                case 24:
                    var i24 = (int)Math.Round(c * 8388607);
                    // Stores the low three bytes, lowest first; a negative value keeps its two's
                    // complement form, so -1 becomes FF FF FF.
                    b[o] = (byte)i24; b[o + 1] = (byte)(i24 >> 8); b[o + 2] = (byte)(i24 >> 16);
                    break;
                case 32 when isFloat: BinaryPrimitives.WriteSingleLittleEndian(b.AsSpan(o), c); break;
                // The factor is a double on purpose: as a float it would round up to 2147483648,
                // which no int can hold.
                case 32: BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(o), (int)Math.Round(c * 2147483647.0)); break;
            }
            o += bytesPer;
        }
        return b;
    }

    public static byte[] ToneWav(double seconds, float amplitude = 0.8f, double silenceSeconds = 0, int rate = 8000, double hz = 500) =>
        Encode(Tone(rate, 1, seconds, hz, amplitude, silenceSeconds), 1, rate);
}
