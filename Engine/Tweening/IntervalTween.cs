namespace Engine.Tweening;

/// <summary>A tween that only lets time pass: a timer with callbacks, or a gap in a sequence.</summary>
public sealed class IntervalTween : Tween
{
    internal IntervalTween(float duration) : base(duration) { }

    private protected override void RenderSpan(long cycle, float from, float to, bool inclusive) { }
}
