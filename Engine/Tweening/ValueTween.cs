namespace Engine.Tweening;

/// <summary>
/// A tween of one value from a start to an end, written through a setter at every step. With a getter, the start value
/// is read at the first step (after the delay); otherwise it is fixed at creation.
/// </summary>
public abstract class ValueTween<T> : Tween where T : struct
{
    readonly Func<T>? getter;
    readonly Action<T> setter;

    private protected ValueTween(Func<T>? getter, Action<T> setter, T start, T end, float duration) : base(duration)
    {
        ArgumentNullException.ThrowIfNull(setter);
        this.getter = getter;
        this.setter = setter;
        StartValue = start;
        EndValue = end;
    }

    public T StartValue { get; private set; }

    public T EndValue { get; }

    /// <summary>The value at progress <paramref name="t"/>, not clamped (overshooting eases and incremental cycles leave 0..1).</summary>
    protected abstract T Interpolate(T from, T to, float t);

    private protected override void Startup()
    {
        if (getter != null) StartValue = getter();
    }

    private protected override void RenderSpan(long cycle, float from, float to, bool inclusive)
    {
        var p = EasedProgress(to);
        if (LoopType == LoopType.Incremental) p += cycle;
        setter(Interpolate(StartValue, EndValue, p));
    }
}
