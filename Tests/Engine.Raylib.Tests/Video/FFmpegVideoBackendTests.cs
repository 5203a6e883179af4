/*
 * Checks the video backend that runs ffmpeg and ffprobe, first by direct calls and then through a
 * VideoPlayer stepped by a headless host. The constructor installs the backend in the static
 * VideoDecoding.Backend and Dispose clears it, so a test that swaps in another one needs no
 * clean-up of its own. PlayToTheEnd steps the host until playing stops and returns the player with
 * the events it raised, while the log capture gathers the problems logged meanwhile. Tests that
 * play generated clips are skipped or return early when ffmpeg cannot be run; the hung-tool test
 * writes its own shell script.
 */
using System.Diagnostics;
using Engine.Audio;
using Engine.Raylib.Video;
using Engine.UI;
using Engine.Video;

namespace Engine.Raylib.Tests.Video;

public sealed class FFmpegVideoBackendTests : IDisposable
{
    readonly FFmpegVideoBackend backend = new();
    readonly HeadlessHost host = new(1f / 50f);
    readonly LogCapture log = new();

    public FFmpegVideoBackendTests()
    {
        VideoDecoding.Backend = backend;
    }

    public void Dispose()
    {
        log.Dispose();
        VideoDecoding.Backend = null;
        host.Dispose();
    }

    [FFmpegFact]
    public void ProbeFramesAndSoundOfATinyClip()
    {
        var info = backend.Probe(TestClips.WithSound, CancellationToken.None);
        Assert.Equal((32, 16, 10.0, true), (info.Width, info.Height, info.FrameRate, info.HasAudio));
        Assert.InRange(info.Length, 0.9, 1.1);
        Assert.False(backend.Probe(TestClips.Silent, CancellationToken.None).HasAudio);

        // Frames arrive bottom row first, as render targets keep them: the clip's blue lower half comes first.
        using var reader = backend.OpenFrames(TestClips.WithSound, 32, 16, 10);
        // Four bytes a pixel in the order red, green, blue, alpha, and the same buffer is filled
        // again for each frame.
        var pixels = new byte[32 * 16 * 4];
        var frames = 0;
        while (reader.ReadFrame(pixels))
        {
            frames++;
            // The clip went through lossy VP9 in yuv420p, so colours are held to loose bounds
            // instead of exact 255 and 0.
            Assert.True(pixels[2] > 200 && pixels[0] < 60, $"bottom row is ({pixels[0]}, {pixels[1]}, {pixels[2]})");
            // Row 15 is the last of the 16 rows and so the top of the picture; column 16 is its
            // middle. The offset is (480 + 16) * 4 = 1984, the red byte of that pixel.
            var top = (15 * 32 + 16) * 4;
            Assert.True(pixels[top] > 200 && pixels[top + 2] < 60, $"top row is ({pixels[top]}, {pixels[top + 1]}, {pixels[top + 2]})");
            Assert.Equal(255, pixels[3]);
        }
        Assert.InRange(frames, 9, 11);

        var sound = AudioClip.FromBytes("sound", backend.ReadAudio(TestClips.WithSound, CancellationToken.None)!);
        sound.WaitForDecode();
        Assert.Equal((FFmpegVideoBackend.AudioChannels, FFmpegVideoBackend.AudioRate), (sound.Channels, sound.Frequency));
        Assert.InRange(sound.Length, 0.9, 1.1);
        // A clip without sound answers null; it does not throw.
        Assert.Null(backend.ReadAudio(TestClips.Silent, CancellationToken.None));
    }

    // Frames are stepped at about real time (the decoder runs on real time), with a generous wall-clock bound.
    static void WaitFor(Func<bool> condition, string what, double seconds = 30)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > seconds) Assert.Fail($"Timed out after {seconds} s waiting for {what}.");
            // The pause matches the host's frame of 1/50 s, so a condition that steps the host
            // once per call moves host time along at about wall-clock speed.
            Thread.Sleep(20);
        }
    }

    (VideoPlayer Player, List<string> Events) PlayToTheEnd(string path)
    {
        var player = new SceneObject("movie").AddComponent<VideoPlayer>();
        var events = new List<string>();
        // Both handlers are attached before Play, so an error raised right at the start is still
        // recorded.
        player.LoopPointReached += _ => events.Add("end");
        player.ErrorReceived += (_, reason) => events.Add("error: " + reason);
        player.TargetTexture = new RenderTexture(32, 16);
        player.Clip = VideoClip.FromFile(path);
        player.Play();
        // The condition does work of its own: each poll advances the host by one frame, without
        // which the player would never move on.
        WaitFor(() =>
        {
            host.Step();
            return !player.IsPlaying;
        }, "the clip to end");
        // One more second of host time, in which a second end event or a late error would still
        // land in the list.
        host.Step(50);
        return (player, events);
    }

    [FFmpegFact]
    public void ClipsWithAndWithoutSoundPlayToTheirEndOnTheSilentClock()
    {
        var (player, events) = PlayToTheEnd(TestClips.WithSound);
        Assert.Equal(["end"], events);
        // Each of the ten frames is due for five 50 Hz frames; a busy machine may drop a few.
        Assert.InRange(player.FramesShown, 5, 11);
        Assert.True(player.FirstFrameSeconds >= 0);
        Assert.Empty(log.Problems);
        Assert.Null(player.GetComponent<AudioSource>()!.Clip);

        (player, events) = PlayToTheEnd(TestClips.Silent);
        Assert.Equal(["end"], events);
        // Half a second at 10 frames a second is 5 frames; asking for 3 leaves room for two
        // dropped ones.
        Assert.True(player.FramesShown >= 3, $"shown {player.FramesShown}, dropped {player.FramesDropped}, problems {string.Join("; ", log.Problems)}");
        Assert.Contains("no sound track", Assert.Single(log.Problems));
    }

    public enum HungRead { Probe, Sound, StoppedSound }

    // A tool that never answers is ended at its deadline, or when its play stops; the read of its output would
    // otherwise wait for ever.
    [Theory]
    [InlineData(HungRead.Probe, "ffprobe did not answer in time")]
    [InlineData(HungRead.Sound, "ffmpeg did not finish reading the sound in time")]
    [InlineData(HungRead.StoppedSound, null)]
    public void AToolThatHangsIsEnded(HungRead call, string? reason)
    {
        // The hanging tool is a shell script.
        if (OperatingSystem.IsWindows()) return;
        var folder = Directory.CreateTempSubdirectory("orvik2-hung-tool-").FullName;
        try
        {
            var tool = Path.Combine(folder, "hangs");
            // The script sleeps for 120 s, longer than any wait in this test, so a read that ends
            // in time ended because the tool was cut short.
            File.WriteAllText(tool, "#!/bin/sh\nsleep 120\n");
            File.SetUnixFileMode(tool, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            // The stopped read gets a deadline beyond the 60 s wait below, so only the
            // cancellation at 0.5 s can end it in time. The other two reads have a token that is
            // never cancelled and must end by their deadline.
            var deadline = TimeSpan.FromSeconds(call == HungRead.StoppedSound ? 100 : 0.5);
            var hung = new FFmpegVideoBackend(tool, tool) { ProbeTimeout = deadline, AudioTimeout = deadline };
            // The script ignores its arguments, so any file that exists will do as the clip.
            var clip = typeof(FFmpegVideoBackendTests).Assembly.Location;
            using var stop = new CancellationTokenSource();
            if (call == HungRead.StoppedSound) stop.CancelAfter(TimeSpan.FromSeconds(0.5));
            var clock = Stopwatch.StartNew();
            // Runs on a task so that the test can give up even if the call blocks. The cast gives
            // both branches one common type.
            var read = Task.Run(() => call == HungRead.Probe ? (object)hung.Probe(clip, stop.Token) : hung.ReadAudio(clip, stop.Token));
            Assert.True(SpinWait.SpinUntil(() => read.IsCompleted, TimeSpan.FromSeconds(60)), $"the read ({call}) still waits after 60 s");
            // The token is not passed to Task.Run, so even a cancellation leaves the task faulted,
            // and its exception can be read here.
            var failure = read.Exception?.InnerException;
            if (reason == null) Assert.IsType<OperationCanceledException>(failure);
            else Assert.Equal(reason, Assert.IsType<VideoException>(failure).Message);
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), $"took {clock.Elapsed}");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    public enum Trouble { DamagedFile, MissingFile, NoFFmpeg }

    [Theory]
    [InlineData(Trouble.DamagedFile, "")]
    [InlineData(Trouble.MissingFile, "does not exist")]
    [InlineData(Trouble.NoFFmpeg, "install ffmpeg")]
    public void TroubleIsLoggedOnceAndEndsThePlay(Trouble trouble, string reason)
    {
        // Only the case without ffmpeg can run everywhere. Elsewhere the early return counts as a
        // pass, not as a skip.
        if (trouble != Trouble.NoFFmpeg && !TestClips.HasFFmpeg) return;
        if (trouble == Trouble.NoFFmpeg) VideoDecoding.Backend = new FFmpegVideoBackend("/nonexistent/ffmpeg", "/nonexistent/ffprobe");
        var path = trouble switch
        {
            Trouble.DamagedFile => TestClips.Damaged,
            Trouble.MissingFile => Path.Combine(Path.GetTempPath(), "no-such-movie.webm"),
            _ => "/nonexistent/clip.webm",
        };
        // The file must exist here, or the play could fail for the missing file and hide the
        // missing tool.
        if (trouble == Trouble.NoFFmpeg) path = typeof(FFmpegVideoBackendTests).Assembly.Location;
        var (_, events) = PlayToTheEnd(path);
        // A failed play raises its error and nothing else: the end event must not follow it.
        var only = Assert.Single(events);
        Assert.StartsWith("error: ", only);
        Assert.Contains(reason, only);
        Assert.Contains(reason, Assert.Single(log.Problems, w => w.Contains("cannot be played")));
    }
}
