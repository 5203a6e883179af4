namespace Engine;

/// <summary>
/// A template object built by code. <see cref="Instantiate"/> builds a fresh copy: the root is created inactive,
/// filled, placed under the parent with its local placement, then activated (unless the template is stored
/// inactive), so every component's fields are set before its creation hook runs. <see cref="Prototype"/> is one
/// inactive copy kept aside, for asking what a template holds without making a live copy.
/// </summary>
public sealed class Prefab
{
    readonly Action<SceneObject> fill;
    // Prototypes are objects of a world: each engine world keeps its own copies.
    static readonly ContextLocal<SceneObject?> prototypeHolderSlot = new();
    static readonly ContextLocal<Dictionary<Prefab, SceneObject>> prototypes = new(create: () => new Dictionary<Prefab, SceneObject>(ReferenceEqualityComparer.Instance));
    static ref SceneObject? prototypeHolder => ref prototypeHolderSlot.Value;

    /// <param name="name">The template's name; copies are named after it.</param>
    /// <param name="fill">Adds the root's components and children; runs on an inactive root.</param>
    /// <param name="isInterface">The root is an interface object with a layout rectangle.</param>
    /// <param name="activeOnCopy">False: copies stay inactive, as the template is stored.</param>
    public Prefab(string name, Action<SceneObject> fill, bool isInterface = false, bool activeOnCopy = true)
    {
        Name = name;
        this.fill = fill ?? throw new ArgumentNullException(nameof(fill));
        IsInterface = isInterface;
        ActiveOnCopy = activeOnCopy;
    }

    public string Name { get; }

    public bool IsInterface { get; }

    public bool ActiveOnCopy { get; }

    /// <summary>A new copy under <paramref name="parent"/> (none: a root of the scene being built or the active scene).</summary>
    public SceneObject Instantiate(SceneObject? parent = null)
    {
        var root = IsInterface ? SceneObject.CreateUI(Name) : new SceneObject(Name);
        root.SetActive(false);
        fill(root);
        if (parent != null) root.SetParent(parent);
        if (ActiveOnCopy) root.SetActive(true);
        return root;
    }

    /// <summary>An inactive copy kept in the persistent scene (rebuilt when the world was reset).</summary>
    public SceneObject Prototype
    {
        get
        {
            if (prototypes.Value.TryGetValue(this, out var prototype) && prototype.IsAlive()) return prototype;
            if (!prototypeHolder.IsAlive())
            {
                prototypeHolder = new SceneObject("Prefab prototypes");
                prototypeHolder.SetActive(false);
                SceneObject.DontDestroyOnLoad(prototypeHolder);
            }
            var root = IsInterface ? SceneObject.CreateUI(Name) : new SceneObject(Name);
            root.SetActive(false);
            fill(root);
            root.SetParent(prototypeHolder);
            prototypes.Value[this] = root;
            return root;
        }
    }

    /// <summary>A component of the template's root, read from <see cref="Prototype"/>.</summary>
    public T? GetComponent<T>() where T : class => Prototype.GetComponent<T>();

    public override string ToString() => Name;
}
