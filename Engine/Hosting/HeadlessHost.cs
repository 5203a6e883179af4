using System.Diagnostics;

namespace Engine;

/// <summary>A host without window or sound: tests step it by hand, batch runs let it run as fast as it can.</summary>
public sealed class HeadlessHost : Host
{
    public HeadlessHost(float fixedDelta = 1f / 60f)
    {
        FixedDelta = fixedDelta;
        Application.IsHeadless = true;
    }

    /// <summary>Seconds each frame covers.</summary>
    public float FixedDelta { get; set; }

    public void Step() => RunFrame(FixedDelta);

    public void Step(int frames)
    {
        for (var i = 0; i < frames && IsRunning; i++) RunFrame(FixedDelta);
    }

    /// <summary>Steps frames until the condition holds, the host quits, or the frame limit is reached; true when the condition held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 100_000)
    {
        for (var i = 0; i < maxFrames && IsRunning; i++)
        {
            if (condition()) return true;
            RunFrame(FixedDelta);
        }
        return condition();
    }

    /// <summary>
    /// Steps frames until the condition holds, the host quits, or the wall-clock timeout passes; true when the
    /// condition held. For work that finishes on other threads: a frame count says nothing about how far a worker
    /// got on a busy machine, so between frames this thread now and then sleeps to let workers run.
    /// </summary>
    public bool StepUntil(Func<bool> condition, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        for (var i = 0; IsRunning; i++)
        {
            if (condition()) return true;
            if (clock.Elapsed > timeout) return false;
            RunFrame(FixedDelta);
            if ((i & 7) == 7) Thread.Sleep(1);
        }
        return condition();
    }

    /// <summary>Free-running loop until a quit request or the time limit (real seconds); returns the exit code.</summary>
    public int Run(double realTimeLimitSeconds = double.PositiveInfinity)
    {
        var clock = Stopwatch.StartNew();
        while (IsRunning && clock.Elapsed.TotalSeconds < realTimeLimitSeconds) RunFrame(FixedDelta);
        return ExitCode;
    }
}
