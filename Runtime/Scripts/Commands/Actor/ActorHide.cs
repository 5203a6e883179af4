/*
 * Answers true to the base's Hide, which takes Execute on through its hiding steps.
 */
namespace Orvik2.Scenario.Framework.Commands;

/// <summary><c>actor_hide</c>: see <see cref="ActorShowHideBase"/>.</summary>
public class ActorHide : ActorShowHideBase
{
    public ActorHide(ScenarioModule module, string[] args) : base(module, args)
    {
    }

    protected override bool Hide => true;
}
