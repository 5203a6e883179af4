namespace Engine;

/// <summary>
/// The frame clock. The host advances it once per frame before any hook runs;
/// scaled values follow <see cref="TimeScale"/>, unscaled ones the real frame delta.
/// </summary>
public static class Time
{
    /// <summary>Seconds of scaled time the current frame covers.</summary>
    public static float DeltaTime { get; private set; }

    /// <summary>Seconds of real time the current frame covers (clamped like the scaled one).</summary>
    public static float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since start, at the beginning of this frame.</summary>
    public static double Elapsed { get; private set; }

    /// <summary>Unscaled seconds since start, at the beginning of this frame.</summary>
    public static double UnscaledElapsed { get; private set; }

    /// <summary>Frames begun since start; 0 before the first frame.</summary>
    public static int FrameCount { get; private set; }

    /// <summary>Multiplier of scaled time; negative values count as 0.</summary>
    public static float TimeScale
    {
        get => timeScale;
        set => timeScale = value > 0 && float.IsFinite(value) ? value : 0f;
    }

    /// <summary>A frame never covers more than this (a stall does not make tweens jump to their end).</summary>
    public static float MaximumDeltaTime { get; set; } = 1f / 3f;

    static float timeScale = 1f;

    internal static void Advance(float realDelta)
    {
        if (!float.IsFinite(realDelta) || realDelta < 0) realDelta = 0;
        if (realDelta > MaximumDeltaTime) realDelta = MaximumDeltaTime;
        FrameCount++;
        UnscaledDeltaTime = realDelta;
        DeltaTime = realDelta * timeScale;
        UnscaledElapsed += realDelta;
        Elapsed += DeltaTime;
    }

    internal static void Reset()
    {
        DeltaTime = 0;
        UnscaledDeltaTime = 0;
        Elapsed = 0;
        UnscaledElapsed = 0;
        FrameCount = 0;
        timeScale = 1f;
        MaximumDeltaTime = 1f / 3f;
    }
}
