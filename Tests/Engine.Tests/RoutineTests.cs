/*
 * Checks how a component's routines start, wait, nest, fail and stop. The iterators append to the
 * shared events list, and the tests compare it after each host.Step, which advances one frame. The
 * text and order of the entries therefore show both what ran and in which frame. Stopping is seen
 * through a finally block, which runs only when the iterator is disposed.
 */
using System.Collections;
using Engine;

namespace Engine.Tests;

public sealed class RoutineTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly List<string> events = new();

    public RoutineTests() => Log.ConsoleEnabled = false;

    public void Dispose() => host.Dispose();

    sealed class Probe : Component { }

    Probe NewProbe(string name = "probe") => new SceneObject(name).AddComponent<Probe>();

    /// <summary>
    /// Logs count numbered entries with a frame between them, then the end entry, so a count of 2
    /// needs two frames after the start.
    /// </summary>
    IEnumerator Steps(string tag, int count)
    {
        for (var i = 0; i < count; i++)
        {
            events.Add($"{tag}{i}");
            yield return null;
        }
        events.Add($"{tag}end");
    }

    [Fact]
    public void FirstStepRunsInsideStartAndNullWaitsOneFrame()
    {
        var p = NewProbe();
        var r = p.StartRoutine(Steps("a", 2));
        // No frame has passed yet, so this entry can only come from StartRoutine itself.
        Assert.Equal(new[] { "a0" }, events);
        host.Step();
        Assert.Equal(new[] { "a0", "a1" }, events);
        host.Step();
        Assert.True(r.IsDone);
        Assert.Equal("aend", events[^1]);
    }

    IEnumerator Parent()
    {
        events.Add("p-start");
        // Yielding an iterator runs it as a nested routine, and the parent waits until it ends.
        yield return Steps("n", 1);
        events.Add($"p-after@{Time.FrameCount}");
    }

    [Fact]
    public void NestedRoutineResumesParentInTheFrameItEnds()
    {
        var p = NewProbe();
        p.StartRoutine(Parent());
        Assert.Equal(new[] { "p-start", "n0" }, events);
        host.Step();
        // The nested end and the parent's next line both fall in frame 1; a resume that took
        // another frame would show p-after@2.
        Assert.Equal(new[] { "p-start", "n0", "nend", "p-after@1" }, events);
    }

    IEnumerator Throwing()
    {
        events.Add("t0");
        yield return null;
        throw new InvalidOperationException("boom");
    }

    IEnumerator ParentOfThrowing()
    {
        yield return Throwing();
        events.Add("parent-resumed");
    }

    [Fact]
    public void ExceptionInNestedRoutineEndsOnlyThatRoutine()
    {
        var errors = new List<string>();
        void OnLog(LogLevel l, string m) { if (l == LogLevel.Error) errors.Add(m); }
        // Logged is a static event, so the handler is removed in the finally block even when an
        // assertion fails.
        Log.Logged += OnLog;
        try
        {
            var r = NewProbe().StartRoutine(ParentOfThrowing());
            host.Step();
            // The parent goes on as if the nested routine had ended normally; the exception
            // reaches only the error log.
            Assert.Contains("parent-resumed", events);
            Assert.True(r.IsDone);
            Assert.Contains(errors, e => e.Contains("boom"));
        }
        finally { Log.Logged -= OnLog; }
    }

    /// <summary>
    /// The loop never ends by itself, so the finally entry appears only if someone disposes the
    /// iterator.
    /// </summary>
    IEnumerator WithFinally()
    {
        try
        {
            while (true) yield return null;
        }
        finally
        {
            events.Add("finally");
        }
    }

    [Fact]
    public void StoppingOrDestroyingTheOwnerDisposesTheIterator()
    {
        var p = NewProbe();
        var r = p.StartRoutine(WithFinally());
        r.Stop();
        Assert.Equal(new[] { "finally" }, events);

        var q = NewProbe();
        var r2 = q.StartRoutine(WithFinally());
        SceneObject.Destroy(q.SceneObject);
        // Destroy takes effect during the next frame, so the routine is still running right after
        // the call, whereas Stop acts at once.
        Assert.False(r2.IsDone);
        host.Step();
        Assert.True(r2.IsDone);
        // One entry for each of the two iterators, so neither was disposed twice.
        Assert.Equal(2, events.Count);
        Assert.False(q.IsAlive());
    }

    IEnumerator WaitSeconds(float s)
    {
        yield return new WaitForSeconds(s);
        events.Add($"woke@{Time.FrameCount}");
    }

    [Fact]
    public void WaitForSecondsUsesScaledTime()
    {
        host.FixedDelta = 0.1f;
        NewProbe().StartRoutine(WaitSeconds(0.5f));
        // Four frames of 0.1 s make 0.4 s, short of the 0.5 s wait; the fifth reaches it.
        host.Step(4);
        Assert.Empty(events);
        host.Step();
        Assert.Equal(new[] { "woke@5" }, events);

        events.Clear();
        // At half speed a frame adds 0.05 s, so the same wait takes ten frames.
        Time.TimeScale = 0.5f;
        NewProbe().StartRoutine(WaitSeconds(0.5f));
        host.Step(9);
        Assert.Empty(events);
        host.Step();
        Assert.Single(events);
    }

    IEnumerator WaitTwiceOn(WaitForSeconds wait)
    {
        yield return wait;
        events.Add($"first@{Time.FrameCount}");
        yield return wait;
        events.Add($"second@{Time.FrameCount}");
    }

    [Fact]
    public void ACachedWaitRestartsEachTimeItIsYielded()
    {
        host.FixedDelta = 0.25f;
        NewProbe().StartRoutine(WaitTwiceOn(new WaitForSeconds(0.5f)));
        host.Step(4);
        // Each wait of 0.5 s takes two frames of 0.25 s. The second counts from its own yield in
        // frame 2, so it ends in frame 4; had the object kept its used-up time, it would end
        // sooner.
        Assert.Equal(new[] { "first@2", "second@4" }, events);
    }

    [Fact]
    public void DeactivatingTheObjectStopsItsRoutines()
    {
        var p = NewProbe();
        var r = p.StartRoutine(WithFinally());
        p.SceneObject.SetActive(false);
        // No frame is stepped, so deactivation must stop the routine and dispose its iterator
        // within the call.
        Assert.True(r.IsDone);
        Assert.Equal(new[] { "finally" }, events);
    }

    IEnumerator WaitForHandle(Routine other)
    {
        yield return other;
        events.Add("handle-done");
    }

    [Fact]
    public void YieldingAHandleWaitsForThatRoutine()
    {
        var p = NewProbe();
        var inner = p.StartRoutine(Steps("i", 2));
        p.StartRoutine(WaitForHandle(inner));
        // The inner routine logs i0 at its start, i1 in this frame and its end in the next. Two
        // more steps follow, so the test does not fix whether the waiter resumes in that same
        // frame or one later.
        host.Step();
        Assert.DoesNotContain("handle-done", events);
        host.Step(2);
        Assert.Contains("handle-done", events);
    }
}
