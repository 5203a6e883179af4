namespace Engine;

/// <summary>
/// A static's value kept by each <see cref="EngineContext"/> apart: <see cref="Value"/> is the current owner's,
/// made from the initial value (or the factory) the first time that owner reads it. Reading allocates nothing
/// once the value exists. Declare it static readonly and keep the old name as a ref property:
/// <c>static readonly ContextLocal&lt;int&gt; countSlot = new(); static ref int count => ref countSlot.Value;</c>
/// </summary>
public sealed class ContextLocal<T>
{
    readonly T initial;
    readonly Func<T>? create;

    public ContextLocal() : this(default(T)!) { }

    public ContextLocal(T initial)
    {
        this.initial = initial;
        Slot = EngineContext.NewSlot();
    }

    public ContextLocal(Func<T> create)
    {
        this.create = create;
        initial = default!;
        Slot = EngineContext.NewSlot();
    }

    internal int Slot { get; }

    /// <summary>The current owner's value, by reference: it can be assigned, passed by ref or exchanged atomically.</summary>
    public ref T Value => ref EngineContext.Current.Get(this).Value;

    /// <summary>The value of the given owner.</summary>
    public ref T In(EngineContext context) => ref context.Get(this).Value;

    internal T CreateValue() => create != null ? create() : initial;

    internal sealed class Box(T value)
    {
        public T Value = value;
    }
}
