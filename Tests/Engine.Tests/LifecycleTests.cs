/*
 * Checks when the engine calls component hooks and when changes to objects, scenes and the
 * application take effect. Recorder components append "name.hook" entries to a shared list, and
 * tests compare that list before and after host.Step, which runs one frame. Some changes act at
 * once, such as activation and reparenting, while destruction, asynchronous scene loads and
 * quitting wait for the step. Tests clear the list midway to look at one phase alone.
 */
using Engine;

namespace Engine.Tests;

public sealed class LifecycleTests : IDisposable
{
    readonly HeadlessHost host = new();
    /// <summary>
    /// Static so that the nested components can write to it without a reference to the test. It
    /// outlives each test instance, hence the Clear in the constructor; xUnit runs the tests of one
    /// class one after another, so they do not mix.
    /// </summary>
    static readonly List<string> events = new();

    public LifecycleTests()
    {
        Log.ConsoleEnabled = false;
        events.Clear();
    }

    public void Dispose() => host.Dispose();

    sealed class Recorder : Component
    {
        protected internal override void OnCreate() => events.Add($"{Name}.create");
        protected internal override void OnEnabled() => events.Add($"{Name}.enable");
        protected internal override void OnDisabled() => events.Add($"{Name}.disable");
        protected internal override void OnStart() => events.Add($"{Name}.start");
        protected internal override void OnFrame() => events.Add($"{Name}.frame");
        protected internal override void OnLateFrame() => events.Add($"{Name}.late");
        protected internal override void OnTeardown() => events.Add($"{Name}.teardown");
        protected internal override void OnQuit() => events.Add($"{Name}.quit");
    }

    [Fact]
    public void HooksRunInOrder()
    {
        var o = new SceneObject("a");
        // Create and enable run inside AddComponent, while start waits for the first step and
        // comes just before the first frame hook.
        o.AddComponent<Recorder>();
        Assert.Equal(new[] { "a.create", "a.enable" }, events);
        host.Step();
        Assert.Equal(new[] { "a.create", "a.enable", "a.start", "a.frame", "a.late" }, events);
        events.Clear();
        // Destroy only marks the object. It stays alive and still gets its frame and late hooks in
        // the next step, after which disable and teardown follow.
        SceneObject.Destroy(o);
        Assert.True(o.IsBeingDestroyed);
        Assert.True(o.IsAlive);
        host.Step();
        Assert.Equal(new[] { "a.frame", "a.late", "a.disable", "a.teardown" }, events);
        Assert.False(o.IsAlive);
    }

    [Fact]
    public void ActivityInTheHierarchyFollowsEveryChangeAboveAnObject()
    {
        var root = new SceneObject("root");
        var middle = new SceneObject("middle", root);
        var leaf = new SceneObject("leaf", middle);
        var other = new SceneObject("other");
        var leafComponent = leaf.AddComponent<Recorder>();
        Assert.True(leaf.ActiveInHierarchy);

        root.SetActive(false);
        Assert.False(leaf.ActiveInHierarchy);
        Assert.False(leafComponent.IsActiveAndEnabled);
        // Moved out from under the inactive root, then back under it.
        leaf.SetParent(other);
        // The new parent is active, so the leaf's state changes with the move itself; no step is
        // needed.
        Assert.True(leaf.ActiveInHierarchy);
        leaf.SetParent(middle);
        Assert.False(leaf.ActiveInHierarchy);
        root.SetActive(true);
        Assert.True(leaf.ActiveInHierarchy);
        middle.SetActive(false);
        Assert.False(leaf.ActiveInHierarchy);
        Assert.True(root.ActiveInHierarchy);
        // Reactivated first, so that the inactive state found below comes from the destruction and
        // not from this flag.
        middle.SetActive(true);

        SceneObject.Destroy(middle);
        host.Step();
        Assert.False(middle.ActiveInHierarchy);
        // The leaf goes with its destroyed parent, while the root above is untouched.
        Assert.False(leaf.ActiveInHierarchy);
        Assert.True(root.ActiveInHierarchy);
    }

    [Fact]
    public void InactiveObjectDefersCreationUntilActivated()
    {
        var o = new SceneObject("b");
        // Set inactive before the component is added, so even create is held back, and steps do
        // not bring it on. Activation then runs create and enable at once.
        o.SetActive(false);
        o.AddComponent<Recorder>();
        Assert.Empty(events);
        host.Step();
        Assert.Empty(events);
        o.SetActive(true);
        Assert.Equal(new[] { "b.create", "b.enable" }, events);
    }

    [Fact]
    public void SingleLoadUnloadsPreviousSceneButKeepsPersistentObjects()
    {
        SceneManager.Register("One", _ => new SceneObject("one").AddComponent<Recorder>());
        SceneManager.Register("Two", _ => new SceneObject("two").AddComponent<Recorder>());
        var loadedNames = new List<string>();
        SceneManager.SceneLoaded += (s, _) => loadedNames.Add(s.Name);
        // The asynchronous load is only requested here and completes within the next step.
        var op = SceneManager.LoadSceneAsync("One");
        Assert.False(op.IsDone);
        host.Step();
        Assert.True(op.IsDone);
        var keep = new SceneObject("keep");
        keep.AddComponent<Recorder>();
        // The object was made while One was the active scene and would otherwise be unloaded with
        // it.
        SceneObject.DontDestroyOnLoad(keep);
        events.Clear();
        SceneManager.LoadSceneAsync("Two");
        host.Step();
        Assert.Contains("one.teardown", events);
        Assert.Contains("two.create", events);
        Assert.DoesNotContain("keep.teardown", events);
        Assert.Equal(new[] { "One", "Two" }, loadedNames);
        Assert.True(keep.IsAlive);
        Assert.Equal("Two", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void QuitTakesEffectAtTheEndOfTheFrame()
    {
        new SceneObject("q").AddComponent<Recorder>();
        host.Step();
        events.Clear();
        Application.Quit(3);
        // Quit keeps the exit code, but the host runs on until the step ends. The quit hook is
        // then the last event, after that frame's own hooks.
        Assert.True(host.IsRunning);
        host.Step();
        Assert.False(host.IsRunning);
        Assert.Equal(3, host.ExitCode);
        Assert.Equal("q.quit", events[^1]);
    }

    /// <summary>
    /// Shows whether the engine disposes a routine when its object is destroyed. The loop never
    /// ends by itself, and the finally block of a suspended iterator runs only when the iterator is
    /// disposed, so Disposed turns true in no other way.
    /// </summary>
    sealed class Looper : Component
    {
        public bool Disposed;

        protected internal override void OnStart() => StartRoutine(Loop());

        System.Collections.IEnumerator Loop()
        {
            try
            {
                while (true) yield return null;
            }
            finally
            {
                Disposed = true;
            }
        }
    }

    // Destruction in one frame is carried out as a batch: the survivors keep their order, an object destroyed with
    // its parent is torn down once, and components that left and rejoined the frame list in the frame keep running.
    [Fact]
    public void ABatchOfDestructionsLeavesTheSurvivorsInOrderAndTearsEachObjectDownOnce()
    {
        var parent = new SceneObject("parent");
        var children = new List<SceneObject>();
        for (var i = 0; i < 8; i++) children.Add(new SceneObject("c" + i, parent));
        var grandchild = new SceneObject("g", children[2]);
        grandchild.AddComponent<Recorder>();
        var roots = new List<SceneObject>();
        for (var i = 0; i < 4; i++) roots.Add(new SceneObject("r" + i));
        var loopers = roots.Select(r => r.AddComponent<Looper>()).ToList();
        var toggled = children[1].AddComponent<Recorder>();
        host.Step();
        // Taken after a step, as the base for the counts below, so objects the test did not create
        // cancel out.
        var before = World.Current.ObjectCount;
        events.Clear();

        // The grandchild first, then its parent: it must not be torn down twice.
        SceneObject.Destroy(grandchild);
        foreach (var i in new[] { 0, 2, 4, 6 }) SceneObject.Destroy(children[i]);
        SceneObject.Destroy(roots[1]);
        SceneObject.Destroy(roots[2]);
        // Leaves and rejoins the frame list while the destructions are still pending.
        toggled.Enabled = false;
        toggled.Enabled = true;
        host.Step();

        Assert.Equal(["c1", "c3", "c5", "c7"], parent.Children.Select(c => c.Name));
        // The camera is a root this test did not make, so it is filtered out before the order is
        // compared.
        Assert.Equal(["parent", "r0", "r3"], SceneManager.ActiveScene.RootObjects.Select(r => r.Name).Where(n => n != "Main Camera"));
        // Seven objects are gone: the grandchild, c0, c2, c4, c6, r1 and r2. Counting the
        // grandchild twice would give 8.
        Assert.Equal(before - 7, World.Current.ObjectCount);
        Assert.Single(events, e => e == "g.teardown");
        Assert.All(new[] { children[0], children[2], grandchild, roots[1] }, o => Assert.False(o.IsAlive));
        Assert.Null(children[0].Parent);
        // Only the routines on the destroyed roots r1 and r2 were disposed; those on r0 and r3
        // still run.
        Assert.Equal([false, true, true, false], loopers.Select(l => l.Disposed));

        events.Clear();
        host.Step();
        // c1 holds the only surviving Recorder. One frame and one late entry show that toggling
        // neither dropped it from the list nor entered it twice.
        Assert.Equal(["c1.frame", "c1.late"], events);
        SceneObject.Destroy(parent);
        host.Step();
        // The parent takes its four remaining children along, so 5 more are gone on top of the 7.
        Assert.Equal(before - 12, World.Current.ObjectCount);
    }
}
