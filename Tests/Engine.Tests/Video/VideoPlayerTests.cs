/*
 * Checks VideoPlayer against a fake decoder whose frames carry their own number, so the picture
 * shown can be compared with the player's clock. The constructor installs that decoder in the
 * static VideoDecoding.Backend and Dispose removes it. Two kinds of time meet here: playback
 * advances by a fixed amount with each host step, while decoding runs on worker threads in real
 * time. WaitFor and WaitDecoded let the workers catch up before frame-exact checks. The events
 * raised by the player are collected in ended and errors.
 */
using System.Diagnostics;
using Engine.Audio;
using Engine.UI;
using Engine.Video;

namespace Engine.Tests.Video;

public sealed class VideoPlayerTests : IDisposable
{
    /// <summary>
    /// One step is 0.02 s of playback, so 25 steps make half a second.
    /// </summary>
    readonly HeadlessHost host = new(1f / 50f);
    readonly FakeVideoBackend backend = new();
    readonly LogCapture log = new();
    int ended;
    readonly List<string> errors = new();

    public VideoPlayerTests()
    {
        VideoDecoding.Backend = backend;
    }

    public void Dispose()
    {
        log.Dispose();
        VideoDecoding.Backend = null;
        host.Dispose();
    }

    VideoPlayer MakePlayer(RenderTexture? target = null)
    {
        var player = new SceneObject("movie").AddComponent<VideoPlayer>();
        player.Clip = new VideoClip("clip", "clip.webm");
        player.TargetTexture = target;
        // Both handlers are attached before anything plays, so an early failure is recorded too.
        player.LoopPointReached += _ => ended++;
        player.ErrorReceived += (_, reason) => errors.Add(reason);
        return player;
    }

    // The workers run on real time: wait for them with a wall-clock bound, never a frame count.
    static void WaitFor(Func<bool> condition, string what, double seconds = 20)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > seconds) Assert.Fail($"Timed out after {seconds} s waiting for {what}.");
            Thread.Sleep(1);
        }
    }

    // The decoder has filled every free buffer (or delivered its last frame), so the due frame is in the queue.
    static void WaitDecoded(VideoPlayer p) =>
        WaitFor(() => p.DecodeCompleted || p.QueuedFrames + (p.Frame >= 0 ? 1 : 0) >= p.QueueCapacity, "the decoder to fill its queue");

    void Prepare(VideoPlayer p)
    {
        p.Play();
        // The host is stepped inside the condition because the player picks up the workers'
        // results during its frames. The wait also ends when playback stops, so a failure shows
        // its reason at once instead of running into the timeout.
        WaitFor(() =>
        {
            host.Step();
            return p.IsPrepared || !p.IsPlaying;
        }, "the player to prepare");
        Assert.True(p.IsPrepared, "not prepared: " + string.Join("; ", errors));
    }

    /// <summary>
    /// The decoder writes the frame number into the first four bytes of the picture.
    /// </summary>
    static int ShownNumber(RenderTexture target) => BitConverter.ToInt32(target.PendingPixels!, 0);

    [Fact]
    public void FramesFollowTheClockRepeatingAndDroppingAndTheEndIsReportedOnce()
    {
        var target = new RenderTexture(16, 8);
        var p = MakePlayer(target);
        Prepare(p);
        // 10 frames a second on a 50 Hz frame clock: each frame is held for five frames.
        for (var k = 1; k <= 30; k++)
        {
            // Waiting before each step keeps a slow worker from making the due frame late, which
            // would fail the exact comparison below.
            WaitDecoded(p);
            host.Step();
            // The small addition guards against rounding: a time meant to be 0.3 may be held as
            // slightly less and would otherwise give frame 2 instead of 3.
            var due = (int)Math.Floor(p.Time * 10 + 1e-6);
            Assert.Equal(due, p.Frame);
            Assert.Equal(due, ShownNumber(target));
        }
        Assert.Equal(0, p.FramesDropped);
        // A long frame (0.35 s) skips frames that were never due on their own.
        host.FixedDelta = 0.35f;
        WaitDecoded(p);
        var before = p.Frame;
        host.Step();
        // At 10 frames a second, 0.35 s spans three and a half frames. The picture therefore moves
        // on by at least three, and at least two in between are never shown.
        Assert.True(p.Frame >= before + 3, $"frame {p.Frame} after {before}");
        Assert.True(p.FramesDropped >= 2);
        host.FixedDelta = 1f / 50f;
        WaitFor(() =>
        {
            host.Step();
            return !p.IsPlaying;
        }, "the end");
        // Further steps after the end give a repeated report the chance to appear.
        host.Step(20);
        Assert.Equal(1, ended);
        Assert.Empty(errors);
        Assert.Contains("no sound track", Assert.Single(log.Problems));
        Assert.True(backend.Readers[0].Disposed);
        // Reaching the end must release the frame buffers without a call to Stop.
        Assert.Equal(0, p.BuffersHeld);
    }

    [Fact]
    public void TheSoundClockLeadsAndPauseHoldsPictureAndSound()
    {
        // A positive length makes the probe report sound and the sound read return a tone of two
        // seconds, as long as the 20 frames at 10 a second.
        backend.AudioSeconds = 2;
        var p = MakePlayer(new RenderTexture(16, 8));
        Prepare(p);
        var audio = p.GetComponent<AudioSource>()!;
        Assert.True(audio.IsPlaying);
        // A null group stands for the master group, so both sides are brought to the same form
        // before they are compared.
        Assert.Same(p.AudioOutput ?? AudioMixer.Master, audio.OutputAudioMixerGroup ?? AudioMixer.Master);
        // The sound jumps ahead: the picture follows it, not the frame clock.
        audio.Time = 1.2f;
        WaitFor(() =>
        {
            WaitDecoded(p);
            host.Step();
            // A sound position of 1.2 s at 10 frames a second is frame 12.
            return p.Frame >= 12;
        }, "the picture to catch up with the sound");
        // The upper bound leaves room for the steps that pass while the decoder works through the
        // skipped frames.
        Assert.InRange(p.Time, 1.2, 1.4);
        Assert.True(p.FramesDropped > 0);

        p.Pause();
        var (frame, time) = (p.Frame, p.Time);
        host.Step(25);
        Assert.Equal(frame, p.Frame);
        Assert.Equal(time, p.Time, 6);
        Assert.False(audio.IsPlaying);
        p.Play();
        host.Step(10);
        Assert.True(audio.IsPlaying);
        // Ten steps of 0.02 s after resuming give 0.2 s, so the time spent paused is not added.
        Assert.Equal(time + 0.2, p.Time, 3);

        // The application's pause holds the clock as it holds the sound.
        time = p.Time;
        host.NotifyPause(true);
        host.Step(25);
        Assert.Equal(time, p.Time, 6);
        host.NotifyPause(false);
        host.Step(5);
        // Only the five steps after the pause count, which is 0.1 s.
        Assert.Equal(time + 0.1, p.Time, 3);
    }

    public enum Failure { NoDecoder, ProbeFails, PictureTooLarge, OpenFails, NoFrames, DecodeFailsMidway, DecoderHangs }

    [Theory]
    [InlineData(Failure.NoDecoder, "no video decoder")]
    [InlineData(Failure.ProbeFails, "not a movie")]
    [InlineData(Failure.PictureTooLarge, "larger than 4096")]
    [InlineData(Failure.OpenFails, "cannot start")]
    [InlineData(Failure.NoFrames, "no frames")]
    [InlineData(Failure.DecodeFailsMidway, "frame 3 is corrupt")]
    [InlineData(Failure.DecoderHangs, "delivered no frame")]
    public void AFailureIsLoggedOnceAndReportedOnceInsteadOfTheEnd(Failure failure, string reason)
    {
        // The fault is set before the player starts because the fake passes its frame count,
        // failing frame and hang setting to a reader when it opens one.
        switch (failure)
        {
            case Failure.NoDecoder: VideoDecoding.Backend = null; break;
            case Failure.ProbeFails: backend.ProbeError = "not a movie"; break;
            case Failure.PictureTooLarge: backend.Info = backend.Info with { Width = 8000 }; break;
            case Failure.OpenFails: backend.OpenError = "cannot start"; break;
            case Failure.NoFrames: backend.Frames = 0; break;
            case Failure.DecodeFailsMidway: backend.FailAtFrame = 3; break;
            case Failure.DecoderHangs: backend.Hangs = true; break;
        }
        var p = MakePlayer(new RenderTexture(16, 8));
        // A hung reader returns nothing until it is disposed, so only the player's own stall limit
        // can end this play. The short limit keeps the test quick.
        if (failure == Failure.DecoderHangs) p.StallLimit = 0.5;
        p.Play();
        WaitFor(() =>
        {
            host.Step();
            return !p.IsPlaying;
        }, "the failure");
        // Another 200 steps, four seconds of playback, would bring out a second report or a late
        // end event.
        host.Step(200);
        Assert.Equal(0, ended);
        var error = Assert.Single(errors);
        Assert.Contains(reason, error);
        // The filter leaves out other log lines, such as the one about a missing sound track.
        var line = Assert.Single(log.Problems, w => w.Contains("cannot be played"));
        Assert.Contains("Video clip cannot be played: ", line);
        Assert.Contains(reason, line);
        // When the failure comes before a reader is opened the list is empty and this passes
        // trivially.
        Assert.All(backend.Readers, r => Assert.True(r.Disposed));
        Assert.Equal(0, p.BuffersHeld);
    }

    // The cause of a failed probe may pass (no decoder yet, a file still being written): the next play asks again.
    [Fact]
    public void AFailedProbeIsTriedAgainOnTheNextPlayAndAGoodOneIsKept()
    {
        // Takes away the decoder that the constructor installed, so the first probe has to fail.
        VideoDecoding.Backend = null;
        var p = MakePlayer(new RenderTexture(16, 8));
        var clip = p.Clip!;
        WaitFor(() => clip.Prepare().IsCompleted, "the probe without a decoder");
        Assert.Contains("no video decoder", clip.Error);

        VideoDecoding.Backend = backend;
        backend.ProbeError = "the file ends early";
        p.Play();
        WaitFor(() =>
        {
            host.Step();
            return !p.IsPlaying;
        }, "the failure");
        // The new message shows that playing probed the file again instead of repeating the stored
        // error about the missing decoder.
        Assert.Contains("the file ends early", Assert.Single(errors));

        backend.ProbeError = null;
        Prepare(p);
        Assert.Equal(16, clip.Width);
        Assert.Null(clip.Error);
        // Counted after the first good probe. Another play and further Prepare calls must leave
        // the number unchanged.
        var probes = backend.Probes;
        p.Stop();
        Prepare(p);
        // A finished good probe hands back the same object on each call.
        Assert.Same(clip.Prepare(), clip.Prepare());
        Assert.Equal(probes, backend.Probes);
    }

    [Fact]
    public void StoppingWhileTheSoundIsReadEndsTheReadAndReportsNothing()
    {
        backend.AudioSeconds = 2;
        backend.AudioHangs = true;
        var p = MakePlayer(new RenderTexture(16, 8));
        p.Play();
        // The first picture shows while the sound is still read.
        WaitFor(() =>
        {
            host.Step();
            return p.Frame >= 0;
        }, "the first picture");
        // Pictures are already showing, but the player does not count as prepared while the sound
        // is still being read.
        Assert.False(p.IsPrepared);
        p.Stop();
        // The fake sets this flag only if its token was cancelled. Its own wait lasts 60 s and
        // this one 20 s, so the fake running out of time cannot pass for a cancelled read.
        WaitFor(() => backend.AudioReadStopped, "the sound read to end with the play");
        host.Step(5);
        Assert.Equal(0, ended);
        Assert.Empty(errors);
        Assert.Empty(log.Problems);
    }

    [Fact]
    public void AnEndlessFullHdClipHoldsABoundedQueueAndStopOrDestroyReleasesTheDecoder()
    {
        backend.Info = backend.Info with { Width = 1920, Height = 1080, FrameRate = 30 };
        // A negative count makes the reader deliver frames without end.
        backend.Frames = -1;
        var p = MakePlayer();
        Prepare(p);
        for (var i = 0; i < 60; i++)
        {
            WaitDecoded(p);
            host.Step();
        }
        // Four bytes a pixel make 8,294,400 bytes for each Full HD frame.
        Assert.Equal(1920L * 1080 * 4, p.BufferBytes);
        Assert.InRange(p.BuffersHeld, 1, VideoSession.MaxFrames);
        // The byte budget may be exceeded only when the minimum number of frames alone is larger
        // than it.
        Assert.True(p.BuffersHeld * p.BufferBytes <= Math.Max(VideoSession.FrameBudgetBytes, VideoSession.MinFrames * p.BufferBytes));
        // The decoder waits for free buffers instead of running ahead of the clock.
        Assert.InRange(backend.Readers[0].Read, p.Frame + 1, p.Frame + 2 + p.QueueCapacity);
        p.Stop();
        // Stop must have disposed the reader by the time it returns, as no step runs in between.
        // Destroying the object below is checked after one step.
        Assert.True(backend.Readers[0].Disposed);
        Assert.Equal(0, p.BuffersHeld);
        Assert.False(p.IsPlaying);

        Prepare(p);
        // Playing again opens a second reader instead of reusing the disposed one.
        Assert.Equal(2, backend.Readers.Count);
        SceneObject.Destroy(p.SceneObject);
        host.Step();
        Assert.True(backend.Readers[1].Disposed);
        // Stopping and destroying are neither an end nor an error, so no event may have been
        // raised.
        Assert.Equal(0, ended);
        Assert.Empty(errors);
    }
}
