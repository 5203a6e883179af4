/*
 * Keeps the registered builders and loaded scenes of the current engine world. An async request
 * queues an operation, ProcessPending hands it to Run, and Run tears down or builds the scene,
 * raises the events and finishes the operation; LoadSceneImmediate calls Run directly. All of this
 * works on one State per context. DestroyAll has to come before Reset, since Reset drops the lists
 * through which the scenes' objects are reached.
 */
namespace Engine;

/// <summary>
/// Named scenes built by code. Loads and unloads are carried out at the end of the frame that asked for them,
/// in order; a routine yielding the operation resumes in the next frame.
/// </summary>
public static class SceneManager
{
    public const string PersistentSceneName = "DontDestroyOnLoad";

    // Each engine world has its own scenes (EngineContext); the names below are views of the current one's.
    sealed class State
    {
        public readonly Dictionary<string, Action<Scene>> Builders = new(StringComparer.Ordinal);
        public readonly List<Scene> Loaded = new();
        public readonly List<SceneOperation> Pending = new();
        public Scene? Building;
        /// <summary>
        /// The default scene is not put in Loaded and starts with IsLoaded false, which Run reads
        /// as no real scene being active.
        /// </summary>
        public Scene Active = NewDefaultScene();
        public Scene Persistent = new(PersistentSceneName) { IsLoaded = true };
        public Action<Scene, LoadSceneMode>? SceneLoaded;
        public Action<Scene>? SceneUnloaded;
        public Action<Scene, Scene>? ActiveSceneChanged;
    }

    static readonly ContextLocal<State> state = new(() => new State());

    static Dictionary<string, Action<Scene>> builders => state.Value.Builders;
    static List<Scene> loaded => state.Value.Loaded;
    static List<SceneOperation> pending => state.Value.Pending;
    /// <summary>
    /// Returned by ref, so assigning to the property writes into the current world's State.
    /// </summary>
    static ref Scene? building => ref state.Value.Building;
    static ref Scene active => ref state.Value.Active;
    static ref Scene persistent => ref state.Value.Persistent;

    public static event Action<Scene, LoadSceneMode>? SceneLoaded
    {
        add => state.Value.SceneLoaded += value;
        remove => state.Value.SceneLoaded -= value;
    }

    public static event Action<Scene>? SceneUnloaded
    {
        add => state.Value.SceneUnloaded += value;
        remove => state.Value.SceneUnloaded -= value;
    }

    public static event Action<Scene, Scene>? ActiveSceneChanged
    {
        add => state.Value.ActiveSceneChanged += value;
        remove => state.Value.ActiveSceneChanged -= value;
    }

    public static Scene ActiveScene => active;

    public static Scene PersistentScene => persistent;

    /// <summary>Loaded scenes in load order, the persistent one excluded.</summary>
    public static IReadOnlyList<Scene> LoadedScenes => loaded;

    /// <summary>
    /// While a builder runs, new objects land in the scene being built, although the previous scene
    /// is still the active one.
    /// </summary>
    internal static Scene SceneForNewObjects => building ?? active;

    /// <summary>Registers (or replaces) the builder of a scene: it creates the scene's objects.</summary>
    public static void Register(string name, Action<Scene> builder) => builders[name] = builder;

    public static bool IsRegistered(string name) => builders.ContainsKey(name);

    public static Scene? GetSceneByName(string name)
    {
        for (var i = 0; i < loaded.Count; i++)
            if (loaded[i].Name == name) return loaded[i];
        return null;
    }

    /// <summary>Moves a root object (and its tree) into another loaded scene, so it goes when that scene goes.</summary>
    public static void MoveObjectToScene(SceneObject obj, Scene scene)
    {
        // Only a living root can move; a child would end up listed as a root while still under its
        // parent.
        if (obj.Parent != null || obj.Scene == scene || obj.IsDestroyed) return;
        obj.Scene.RemoveRoot(obj);
        obj.SetSceneRecursive(scene);
        scene.AddRoot(obj);
    }

    public static void SetActiveScene(Scene scene)
    {
        // A scene whose builder is still running is not loaded yet, so activating it from there
        // does nothing.
        if (!scene.IsLoaded || scene == active) return;
        var old = active;
        active = scene;
        state.Value.ActiveSceneChanged?.Invoke(old, scene);
    }

    public static SceneOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var op = new SceneOperation(name, mode, unload: false);
        if (!builders.ContainsKey(name))
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it has not been registered.");
            // Finished before it is returned, so the caller gets an operation that already carries
            // its error, not an exception.
            op.Finish($"Scene '{name}' is not registered");
            return op;
        }
        pending.Add(op);
        return op;
    }

    public static SceneOperation UnloadSceneAsync(string name)
    {
        var op = new SceneOperation(name, LoadSceneMode.Additive, unload: true);
        // The name is looked up only when the operation runs, so an unload can follow a load of
        // the same scene queued earlier in the frame.
        pending.Add(op);
        return op;
    }

    public static SceneOperation UnloadSceneAsync(Scene scene) => UnloadSceneAsync(scene.Name);

    /// <summary>Loads at once (start-up and tests).</summary>
    public static Scene? LoadSceneImmediate(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var op = new SceneOperation(name, mode, unload: false);
        if (!builders.ContainsKey(name))
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it has not been registered.");
            return null;
        }
        Run(op);
        return op.Scene;
    }

    internal static bool HasPending => pending.Count > 0;

    internal static void ProcessPending()
    {
        // Operations queued by hooks that run during processing are carried out in the same pass.
        for (var i = 0; i < pending.Count; i++) Run(pending[i]);
        pending.Clear();
    }

    static void Run(SceneOperation op)
    {
        if (op.IsUnload)
        {
            var scene = GetSceneByName(op.SceneName);
            if (scene == null)
            {
                op.Finish($"Scene '{op.SceneName}' is not loaded");
                return;
            }
            Unload(scene);
            op.Scene = scene;
            op.Finish(null);
            return;
        }

        if (op.Mode == LoadSceneMode.Single)
        {
            // Backwards, as Unload removes from this list. With A and B loaded and B active,
            // unloading B activates A; A then goes too but stays in active until the new scene
            // replaces it, so ActiveSceneChanged is raised for B to A and for A to the new scene.
            for (var i = loaded.Count - 1; i >= 0; i--) Unload(loaded[i]);
            if (!active.IsLoaded) UnloadDefault();
        }

        var newScene = new Scene(op.SceneName);
        loaded.Add(newScene);
        var previousBuilding = building;
        building = newScene;
        try
        {
            builders[op.SceneName](newScene);
        }
        catch (Exception e)
        {
            // A throwing builder does not fail the load: the scene stays with whatever was
            // created, and the operation finishes without an error.
            Log.Exception(e);
        }
        finally
        {
            // Restored, not set to null, because a builder can itself call LoadSceneImmediate and
            // must get its own scene back afterwards.
            building = previousBuilding;
        }
        newScene.IsLoaded = true;
        // An additive load becomes active only when the current active scene is not a loaded one.
        if (op.Mode == LoadSceneMode.Single || !active.IsLoaded) SetActive(newScene);
        op.Scene = newScene;
        state.Value.SceneLoaded?.Invoke(newScene, op.Mode);
        op.Finish(null);
    }

    static void Unload(Scene scene)
    {
        var roots = scene.RootList;
        for (var i = roots.Count - 1; i >= 0; i--) SceneObject.DestroyImmediate(roots[i]);
        roots.Clear();
        scene.IsLoaded = false;
        loaded.Remove(scene);
        if (scene == active)
        {
            // With no scene left, active keeps pointing at this unloaded one, so the next load in
            // either mode replaces it.
            if (loaded.Count > 0) SetActive(loaded[0]);
        }
        state.Value.SceneUnloaded?.Invoke(scene);
    }

    static void UnloadDefault()
    {
        var roots = active.RootList;
        for (var i = roots.Count - 1; i >= 0; i--) SceneObject.DestroyImmediate(roots[i]);
    }

    static void SetActive(Scene scene)
    {
        if (scene == active) return;
        var old = active;
        active = scene;
        state.Value.ActiveSceneChanged?.Invoke(old, scene);
    }

    static Scene NewDefaultScene() => new("Untitled");

    internal static void DestroyAll()
    {
        for (var i = loaded.Count - 1; i >= 0; i--) Unload(loaded[i]);
        UnloadDefault();
        var roots = persistent.RootList;
        for (var i = roots.Count - 1; i >= 0; i--) SceneObject.DestroyImmediate(roots[i]);
    }

    /// <summary>
    /// Builders, event handlers and pending operations are dropped as well, for the current world
    /// only.
    /// </summary>
    internal static void Reset() => state.Value = new State();
}
