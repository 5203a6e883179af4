using System.Collections;

namespace Orvik2.Scenario.Framework.Commands;

/// <summary><c>end</c>: ends the scenario; awaits the module's <see cref="ScenarioModule.End"/>.</summary>
public sealed class End(ScenarioModule module, string[] args) : Command(module, args)
{
    public override ExecutionType Type => ExecutionType.Synchronous;

    public override float ExpectedExecutionTime => 0f;

    public override IEnumerator Execute()
    {
        yield return Module.End();
    }
}
