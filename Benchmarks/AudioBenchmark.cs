/*
 * Times two audio costs and prints the figures. The first part synthesises an 8-second WAV in
 * memory, plays it on a headless host and repeats a spectrum query on the playing source. The
 * second has the external sox tool write an OGG file to a temporary folder, creates clips from its
 * bytes and steps frames until the decoder reports the end. Each part creates its own host, so
 * neither depends on the other having run.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using Engine;
using Engine.Audio;

namespace Benchmarks;

/// <summary>
/// The voice level a speaking character reads every frame (a 128-bin spectrum at the play position, summed), and a
/// 3-minute OGG music clip decoded off the frame while headless frames keep running.
/// </summary>
public sealed class AudioBenchmark : IBenchmark
{
    public string Name => "audio";

    public void Run()
    {
        VoiceLevel();
        MusicDecode();
    }

    /// <summary>
    /// The host is stepped only before the measurement, to get playback under way. The timed
    /// delegate holds just the query and the sum, so no frame work enters the figure.
    /// </summary>
    static void VoiceLevel()
    {
        using var host = new HeadlessHost();
        var source = new SceneObject("voice").AddComponent<AudioSource>();
        source.Clip = AudioClip.FromBytes("voice", SpeechLikeWav(8.0, 44100));
        source.Play();
        host.Step(10);
        var bins = new float[128];
        // Lives outside the delegate so that the sum is used after the run; the last one is
        // printed.
        var level = 0f;
        var r = Measure.Run(() =>
        {
            source.GetSpectrumData(bins, 0, FFTWindow.Rectangular);
            var sum = 0f;
            for (var i = 0; i < bins.Length; i++) sum += MathF.Abs(bins[i]);
            level = sum;
        }, warmup: 1_000, iterations: 100_000);
        Measure.Report("voice level query (128 bins, playing 44.1 kHz voice)", r);
        Console.WriteLine($"  level read: {level:F3}");
    }

    static void MusicDecode()
    {
        // The process id in the name keeps two benchmark processes running at once out of each
        // other's folder, which is deleted at the end.
        var dir = Path.Combine(Path.GetTempPath(), "orvik2-audio-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        try
        {
            var file = Path.Combine(dir, "music.ogg");
            if (!MakeMusic(file))
            {
                Console.WriteLine("music decode: skipped (sox could not make the OGG file)");
                return;
            }
            var bytes = File.ReadAllBytes(file);
            Console.WriteLine($"music file: {bytes.Length / 1024} KiB OGG");
            using var host = new HeadlessHost();
            // A first clip pays for loading and compiling the decoder; the figures are for the second.
            var cold = Stopwatch.StartNew();
            AudioClip.FromBytes("warm-up", bytes).Unload();
            Console.WriteLine($"first clip (decoder code cold) usable after {cold.Elapsed.TotalMilliseconds:F1} ms");
            var sw = Stopwatch.StartNew();
            var clip = AudioClip.FromBytes("music", bytes);
            // Taken as soon as FromBytes returns, which can be well before IsDecoded turns true;
            // the loop below covers the rest.
            var ready = sw.Elapsed.TotalMilliseconds;
            var source = new SceneObject("bgm").AddComponent<AudioSource>();
            source.Clip = clip;
            source.Loop = true;
            source.Play();
            var frames = 0;
            var worst = 0.0;
            var frameClock = new Stopwatch();
            while (!clip.IsDecoded)
            {
                frameClock.Restart();
                host.Step();
                var t = frameClock.Elapsed.TotalMilliseconds;
                if (t > worst) worst = t;
                frames++;
            }
            var total = sw.Elapsed.TotalMilliseconds;
            Console.WriteLine($"music clip usable after {ready:F1} ms (length {clip.Length:F1} s known, {clip.Channels} ch, {clip.Frequency} Hz)");
            // Both times count from the same stopwatch, so the total includes the time until the
            // clip was usable. A 180 s clip decoded in 900 ms prints 180 * 1000 / 900 = 200x.
            Console.WriteLine($"music fully decoded on a worker after {total:F0} ms ({clip.Length * 1000 / total:F0}x real time); " +
                              $"{frames} headless frames ran meanwhile, slowest {worst:F2} ms");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    static bool MakeMusic(string path)
    {
        try
        {
            var info = new ProcessStartInfo("sox")
            {
                ArgumentList = { "-n", "-r", "44100", "-c", "2", path, "synth", "180", "pinknoise", "sine", "220", "vol", "0.5" },
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var p = Process.Start(info);
            if (p == null) return false;
            // Drained before waiting: a child that fills the redirected pipe blocks until someone
            // reads it, and WaitForExit would then not return.
            p.StandardError.ReadToEnd();
            p.WaitForExit();
            return p.ExitCode == 0 && File.Exists(path);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start throws this when the program cannot be started, for example when sox
            // is not installed. The caller then skips the music figures.
            return false;
        }
    }

    // Syllable-like bursts of a few harmonics, 16-bit mono.
    static byte[] SpeechLikeWav(double seconds, int rate)
    {
        var frames = (int)(seconds * rate);
        var b = new byte[44 + frames * 2];
        "RIFF"u8.CopyTo(b);
        // The RIFF size leaves out the first 8 bytes. For 8 s at 44,100 Hz there are 352,800
        // frames, 705,600 data bytes, a file of 705,644 bytes and 705,636 here.
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), 36 + frames * 2);
        "WAVEfmt "u8.CopyTo(b.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), rate);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(28), rate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(32), 2);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(34), 16);
        "data"u8.CopyTo(b.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), frames * 2);
        for (var i = 0; i < frames; i++)
        {
            var t = (double)i / rate;
            // Only the positive half of a 2 Hz sine is kept, which gives 0.25 s of sound, then
            // 0.25 s of silence.
            var envelope = Math.Max(0, Math.Sin(Math.PI * t * 4));
            // The amplitudes add up to 0.7, so a sample stays within about 22,937 and the cast to
            // short cannot overflow.
            var v = envelope * (0.4 * Math.Sin(2 * Math.PI * 180 * t) + 0.2 * Math.Sin(2 * Math.PI * 360 * t) + 0.1 * Math.Sin(2 * Math.PI * 720 * t));
            BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(44 + i * 2), (short)(v * 32767));
        }
        return b;
    }
}
