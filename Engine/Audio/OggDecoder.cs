/*
 * Decodes Ogg Vorbis bytes held in memory through an NVorbis reader, which keeps the stream
 * position between Read calls. The constructor opens the reader and copies its channel count, rate
 * and length into the base properties.
 */
using NVorbis;

namespace Engine.Audio;

/// <summary>Ogg Vorbis through NVorbis.</summary>
internal sealed class OggDecoder : AudioDecoder
{
    readonly VorbisReader reader;

    public OggDecoder(byte[] data)
    {
        try
        {
            reader = new VorbisReader(new MemoryStream(data, writable: false), closeOnDispose: true);
        }
        catch (Exception e) when (e is not InvalidDataException)
        {
            throw new InvalidDataException("OGG stream cannot be read: " + e.Message, e);
        }
        Channels = reader.Channels;
        SampleRate = reader.SampleRate;
        TotalFrames = Math.Max(0, reader.TotalSamples);
    }

    public override int Read(Span<float> interleaved)
    {
        // Drops a trailing partial frame from the request: with 2 channels, 7 slots become 6.
        var whole = interleaved[..(interleaved.Length - interleaved.Length % Channels)];
        return reader.ReadSamples(whole);
    }

    public override void Dispose() => reader.Dispose();
}
