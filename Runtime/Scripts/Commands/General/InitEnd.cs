using System.Collections;

namespace Orvik2.Scenario.Framework.Commands;

/// <summary><c>init_end</c>: the scenario's set-up is over; awaits the module's <see cref="ScenarioModule.InitEnd"/>.</summary>
public sealed class InitEnd(ScenarioModule module, string[] args) : Command(module, args)
{
    public override ExecutionType Type => ExecutionType.Synchronous;

    public override float ExpectedExecutionTime => 0f;

    public override IEnumerator Execute()
    {
        yield return Module.InitEnd();
    }
}
