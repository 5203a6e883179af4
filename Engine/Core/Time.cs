namespace Engine;

/// <summary>
/// The frame clock. The host advances it once per frame before any hook runs;
/// scaled values follow <see cref="TimeScale"/>, unscaled ones the real frame delta.
/// Each engine world has its own (<see cref="EngineContext"/>).
/// </summary>
public static class Time
{
    sealed class Clock
    {
        public float DeltaTime, UnscaledDeltaTime, TimeScale = 1f, MaximumDeltaTime = 1f / 3f;
        public double Elapsed, UnscaledElapsed;
        public int FrameCount;
    }

    static readonly ContextLocal<Clock> clock = new(() => new Clock());

    /// <summary>Seconds of scaled time the current frame covers.</summary>
    public static float DeltaTime => clock.Value.DeltaTime;

    /// <summary>Seconds of real time the current frame covers (clamped like the scaled one).</summary>
    public static float UnscaledDeltaTime => clock.Value.UnscaledDeltaTime;

    /// <summary>Scaled seconds since start, at the beginning of this frame.</summary>
    public static double Elapsed => clock.Value.Elapsed;

    /// <summary>Unscaled seconds since start, at the beginning of this frame.</summary>
    public static double UnscaledElapsed => clock.Value.UnscaledElapsed;

    /// <summary>Frames begun since start; 0 before the first frame.</summary>
    public static int FrameCount => clock.Value.FrameCount;

    /// <summary>Multiplier of scaled time; negative values count as 0.</summary>
    public static float TimeScale
    {
        get => clock.Value.TimeScale;
        set => clock.Value.TimeScale = value > 0 && float.IsFinite(value) ? value : 0f;
    }

    /// <summary>A frame never covers more than this (a stall does not make tweens jump to their end).</summary>
    public static float MaximumDeltaTime
    {
        get => clock.Value.MaximumDeltaTime;
        set => clock.Value.MaximumDeltaTime = value;
    }

    internal static void Advance(float realDelta)
    {
        var c = clock.Value;
        if (!float.IsFinite(realDelta) || realDelta < 0) realDelta = 0;
        if (realDelta > c.MaximumDeltaTime) realDelta = c.MaximumDeltaTime;
        c.FrameCount++;
        c.UnscaledDeltaTime = realDelta;
        c.DeltaTime = realDelta * c.TimeScale;
        c.UnscaledElapsed += realDelta;
        c.Elapsed += c.DeltaTime;
    }

    internal static void Reset() => clock.Value = new Clock();
}
