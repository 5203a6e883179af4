namespace Engine;

/// <summary>
/// The owner of one engine world: its objects and scenes, clock, tweens, content, input devices, screen and
/// application values, and the state of every service built on them (<see cref="ContextLocal{T}"/>). The statics
/// (World, SceneManager, Time, TweenManager, ContentSystem, ...) are views of the current owner.
/// The program and the benchmarks run in the process's owner. A test enters an owner of its own: it is current for
/// the code that entered it, for the async work that code awaits and for the worker tasks and threads it starts,
/// so tests running side by side never see each other's world.
/// </summary>
public sealed class EngineContext : IDisposable
{
    static readonly EngineContext process = new(null);
    static readonly AsyncLocal<EngineContext?> entered = new();
    // Until an owner is entered every read is the process's: the program never pays for the async-local lookup.
    static volatile bool anyEntered;
    static int slotCount;

    readonly EngineContext? previous;
    readonly object slotGate = new();
    volatile object?[] slots = new object?[64];

    EngineContext(EngineContext? previous)
    {
        this.previous = previous;
    }

    /// <summary>The owner the calling code runs in.</summary>
    public static EngineContext Current => anyEntered ? entered.Value ?? process : process;

    /// <summary>The process's own owner, current wherever no other was entered.</summary>
    public static EngineContext Process => process;

    public bool IsDisposed { get; private set; }

    internal World World = new();

    /// <summary>
    /// Makes a new, empty owner current for the calling code and everything it starts, until it is disposed
    /// (then the one current before comes back).
    /// </summary>
    public static EngineContext Enter()
    {
        var context = new EngineContext(entered.Value);
        anyEntered = true;
        entered.Value = context;
        return context;
    }

    /// <summary>Tears this owner's world down (teardown hooks run) and makes the owner entered before current again.</summary>
    public void Dispose()
    {
        if (IsDisposed || this == process) return;
        IsDisposed = true;
        var outer = entered.Value;
        entered.Value = this;
        try { World.Reset(); }
        catch (Exception e) { Log.Exception(e); }
        entered.Value = outer == this ? previous : outer;
    }

    internal static int NewSlot() => Interlocked.Increment(ref slotCount) - 1;

    internal ContextLocal<T>.Box Get<T>(ContextLocal<T> local)
    {
        var s = slots;
        var i = local.Slot;
        if (i < s.Length && s[i] is ContextLocal<T>.Box box) return box;
        return Create(local);
    }

    ContextLocal<T>.Box Create<T>(ContextLocal<T> local)
    {
        lock (slotGate)
        {
            var s = slots;
            var i = local.Slot;
            if (i < s.Length && s[i] is ContextLocal<T>.Box box) return box;
            if (i >= s.Length)
            {
                var grown = new object?[Math.Max(s.Length * 2, i + 1)];
                Array.Copy(s, grown, s.Length);
                s = grown;
            }
            box = new ContextLocal<T>.Box(local.CreateValue());
            s[i] = box;
            slots = s;
            return box;
        }
    }
}
