/*
 * Supplies the straight-line Vector3 blend that ValueTween evaluates at each rendered span.
 */
using System.Numerics;

namespace Engine.Tweening;

public sealed class Vector3Tween : ValueTween<Vector3>
{
    internal Vector3Tween(Func<Vector3>? getter, Action<Vector3> setter, Vector3 start, Vector3 end, float duration)
        : base(getter, setter, start, end, duration) { }

    /// <summary>
    /// Incremental cycles add whole steps to t: at 2.5, a component going 0 to 4 gives 10.
    /// </summary>
    protected override Vector3 Interpolate(Vector3 from, Vector3 to, float t) => from + (to - from) * t;
}
