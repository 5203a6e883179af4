/*
 * Names the move loop to stop; AnimStopBase does the lookup and the stop.
 */
namespace Orvik2.Scenario.Framework.Commands;

/// <summary><c>move_anim_stop</c>.</summary>
public class MoveAnimStop : AnimStopBase
{
    public MoveAnimStop(ScenarioModule module, string[] args) : base(module, args)
    {
    }

    protected override string AnimName => Entity.MoveAnimName;
}
