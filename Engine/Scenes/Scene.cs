namespace Engine;

/// <summary>A named set of root objects, built by code from a registered builder.</summary>
public sealed class Scene
{
    readonly List<SceneObject> roots = new();

    internal Scene(string name) => Name = name;

    public string Name { get; }

    public bool IsLoaded { get; internal set; }

    public IReadOnlyList<SceneObject> RootObjects => roots;

    internal List<SceneObject> RootList => roots;

    internal void AddRoot(SceneObject obj) => roots.Add(obj);

    internal void RemoveRoot(SceneObject obj)
    {
        // Searched from the end: unloading tears the roots down last first.
        var i = roots.LastIndexOf(obj);
        if (i >= 0) roots.RemoveAt(i);
    }

    internal bool PruneRoots;

    /// <summary>Drops every destroyed root in one pass (queued destruction detaches in batches).</summary>
    internal void PruneDestroyedRoots()
    {
        PruneRoots = false;
        roots.RemoveAll(static o => o.IsDestroyed);
    }

    internal int IndexOfRoot(SceneObject obj) => roots.IndexOf(obj);

    /// <summary>The first root with that name, or none.</summary>
    public SceneObject? FindRoot(string name)
    {
        for (var i = 0; i < roots.Count; i++)
            if (roots[i].Name == name && roots[i].IsAlive) return roots[i];
        return null;
    }

    public override string ToString() => Name;
}
