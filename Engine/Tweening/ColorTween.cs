/*
 * Supplies ValueTween with its colour blend.
 */
namespace Engine.Tweening;

public sealed class ColorTween : ValueTween<Color>
{
    internal ColorTween(Func<Color>? getter, Action<Color> setter, Color start, Color end, float duration)
        : base(getter, setter, start, end, duration) { }

    /// <summary>
    /// Unclamped, so t outside 0..1, as Back eases produce, extrapolates past either colour.
    /// </summary>
    protected override Color Interpolate(Color from, Color to, float t) => Color.LerpUnclamped(from, to, t);
}
