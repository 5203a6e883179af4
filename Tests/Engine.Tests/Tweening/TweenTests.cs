/*
 * Checks single tweens: values over time, delays, loops, kill and completion hooks, targets,
 * links, time scale, and waiting on them from a routine. A headless host advances in frames of a
 * quarter second, setters write to captured locals, and hooks append to the shared events list,
 * whose order is part of what is asserted. Record gathers one value per frame, and Tracked builds
 * a tween whose start, completion and kill are all logged. Tweens belong to the running host, so
 * the host is created before them and disposed after each test.
 */
using System.Collections;
using System.Numerics;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public sealed class TweenTests : IDisposable
{
    // A power of two keeps the clock exact.
    const float Dt = 0.25f;
    readonly HeadlessHost host = new(Dt);
    readonly List<string> events = new();

    public TweenTests() => Log.ConsoleEnabled = false;

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Steps before it reads, so the first entry is the value one frame after the call. The value
    /// comes through a delegate because it lives in a local the tween's setter writes to.
    /// </summary>
    List<float> Record(Tween tween, Func<float> value, int frames)
    {
        var seen = new List<float>();
        for (var i = 0; i < frames; i++)
        {
            host.Step();
            seen.Add(value());
        }
        return seen;
    }

    [Fact]
    public void VirtualTweenIsAFunctionOfItsClockAndEase()
    {
        var v = -1f;
        var t = Tweens.Virtual(0f, 10f, 1f, x => v = x);
        Assert.Equal(new[] { 2.5f, 5f, 7.5f, 10f }, Record(t, () => v, 4));
        Assert.True(t.IsDone);
        Assert.False(t.IsActive);

        var q = Tweens.Virtual(0f, 16f, 1f, x => v = x).SetEase(Ease.InQuad);
        // InQuad squares the progress: 16 times 0.0625, 0.25, 0.5625 and 1 gives 1, 4, 9 and 16.
        Assert.Equal(new[] { 1f, 4f, 9f, 16f }, Record(q, () => v, 4));
    }

    [Fact]
    public void VectorAndColourTweensInterpolateEveryComponent()
    {
        var p = Vector3.Zero;
        var c = Color.Black;
        var q = Vector2.Zero;
        // To takes its start from the getter, whereas Virtual is given both ends. Two frames are
        // half the duration, so the expected values are midpoints.
        Tweens.To(() => p, x => p = x, new Vector3(4, 8, -4), 1f);
        Tweens.Virtual(new Color(0, 0, 0, 0), new Color(1, 0.5f, 0, 1), 1f, x => c = x);
        Tweens.Virtual(Vector2.Zero, new Vector2(2, 4), 1f, x => q = x);
        host.Step(2);
        Assert.Equal(new Vector3(2, 4, -2), p);
        Assert.Equal(new Color(0.5f, 0.25f, 0, 0.5f), c);
        Assert.Equal(new Vector2(1, 2), q);
    }

    /// <summary>
    /// Creates one tween from OnFrame and one from OnLateFrame, so that two creation points within
    /// the same frame can be compared.
    /// </summary>
    sealed class Spawner : Component
    {
        public float OnFrameValue = -1, LateValue = -1;
        public bool Spawn;

        protected internal override void OnFrame()
        {
            if (Spawn) Tweens.Virtual(0f, 1f, 1f, x => OnFrameValue = x);
        }

        protected internal override void OnLateFrame()
        {
            if (Spawn) Tweens.Virtual(0f, 1f, 1f, x => LateValue = x);
            // Cleared here rather than in OnFrame, so both hooks see the flag once in the same
            // frame and make one tween each.
            Spawn = false;
        }
    }

    [Fact]
    public void ATweenCountsFromItsCreationFrameWhereverInTheFrameItWasMade()
    {
        var s = new SceneObject("s").AddComponent<Spawner>();
        host.Step();
        s.Spawn = true;
        host.Step();
        // Made before and after the tween update of this frame: neither has moved yet.
        Assert.Equal(-1f, s.OnFrameValue);
        Assert.Equal(-1f, s.LateValue);
        host.Step();
        // Both tweens have counted exactly one frame, whichever hook made them.
        Assert.Equal(0.25f, s.OnFrameValue);
        Assert.Equal(0.25f, s.LateValue);
    }

    [Fact]
    public void GetterIsReadWhenTheDelayRunsOut()
    {
        var v = 0f;
        var t = Tweens.To(() => v, x => v = x, 10f, 1f).SetDelay(0.5f).OnStart(() => events.Add($"start@{Time.FrameCount}"));
        host.Step();
        // Changed during the delay: the start value must be this 2, not the 0 present when the
        // tween was made.
        v = 2f;
        host.Step();
        Assert.Equal(new[] { "start@2" }, events);
        Assert.Equal(2f, v);
        host.Step();
        // The delay of two frames ends in frame 2. One frame later the value is 2 + (10 - 2) *
        // 0.25 = 4.
        Assert.Equal(4f, v);
        Assert.Equal(2f, t.StartValue);
        // Elapsed leaves the delay out: three frames have passed, but only one counts.
        Assert.Equal(0.25f, t.Elapsed);
        host.Step(3);
        Assert.Equal(10f, v);
        Assert.True(t.IsDone);
    }

    /// <summary>
    /// Two cycles take eight frames, and the ninth shows that the last value is held. In frame 4
    /// Restart already shows the next cycle's 0, yet it ends on 10 in frame 8. Yoyo turns round and
    /// ends at 0. Incremental adds the full 10 per cycle and ends at 20.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, new[] { 2.5f, 5f, 7.5f, 0f, 2.5f, 5f, 7.5f, 10f, 10f })]
    [InlineData(LoopType.Yoyo, new[] { 2.5f, 5f, 7.5f, 10f, 7.5f, 5f, 2.5f, 0f, 0f })]
    [InlineData(LoopType.Incremental, new[] { 2.5f, 5f, 7.5f, 10f, 12.5f, 15f, 17.5f, 20f, 20f })]
    public void TwoLoops(LoopType type, float[] expected)
    {
        var v = -1f;
        var completions = 0;
        var t = Tweens.Virtual(0f, 10f, 1f, x => v = x).SetLoops(2, type).OnComplete(() => completions++);
        Assert.Equal(expected, Record(t, () => v, 9));
        // Completion belongs to the tween as a whole and not to each loop.
        Assert.Equal(1, completions);
        Assert.Equal(2, t.CompletedLoops);
    }

    [Fact]
    public void EndlessLoopsNeverCompleteAndKillEndsThem()
    {
        var v = -1f;
        var t = Tweens.Virtual(0f, 10f, 1f, x => v = x).SetLoops(-1, LoopType.Yoyo).OnKill(() => events.Add("kill"));
        // 401 frames are 100.25 s: a hundred finished cycles and a quarter of the next. After an
        // even number of cycles a yoyo runs forwards again, so the value is 2.5 and not 7.5.
        host.Step(401);
        Assert.False(t.IsDone);
        Assert.Equal(100, t.CompletedLoops);
        Assert.Equal(2.5f, v);
        t.Kill();
        Assert.True(t.IsDone);
        Assert.Equal(new[] { "kill" }, events);
        // The count drops within Kill itself, with no further frame needed.
        Assert.Equal(0, TweenManager.ActiveCount);

        var restart = Tweens.Virtual(0f, 10f, 1f, x => v = x).SetLoops(-1);
        host.Step(6);
        // An endless tween has no last cycle to jump to, so completing it writes the end value of
        // a cycle, 10, although it was halfway through its second one.
        restart.Kill(complete: true);
        Assert.Equal(10f, v);
    }

    /// <summary>
    /// Logs the three lifecycle hooks under fixed names, so tests can compare their complete order.
    /// The value runs from 0 to 1, which makes it equal to the progress.
    /// </summary>
    Tween Tracked(float duration, Action<float> onValue) =>
        Tweens.Virtual(0f, 1f, duration, onValue)
            .OnStart(() => events.Add("start"))
            .OnComplete(() => events.Add("complete"))
            .OnKill(() => events.Add("kill"));

    [Fact]
    public void KillWithoutCompletionKeepsTheValueAndRunsOnlyTheKillHook()
    {
        var v = 0f;
        var t = Tracked(1f, x => v = x);
        host.Step(2);
        t.Kill();
        host.Step(4);
        Assert.Equal(0.5f, v);
        Assert.Equal(new[] { "start", "kill" }, events);
        // Killing a tween that is already dead does nothing, so the hook cannot run twice.
        t.Kill();
        Assert.Equal(new[] { "start", "kill" }, events);
    }

    [Fact]
    public void KillWithCompletionJumpsToTheEndThenCompletesThenKills()
    {
        var v = 0f;
        var t = Tracked(1f, x => v = x);
        // No frame has run yet, and the start hook still comes before completion, so code that
        // prepares something in OnStart can count on it here too.
        t.Kill(complete: true);
        Assert.Equal(1f, v);
        Assert.Equal(new[] { "start", "complete", "kill" }, events);
        Assert.True(t.IsDone);
    }

    [Fact]
    public void KillHookRunsRightAfterNaturalCompletion()
    {
        Tracked(0.5f, _ => { });
        // Two frames cover the 0.5 s. Completion and kill fall in the same frame because a tween
        // kills itself on completion unless told otherwise.
        host.Step(2);
        Assert.Equal(new[] { "start", "complete", "kill" }, events);
    }

    [Fact]
    public void WithoutAutoKillACompletedTweenStaysUntilKilled()
    {
        var t = Tracked(0.5f, _ => { }).SetAutoKill(false);
        // The tween completes in frame 2; the two further frames must not run its hooks again. It
        // is then done and active at once, so IsDone does not imply that the tween has been
        // released.
        host.Step(4);
        Assert.True(t.IsComplete);
        Assert.True(t.IsDone);
        Assert.True(t.IsActive);
        Assert.Equal(new[] { "start", "complete" }, events);
        // Asking for completion has no effect on a tween that has already completed; only the kill
        // hook is added.
        t.Kill(complete: true);
        Assert.Equal(new[] { "start", "complete", "kill" }, events);
    }

    [Fact]
    public void KillByTargetOnlyTouchesThatTarget()
    {
        var a = new object();
        float va = 0, vb = 0;
        Tweens.Virtual(0f, 1f, 1f, x => va = x).SetTarget(a);
        var other = Tweens.Virtual(0f, 1f, 1f, x => vb = x).SetTarget(new object());
        host.Step();
        // Returns how many tweens it killed. The other tween has a different target object and
        // carries on to 0.5 in the next frame.
        Assert.Equal(1, TweenManager.Kill(a, complete: true));
        host.Step();
        Assert.Equal(1f, va);
        Assert.Equal(0.5f, vb);
        Assert.True(other.IsActive);
    }

    [Fact]
    public void ZeroDurationCompletesAtItsFirstStepWithTheEndValue()
    {
        var v = 0f;
        var t = Tweens.Virtual(0f, 3f, 0f, x => v = x).OnKill(() => events.Add("kill"));
        host.Step();
        // With no duration there is no fraction of progress to work out; the first step goes
        // straight to the end value and the kill.
        Assert.Equal(3f, v);
        Assert.True(t.IsDone);
        Assert.Equal(new[] { "kill" }, events);
    }

    [Fact]
    public void PausedAndScaledTweensHoldWhileUnscaledOnesRun()
    {
        float a = 0, b = 0, c = 0;
        var paused = Tweens.Virtual(0f, 1f, 1f, x => a = x);
        paused.Pause();
        Tweens.Virtual(0f, 1f, 1f, x => b = x);
        // SetUpdate(true) makes this tween run on unscaled time, so it moves while TimeScale is 0.
        Tweens.Virtual(0f, 1f, 1f, x => c = x).SetUpdate(true);
        Time.TimeScale = 0f;
        host.Step(2);
        Assert.Equal(0f, a);
        Assert.Equal(0f, b);
        Assert.Equal(0.5f, c);
        Assert.False(paused.IsPlaying);
        Time.TimeScale = 1f;
        paused.Play();
        host.Step();
        // Time spent paused or at scale 0 is not made up afterwards: both tweens have advanced by
        // a single frame.
        Assert.Equal(0.25f, a);
        Assert.Equal(0.25f, b);
    }

    sealed class Probe : Component { }

    [Fact]
    public void LinkedTweenDiesWithItsComponent()
    {
        var probe = new SceneObject("p").AddComponent<Probe>();
        var writes = 0;
        var t = Tweens.Virtual(0f, 1f, 1f, _ => writes++).SetLink(probe).OnKill(() => events.Add("kill"));
        host.Step();
        SceneObject.Destroy(probe.SceneObject);
        host.Step();
        // Destruction takes effect at the end of the frame, so that frame still wrote.
        Assert.Equal(2, writes);
        host.Step(2);
        Assert.Equal(2, writes);
        Assert.True(t.IsDone);
        Assert.Equal(new[] { "kill" }, events);
    }

    [Fact]
    public void ThrowingSetterIsLoggedAndEndsTheTween()
    {
        var errors = 0;
        void OnLog(LogLevel level, string _) { if (level == LogLevel.Error) errors++; }
        Log.Logged += OnLog;
        try
        {
            var t = Tweens.Virtual(0f, 1f, 1f, _ => throw new InvalidOperationException("boom"));
            // The first throw ends the tween, so three frames give one logged error instead of
            // three.
            host.Step(3);
            Assert.True(t.IsDone);
            Assert.Equal(1, errors);
        }
        finally
        {
            Log.Logged -= OnLog;
        }
    }

    [Fact]
    public void PunchStartsTowardsTheDirectionAndEndsAtTheStart()
    {
        var start = new Vector3(100, 40, 0);
        var v = start;
        var seen = new List<Vector3>();
        // The punch swings several times within 0.5 s, and quarter-second frames would sample it
        // only twice. At 64 frames a second it takes 32 frames, and 40 leave some to spare.
        host.FixedDelta = 1f / 64f;
        Tweens.Punch(() => v, x => { v = x; seen.Add(x); }, new Vector3(20, 20, 20), 0.5f, 10, 1f);
        host.Step(40);
        Assert.Equal(start, v);
        Assert.True(seen[0].X > start.X);
        Assert.Contains(seen, p => p.X < start.X);
        Assert.All(seen, p => Assert.InRange(p.X, start.X - 20, start.X + 20));

        // The samples of the first punch go below the start and would fail the check that follows.
        // With the last argument 0 the value stays on the side of the punch; with 1 it swung to
        // both sides.
        seen.Clear();
        Tweens.Punch(() => v, x => { v = x; seen.Add(x); }, new Vector3(20, 0, 0), 0.5f, 10, 0f);
        host.Step(40);
        Assert.All(seen, p => Assert.True(p.X >= start.X));
        Assert.Equal(start, v);
    }

    /// <summary>
    /// Takes the interface, so a tween can be yielded directly or through WaitForCompletion. The
    /// tag tells the two routines apart in the shared list.
    /// </summary>
    IEnumerator WaitFor(IWaitable tween, string tag)
    {
        events.Add($"{tag}-wait@{Time.FrameCount}");
        yield return tween;
        events.Add($"{tag}-resumed@{Time.FrameCount}");
    }

    [Fact]
    public void ARoutineYieldingATweenResumesTheFrameAfterItEnds()
    {
        var probe = new SceneObject("p").AddComponent<Probe>();
        var done = Tweens.Virtual(0f, 1f, 0.5f, _ => { }).OnComplete(() => events.Add($"complete@{Time.FrameCount}"));
        var killed = Tweens.Virtual(0f, 1f, 5f, _ => { }).SetLoops(-1);
        probe.StartRoutine(WaitFor(done.WaitForCompletion(), "a"));
        probe.StartRoutine(WaitFor(killed, "b"));
        host.Step(2);
        killed.Kill();
        host.Step(2);
        // A routine runs up to its first yield inside StartRoutine, hence frame 0. One tween
        // completes during frame 2 and the other is killed after it, and both routines resume in
        // frame 3.
        Assert.Equal(new[] { "a-wait@0", "b-wait@0", "complete@2", "a-resumed@3", "b-resumed@3" }, events);
    }

    [Fact]
    public void DisposingTheHostDropsEveryTween()
    {
        Tweens.Virtual(0f, 1f, 1f, _ => { }).OnKill(() => events.Add("kill"));
        Assert.Equal(1, TweenManager.ActiveCount);
        // Dropping tweens with the host runs no kill hooks. The test class disposes the same host
        // again afterwards, so HeadlessHost.Dispose has to tolerate a second call.
        host.Dispose();
        using var next = new HeadlessHost();
        Assert.Equal(0, TweenManager.ActiveCount);
        Assert.Empty(events);
    }
}
