/*
 * Checks that a prefab builds separate copies from its build action, that its prototype stays
 * dormant, and that built-in prefabs are found by path. Probe records the value it holds when
 * OnCreate runs, which shows whether the build action had finished by then. Each test has its own
 * HeadlessHost, while the template and its prototype are shared.
 */
using Engine.Content;

namespace Engine.Tests;

public sealed class PrefabTests : IDisposable
{
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    sealed class Probe : Component
    {
        public int Value;
        /// <summary>
        /// -1 means that OnCreate has not run; a 0 would mean that it ran before the build action
        /// set Value.
        /// </summary>
        public int ValueAtCreate = -1;

        protected internal override void OnCreate() => ValueAtCreate = Value;
    }

    static readonly Prefab template = new("Probe", root =>
    {
        root.AddComponent<Probe>().Value = 7;
        new SceneObject("Child", root).AddComponent<Probe>().Value = 8;
    });

    [Fact]
    public void CopiesAreFilledBeforeTheirCreationHooksRun()
    {
        var parent = new SceneObject("parent");
        var copy = template.Instantiate(parent);
        Assert.Same(parent, copy.Parent);
        Assert.True(copy.ActiveSelf);
        Assert.Equal(7, copy.GetComponent<Probe>()!.ValueAtCreate);
        // The child is checked too, since the hooks must wait for the whole tree and not just the
        // root.
        Assert.Equal(8, copy.Find("Child")!.GetComponent<Probe>()!.ValueAtCreate);
        Assert.NotSame(copy, template.Instantiate());
    }

    [Fact]
    public void PrototypeAnswersQuestionsWithoutComingAlive()
    {
        var probe = template.GetComponent<Probe>()!;
        Assert.Equal(7, probe.Value);
        Assert.Equal(-1, probe.ValueAtCreate);
        Assert.False(template.Prototype.ActiveInHierarchy);
        // The prototype is built once and kept, so repeated reads give the same object.
        Assert.Same(template.Prototype, template.Prototype);
    }

    [Fact]
    public void BuiltinTemplatesAreFoundByPathAndFolder()
    {
        BuiltinPrefabs.Register("Tests/Prefabs/b", new Prefab("b", _ => { }));
        BuiltinPrefabs.Register("Tests/Prefabs/a", new Prefab("a", _ => { }));
        BuiltinPrefabs.Register("Tests/Other/c", new Prefab("c", _ => { }));
        Assert.Equal("a", BuiltinPrefabs.Load("Tests/Prefabs/a")!.Name);
        // A folder is not a prefab, so loading its path gives null.
        Assert.Null(BuiltinPrefabs.Load("Tests/Prefabs"));
        // The order is by name, not by registration, and the prefab in the other folder is left
        // out.
        Assert.Equal(["a", "b"], BuiltinPrefabs.LoadAll("Tests/Prefabs").Select(p => p.Name));
    }

    [Fact]
    public void MovedRootGoesWithItsScene()
    {
        SceneManager.Register("PrefabTests.Extra", _ => { });
        var scene = SceneManager.LoadSceneImmediate("PrefabTests.Extra", LoadSceneMode.Additive)!;
        var copy = template.Instantiate();
        SceneManager.MoveObjectToScene(copy, scene);
        Assert.Same(scene, copy.Scene);
        // Only the root is moved; the child must report the new scene through it.
        Assert.Same(scene, copy.Find("Child")!.Scene);
        Assert.Contains(copy, scene.RootObjects);
    }
}
