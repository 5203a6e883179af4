/*
 * Stores a flag on the module that ActorShowHideBase reads when it hides an actor, so a change
 * affects later hides and leaves actors already hidden alone.
 */
using System.Collections;
using Engine;

namespace Orvik2.Scenario.Framework.Commands;

/// <summary><c>actor_auto_del</c> [value = false]: sets whether hiding an actor removes it.</summary>
public class ActorAutoDel : Command
{
    protected readonly bool value;

    public ActorAutoDel(ScenarioModule module, string[] args) : base(module, args)
    {
        value = Arg(1, false);
    }

    public override ExecutionType Type => ExecutionType.Instant;

    public override float ExpectedExecutionTime => 0f;

    public override IEnumerator Execute()
    {
        Module.ActorAutoDelete = value;
        // Makes this method an iterator, so the flag changes when the routine is first advanced.
        yield break;
    }
}
