namespace Engine.Audio;

/// <summary>
/// A sound decoded from WAV, OGG or MP3 bytes (the format is read from the content, whatever the file is called).
/// The header is read at once, so <see cref="Length"/> is known as soon as the clip exists. Short clips are decoded
/// in the constructor; long ones (music) on a worker task in chunks, and the samples become readable as they arrive:
/// a read past <see cref="DecodedFrames"/> gives silence. Samples are kept as interleaved 16-bit values.
/// Thread rule: only the decode task writes samples; it publishes the buffer before the frame count that covers it.
/// </summary>
public sealed class AudioClip
{
    /// <summary>Clips longer than this are decoded off the calling thread in <see cref="AudioClipLoadMode.Auto"/>.</summary>
    public const double StreamThresholdSeconds = 10.0;

    const int ChunkFrames = 8192;

    readonly object gate = new();
    readonly byte[] encoded;
    readonly CancellationTokenSource? cancel;
    short[] samples;
    long frames;
    long decodedFrames;
    volatile bool isDecoded;
    volatile bool unloaded;

    AudioClip(string name, byte[] encoded, AudioFormat format, AudioHeader header, AudioDecoder? opened)
    {
        Name = name;
        this.encoded = encoded;
        Format = format;
        Channels = header.Channels;
        Frequency = header.SampleRate;
        frames = header.Frames;
        samples = Array.Empty<short>();
        if (opened == null)
        {
            cancel = new CancellationTokenSource();
            var token = cancel.Token;
            Decoding = Task.Run(() => DecodeAll(null, token));
        }
        else
        {
            DecodeAll(opened, CancellationToken.None);
            Decoding = Task.CompletedTask;
        }
    }

    public string Name { get; }

    public AudioFormat Format { get; }

    public int Channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int Frequency { get; }

    /// <summary>Sample frames of the whole clip (from the header; settled to the decoded count once decoding ends).</summary>
    public long Frames => Interlocked.Read(ref frames);

    /// <summary>Seconds.</summary>
    public float Length => Frequency > 0 ? (float)((double)Frames / Frequency) : 0f;

    /// <summary>Frames whose samples can be read now.</summary>
    public long DecodedFrames => Volatile.Read(ref decodedFrames);

    public bool IsDecoded => isDecoded;

    /// <summary>Completes when decoding has ended (also after a decode error or an unload).</summary>
    public Task Decoding { get; }

    /// <summary>The bytes the clip was made from, for a sound device that decodes by itself.</summary>
    public ReadOnlyMemory<byte> EncodedData => encoded;

    /// <summary>Makes a clip from encoded bytes; throws <see cref="InvalidDataException"/> when they are no audio it reads.</summary>
    public static AudioClip FromBytes(string name, byte[] data, AudioClipLoadMode mode = AudioClipLoadMode.Auto)
    {
        ArgumentNullException.ThrowIfNull(data);
        var format = AudioDecoder.Detect(data);
        if (format == AudioFormat.Unknown) throw new InvalidDataException($"Audio clip {name} is not WAV, OGG or MP3.");
        var header = AudioHeader.Read(format, data);
        if (header.Channels <= 0 || header.SampleRate <= 0) throw new InvalidDataException($"Audio clip {name} declares {header.Channels} channels at {header.SampleRate} Hz.");
        var seconds = (double)header.Frames / header.SampleRate;
        var background = mode == AudioClipLoadMode.Streaming || (mode == AudioClipLoadMode.Auto && seconds > StreamThresholdSeconds);
        // Decoded here, a decoder that cannot open throws to the caller; on the worker it ends in a warning.
        var opened = background ? null : AudioDecoder.Open(format, data);
        return new AudioClip(name, data, format, header, opened);
    }

    public static AudioClip FromFile(string path, AudioClipLoadMode mode = AudioClipLoadMode.Auto) =>
        FromBytes(Path.GetFileNameWithoutExtension(path), File.ReadAllBytes(path), mode);

    /// <summary>Blocks until decoding has ended (tools and tests; frame code checks <see cref="IsDecoded"/>).</summary>
    public void WaitForDecode() => Decoding.Wait();

    /// <summary>Stops a running decode and drops the samples; the clip then reads as silence.</summary>
    public void Unload()
    {
        lock (gate)
        {
            unloaded = true;
            Volatile.Write(ref samples, Array.Empty<short>());
        }
        cancel?.Cancel();
        Volatile.Write(ref decodedFrames, 0);
    }

    /// <summary>
    /// Copies one channel's samples from <paramref name="startFrame"/> on into <paramref name="destination"/>;
    /// frames before 0, past the end or not yet decoded read as 0.
    /// </summary>
    public void ReadChannel(long startFrame, int channel, Span<float> destination)
    {
        var ready = DecodedFrames;
        var buffer = Volatile.Read(ref samples);
        var channels = Channels;
        // An unload may swap the buffer between the two reads.
        ready = Math.Min(ready, buffer.Length / channels);
        if ((uint)channel >= (uint)channels)
        {
            destination.Clear();
            return;
        }
        for (var i = 0; i < destination.Length; i++)
        {
            var f = startFrame + i;
            destination[i] = f >= 0 && f < ready ? buffer[f * channels + channel] * (1f / 32768f) : 0f;
        }
    }

    void DecodeAll(AudioDecoder? opened, CancellationToken token)
    {
        var channels = Channels;
        long written = 0;
        AudioDecoder? decoder = opened;
        try
        {
            decoder ??= AudioDecoder.Open(Format, encoded);
            if (decoder.Channels != channels) throw new InvalidDataException($"the stream has {decoder.Channels} channels, its header {channels}");
            var chunk = new float[ChunkFrames * channels];
            // Allocated here, on the decoding thread: a long clip's buffer is tens of megabytes.
            var buffer = new short[(int)Math.Min(Frames * channels, Array.MaxLength)];
            if (!Publish(buffer)) return;
            while (!token.IsCancellationRequested && !unloaded)
            {
                var got = decoder.Read(chunk);
                if (got <= 0) break;
                var gotFrames = got / channels;
                var need = (written + gotFrames) * channels;
                if (need > buffer.Length)
                {
                    // The header undercounted (some MP3s): grow, publish the new buffer, then the count.
                    if (need > Array.MaxLength) break;
                    var bigger = new short[(int)Math.Min(Math.Max(need, buffer.Length * 3L / 2), Array.MaxLength)];
                    Array.Copy(buffer, bigger, written * channels);
                    if (!Publish(bigger)) break;
                    buffer = bigger;
                }
                var at = (int)(written * channels);
                for (var i = 0; i < got - got % channels; i++)
                {
                    var v = chunk[i];
                    buffer[at + i] = v >= 1f ? short.MaxValue : v <= -1f ? short.MinValue : (short)(v * 32767f);
                }
                written += gotFrames;
                Volatile.Write(ref decodedFrames, written);
            }
        }
        catch (Exception e)
        {
            Log.Warning($"Audio clip {Name}: decoding stopped after {written} frames: {e.Message}");
        }
        finally
        {
            decoder?.Dispose();
            if (!unloaded) Interlocked.Exchange(ref frames, written);
            isDecoded = true;
        }
    }

    bool Publish(short[] buffer)
    {
        lock (gate)
        {
            if (unloaded) return false;
            Volatile.Write(ref samples, buffer);
            return true;
        }
    }
}
