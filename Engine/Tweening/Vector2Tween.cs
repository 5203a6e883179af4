/*
 * Supplies the straight-line Vector2 blend whose result ValueTween passes to the setter.
 */
using System.Numerics;

namespace Engine.Tweening;

public sealed class Vector2Tween : ValueTween<Vector2>
{
    internal Vector2Tween(Func<Vector2>? getter, Action<Vector2> setter, Vector2 start, Vector2 end, float duration)
        : base(getter, setter, start, end, duration) { }

    /// <summary>
    /// An overshooting t of 1.2 takes (0, 0) to (10, 5) on to (12, 6).
    /// </summary>
    protected override Vector2 Interpolate(Vector2 from, Vector2 to, float t) => from + (to - from) * t;
}
