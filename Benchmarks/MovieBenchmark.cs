/*
 * Run makes one clip per size with ffmpeg in a temporary directory, then measures each clip first
 * with Headless in this process and then with Window, which starts child processes for RunCase.
 * VideoDecoding.Backend is a static that Headless reads, so Run sets it beforehand and clears it
 * before the window cases, whose children set their own. Window gets its figures back only as a
 * line of text on the child's output, which ResultLine parses. The finally block stops a display
 * started here and deletes the clips.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Engine;
using Engine.Audio;
using Engine.Raylib;
using Engine.Raylib.Video;
using Engine.UI;
using Engine.Video;
using Orvik2;

namespace Benchmarks;

/// <summary>
/// Movie playback through ffmpeg at 1280x720 and 1920x1080 (8 s VP9 clips with a Vorbis track, made by ffmpeg here):
/// the decode cost per frame (the pipe read as fast as ffmpeg delivers), the time from Play to the first frame, the
/// main thread's time per frame while a movie plays headless, the memory the player holds, and, in a window (Xvfb
/// when there is no display), the draws per second and the process CPU per drawn frame with the upload of each frame.
/// </summary>
public sealed partial class MovieBenchmark : IBenchmark
{
    /// <summary>First argument of the benchmark process when it runs one window case.</summary>
    public const string CaseArg = "movie-case";

    const int Runs = 3;

    static readonly (int Width, int Height)[] Sizes = [(1280, 720), (1920, 1080)];

    public string Name => "movie";

    public void Run()
    {
        var dir = Directory.CreateTempSubdirectory("orvik2-movie-bench-");
        Process? xvfb = null;
        try
        {
            var backend = new FFmpegVideoBackend();
            if (!backend.IsAvailable())
            {
                Console.WriteLine("movie: ffmpeg is not installed; nothing to measure");
                return;
            }
            var clips = new List<string>();
            foreach (var (w, h) in Sizes)
            {
                var path = Path.Combine(dir.FullName, $"clip{h}.webm");
                if (!MakeClip(path, w, h))
                {
                    Console.WriteLine($"movie: ffmpeg could not make the {w}x{h} clip");
                    return;
                }
                clips.Add(path);
            }
            VideoDecoding.Backend = backend;
            for (var i = 0; i < Sizes.Length; i++) Headless(clips[i], Sizes[i]);
            VideoDecoding.Backend = null;

            var display = Environment.GetEnvironmentVariable("DISPLAY");
            // xvfb stays null when DISPLAY was already set, so the finally block only ever kills a
            // display server that this run started.
            if (string.IsNullOrEmpty(display)) (xvfb, display) = PrivateDisplay.Start();
            if (display == null) Console.WriteLine("movie: no display and no Xvfb; the window cases are skipped");
            else
                for (var i = 0; i < Sizes.Length; i++) Window(clips[i], Sizes[i], display);
        }
        finally
        {
            if (xvfb != null)
            {
                // An InvalidOperationException from Kill is swallowed so that the dispose, the
                // backend reset and the directory deletion below still happen.
                try
                {
                    xvfb.Kill();
                }
                catch (InvalidOperationException)
                {
                }
                xvfb.Dispose();
            }
            VideoDecoding.Backend = null;
            dir.Delete(recursive: true);
        }
    }

    static bool MakeClip(string path, int w, int h)
    {
        // The 8 s length and 24 frames a second are relied on elsewhere: Headless opens its reader
        // at 24 and samples playback between seconds 1 and 7, and RunCase needs about 6 s of
        // picture. Change them together.
        var info = new ProcessStartInfo("ffmpeg") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "-nostdin", "-v", "error", "-y", "-f", "lavfi", "-i", $"testsrc2=s={w}x{h}:r=24", "-f", "lavfi", "-i", "sine=frequency=330:sample_rate=48000",
                     "-t", "8", "-c:v", "libvpx-vp9", "-b:v", "0", "-crf", "40", "-deadline", "realtime", "-cpu-used", "8", "-row-mt", "1",
                     "-c:a", "libvorbis", "-ac", "2", path })
            info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        // Reading the error stream to its end before waiting keeps ffmpeg from blocking on a full
        // pipe.
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        return p.ExitCode == 0;
    }

    static void Headless(string clip, (int Width, int Height) size)
    {
        var label = $"{size.Width}x{size.Height}";
        // Run must have set the backend to an FFmpegVideoBackend before this call; the cast is
        // there to reach OpenFrames.
        var backend = (FFmpegVideoBackend)VideoDecoding.Backend!;

        // Decode: frames read from the pipe as fast as ffmpeg gives them, bottom row first.
        var decode = new List<double>();
        for (var run = 0; run < Runs; run++)
        {
            // Four bytes a pixel, so a 1280x720 frame takes 3,686,400 bytes; the one buffer is
            // reused for each frame of the run.
            var pixels = new byte[size.Width * size.Height * 4];
            // Started before the reader is opened, so the cost of starting the decoder is spread
            // over the frames.
            var sw = Stopwatch.StartNew();
            var frames = 0;
            using (var reader = backend.OpenFrames(clip, size.Width, size.Height, 24))
                while (reader.ReadFrame(pixels)) frames++;
            // Max keeps a run that read no frame from dividing by zero.
            decode.Add(sw.Elapsed.TotalMilliseconds / Math.Max(1, frames));
        }

        // Play in a headless host stepped at real time: first frame, main-thread time per frame, memory held.
        var firstFrame = new List<double>();
        var frameMs = new List<double>();
        var frameBytes = new List<double>();
        long held = 0, sound = 0;
        for (var run = 0; run < Runs; run++)
        {
            using var host = new HeadlessHost(1f / 60f);
            var player = new SceneObject("movie").AddComponent<VideoPlayer>();
            player.TargetTexture = new RenderTexture(size.Width, size.Height);
            var videoClip = VideoClip.FromFile(clip);
            // Waited for before the wall clock starts and Play is called, so preparing the clip
            // stays out of the playback timing.
            videoClip.Prepare().Wait();
            player.Clip = videoClip;
            var wall = Stopwatch.StartNew();
            player.Play();
            var busy = TimeSpan.Zero;
            var steps = 0;
            long allocated = 0;
            var next = 0.0;
            // The 30 s limit ends the loop if an 8 s clip never reports that it stopped playing.
            while (player.IsPlaying && wall.Elapsed.TotalSeconds < 30)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                var t0 = Stopwatch.GetTimestamp();
                host.Step();
                // Counts only steps between seconds 1 and 7 of the movie, leaving start-up and the
                // end of the clip out of the per-frame averages.
                if (player.IsPrepared && player.Time > 1 && player.Time < 7)
                {
                    busy += Stopwatch.GetElapsedTime(t0);
                    allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                    steps++;
                    // held is declared outside the run loop, so once it is non-zero later steps
                    // and later runs skip this: the memory figures are a single sample taken just
                    // past second 4.
                    if (player.Time > 4 && held == 0)
                    {
                        held = player.BuffersHeld * player.BufferBytes;
                        sound = SoundBytes(player);
                    }
                }
                // The schedule is absolute, not a fixed sleep after each step. Step 60 is due at
                // 1.0 s; if the clock already shows 1.05 s there is no sleep, and the following
                // steps run back to back until they catch up. The sleep falls outside the busy
                // time.
                next += 1.0 / 60;
                var wait = next - wall.Elapsed.TotalSeconds;
                if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
            }
            firstFrame.Add(player.FirstFrameSeconds * 1000);
            frameMs.Add(busy.TotalMilliseconds / Math.Max(1, steps));
            frameBytes.Add((double)allocated / Math.Max(1, steps));
            SceneObject.Destroy(player.SceneObject);
            host.Step();
        }
        var median = WindowBenchmark.Median;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{label}: decode {median(decode):F2} ms/frame through the pipe, Play to first frame {median(firstFrame):F0} ms, " +
            $"main thread {median(frameMs) * 1000:F0} us/frame and {median(frameBytes):F0} B allocated/frame while playing (headless), " +
            $"player holds {held / 1048576.0:F1} MB of frames + {sound / 1048576.0:F1} MB of sound (median of {Runs})"));
    }

    // The sound track as decoded samples plus the WAV bytes the clip keeps for the device.
    static long SoundBytes(VideoPlayer player)
    {
        var clip = player.GetComponent<AudioSource>()?.Clip;
        // Two bytes a sample, counted twice for the two copies: a stereo track of 384,000 frames
        // gives 3,072,000 bytes. A player without a sound source or clip counts as 0.
        return clip == null ? 0 : clip.Frames * clip.Channels * 2 * 2;
    }

    static void Window(string clip, (int Width, int Height) size, string display)
    {
        var label = $"{size.Width}x{size.Height} in a 1280x720 window";
        var results = new List<(double Seconds, double Cpu, double Draws, double Frames)>();
        for (var run = 0; run < Runs; run++)
        {
            // Only the height is passed, because RunCase works the width out from it.
            var output = WindowBenchmark.RunChild([CaseArg, clip, size.Height.ToString(CultureInfo.InvariantCulture)], display, out var code);
            var m = ResultLine().Match(output);
            // A zero exit code is not enough, as the figures exist only in the result line. One
            // bad run abandons this size and prints the child's output instead of a median over
            // fewer runs.
            if (code != 0 || !m.Success)
            {
                Console.WriteLine($"{label}: run failed (exit {code})\n{output}");
                return;
            }
            double D(string g) => double.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture);
            results.Add((D("seconds"), D("cpu"), D("draws"), D("frames")));
        }
        var median = WindowBenchmark.Median;
        // Each ratio is formed per run before the median is taken. With 2.5 s of CPU and 300 draws
        // a run gives 8.3 ms per drawn frame; a run without draws gives NaN.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{label}: {median(results.Select(r => r.Draws / r.Seconds)):F1} draws/s, {median(results.Select(r => r.Frames / r.Seconds)):F0} frames/s, " +
            $"{median(results.Select(r => r.Draws > 0 ? r.Cpu / r.Draws * 1000 : double.NaN)):F1} ms process CPU per drawn frame (upload, draw, software GL), " +
            $"{median(results.Select(r => r.Cpu / r.Seconds * 100)):F0} % CPU (median of {Runs})"));
    }

    /// <summary>Child process: a window showing the clip full-screen, measured by the window probe once the first frame is up.</summary>
    public static int RunCase(string clip, string height)
    {
        using var host = new WindowHost();
        // The exit code 1 makes Window report the run as failed.
        if (!host.Open()) return 1;
        VideoDecoding.Backend = new FFmpegVideoBackend();
        var canvas = FrontSceneParts.Canvas("MovieCanvas");
        var picture = SceneObject.CreateUI("Picture", canvas);
        FrontSceneParts.Stretch(picture);
        var image = picture.AddComponent<RawImage>();
        var player = canvas.AddComponent<VideoPlayer>();
        var h = int.Parse(height, CultureInfo.InvariantCulture);
        // Assumes 16:9, which both entries of Sizes keep: 720 gives 1280 and 1080 gives 1920. A
        // size of another shape would need its width passed too.
        player.TargetTexture = new RenderTexture(h * 16 / 9, h);
        image.Texture = player.TargetTexture;
        player.Clip = VideoClip.FromFile(clip);
        player.Play();
        // Frame is tested for zero or more so that the time before the first picture is not
        // measured.
        var probe = WindowProbe.Install(host, () => player.Frame >= 0);
        // Settling and measuring add up to 6 s, which fits inside the 8 s clip; longer values
        // would measure a movie that has ended.
        probe.SettleSeconds = 1;
        probe.MeasureSeconds = 5;
        return host.Run();
    }

    /// <summary>
    /// Must stay in step with the line the child prints: a renamed field, another order or a
    /// decimal comma stops the match, and Window then reports a failed run.
    /// </summary>
    [GeneratedRegex(@"window-case: seconds=(?<seconds>[\d.]+) cpu=(?<cpu>[\d.]+) draws=(?<draws>\d+) presents=(?<presents>\d+) frames=(?<frames>\d+)")]
    private static partial Regex ResultLine();
}
