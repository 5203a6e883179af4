/*
 * Runs the engine's statics under two owners and checks that each world keeps to itself, that the
 * owner follows awaited work, and that disposing an owner restores the one before. xUnit builds
 * the class anew for each test, so the host and log capture in the fields belong to the owner
 * current when that test starts. Seen reads the state back through the statics, so equal tuples
 * before and after mean that nothing leaked.
 */
using Engine.Tweening;

namespace Engine.Tests;

/// <summary>Each engine world's owner keeps its statics apart and is current wherever its work runs.</summary>
public sealed class EngineContextTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly LogCapture log = new();

    /// <summary>
    /// Runs in reverse order of construction, so the log capture is released while the host still
    /// stands.
    /// </summary>
    public void Dispose()
    {
        log.Dispose();
        host.Dispose();
    }

    sealed class Teardown : Component
    {
        public bool TornDown;

        protected internal override void OnTeardown() => TornDown = true;
    }

    // What this test's world holds, as the statics show it.
    static (string Scene, int Frames, float TimeScale, int Tweens, int FrameRate, int Width) Seen() =>
        (SceneManager.ActiveScene.Name, Time.FrameCount, Time.TimeScale, TweenManager.ActiveCount, Application.TargetFrameRate, Screen.Width);

    [Fact]
    public async Task Another_owner_sees_a_world_of_its_own_and_changes_nothing_here()
    {
        SceneManager.Register("here", _ => { });
        SceneManager.LoadSceneImmediate("here");
        Time.TimeScale = 0.5f;
        Tweens.To(() => 0f, _ => { }, 1f, 10f);
        Application.TargetFrameRate = 30;
        Screen.SetSize(640, 480);
        host.Step(3);
        var here = Seen();

        // Enter is called inside the worker task, so the new owner holds for that task's flow and
        // the awaiting test resumes under its own.
        var there = await Task.Run(() =>
        {
            using var other = EngineContext.Enter();
            // Using declarations are disposed last first: the host goes while its owner is still
            // current, then the owner.
            using var otherHost = new HeadlessHost();
            var fresh = Seen();
            SceneManager.Register("there", _ => { });
            SceneManager.LoadSceneImmediate("there");
            Time.TimeScale = 2f;
            Application.TargetFrameRate = 120;
            Screen.SetSize(100, 100);
            otherHost.Step();
            Log.Warning("logged there");
            return (Fresh: fresh, Changed: Seen());
        });

        Assert.Equal(("here", 3, 0.5f, 1, 30, 640), here);
        Assert.Equal(("Untitled", 0, 1f, 0, 60, 1920), there.Fresh);
        Assert.Equal(("there", 1, 2f, 0, 120, 100), there.Changed);
        Assert.Equal(here, Seen());
        // The capture was made under this test's owner, so a warning logged under the other one
        // must not reach it.
        Assert.DoesNotContain("logged there", log.Warnings);
    }

    [Fact]
    public async Task The_owner_flows_into_awaited_work_worker_tasks_and_threads()
    {
        var owner = EngineContext.Current;
        Assert.NotSame(EngineContext.Process, owner);
        EngineContext? onThread = null;
        var thread = new Thread(() =>
        {
            onThread = EngineContext.Current;
            Log.Warning("from a thread");
        });
        // Joining before the task starts fixes the order of the two warnings and makes the
        // thread's write to onThread visible here.
        thread.Start();
        Assert.True(thread.Join(TimeSpan.FromSeconds(30)), "the thread did not end");
        var inTask = await Task.Run(async () =>
        {
            // Yield forces a resumption, so the owner has to survive a continuation and not just
            // the first synchronous stretch.
            await Task.Yield();
            Log.Warning("from a task");
            return EngineContext.Current;
        });

        Assert.Same(owner, onThread);
        Assert.Same(owner, inTask);
        Assert.Same(owner, EngineContext.Current);
        Assert.Equal(["from a thread", "from a task"], log.Warnings);
    }

    [Fact]
    public void Disposing_an_owner_tears_its_world_down_and_brings_the_one_before_back()
    {
        var outer = EngineContext.Current;
        var inner = EngineContext.Enter();
        // Nothing disposes this host directly, which leaves the teardown of its world to
        // inner.Dispose.
        _ = new HeadlessHost();
        var component = new SceneObject("inner").AddComponent<Teardown>();
        Assert.Same(inner, EngineContext.Current);

        inner.Dispose();

        Assert.True(component.TornDown);
        Assert.True(inner.IsDisposed);
        Assert.Same(outer, EngineContext.Current);
        Assert.Equal(host, Host.Current);
    }
}
