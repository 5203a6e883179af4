/*
 * Supplies ValueTween with its linear float blend.
 */
namespace Engine.Tweening;

public sealed class FloatTween : ValueTween<float>
{
    internal FloatTween(Func<float>? getter, Action<float> setter, float start, float end, float duration)
        : base(getter, setter, start, end, duration) { }

    /// <summary>
    /// t is not clamped: from 10 to 20, 1.1 gives 21.
    /// </summary>
    protected override float Interpolate(float from, float to, float t) => from + (to - from) * t;
}
