namespace Engine;

/// <summary>
/// A node of the scene tree: a name, an active flag, a parent, children and components.
/// Every object has a <see cref="Transform"/> (a RectTransform for interface objects).
/// Destroy marks the object at once (<see cref="IsBeingDestroyed"/>) and takes effect at the end of the frame;
/// afterwards <see cref="IsAlive"/> is false and the object must not be used.
/// </summary>
public sealed class SceneObject
{
    readonly List<Component> components = new(4);
    readonly List<SceneObject> children = new();
    bool activeSelf = true;
    SceneObject? parent;

    // Whether this object and all its ancestors are active, as of hierarchyVersion; every change of an active flag
    // or a parent anywhere moves the version on, so steady frames answer without climbing to the root.
    static int hierarchyVersion;
    int chainVersion = -1;
    bool chainActive;

    public string Name { get; set; }

    public Transform Transform { get; private set; }

    /// <summary>The scene that holds this object (its root's scene).</summary>
    public Scene Scene { get; internal set; }

    public SceneObject? Parent => parent;

    public IReadOnlyList<SceneObject> Children => children;

    public IReadOnlyList<Component> Components => components;

    public bool IsDestroyed { get; private set; }

    public bool IsBeingDestroyed { get; private set; }

    public bool IsAlive => !IsDestroyed;

    /// <summary>Free-form tag (layers and lookups).</summary>
    public string Tag { get; set; } = "";

    /// <summary>Drawing layer 0..31; cameras draw the layers of their culling mask.</summary>
    public int Layer { get; set; }

    /// <summary>Creates an object in the scene being built, else the active scene, with a plain transform.</summary>
    public SceneObject(string name, SceneObject? parent = null) : this(name, parent, rect: false) { }

    SceneObject(string name, SceneObject? parent, bool rect)
    {
        Name = name;
        Scene = parent?.Scene ?? SceneManager.SceneForNewObjects;
        Transform = null!;
        Transform = rect ? AddComponentNoHooks<RectTransform>() : AddComponentNoHooks<Transform>();
        if (parent != null)
        {
            // A new child changes no other object's activity, and its own is not settled yet.
            this.parent = parent;
            parent.children.Add(this);
        }
        else
        {
            Scene.AddRoot(this);
        }
        World.Current.RegisterObject(this);
        Transform.AttachInternal();
    }

    /// <summary>Creates an interface object whose transform is a <see cref="RectTransform"/>.</summary>
    public static SceneObject CreateUI(string name, SceneObject? parent = null) => new(name, parent, rect: true);

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy => ChainActive && !IsDestroyed;

    bool ChainActive
    {
        get
        {
            if (chainVersion == Volatile.Read(ref hierarchyVersion)) return chainActive;
            chainActive = activeSelf && (parent == null || parent.ChainActive);
            chainVersion = hierarchyVersion;
            return chainActive;
        }
    }

    // Shared by every engine world; atomic, so a change in one world never hides one in another.
    static void HierarchyChanged() => Interlocked.Increment(ref hierarchyVersion);

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        var wasActive = ActiveInHierarchy;
        activeSelf = value;
        HierarchyChanged();
        var nowActive = ActiveInHierarchy;
        if (wasActive == nowActive) return;
        if (nowActive) World.Current.ActivateTree(this);
        else World.Current.DeactivateTree(this);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = AddComponentNoHooks<T>();
        c.AttachInternal();
        return c;
    }

    T AddComponentNoHooks<T>() where T : Component, new()
    {
        if (IsDestroyed) throw new InvalidOperationException($"AddComponent on destroyed object {Name}");
        var c = new T();
        c.SetOwner(this);
        components.Add(c);
        return c;
    }

    /// <summary>Replaces the plain transform with a RectTransform (kept position, scale and rotation).</summary>
    public RectTransform MakeRect()
    {
        if (Transform is RectTransform r) return r;
        var old = Transform;
        var rect = AddComponentNoHooks<RectTransform>();
        rect.CopyFrom(old);
        components.Remove(old);
        Transform = rect;
        rect.AttachInternal();
        return rect;
    }

    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsRemoved) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsRemoved) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || ActiveInHierarchy)
        {
            var c = GetComponent<T>();
            if (c != null) return c;
        }
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i].GetComponentInChildren<T>(includeInactive);
            if (c != null) return c;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        for (var i = 0; i < children.Count; i++) children[i].GetComponentsInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>The first child with that name, or none.</summary>
    public SceneObject? FindChild(string name)
    {
        for (var i = 0; i < children.Count; i++)
            if (children[i].Name == name) return children[i];
        return null;
    }

    /// <summary>A descendant by a "/"-separated path of names.</summary>
    public SceneObject? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            current = current.FindChild(part);
            if (current == null) return null;
        }
        return current;
    }

    public int SiblingIndex => parent != null ? parent.children.IndexOf(this) : Scene.IndexOfRoot(this);

    public void SetSiblingIndex(int index)
    {
        var list = parent != null ? parent.children : Scene.RootList;
        var i = list.IndexOf(this);
        if (i < 0) return;
        list.RemoveAt(i);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        World.Current.MarkHierarchyChanged();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Moves the object under a new parent (none: a root of the parent's scene or of its own).</summary>
    public void SetParent(SceneObject? newParent, bool keepWorldPosition = false)
    {
        if (newParent == parent || IsDestroyed) return;
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException("An object cannot become its own descendant.");
        var world = keepWorldPosition ? Transform.LocalToWorldMatrix : default;
        var wasActive = ActiveInHierarchy;
        if (parent != null) parent.children.Remove(this);
        else Scene.RemoveRoot(this);
        parent = newParent;
        HierarchyChanged();
        if (newParent != null)
        {
            newParent.children.Add(this);
            SetSceneRecursive(newParent.Scene);
        }
        else
        {
            Scene.AddRoot(this);
        }
        if (keepWorldPosition) Transform.SetWorldMatrix(world);
        Transform.MarkDirty();
        World.Current.MarkHierarchyChanged();
        var nowActive = ActiveInHierarchy;
        if (wasActive != nowActive)
        {
            if (nowActive) World.Current.ActivateTree(this);
            else World.Current.DeactivateTree(this);
        }
    }

    internal void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        for (var i = 0; i < children.Count; i++) children[i].SetSceneRecursive(scene);
    }

    internal void RemoveComponentInternal(Component c) => components.Remove(c);

    internal void MarkBeingDestroyed()
    {
        IsBeingDestroyed = true;
        for (var i = 0; i < children.Count; i++) children[i].MarkBeingDestroyed();
    }

    internal void MarkDestroyed() => IsDestroyed = true;

    internal void DetachFromParent()
    {
        // Searched from the end: unloading tears the roots down last first.
        if (parent != null)
        {
            var i = parent.children.LastIndexOf(this);
            if (i >= 0) parent.children.RemoveAt(i);
        }
        else
        {
            Scene.RemoveRoot(this);
        }
        parent = null;
        HierarchyChanged();
    }

    bool pruneChildren;

    /// <summary>Marks this destroyed object's parent (or scene) for one pass that drops all its dead entries.</summary>
    internal void QueueDetach(List<SceneObject> parents, List<Scene> scenes)
    {
        if (parent != null)
        {
            if (parent.pruneChildren) return;
            parent.pruneChildren = true;
            parents.Add(parent);
        }
        else if (!Scene.PruneRoots)
        {
            Scene.PruneRoots = true;
            scenes.Add(Scene);
        }
    }

    internal void PruneDestroyedChildren()
    {
        pruneChildren = false;
        children.RemoveAll(static c =>
        {
            if (!c.IsDestroyed) return false;
            c.parent = null;
            return true;
        });
        HierarchyChanged();
    }

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed || obj.IsBeingDestroyed) return;
        obj.MarkBeingDestroyed();
        World.Current.QueueDestroy(obj);
    }

    /// <summary>Removes a component at the end of the frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component == null || component.IsRemoved) return;
        if (component is Transform && component.SceneObject.Transform == component)
        {
            Destroy(component.SceneObject);
            return;
        }
        World.Current.QueueDestroy(component);
    }

    /// <summary>Destroys at once, running the teardown hooks now (scene unloads, tests).</summary>
    public static void DestroyImmediate(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        obj.MarkBeingDestroyed();
        World.Current.DestroyNow(obj);
    }

    /// <summary>Keeps a root object (and its tree) alive across scene changes.</summary>
    public static void DontDestroyOnLoad(SceneObject obj)
    {
        var root = obj;
        while (root.parent != null) root = root.parent;
        if (root.Scene == SceneManager.PersistentScene) return;
        root.Scene.RemoveRoot(root);
        root.SetSceneRecursive(SceneManager.PersistentScene);
        SceneManager.PersistentScene.AddRoot(root);
    }

    public override string ToString() => Name;
}
