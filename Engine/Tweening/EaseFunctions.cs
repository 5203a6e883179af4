namespace Engine.Tweening;

/// <summary>
/// Every easing curve in one place. Results are normalised progress: 0 at the start, 1 at the end, and may leave
/// [0, 1] for overshooting curves (Back, Elastic). Time and duration are in seconds; the time is clamped to [0, duration].
/// </summary>
public static class EaseFunctions
{
    public const Ease DefaultEase = Ease.Linear;

    /// <summary>Back overshoot; also the default Elastic amplitude.</summary>
    public const float DefaultOvershoot = 1.70158f;

    /// <summary>0 lets Elastic pick its own period (0.3 of the duration, 0.45 for InOut).</summary>
    public const float DefaultPeriod = 0f;

    const float HalfPi = MathF.PI / 2f;
    const float TwoPi = MathF.PI * 2f;

    /// <summary>Progress at a normalised time 0..1 with the default overshoot and period.</summary>
    public static float Evaluate(Ease ease, float t) => Evaluate(ease, t, 1f, DefaultOvershoot, DefaultPeriod);

    /// <param name="overshootOrAmplitude">Back: overshoot; Elastic: amplitude; Flash family: number of flashes.</param>
    /// <param name="period">Elastic: period in seconds (0 = default); Flash family: strength -1..1 (0 = no decay).</param>
    public static float Evaluate(Ease ease, float time, float duration, float overshootOrAmplitude, float period)
    {
        if (duration <= 0f) return 1f;
        var t = time / duration;
        if (!(t > 0f)) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Unset:
            case Ease.Linear:
            case Ease.INTERNAL_Custom:
                return t;
            case Ease.InSine: return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return -t * (t - 2f);
            case Ease.InOutQuad: return InOutPower(t, 2);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { var u = t - 1f; return u * u * u + 1f; }
            case Ease.InOutCubic: return InOutPower(t, 3);
            case Ease.InQuart: return t * t * t * t;
            case Ease.OutQuart: { var u = t - 1f; return 1f - u * u * u * u; }
            case Ease.InOutQuart: return InOutPower(t, 4);
            case Ease.InQuint: return t * t * t * t * t;
            case Ease.OutQuint: { var u = t - 1f; return u * u * u * u * u + 1f; }
            case Ease.InOutQuint: return InOutPower(t, 5);
            case Ease.InExpo: return MathF.Pow(2f, 10f * (t - 1f));
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return t < 0.5f ? 0.5f * MathF.Pow(2f, 10f * (2f * t - 1f)) : 0.5f * (2f - MathF.Pow(2f, -10f * (2f * t - 1f)));
            case Ease.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc: { var u = t - 1f; return MathF.Sqrt(1f - u * u); }
            case Ease.InOutCirc:
            {
                var u = t * 2f;
                if (u < 1f) return -0.5f * (MathF.Sqrt(1f - u * u) - 1f);
                u -= 2f;
                return 0.5f * (MathF.Sqrt(1f - u * u) + 1f);
            }
            case Ease.InElastic: return InElastic(t, overshootOrAmplitude, NormalisedPeriod(period, duration, 0.3f));
            case Ease.OutElastic: return 1f - InElastic(1f - t, overshootOrAmplitude, NormalisedPeriod(period, duration, 0.3f));
            case Ease.InOutElastic:
            {
                var p = NormalisedPeriod(period, duration, 0.45f);
                return t < 0.5f
                    ? 0.5f * InElastic(2f * t, overshootOrAmplitude, p)
                    : 0.5f + 0.5f * (1f - InElastic(2f - 2f * t, overshootOrAmplitude, p));
            }
            case Ease.InBack: return t * t * ((overshootOrAmplitude + 1f) * t - overshootOrAmplitude);
            case Ease.OutBack: { var u = t - 1f; return u * u * ((overshootOrAmplitude + 1f) * u + overshootOrAmplitude) + 1f; }
            case Ease.InOutBack:
            {
                var s = overshootOrAmplitude * 1.525f;
                var u = t * 2f;
                if (u < 1f) return 0.5f * (u * u * ((s + 1f) * u - s));
                u -= 2f;
                return 0.5f * (u * u * ((s + 1f) * u + s) + 2f);
            }
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? 0.5f * (1f - OutBounce(1f - 2f * t)) : 0.5f * OutBounce(2f * t - 1f) + 0.5f;
            case Ease.Flash: return Flash(t, overshootOrAmplitude, period);
            case Ease.InFlash: return Flash(t * t, overshootOrAmplitude, period);
            case Ease.OutFlash: return Flash(1f - (1f - t) * (1f - t), overshootOrAmplitude, period);
            case Ease.InOutFlash: return Flash(InOutPower(t, 2), overshootOrAmplitude, period);
            case Ease.INTERNAL_Zero: return 1f;
            default: return t;
        }
    }

    static float InOutPower(float t, int power)
    {
        if (t < 0.5f)
        {
            var u = 2f * t;
            return 0.5f * Pow(u, power);
        }
        var v = 2f - 2f * t;
        return 1f - 0.5f * Pow(v, power);
    }

    static float Pow(float x, int n)
    {
        var r = x;
        for (var i = 1; i < n; i++) r *= x;
        return r;
    }

    static float NormalisedPeriod(float period, float duration, float fallback) => period > 0f ? period / duration : fallback;

    // Exponentially growing sine; amplitude below 1 is raised to 1 so the curve still lands on its ends.
    static float InElastic(float t, float amplitude, float period)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        float s;
        if (amplitude < 1f)
        {
            amplitude = 1f;
            s = period / 4f;
        }
        else
        {
            s = period / TwoPi * MathF.Asin(1f / amplitude);
        }
        var u = t - 1f;
        return -(amplitude * MathF.Pow(2f, 10f * u) * MathF.Sin((u - s) * TwoPi / period));
    }

    static float OutBounce(float t)
    {
        const float n = 7.5625f;
        if (t < 1f / 2.75f) return n * t * t;
        if (t < 2f / 2.75f) { t -= 1.5f / 2.75f; return n * t * t + 0.75f; }
        if (t < 2.5f / 2.75f) { t -= 2.25f / 2.75f; return n * t * t + 0.9375f; }
        t -= 2.625f / 2.75f;
        return n * t * t + 0.984375f;
    }

    // Flashes: a triangle wave between start and end with an odd number of half-swings, so it always lands on the end.
    // Strength above 0 damps the swings towards the end, below 0 towards the start.
    static float Flash(float t, float flashes, float strength)
    {
        var count = MathF.Max(1f, MathF.Round(flashes));
        var halves = 2f * count - 1f;
        var phase = t * halves;
        var segment = MathF.Floor(phase);
        var fraction = phase - segment;
        var wave = ((int)segment & 1) == 0 ? fraction : 1f - fraction;
        strength = Math.Clamp(strength, -1f, 1f);
        var weight = strength >= 0f ? 1f - strength * t : 1f + strength * (1f - t);
        return t + (wave - t) * weight;
    }
}
