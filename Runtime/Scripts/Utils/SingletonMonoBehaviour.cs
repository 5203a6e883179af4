using Engine;

namespace Orvik2.Scenario.Framework.Utils;

/// <summary>
/// Base of process-wide components created on first use. Per T: one recorded instance and a quitting flag.
/// <see cref="Instance"/> never searches the scenes: a T placed in a scene becomes the instance only when its own
/// creation hook runs first; a later duplicate destroys its scene object (at the end of the frame).
/// After the quit hook <see cref="Instance"/> gives none until the creation or enable hook of some T runs.
/// The per-T state is cleared when the engine world is reset (a host is created or disposed).
/// </summary>
public abstract class SingletonMonoBehaviour<T> : Component where T : SingletonMonoBehaviour<T>, new()
{
    static readonly ContextLocal<T?> instanceSlot = new();
    static ref T? instance => ref instanceSlot.Value;
    static readonly ContextLocal<bool> shuttingDownSlot = new();
    static ref bool shuttingDown => ref shuttingDownSlot.Value;

    static SingletonMonoBehaviour()
    {
        Application.WorldReset += ResetStatics;
    }

    static void ResetStatics()
    {
        instance = null;
        shuttingDown = false;
    }

    /// <summary>The live instance, created on first use; none while the application quits.</summary>
    public static T? Instance
    {
        get
        {
            if (shuttingDown) return null;
            if (!instance.IsAlive())
            {
                instance = null;
                var created = new SceneObject(typeof(T).Name).AddComponent<T>();
                instance ??= created;
            }
            return instance;
        }
    }

    /// <summary>Whether a live instance exists now; never creates one (for teardown paths).</summary>
    public static bool HasInstance => !shuttingDown && instance.IsAlive();

    /// <summary>The same as <see cref="Instance"/>; called where the instance is to exist ahead of use.</summary>
    public static T? EnsureInstance() => Instance;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (!instance.IsAlive()) instance = (T)this;
        else if (!ReferenceEquals(instance, this)) SceneObject.Destroy(SceneObject);
        shuttingDown = false;
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        shuttingDown = false;
    }

    protected override void OnQuit()
    {
        base.OnQuit();
        shuttingDown = true;
    }
}
