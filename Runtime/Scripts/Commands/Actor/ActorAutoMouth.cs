using System.Collections;
using Engine;

namespace Orvik2.Scenario.Framework.Commands;

/// <summary><c>actor_auto_mouth</c> [value = true]: sets whether the speaking actor's mouth follows the voice.</summary>
public class ActorAutoMouth : Command
{
    protected readonly bool value;

    public ActorAutoMouth(ScenarioModule module, string[] args) : base(module, args)
    {
        value = Arg(1, true);
    }

    public override ExecutionType Type => ExecutionType.Instant;

    public override float ExpectedExecutionTime => 0f;

    public override IEnumerator Execute()
    {
        Module.LipSync = value;
        yield break;
    }
}
