/*
 * Parses WAV bytes in memory and converts their samples to floats without an outside decoder. The
 * constructor walks the chunks, checks the format and fixes the byte range of the sample data.
 * Read then moves a position through that range, a whole number of frames per call, and returns 0
 * once it is used up.
 */
using System.Buffers.Binary;

namespace Engine.Audio;

/// <summary>RIFF/WAVE with integer PCM (8, 16, 24, 32 bit) or IEEE float (32, 64 bit), plain or extensible header.</summary>
internal sealed class WavDecoder : AudioDecoder
{
    const int FormatPcm = 1;
    const int FormatFloat = 3;
    const int FormatExtensible = 0xFFFE;

    readonly byte[] data;
    readonly int dataStart;
    readonly int dataEnd;
    readonly int bitsPerSample;
    readonly bool isFloat;
    readonly int blockAlign;
    /// <summary>
    /// Byte index of the next unread frame; it moves from dataStart to dataEnd in steps of
    /// blockAlign.
    /// </summary>
    int position;

    public WavDecoder(byte[] data)
    {
        this.data = data;
        var fmtFound = false;
        var dataFound = false;
        // Chunks start after the 12 bytes of RIFF tag, size and WAVE tag.
        var offset = 12;
        while (offset + 8 <= data.Length && !dataFound)
        {
            var id = data.AsSpan(offset, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(data.AsSpan(offset + 4, 4));
            var body = offset + 8;
            // Writers that stream leave the size as 0 or 0xFFFFFFFF; the file end bounds the chunk instead.
            var available = data.Length - body;
            // Clamping to the bytes left keeps later slices inside the array and the cast to int
            // from overflowing.
            var length = size > (uint)available ? available : (int)size;
            if (id.SequenceEqual("fmt "u8))
            {
                if (length < 16) throw new InvalidDataException("WAV format chunk is too short.");
                var f = data.AsSpan(body, length);
                var tag = BinaryPrimitives.ReadUInt16LittleEndian(f);
                Channels = BinaryPrimitives.ReadUInt16LittleEndian(f[2..]);
                SampleRate = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(f[4..]), int.MaxValue);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(f[12..]);
                bitsPerSample = BinaryPrimitives.ReadUInt16LittleEndian(f[14..]);
                // An extensible header keeps the real encoding in the first two bytes of its
                // sub-format field, at offset 24.
                if (tag == FormatExtensible && length >= 26) tag = BinaryPrimitives.ReadUInt16LittleEndian(f[24..]);
                isFloat = tag == FormatFloat;
                if (tag != FormatPcm && tag != FormatFloat) throw new InvalidDataException($"WAV encoding {tag} is not supported.");
                var valid = isFloat ? bitsPerSample is 32 or 64 : bitsPerSample is 8 or 16 or 24 or 32;
                if (!valid) throw new InvalidDataException($"WAV with {bitsPerSample}-bit samples is not supported.");
                // This also guarantees a non-zero blockAlign, which later divisions need. 16-bit
                // stereo must give 2 * 2 = 4.
                if (Channels <= 0 || blockAlign != Channels * (bitsPerSample / 8)) throw new InvalidDataException("WAV format chunk is inconsistent.");
                fmtFound = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!fmtFound) throw new InvalidDataException("WAV data chunk comes before its format chunk.");
                dataStart = body;
                // Cuts off an incomplete last frame: 10 bytes with a blockAlign of 4 leave 8.
                dataEnd = body + length - length % blockAlign;
                dataFound = true;
            }
            // Chunks are padded to even length, so a 5-byte body puts the next chunk 6 bytes on.
            offset = body + length + (length & 1);
        }
        if (!fmtFound || !dataFound) throw new InvalidDataException("WAV stream has no format or no data chunk.");
        position = dataStart;
        TotalFrames = (dataEnd - dataStart) / blockAlign;
    }

    public override int Read(Span<float> interleaved)
    {
        var frames = Math.Min(interleaved.Length / Channels, (dataEnd - position) / blockAlign);
        var count = frames * Channels;
        var src = data.AsSpan(position, frames * blockAlign);
        switch (bitsPerSample)
        {
            case 8 when !isFloat:
                // 8-bit WAV samples are unsigned with silence at 128, so 0 gives -1 and 128 gives
                // 0.
                for (var i = 0; i < count; i++) interleaved[i] = (src[i] - 128) / 128f;
                break;
            case 16:
                for (var i = 0; i < count; i++) interleaved[i] = BinaryPrimitives.ReadInt16LittleEndian(src[(i * 2)..]) / 32768f;
                break;
            case 24:
                for (var i = 0; i < count; i++)
                {
                    var b = i * 3;
                    // The sbyte cast carries the sign into the upper bits: bytes 00 00 80 give
                    // -8388608, which scales to -1.
                    var v = src[b] | (src[b + 1] << 8) | ((sbyte)src[b + 2] << 16);
                    interleaved[i] = v / 8388608f;
                }
                break;
            case 32 when isFloat:
                // Float samples are copied unscaled and unclamped, so values beyond -1..1 pass
                // through.
                for (var i = 0; i < count; i++) interleaved[i] = BinaryPrimitives.ReadSingleLittleEndian(src[(i * 4)..]);
                break;
            case 32:
                for (var i = 0; i < count; i++) interleaved[i] = BinaryPrimitives.ReadInt32LittleEndian(src[(i * 4)..]) / 2147483648f;
                break;
            case 64:
                for (var i = 0; i < count; i++) interleaved[i] = (float)BinaryPrimitives.ReadDoubleLittleEndian(src[(i * 8)..]);
                break;
        }
        position += frames * blockAlign;
        return count;
    }
}
