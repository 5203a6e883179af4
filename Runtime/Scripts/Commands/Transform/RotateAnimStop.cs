/*
 * Names the rotation loop to stop; AnimStopBase does the lookup and the stop.
 */
namespace Orvik2.Scenario.Framework.Commands;

/// <summary><c>rotate_anim_stop</c>.</summary>
public class RotateAnimStop : AnimStopBase
{
    public RotateAnimStop(ScenarioModule module, string[] args) : base(module, args)
    {
    }

    protected override string AnimName => Entity.RotateAnimName;
}
