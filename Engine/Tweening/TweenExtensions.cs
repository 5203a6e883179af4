namespace Engine.Tweening;

/// <summary>Chained settings: each returns the tween itself, typed as it was.</summary>
public static class TweenExtensions
{
    /// <summary>The ease with its default overshoot and period.</summary>
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.ApplyEase(ease, EaseFunctions.DefaultOvershoot, EaseFunctions.DefaultPeriod);
        return tween;
    }

    /// <param name="overshootOrAmplitude">Back: overshoot; Elastic: amplitude; Flash family: number of flashes.</param>
    public static T SetEase<T>(this T tween, Ease ease, float overshootOrAmplitude, float period = EaseFunctions.DefaultPeriod) where T : Tween
    {
        tween.ApplyEase(ease, overshootOrAmplitude, period);
        return tween;
    }

    /// <summary>Number of cycles; -1 (any negative) repeats for ever, 0 counts as 1.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        tween.ApplyLoops(loops, loopType);
        return tween;
    }

    /// <summary>Seconds before the first cycle; ignored once the tween has started.</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        tween.ApplyDelay(seconds);
        return tween;
    }

    /// <summary>True: driven by unscaled (real) time.</summary>
    public static T SetUpdate<T>(this T tween, bool unscaled) where T : Tween
    {
        tween.ApplyUnscaled(unscaled);
        return tween;
    }

    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.ApplyTarget(target);
        return tween;
    }

    /// <summary>Kills the tween (OnKill runs) at the first step after <paramref name="component"/> has been destroyed.</summary>
    public static T SetLink<T>(this T tween, Component? component) where T : Tween
    {
        tween.ApplyLink(component);
        return tween;
    }

    public static T SetAutoKill<T>(this T tween, bool autoKill) where T : Tween
    {
        tween.ApplyAutoKill(autoKill);
        return tween;
    }

    public static T OnStart<T>(this T tween, Action? callback) where T : Tween
    {
        tween.onStart = callback;
        return tween;
    }

    public static T OnUpdate<T>(this T tween, Action? callback) where T : Tween
    {
        tween.onUpdate = callback;
        return tween;
    }

    public static T OnComplete<T>(this T tween, Action? callback) where T : Tween
    {
        tween.onComplete = callback;
        return tween;
    }

    /// <summary>Runs whenever the tween ends: killed, or right after completing.</summary>
    public static T OnKill<T>(this T tween, Action? callback) where T : Tween
    {
        tween.onKill = callback;
        return tween;
    }
}
