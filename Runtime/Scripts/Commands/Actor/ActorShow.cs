/*
 * Answers false to the base's Hide, so Execute ends once the actor is visible.
 */
namespace Orvik2.Scenario.Framework.Commands;

/// <summary><c>actor_show</c>: see <see cref="ActorShowHideBase"/>.</summary>
public class ActorShow : ActorShowHideBase
{
    public ActorShow(ScenarioModule module, string[] args) : base(module, args)
    {
    }

    protected override bool Hide => false;
}
