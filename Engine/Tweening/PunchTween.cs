using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// Knocks a 3D value towards start + punch, then swings it back and forth around the start with a linearly dying
/// amplitude, ending exactly at the start. Vibrato is swings per second; elasticity (0..1) scales the swings to the
/// far side of the start (0: the value never passes the start).
/// </summary>
public sealed class PunchTween : Tween
{
    readonly Func<Vector3> getter;
    readonly Action<Vector3> setter;
    readonly float swings;

    internal PunchTween(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato, float elasticity)
        : base(duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        this.getter = getter;
        this.setter = setter;
        Punch = punch;
        Vibrato = vibrato;
        Elasticity = Math.Clamp(float.IsFinite(elasticity) ? elasticity : 1f, 0f, 1f);
        swings = MathF.Max(1f, MathF.Round(MathF.Max(vibrato, 0) * Duration));
    }

    public Vector3 Punch { get; }

    public int Vibrato { get; }

    public float Elasticity { get; }

    public Vector3 StartValue { get; private set; }

    private protected override void Startup() => StartValue = getter();

    private protected override void RenderSpan(long cycle, float from, float to, bool inclusive) =>
        setter(StartValue + Punch * Wave(EasedProgress(to)));

    float Wave(float p)
    {
        if (p <= 0f || p >= 1f) return 0f;
        var w = MathF.Sin(2f * MathF.PI * swings * p) * (1f - p);
        return w < 0f ? w * Elasticity : w;
    }
}
