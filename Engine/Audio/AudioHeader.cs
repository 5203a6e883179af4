using System.Buffers.Binary;

namespace Engine.Audio;

/// <summary>What a clip needs to know before decoding: channels, rate and length in sample frames.</summary>
internal readonly record struct AudioHeader(int Channels, int SampleRate, long Frames)
{
    /// <summary>
    /// Reads the header without a decoder where the bytes allow it (Ogg Vorbis: the identification packet and the
    /// last page's granule position, a few microseconds even for long music); otherwise opens a decoder.
    /// </summary>
    public static AudioHeader Read(AudioFormat format, byte[] data)
    {
        if (format == AudioFormat.Ogg && TryReadOgg(data, out var header)) return header;
        using var decoder = AudioDecoder.Open(format, data);
        return new AudioHeader(decoder.Channels, decoder.SampleRate, decoder.TotalFrames);
    }

    static bool TryReadOgg(ReadOnlySpan<byte> d, out AudioHeader header)
    {
        header = default;
        if (d.Length < 58 || !d[..4].SequenceEqual("OggS"u8) || d[4] != 0) return false;
        var serial = BinaryPrimitives.ReadUInt32LittleEndian(d[14..]);
        var body = 27 + d[26];
        if (body + 16 > d.Length) return false;
        var id = d[body..];
        if (id[0] != 1 || !id.Slice(1, 6).SequenceEqual("vorbis"u8)) return false;
        int channels = id[11];
        var rate = BinaryPrimitives.ReadUInt32LittleEndian(id[12..]);
        if (channels == 0 || rate == 0 || rate > int.MaxValue) return false;
        // The last page of the stream carries the number of the last sample frame.
        for (var at = d.Length - 27; at >= body; at--)
        {
            if (d[at] != (byte)'O' || !d.Slice(at, 4).SequenceEqual("OggS"u8) || d[at + 4] != 0) continue;
            if (BinaryPrimitives.ReadUInt32LittleEndian(d[(at + 14)..]) != serial) continue;
            var granule = BinaryPrimitives.ReadInt64LittleEndian(d[(at + 6)..]);
            if (granule < 0) continue;
            header = new AudioHeader(channels, (int)rate, granule);
            return true;
        }
        return false;
    }
}
