/*
 * Checks sequences, timelines that place tweens, intervals and callbacks and are then played like
 * a single tween. The tests build a sequence, advance a headless host in frames of a quarter
 * second, and compare what the setters wrote to captured locals. Hooks and callbacks write to the
 * shared events list, often with the frame number, so one comparison covers both their order and
 * their timing. Expected values are positions on the timeline worked out by hand, so changing the
 * frame length or a duration shifts the numbers in the assertions.
 */
using System.Collections;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public sealed class SequenceTests : IDisposable
{
    /// <summary>
    /// A quarter is exact in binary, so sums of frames have no rounding error and the assertions
    /// can use plain equality.
    /// </summary>
    const float Dt = 0.25f;
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so a test gets its own host and an
    /// empty events list; expectations such as at-zero@1 rely on the frame count starting from
    /// zero.
    /// </summary>
    readonly HeadlessHost host = new(Dt);
    readonly List<string> events = new();

    public SequenceTests() => Log.ConsoleEnabled = false;

    public void Dispose() => host.Dispose();

    sealed class Probe : Component { }

    [Fact]
    public void AppendJoinInsertIntervalAndCallbackPlaceItemsOnOneTimeline()
    {
        // The start value -1 lies outside the tweened range 0 to 1, so a variable still at -1
        // shows that its setter has not run.
        float a = -1, b = -1, c = -1, d = -1;
        // Resulting layout in seconds: a 0 to 1, b joined at a's start 0 to 0.5, c 1 to 2, d 0.25
        // to 0.75, the interval 2 to 2.5 and the appended callback at 2.5. Insert and
        // InsertCallback take absolute times and do not move the end.
        var s = Tweens.Sequence()
            .Append(Tweens.Virtual(0f, 1f, 1f, x => a = x))
            .Join(Tweens.Virtual(0f, 1f, 0.5f, x => b = x).OnComplete(() => events.Add($"b-complete@{Time.FrameCount}")))
            .Append(Tweens.Virtual(0f, 1f, 1f, x => c = x))
            .Insert(0.25f, Tweens.Virtual(0f, 1f, 0.5f, x => d = x))
            .AppendInterval(0.5f)
            .AppendCallback(() => events.Add($"callback@{Time.FrameCount}"))
            .InsertCallback(0f, () => events.Add($"at-zero@{Time.FrameCount}"))
            .OnComplete(() => events.Add("complete"))
            .OnKill(() => events.Add("kill"));
        Assert.Equal(2.5f, s.Duration);

        host.Step();
        // At 0.25 s d's range has just begun, so its setter has already written the start value 0,
        // while c is untouched.
        Assert.Equal((0.25f, 0.5f, -1f, 0f), (a, b, c, d));
        host.Step();
        Assert.Equal((0.5f, 1f, -1f, 0.5f), (a, b, c, d));
        // At 1 s a ends and c begins in the same frame, hence 1 and 0 together.
        host.Step(2);
        Assert.Equal((1f, 1f, 0f, 1f), (a, b, c, d));
        host.Step(2);
        Assert.Equal(0.5f, c);
        // Nine frames are 2.25 s, inside the trailing interval: c has finished but the sequence
        // has not.
        host.Step(3);
        Assert.Equal(1f, c);
        Assert.False(s.IsDone);
        host.Step();
        Assert.True(s.IsDone);
        // The callback at time zero waits for the first step. Frame 2 is 0.5 s, where b ends, and
        // frame 10 is 2.5 s, where the last callback runs before the sequence's own completion and
        // kill hooks.
        Assert.Equal(new[] { "at-zero@1", "b-complete@2", "callback@10", "complete", "kill" }, events);
    }

    [Fact]
    public void OverallEaseBendsTheWholeTimeline()
    {
        var v = -1f;
        Tweens.Sequence().Append(Tweens.Virtual(0f, 1f, 1f, x => v = x)).SetEase(Ease.InQuad);
        var seen = new List<float>();
        for (var i = 0; i < 4; i++)
        {
            host.Step();
            seen.Add(v);
        }
        // The ease squares the progress of the sequence and the child is placed at the result: a
        // quarter of the way gives 0.0625, three quarters 0.5625.
        Assert.Equal(new[] { 0.0625f, 0.25f, 0.5625f, 1f }, seen);
    }

    [Fact]
    public void LaterTweensOfTheSameValueWaitForTheirTurnAndEveryCycleReplays()
    {
        var v = -1f;
        var hits = 0;
        // Both tweens write v, so the second must stay silent until 1 s; writing its start value 1
        // any earlier would overwrite the first tween's values.
        var s = Tweens.Sequence()
            .Append(Tweens.Virtual(0f, 1f, 1f, x => v = x))
            .Append(Tweens.Virtual(1f, 0f, 1f, x => v = x))
            .InsertCallback(0.5f, () => hits++)
            .SetLoops(2);
        var seen = new List<float>();
        for (var i = 0; i < 17; i++)
        {
            host.Step();
            seen.Add(v);
        }
        var cycle = new[] { 0.25f, 0.5f, 0.75f, 1f, 0.75f, 0.5f, 0.25f, 0f };
        // One cycle is 2 s or eight frames. The seventeenth frame comes after both cycles and
        // shows that the final 0 is kept.
        Assert.Equal(cycle.Concat(cycle).Append(0f), seen);
        Assert.Equal(2, hits);
        Assert.True(s.IsDone);
    }

    [Fact]
    public void YoyoSequencePlaysBackwardsAndCrossesCallbacksBothWays()
    {
        var v = -1f;
        var crossings = new List<int>();
        var completions = 0;
        Tweens.Sequence()
            .Append(Tweens.Virtual(0f, 1f, 1f, x => v = x).OnComplete(() => completions++))
            .InsertCallback(0.5f, () => crossings.Add(Time.FrameCount))
            .SetLoops(2, LoopType.Yoyo);
        var seen = new List<float>();
        for (var i = 0; i < 8; i++)
        {
            host.Step();
            seen.Add(v);
        }
        Assert.Equal(new[] { 0.25f, 0.5f, 0.75f, 1f, 0.75f, 0.5f, 0.25f, 0f }, seen);
        // The callback sits at 0.5 s: the forward pass meets it in frame 2, and the way back at 2
        // - 0.5 = 1.5 s, frame 6.
        Assert.Equal(new[] { 2, 6 }, crossings);
        // The child's completion hook runs when the forward pass reaches its end and not again on
        // the way back.
        Assert.Equal(1, completions);
    }

    [Fact]
    public void NestedLoopsDelaysAndSequencesKeepTheirOwnTiming()
    {
        float a = -1, b = -1, c = -1;
        var inner = Tweens.Sequence().Append(Tweens.Virtual(0f, 1f, 0.5f, x => c = x));
        var s = Tweens.Sequence()
            .Append(Tweens.Virtual(0f, 1f, 0.5f, x => a = x).SetLoops(2))
            .Append(Tweens.Virtual(0f, 1f, 0.5f, x => b = x).SetDelay(0.25f))
            .Append(inner);
        // Two loops of 0.5, then a delay of 0.25 plus 0.5, then the inner 0.5 make 2.25 s.
        Assert.Equal(2.25f, s.Duration);
        // Nested tweens are driven by their sequence, so just the outermost one counts as active.
        Assert.Equal(1, TweenManager.ActiveCount);
        // 0.5 s is the boundary between a's two loops, where the restarting loop already shows its
        // start value.
        host.Step(2);
        Assert.Equal(0f, a);
        host.Step(2);
        Assert.Equal(1f, a);
        // At 1 s b is still in its delay, which lasts until 1.25 s, and nothing has been written
        // to it.
        Assert.Equal(-1f, b);
        host.Step(2);
        Assert.Equal(0.5f, b);
        host.Step(2);
        Assert.Equal(0.5f, c);
        host.Step();
        Assert.Equal(1f, c);
        Assert.True(s.IsDone);
        Assert.True(inner.IsDone);
    }

    [Fact]
    public void KillHookRunsAtOnceWhenStoppedAndAfterCompletion()
    {
        var v = 0f;
        var child = Tweens.Virtual(0f, 1f, 1f, x => v = x);
        var stopped = Tweens.Sequence().Append(child)
            .OnComplete(() => events.Add("stopped-complete"))
            .OnKill(() => events.Add($"stopped-kill v={v}"));
        var completed = Tweens.Sequence().AppendInterval(0.5f)
            .OnComplete(() => events.Add("completed-complete"))
            .OnKill(() => events.Add("completed-kill"));
        host.Step(2);
        // Kill runs the hook before it returns, without the completion hook, and also ends the
        // child. The other sequence had already completed in frame 2.
        stopped.Kill();
        Assert.Equal(new[] { "completed-complete", "completed-kill", "stopped-kill v=0.5" }, events);
        Assert.True(child.IsDone);
        host.Step();
        Assert.Equal(0.5f, v);
        Assert.True(completed.IsDone);
    }

    [Fact]
    public void KillWithCompletionRunsTheRestOfTheTimeline()
    {
        float a = 0, b = 0;
        var s = Tweens.Sequence()
            .Append(Tweens.Virtual(0f, 1f, 1f, x => a = x))
            .Append(Tweens.Virtual(0f, 2f, 1f, x => b = x))
            .AppendCallback(() => events.Add("end-callback"))
            .OnComplete(() => events.Add("complete"))
            .OnKill(() => events.Add("kill"))
            .SetLoops(3);
        host.Step();
        s.Kill(complete: true);
        Assert.Equal((1f, 2f), (a, b));
        // Completing by force plays what is left of the first cycle and the two further cycles, so
        // the end callback runs three times, while the sequence's own hooks run once.
        Assert.Equal(new[] { "end-callback", "end-callback", "end-callback", "complete", "kill" }, events);
    }

    [Fact]
    public void StartedOrNestedTweensCannotJoinASequence()
    {
        var warnings = 0;
        void OnLog(LogLevel level, string _) { if (level == LogLevel.Warning) warnings++; }
        Log.Logged += OnLog;
        try
        {
            var running = Tweens.Virtual(0f, 1f, 1f, _ => { });
            host.Step();
            // A tween that has already been stepped is refused with a warning: it adds no duration
            // and stays independent.
            var s = Tweens.Sequence().Append(running);
            Assert.Equal(0f, s.Duration);
            Assert.False(running.IsNested);
            var child = Tweens.Virtual(0f, 1f, 1f, _ => { });
            s.Append(child);
            Tweens.Sequence().Append(child);
            // A nested tween cannot be killed on its own; the call only warns. With the refused
            // running tween and the child offered to a second sequence, that makes three warnings.
            child.Kill();
            Assert.True(child.IsActive);
            Assert.Equal(3, warnings);
        }
        finally
        {
            // Log.Logged outlives the test, so the handler has to come off even when an assertion
            // throws.
            Log.Logged -= OnLog;
        }
    }

    IEnumerator WaitForSequence(Sequence s)
    {
        yield return s;
        events.Add($"resumed@{Time.FrameCount}");
    }

    [Fact]
    public void ARoutineWaitsForAnEndlessSequenceUntilItIsStopped()
    {
        var probe = new SceneObject("p").AddComponent<Probe>();
        var s = Tweens.Sequence().Append(Tweens.Virtual(0f, 1f, 0.5f, _ => { })).SetLoops(-1);
        probe.StartRoutine(WaitForSequence(s));
        // Twenty frames are 5 s, ten full cycles, and the routine is still waiting. The kill after
        // frame 20 lets it go on in frame 21, not inside Kill.
        host.Step(20);
        Assert.Empty(events);
        s.Kill();
        host.Step();
        Assert.Equal(new[] { "resumed@21" }, events);
    }
}
