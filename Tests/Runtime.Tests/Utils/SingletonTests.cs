/*
 * Checks the lifetime of SingletonMonoBehaviour instances through the Registry subclass, and of
 * CoroutineProxy, whose routines outlive scene changes. An instance is made on first use or
 * adopted from a placed component, replaced after its destruction, and withheld once the
 * application has quit. Destruction and quitting take effect during a host step, so tests step
 * between the call and the check.
 */
using Engine;
using Orvik2.Scenario.Framework.Utils;

namespace Runtime.Tests.Utils;

public sealed class SingletonTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the world reset test swaps in a second host; Dispose then ends
    /// whichever host is held here.
    /// </summary>
    HeadlessHost host = new();
    readonly LogCapture log = new();

    public void Dispose()
    {
        log.Dispose();
        host.Dispose();
    }

    public sealed class Registry : SingletonMonoBehaviour<Registry>
    {
        /// <summary>
        /// Static, so it outlasts single instances; compare it with an earlier reading, not with a
        /// fixed number.
        /// </summary>
        public static int created;

        protected override void OnCreate()
        {
            base.OnCreate();
            created++;
        }
    }

    /// <summary>
    /// Leaves out objects already marked for destruction, since those stay alive until the end of
    /// the frame.
    /// </summary>
    static int RootsNamed(string name) =>
        SceneManager.ActiveScene.RootObjects.Count(o => o.Name == name && o.IsAlive && !o.IsBeingDestroyed);

    [Fact]
    public void InstanceIsCreatedOnceAsObjectNamedAfterType()
    {
        var a = Registry.Instance;
        var b = Registry.EnsureInstance();
        Assert.NotNull(a);
        Assert.Same(a, b);
        Assert.Equal(1, RootsNamed("Registry"));
    }

    [Fact]
    public void DuplicatePlacedLaterDestroysItsObjectAtEndOfFrame()
    {
        var first = Registry.Instance!;
        var dup = new SceneObject("placed");
        // The singleton hook runs inside AddComponent, so the duplicate is marked for destruction
        // before any step; the object itself lasts until the frame ends.
        dup.AddComponent<Registry>();
        Assert.True(dup.IsBeingDestroyed);
        Assert.True(dup.IsAlive);
        host.Step();
        Assert.False(dup.IsAlive);
        Assert.Same(first, Registry.Instance);
    }

    [Fact]
    public void PlacedInstanceWhoseHookRunsFirstBecomesTheInstance()
    {
        // Instance has not been read yet, so the placed component takes the role and no object
        // named "Registry" is made.
        var placed = new SceneObject("placed").AddComponent<Registry>();
        Assert.Same(placed, Registry.Instance);
        Assert.Equal(0, RootsNamed("Registry"));
    }

    [Fact]
    public void DestroyedInstanceIsReplacedOnNextUse()
    {
        var first = Registry.Instance!;
        SceneObject.Destroy(first.SceneObject);
        // Destroy works at the end of the frame; without this step the old instance would still be
        // alive.
        host.Step();
        var second = Registry.Instance;
        Assert.NotNull(second);
        Assert.NotSame(first, second);
    }

    [Fact]
    public void AfterQuitHookInstanceIsNoneUntilSomeTIsEnabled()
    {
        var first = Registry.Instance!;
        // The proxy is created while the world still runs, so that it goes through the quit as
        // Registry does.
        CoroutineProxy.EnsureInstance();
        Application.Quit(0);
        host.Step();
        Assert.False(host.IsRunning);
        var before = Registry.created;
        Assert.Null(Registry.Instance);
        Assert.Null(CoroutineProxy.Start(Empty()));
        // The unchanged count shows that reading Instance after the quit creates nothing, not even
        // an object that is then discarded.
        Assert.Equal(before, Registry.created);

        // Enabling a surviving component registers it again, which makes Instance usable even
        // after the quit.
        first.Enabled = false;
        first.Enabled = true;
        Assert.Same(first, Registry.Instance);
    }

    [Fact]
    public void WorldResetStartsEveryTypeClean()
    {
        var old = Registry.Instance!;
        Application.Quit(0);
        host.Step();
        Assert.Null(Registry.Instance);
        // The old world has to be torn down before the new one starts. The new world must also
        // forget the quit, which made Instance null just above.
        host.Dispose();
        host = new HeadlessHost();
        var fresh = Registry.Instance;
        Assert.NotNull(fresh);
        Assert.NotSame(old, fresh);
    }

    [Fact]
    public void ProxyRoutinesSurviveSceneChanges()
    {
        SceneManager.Register("one", _ => new SceneObject("in-one"));
        SceneManager.Register("two", _ => new SceneObject("in-two"));
        SceneManager.LoadSceneImmediate("one");
        var ticks = 0;
        var routine = CoroutineProxy.Start(Count(() => ticks++));
        Assert.Equal(SceneManager.PersistentScene, CoroutineProxy.Instance!.SceneObject.Scene);
        SceneManager.LoadSceneAsync("two");
        host.Step(3);
        Assert.NotNull(SceneManager.GetSceneByName("two"));
        // One tick comes from the start of the routine and one from each of the three steps, so
        // the scene change cost none.
        Assert.Equal(4, ticks);
        CoroutineProxy.Stop(routine);
        host.Step();
        Assert.Equal(4, ticks);
        Assert.True(routine!.IsDone);
    }

    static System.Collections.IEnumerator Empty()
    {
        yield break;
    }

    /// <summary>
    /// Ticks before it yields, so the first tick happens inside the call that starts the routine.
    /// </summary>
    static System.Collections.IEnumerator Count(Action tick)
    {
        while (true)
        {
            tick();
            yield return null;
        }
    }
}
