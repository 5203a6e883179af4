namespace Orvik2.Scenario.Framework.Commands;

/// <summary>Expected length and execution type of a loop animation command.</summary>
internal static class LoopTime
{
    /// <summary>(2 with rebound, else 1) x duration x cycles; an endless loop gives minus one cycle's worth.</summary>
    public static float Expected(float duration, bool rebound, int loop) => (rebound ? 2f : 1f) * duration * (loop < 0 ? -1 : loop + 1);

    /// <summary>
    /// As for any timed command, except that an endless loop never holds playback: nothing after it could stop it
    /// while playback waited, so it always runs alongside the following commands.
    /// </summary>
    public static ExecutionType Type(bool wait, float expected, int loop) =>
        expected != 0f && loop < 0 ? ExecutionType.Asynchronous : Command.ExecutionTypeBasedOnWaitAndDuration(wait, expected);
}
