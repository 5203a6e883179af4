/*
 * Answers false to the base's On, so Execute hides the stage frame.
 */
namespace Orvik2.Scenario.Framework.Commands;

/// <summary><c>camera_all_off</c>.</summary>
public class CameraAllOff : CameraAllOnOffBase
{
    public CameraAllOff(ScenarioModule module, string[] args) : base(module, args)
    {
    }

    protected override bool On => false;
}
