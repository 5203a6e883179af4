namespace Engine.Audio;

/// <summary>One pass over an encoded clip, giving interleaved float samples in -1..1.</summary>
internal abstract class AudioDecoder : IDisposable
{
    public int Channels { get; protected set; }

    public int SampleRate { get; protected set; }

    /// <summary>Sample frames (one sample per channel) the header announces; the decode may end a little short.</summary>
    public long TotalFrames { get; protected set; }

    /// <summary>Fills the span with whole frames; returns the number of samples written, 0 at the end.</summary>
    public abstract int Read(Span<float> interleaved);

    public virtual void Dispose() { }

    public static AudioDecoder Open(AudioFormat format, byte[] data)
    {
        AudioDecoder decoder = format switch
        {
            AudioFormat.Wav => new WavDecoder(data),
            AudioFormat.Ogg => new OggDecoder(data),
            AudioFormat.Mp3 => new Mp3Decoder(data),
            _ => throw new InvalidDataException("Not a WAV, OGG or MP3 stream."),
        };
        if (decoder.Channels <= 0 || decoder.SampleRate <= 0)
        {
            decoder.Dispose();
            throw new InvalidDataException($"Audio stream declares {decoder.Channels} channels at {decoder.SampleRate} Hz.");
        }
        return decoder;
    }

    /// <summary>Recognises WAV (RIFF/WAVE), OGG (OggS) and MP3 (ID3 tag or an MPEG audio frame header).</summary>
    public static AudioFormat Detect(ReadOnlySpan<byte> head)
    {
        if (head.Length >= 12 && head[..4].SequenceEqual("RIFF"u8) && head.Slice(8, 4).SequenceEqual("WAVE"u8)) return AudioFormat.Wav;
        if (head.Length >= 4 && head[..4].SequenceEqual("OggS"u8)) return AudioFormat.Ogg;
        if (head.Length >= 3 && head[..3].SequenceEqual("ID3"u8)) return AudioFormat.Mp3;
        if (head.Length >= 4 && IsMpegFrameHeader(head)) return AudioFormat.Mp3;
        return AudioFormat.Unknown;
    }

    static bool IsMpegFrameHeader(ReadOnlySpan<byte> h)
    {
        if (h[0] != 0xFF || (h[1] & 0xE0) != 0xE0) return false;
        var version = (h[1] >> 3) & 3;   // 1 is reserved
        var layer = (h[1] >> 1) & 3;     // 0 is reserved
        var bitrate = h[2] >> 4;         // 15 is invalid
        var rate = (h[2] >> 2) & 3;      // 3 is reserved
        return version != 1 && layer != 0 && bitrate != 15 && rate != 3;
    }
}
