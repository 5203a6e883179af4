/*
 * Produces an eye-open value from 1 (open) to 0 (shut) with a small state machine on the runtime
 * clock. Evaluate reads the clock once and moves on through the phases whose time has run out.
 * UpdateParam writes that one value to both eyes and has to be called repeatedly for a blink to
 * show.
 */
namespace Engine.Live2D;

/// <summary>
/// Automatic blinking of "PARAM_EYE_L_OPEN" and "PARAM_EYE_R_OPEN" on the runtime clock: open while waiting,
/// closing over 100 ms, shut for 50 ms, opening over 150 ms, then the next blink at a random time up to about 8 s on.
/// </summary>
public sealed class EyeBlink
{
    public const string LeftEyeId = "PARAM_EYE_L_OPEN";
    public const string RightEyeId = "PARAM_EYE_R_OPEN";

    enum Phase { First, Waiting, Closing, Closed, Opening }

    readonly Random random;
    Phase phase = Phase.First;
    long phaseStart;
    long nextBlink;

    public EyeBlink(int? seed = null)
    {
        random = seed.HasValue ? new Random(seed.Value) : new Random();
    }

    public int IntervalMilliseconds { get; set; } = 4000;
    public int ClosingMilliseconds { get; set; } = 100;
    public int ClosedMilliseconds { get; set; } = 50;
    public int OpeningMilliseconds { get; set; } = 150;

    /// <summary>The eye-open value now, advancing the blink's state.</summary>
    public float Evaluate()
    {
        var now = Live2DRuntime.ClockMilliseconds;
        switch (phase)
        {
            case Phase.First:
                // The first call only sets the time of the first blink.
                ScheduleNext(now);
                return 1;
            case Phase.Waiting:
                if (now < nextBlink) return 1;
                phase = Phase.Closing;
                // The blink starts when a call notices it, not at nextBlink, so a late call still
                // begins with open eyes.
                phaseStart = now;
                goto case Phase.Closing;
            case Phase.Closing:
            {
                var t = (now - phaseStart) / (float)ClosingMilliseconds;
                if (t < 1) return 1 - t;
                phase = Phase.Closed;
                // Adding the duration instead of taking now carries the overshoot on: with the
                // defaults, a call 170 ms into the blink passes Closed and returns 20 / 150, about
                // 0.13.
                phaseStart += ClosingMilliseconds;
                goto case Phase.Closed;
            }
            case Phase.Closed:
                if (now - phaseStart < ClosedMilliseconds) return 0;
                phase = Phase.Opening;
                phaseStart += ClosedMilliseconds;
                goto case Phase.Opening;
            case Phase.Opening:
            default:
            {
                var t = (now - phaseStart) / (float)OpeningMilliseconds;
                if (t < 1) return t;
                ScheduleNext(now);
                return 1;
            }
        }
    }

    public void UpdateParam(Live2DModel model)
    {
        var v = Evaluate();
        model.SetParamFloat(LeftEyeId, v);
        model.SetParamFloat(RightEyeId, v);
    }

    void ScheduleNext(long now)
    {
        phase = Phase.Waiting;
        // With an interval of 4000 the wait is 0 to 7998 ms.
        nextBlink = now + (long)(random.NextDouble() * (2 * IntervalMilliseconds - 1));
    }
}
