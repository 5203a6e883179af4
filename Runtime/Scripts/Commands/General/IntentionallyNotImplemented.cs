using System.Collections;

namespace Orvik2.Scenario.Framework.Commands;

/// <summary>A statement handled before playback or needing no action: plays as nothing.</summary>
public sealed class IntentionallyNotImplemented(ScenarioModule module, string[] args) : Command(module, args)
{
    public override ExecutionType Type => ExecutionType.Instant;

    public override float ExpectedExecutionTime => 0f;

    public override IEnumerator Execute()
    {
        yield break;
    }
}
