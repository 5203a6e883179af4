/*
 * Checks how AudioClip turns OGG, MP3 and WAV bytes into samples, using fixture files and WAV data
 * built by TestWav. Decoded sound is judged by its strongest frequency, by comparison with the
 * source samples, or against a second clip loaded in another mode. Where decoding may run on a
 * worker, the tests call WaitForDecode before they trust the final frame count or the samples. The
 * remaining tests cover reads outside the clip, unloading, a damaged stream and bytes that are
 * refused outright.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public sealed class AudioClipTests
{
    static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "Fixtures", "Audio", name);

    /// <summary>
    /// Finds the strongest frequency in 512 samples from startFrame on. Each bin is Frequency / 512
    /// wide, about 43 Hz at 22050 Hz, so a 440 Hz tone peaks in bin 10 and is returned as 430;
    /// callers therefore allow 43 Hz either way.
    /// </summary>
    static int PeakHz(AudioClip clip, int channel, long startFrame)
    {
        var bins = new float[256];
        var samples = new float[512];
        clip.ReadChannel(startFrame, channel, samples);
        AudioSpectrum.Compute(samples, bins, FFTWindow.Hanning, new float[512], new float[512]);
        // The search starts at bin 1, so a constant offset in bin 0 cannot win.
        var best = 1;
        for (var k = 1; k < bins.Length; k++)
            if (bins[k] > bins[best]) best = k;
        return best * clip.Frequency / 512;
    }

    [Theory]
    [InlineData("tone.ogg", AudioFormat.Ogg, 0.5, 0.001)]
    // MP3 frames carry encoder delay and padding.
    [InlineData("tone.mp3", AudioFormat.Mp3, 0.5, 0.12)]
    public void EncodedFixturesDecodeToTheirTone(string file, AudioFormat format, double seconds, double tolerance)
    {
        // The content keys name every sound .wav: the format must come from the bytes.
        var clip = AudioClip.FromBytes("voice_0001.wav", File.ReadAllBytes(Fixture(file)));
        Assert.Equal(format, clip.Format);
        // No wait comes before this check: a short clip in the default mode is decoded by the time
        // FromBytes returns.
        Assert.True(clip.IsDecoded);
        Assert.Equal(1, clip.Channels);
        Assert.Equal(22050, clip.Frequency);
        Assert.InRange(clip.Length, seconds - tolerance, seconds + tolerance);
        Assert.Equal(clip.Frames, clip.DecodedFrames);
        Assert.InRange(PeakHz(clip, 0, 4000), 440 - 43, 440 + 43);
    }

    [Theory]
    [InlineData(8, false, 1)]
    [InlineData(16, false, 2)]
    [InlineData(24, false, 1)]
    [InlineData(32, false, 2)]
    [InlineData(32, true, 1)]
    public void WavSampleFormatsDecode(int bits, bool isFloat, int channels)
    {
        // With two channels the tone is only on the left, so swapped or mixed channels would show
        // up below.
        var tone = TestWav.Tone(22050, channels, 0.25, 1000, 0.5f, leftOnly: true);
        var clip = AudioClip.FromBytes("t", TestWav.Encode(tone, channels, 22050, bits, isFloat));
        Assert.Equal(AudioFormat.Wav, clip.Format);
        Assert.Equal(channels, clip.Channels);
        // A quarter second is 5512.5 frames; both Tone and this integer division cut it to 5512.
        Assert.Equal(22050 / 4, clip.Frames);
        var back = new float[64];
        clip.ReadChannel(1000, 0, back);
        // The source is interleaved, so channel 0 of frame n lies at n * channels. One 8-bit step
        // is about 1 / 127 = 0.008, hence the wider tolerance for that format.
        for (var i = 0; i < back.Length; i++) Assert.Equal(tone[(1000 + i) * channels], back[i], bits == 8 ? 0.01f : 0.0002f);
        Assert.InRange(PeakHz(clip, 0, 1000), 1000 - 43, 1000 + 43);
        if (channels == 2)
        {
            clip.ReadChannel(1000, 1, back);
            Assert.All(back, v => Assert.Equal(0f, v));
        }
    }

    [Fact]
    public void ReadsOutsideTheDecodedRangeAreSilent()
    {
        var clip = AudioClip.FromBytes("t", TestWav.ToneWav(0.1));
        var s = new float[16];
        // Filled with 9 so that samples the read leaves untouched are told apart from samples it
        // sets to zero.
        Array.Fill(s, 9f);
        clip.ReadChannel(-8, 0, s);
        Assert.All(s[..8], v => Assert.Equal(0f, v));
        Array.Fill(s, 9f);
        // Only four frames are left from here, so everything after them must be zeroed.
        clip.ReadChannel(clip.Frames - 4, 0, s);
        Assert.All(s[4..], v => Assert.Equal(0f, v));
        // The clip has one channel, so channel 5 does not exist; the buffer still holds tone from
        // the last read, which must be overwritten.
        clip.ReadChannel(0, 5, s);
        Assert.All(s, v => Assert.Equal(0f, v));
    }

    [Fact]
    public void LongClipsDecodeOnAWorkerAndKnowTheirLengthAtOnce()
    {
        var bytes = TestWav.ToneWav(12.0, rate: 22050);
        var clip = AudioClip.FromBytes("music", bytes);
        Assert.Equal(12f, clip.Length, 0.001f);
        clip.WaitForDecode();
        Assert.True(clip.IsDecoded);
        Assert.Equal(clip.Frames, clip.DecodedFrames);
        var eager = AudioClip.FromBytes("music", bytes, AudioClipLoadMode.DecompressOnLoad);
        var a = new float[300];
        var b = new float[300];
        // Reads from second 11 of 12, near the end, where a decode that stopped early would give
        // silence. The eagerly loaded clip is the reference and must match exactly.
        clip.ReadChannel(22050 * 11, 0, a);
        eager.ReadChannel(22050 * 11, 0, b);
        Assert.Equal(b, a);
    }

    [Theory]
    [InlineData("tone.ogg", 0)]
    [InlineData("tone.mp3", 1152)]
    public void AStreamedClipKnowsItsLengthFromTheHeader(string file, int toleranceFrames)
    {
        var bytes = File.ReadAllBytes(Fixture(file));
        var streamed = AudioClip.FromBytes("m", bytes, AudioClipLoadMode.Streaming);
        // Taken before the wait, because the frame count may change once the real end of the
        // stream is known.
        var announced = streamed.Frames;
        streamed.WaitForDecode();
        Assert.InRange(announced, streamed.Frames - toleranceFrames, streamed.Frames + toleranceFrames);
        Assert.Equal(AudioClip.FromBytes("m", bytes).Frames, streamed.Frames);
    }

    [Fact]
    public void ABrokenStreamEndsItsDecodeWithAWarningInsteadOfFailingTheFrame()
    {
        var bytes = File.ReadAllBytes(Fixture("tone.ogg"));
        var warnings = new List<string>();
        void OnLog(LogLevel level, string message)
        {
            // The handler may be called from the decoding worker, so the list is locked here and
            // where it is checked.
            if (level == LogLevel.Warning) lock (warnings) warnings.Add(message);
        }
        Log.ConsoleEnabled = false;
        Log.Logged += OnLog;
        try
        {
            // First page and last page intact, what lies between gone: the worker gives up and the clip is silent.
            var holed = AudioClip.FromBytes("holed", bytes[..(bytes.Length / 2)].Concat(bytes[^200..]).ToArray(), AudioClipLoadMode.Streaming);
            holed.WaitForDecode();
            Assert.True(holed.IsDecoded);
            // A decode that gave up still counts as finished, but the announced frames are taken
            // back to none.
            Assert.Equal(0, holed.Frames);
            lock (warnings) Assert.Contains(warnings, w => w.StartsWith("Audio clip holed: decoding stopped", StringComparison.Ordinal));
        }
        finally
        {
            // The event is static; a handler left behind would go on collecting messages from
            // later tests.
            Log.Logged -= OnLog;
        }
    }

    [Fact]
    public void UnloadStopsDecodingAndReadsSilence()
    {
        var clip = AudioClip.FromBytes("music", TestWav.ToneWav(30.0, rate: 22050), AudioClipLoadMode.Streaming);
        clip.Unload();
        // Waiting on an unloaded clip must return, not hang, even though the 30 s of sound were
        // never needed.
        clip.WaitForDecode();
        var s = new float[32];
        clip.ReadChannel(100, 0, s);
        Assert.All(s, v => Assert.Equal(0f, v));
    }

    public static TheoryData<byte[]> Garbage() => new()
    {
        Array.Empty<byte>(),
        "hello, not audio"u8.ToArray(),
        "RIFF\0\0\0\0WAVEfmt "u8.ToArray(),
        // A format chunk that claims 3-bit samples.
        WithBits(TestWav.ToneWav(0.01), 3),
        // A stream that starts like Ogg and then stops.
        "OggS\0\u0002\0\0\0\0\0\0\0\0"u8.ToArray(),
    };

    /// <summary>
    /// Overwrites the bits-per-sample field at offset 34, in place. Its high byte is already 0,
    /// since TestWav writes 16 there.
    /// </summary>
    static byte[] WithBits(byte[] wav, short bits)
    {
        wav[34] = (byte)bits;
        return wav;
    }

    [Theory]
    [MemberData(nameof(Garbage))]
    public void BytesThatAreNoAudioAreRefused(byte[] data)
    {
        // The refusal must come from FromBytes itself, not later from a worker.
        Assert.Throws<InvalidDataException>(() => AudioClip.FromBytes("bad", data));
    }
}
