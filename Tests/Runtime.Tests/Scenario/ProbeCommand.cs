/*
 * Adapts delegates to the command interface: type and name are fixed at construction, while set-up
 * and body run afresh on each Setup or Execute call.
 */
using System.Collections;
using Orvik2.Scenario.Framework;

namespace Runtime.Tests.Scenario;

/// <summary>A command built by tests: chosen type, body and set-up.</summary>
public sealed class ProbeCommand(ScenarioModule module, string name, ExecutionType type, Func<IEnumerator> body, Action? setup = null)
    : Command(module, [name])
{
    public override ExecutionType Type => type;

    public override float ExpectedExecutionTime => -1f;

    public override void Setup() => setup?.Invoke();

    public override IEnumerator Execute() => body();
}
