/*
 * Decodes MP3 bytes held in memory to float samples by handing them to NLayer, turning failures
 * while opening into InvalidDataException. The constructor fills the base properties, then Read
 * pulls samples forward until none remain.
 */
using NLayer;

namespace Engine.Audio;

/// <summary>MPEG layer I-III through NLayer.</summary>
internal sealed class Mp3Decoder : AudioDecoder
{
    readonly MpegFile file;

    public Mp3Decoder(byte[] data)
    {
        try
        {
            file = new MpegFile(new MemoryStream(data, writable: false));
            Channels = file.Channels;
            SampleRate = file.SampleRate;
            // Length counts bytes of float output.
            TotalFrames = Channels > 0 ? Math.Max(0, file.Length) / (sizeof(float) * Channels) : 0;
        }
        catch (Exception e) when (e is not InvalidDataException)
        {
            throw new InvalidDataException("MP3 stream cannot be read: " + e.Message, e);
        }
    }

    public override int Read(Span<float> interleaved)
    {
        // Trims the request to whole frames, so a stereo span of 7 asks for 6.
        var whole = interleaved[..(interleaved.Length - interleaved.Length % Channels)];
        return file.ReadSamples(whole);
    }

    public override void Dispose() => file.Dispose();
}
