using System.Numerics;

namespace Engine.Tweening;

/// <summary>Creates tweens; every tween made here runs on its own until it ends or joins a sequence.</summary>
public static class Tweens
{
    /// <summary>From the getter's value at the first step to <paramref name="end"/>.</summary>
    public static FloatTween To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Register(new FloatTween(NotNull(getter), setter, 0f, end, duration));

    public static Vector2Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Register(new Vector2Tween(NotNull(getter), setter, default, end, duration));

    public static Vector3Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Register(new Vector3Tween(NotNull(getter), setter, default, end, duration));

    public static ColorTween To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Register(new ColorTween(NotNull(getter), setter, default, end, duration));

    /// <summary>From <paramref name="from"/> to <paramref name="to"/>, handing each value to <paramref name="onValue"/>.</summary>
    public static FloatTween Virtual(float from, float to, float duration, Action<float> onValue) =>
        Register(new FloatTween(null, onValue, from, to, duration));

    public static Vector2Tween Virtual(Vector2 from, Vector2 to, float duration, Action<Vector2> onValue) =>
        Register(new Vector2Tween(null, onValue, from, to, duration));

    public static Vector3Tween Virtual(Vector3 from, Vector3 to, float duration, Action<Vector3> onValue) =>
        Register(new Vector3Tween(null, onValue, from, to, duration));

    public static ColorTween Virtual(Color from, Color to, float duration, Action<Color> onValue) =>
        Register(new ColorTween(null, onValue, from, to, duration));

    /// <summary>Punches the value towards its start + <paramref name="punch"/> and lets it swing back to the start.</summary>
    public static PunchTween Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Register(new PunchTween(getter, setter, punch, duration, vibrato, elasticity));

    /// <summary>A tween that only waits; give it an OnComplete to run something later.</summary>
    public static IntervalTween Delay(float seconds) => Register(new IntervalTween(seconds));

    public static Sequence Sequence() => Register(new Sequence());

    static T Register<T>(T tween) where T : Tween
    {
        TweenManager.Add(tween);
        return tween;
    }

    static Func<T> NotNull<T>(Func<T> getter)
    {
        ArgumentNullException.ThrowIfNull(getter);
        return getter;
    }
}
