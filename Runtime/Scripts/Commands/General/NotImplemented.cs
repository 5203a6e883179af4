using System.Collections;
using Orvik2.Scenario.Framework.Utils;

namespace Orvik2.Scenario.Framework.Commands;

/// <summary>A statement the engine does not support (or a name not in the command table): reported when played.</summary>
public sealed class NotImplemented(ScenarioModule module, string[] args) : Command(module, args)
{
    public override ExecutionType Type => ExecutionType.Instant;

    public override float ExpectedExecutionTime => 0f;

    public override IEnumerator Execute()
    {
        Engine.Log.Warning("Not Implemented Command " + OriginalArg(0));
        if (ScenarioRunMode.Args.TestMode) ScenarioRunMode.FailTest(FailReason.NotImplemented);
        yield break;
    }
}
