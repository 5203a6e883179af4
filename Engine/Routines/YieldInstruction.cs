namespace Engine;

/// <summary>A wait a routine yields; <see cref="Begin"/> runs when yielded, <see cref="KeepWaiting"/> every frame after.</summary>
public abstract class YieldInstruction
{
    protected internal virtual void Begin() { }

    public abstract bool KeepWaiting { get; }
}

/// <summary>Waits for scaled seconds.</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    double until;

    public float Seconds { get; } = seconds;

    protected internal override void Begin() => until = Time.Elapsed + Seconds;

    // The clock of the resuming frame is compared, so a wait of s resumes in the frame that reaches s.
    public override bool KeepWaiting => Time.Elapsed < until - 1e-9;
}

/// <summary>Waits for real (unscaled) seconds.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : YieldInstruction
{
    double until;

    public float Seconds { get; } = seconds;

    protected internal override void Begin() => until = Time.UnscaledElapsed + Seconds;

    public override bool KeepWaiting => Time.UnscaledElapsed < until - 1e-9;
}

/// <summary>Waits until the condition holds (checked once per frame).</summary>
public sealed class WaitUntil(Func<bool> condition) : YieldInstruction
{
    public override bool KeepWaiting => !condition();
}

/// <summary>Waits while the condition holds (checked once per frame).</summary>
public sealed class WaitWhile(Func<bool> condition) : YieldInstruction
{
    public override bool KeepWaiting => condition();
}
