using Engine;

namespace Engine.Tests;

public sealed class LifecycleTests : IDisposable
{
    readonly HeadlessHost host = new();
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
        o.AddComponent<Recorder>();
        Assert.Equal(new[] { "a.create", "a.enable" }, events);
        host.Step();
        Assert.Equal(new[] { "a.create", "a.enable", "a.start", "a.frame", "a.late" }, events);
        events.Clear();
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
        Assert.True(leaf.ActiveInHierarchy);
        leaf.SetParent(middle);
        Assert.False(leaf.ActiveInHierarchy);
        root.SetActive(true);
        Assert.True(leaf.ActiveInHierarchy);
        middle.SetActive(false);
        Assert.False(leaf.ActiveInHierarchy);
        Assert.True(root.ActiveInHierarchy);
        middle.SetActive(true);

        SceneObject.Destroy(middle);
        host.Step();
        Assert.False(middle.ActiveInHierarchy);
        Assert.False(leaf.ActiveInHierarchy);
        Assert.True(root.ActiveInHierarchy);
    }

    [Fact]
    public void InactiveObjectDefersCreationUntilActivated()
    {
        var o = new SceneObject("b");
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
        var op = SceneManager.LoadSceneAsync("One");
        Assert.False(op.IsDone);
        host.Step();
        Assert.True(op.IsDone);
        var keep = new SceneObject("keep");
        keep.AddComponent<Recorder>();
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
        Assert.True(host.IsRunning);
        host.Step();
        Assert.False(host.IsRunning);
        Assert.Equal(3, host.ExitCode);
        Assert.Equal("q.quit", events[^1]);
    }
}
