using System.Collections;
using Engine;

namespace Orvik2.Scenario.Framework.Commands;

/// <summary><c>wait</c> (seconds of game time, 0 by default): holds the loop; a negative duration ends at the next frame.</summary>
public sealed class Wait : Command
{
    readonly float duration;

    public Wait(ScenarioModule module, string[] args) : base(module, args)
    {
        duration = Arg(1, 0f);
    }

    public override ExecutionType Type => duration != 0f ? ExecutionType.Synchronous : ExecutionType.Instant;

    public override float ExpectedExecutionTime => duration;

    public override IEnumerator Execute()
    {
        if (duration != 0f) yield return new WaitForSeconds(duration);
    }
}
