using System.Collections;

namespace Engine;

/// <summary>
/// Base of everything attached to a <see cref="SceneObject"/>.
/// Call order: <see cref="OnCreate"/> once, when added to an active object or when the object first becomes active;
/// then <see cref="OnEnabled"/> each time it becomes enabled and active; <see cref="OnStart"/> once before its first
/// <see cref="OnFrame"/>; <see cref="OnFrame"/> and <see cref="OnLateFrame"/> every frame while enabled and active;
/// <see cref="OnDisabled"/> when disabled, deactivated or destroyed; <see cref="OnTeardown"/> once at destruction
/// (only for components whose OnCreate ran). Routines stop when the component is disabled by deactivation or destroyed.
/// Derived hooks call their base's hook.
/// </summary>
public abstract class Component
{
    bool enabled = true;

    public SceneObject SceneObject { get; private set; } = null!;

    public Transform Transform => SceneObject.Transform;

    public RectTransform? RectTransform => SceneObject.Transform as RectTransform;

    public string Name => SceneObject.Name;

    internal bool IsCreated { get; set; }
    internal bool IsStarted { get; set; }
    internal bool IsEnabledCalled { get; set; }
    internal bool IsRemoved { get; set; }
    // The routines this component owns, so stopping them does not search every routine of the world.
    internal List<Routine>? OwnedRoutines;
    // Where the world's frame and late-frame lists hold this component (-1: not held), so removal needs no search.
    internal int FrameSlot = -1;
    internal int LateSlot = -1;
    internal HookMask Hooks;

    /// <summary>False once the component or its object has been destroyed.</summary>
    public bool IsAlive => !IsRemoved && !SceneObject.IsDestroyed;

    /// <summary>True from the moment Destroy is requested.</summary>
    public bool IsBeingDestroyed => IsRemoved || SceneObject.IsBeingDestroyed || World.Current.IsQueuedForDestroy(this);

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (IsRemoved || !SceneObject.ActiveInHierarchy || !IsCreated) return;
            if (value) World.Current.EnableComponent(this);
            else World.Current.DisableComponent(this);
        }
    }

    /// <summary>Enabled, created, and on an active object.</summary>
    public bool IsActiveAndEnabled => enabled && IsCreated && !IsRemoved && SceneObject.ActiveInHierarchy;

    internal void SetOwner(SceneObject owner)
    {
        SceneObject = owner;
        Hooks = HookMasks.Of(GetType());
    }

    internal void AttachInternal() => World.Current.AttachComponent(this);

    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnLateFrame() { }
    protected internal virtual void OnTeardown() { }
    protected internal virtual void OnQuit() { }
    protected internal virtual void OnPause(bool paused) { }

    /// <summary>Starts a routine on this component; its first step runs inside this call.</summary>
    public Routine StartRoutine(IEnumerator routine) => World.Current.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine)
    {
        if (routine != null && routine.Owner == this) routine.Stop();
    }

    public void StopAllRoutines() => World.Current.Routines.StopAll(this);

    public T AddComponent<T>() where T : Component, new() => SceneObject.AddComponent<T>();

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    public override string ToString() => $"{SceneObject?.Name} ({GetType().Name})";
}
