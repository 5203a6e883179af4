/*
 * Checks when CoroutineGroup.WaitForAll stops waiting: after routines finish, throw, are stopped
 * or lose their owner. A test fills a group with Frames or ThrowAfter routines owned by Probe
 * components, starts a Waiter on a separate object, steps the host and compares the recorded
 * frame. A started routine runs to its first yield at once, so a group with nothing left to wait
 * for gives frame 0 without a step.
 */
using System.Collections;
using Engine;
using Orvik2.Scenario.Framework.Utils;

namespace Runtime.Tests.Utils;

public sealed class CoroutineGroupTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly LogCapture log = new();

    public void Dispose()
    {
        log.Dispose();
        host.Dispose();
    }

    sealed class Probe : Component { }

    static Probe NewProbe(string name = "probe") => new SceneObject(name).AddComponent<Probe>();

    /// <summary>
    /// Yields n times, so a routine started in frame 0 ends in frame n; int.MaxValue serves as a
    /// routine that does not end by itself.
    /// </summary>
    static IEnumerator Frames(int n)
    {
        for (var i = 0; i < n; i++) yield return null;
    }

    /// <summary>
    /// Started in frame 0, it throws in frame n, after n normal yields.
    /// </summary>
    static IEnumerator ThrowAfter(int n)
    {
        for (var i = 0; i < n; i++) yield return null;
        throw new InvalidOperationException("broken routine");
    }

    /// <summary>Waits on the group from a routine and records the frame in which the wait ended.</summary>
    sealed class Waiter
    {
        /// <summary>
        /// -1 means still waiting; frame 0 is a valid result.
        /// </summary>
        public int EndedAtFrame = -1;

        public IEnumerator Run(CoroutineGroup group)
        {
            yield return group.WaitForAll();
            EndedAtFrame = Time.FrameCount;
        }
    }

    /// <summary>
    /// The waiter gets its own object, so stopping routines on a group's owner or destroying that
    /// owner cannot end the wait itself.
    /// </summary>
    Waiter StartWaiting(CoroutineGroup group)
    {
        var w = new Waiter();
        NewProbe("waiter").StartRoutine(w.Run(group));
        return w;
    }

    [Fact]
    public void EmptyGroupEndsAtFirstStep()
    {
        var group = new CoroutineGroup();
        Assert.False(group.WaitForAll().MoveNext());
        var w = StartWaiting(group);
        Assert.Equal(0, w.EndedAtFrame);
    }

    [Fact]
    public void WaitsForTheLongestRoutineThenEmptiesForReuse()
    {
        var owner = NewProbe();
        var group = new CoroutineGroup(new[] { Frames(1), Frames(3) }, owner);
        Assert.Equal(2, group.Count);
        var w = StartWaiting(group);
        // Frames(1) is done after two steps but Frames(3) is not. The wait then ends in frame 3,
        // the frame in which the longest routine ends, although the host is stepped on to frame 4.
        host.Step(2);
        Assert.Equal(-1, w.EndedAtFrame);
        host.Step(2);
        Assert.Equal(3, w.EndedAtFrame);
        Assert.Equal(0, group.Count);

        // The host is in frame 4 here, so a one-frame routine ends the second wait in frame 5.
        group.Add(Frames(1), owner);
        var again = StartWaiting(group);
        host.Step();
        Assert.Equal(5, again.EndedAtFrame);
    }

    [Fact]
    public void RoutineWithoutOwnerRunsOnProxyAcrossSceneChange()
    {
        SceneManager.Register("a", _ => { });
        SceneManager.Register("b", _ => { });
        SceneManager.LoadSceneImmediate("a");
        var group = new CoroutineGroup();
        var handle = group.Add(Frames(5), null);
        // Without an owner the routine goes to the proxy, which lives in the persistent scene.
        // Loading "b" must therefore not cut it short: it is still running after 2 of its 5 frames
        // and done after 5.
        Assert.Same(CoroutineProxy.Instance, handle!.Owner);
        SceneManager.LoadSceneAsync("b");
        host.Step(2);
        Assert.False(handle.IsDone);
        host.Step(3);
        Assert.True(handle.IsDone);
    }

    [Fact]
    public void StoppedThroughGroupIsNotWaitedFor()
    {
        var owner = NewProbe();
        var group = new CoroutineGroup();
        group.Add(Frames(1), owner);
        var endless = group.Add(Frames(int.MaxValue), owner);
        // Stopping through the group leaves only the one-frame routine to wait for, hence frame 1
        // below.
        group.Stop(endless);
        Assert.True(endless!.IsDone);
        var w = StartWaiting(group);
        host.Step(2);
        Assert.Equal(1, w.EndedAtFrame);
    }

    [Fact]
    public void StopAllDuringWaitEndsWaitAtNextCheck()
    {
        var owner = NewProbe();
        var group = new CoroutineGroup(new[] { Frames(int.MaxValue), Frames(int.MaxValue) }, owner);
        var w = StartWaiting(group);
        host.Step(2);
        // The host is in frame 2 and the waiter is suspended; it looks at the group again only in
        // the next step, so the wait ends in frame 3.
        group.StopAll();
        host.Step();
        Assert.Equal(3, w.EndedAtFrame);
    }

    [Fact]
    public void EntryWhoseOwnerIsGoneBeforeWaitIsDropped()
    {
        var doomed = NewProbe("doomed");
        var group = new CoroutineGroup();
        group.Add(Frames(int.MaxValue), doomed);
        // The owner is gone before the wait begins, so the first check drops the entry and the
        // wait ends without yielding.
        SceneObject.DestroyImmediate(doomed.SceneObject);
        var w = StartWaiting(group);
        Assert.Equal(0, w.EndedAtFrame);
    }

    // Without the finally in the wrapper, these three would keep WaitForAll waiting for ever.
    [Fact]
    public void ThrowingStoppedElsewhereOrOrphanedRoutinesStillCountAsFinished()
    {
        var owner = NewProbe();
        var orphanOwner = NewProbe("orphan-owner");
        var group = new CoroutineGroup();
        group.Add(ThrowAfter(1), owner);
        var stoppedElsewhere = group.Add(Frames(int.MaxValue), owner);
        group.Add(Frames(int.MaxValue), orphanOwner);
        var w = StartWaiting(group);
        host.Step(2);
        Assert.Contains(log.Errors, e => e.Contains("broken routine"));
        Assert.Equal(-1, w.EndedAtFrame);
        // This goes to the owner and not through the group, so the group can learn of the stop
        // only from the ending of the routine itself. The throwing routine has already ended by
        // now; this one and the orphan still hold the wait.
        owner.StopRoutine(stoppedElsewhere);
        SceneObject.Destroy(orphanOwner.SceneObject);
        host.Step(2);
        // The orphan's object goes at the end of frame 3; the wait sees that in frame 4.
        Assert.Equal(4, w.EndedAtFrame);
    }
}
