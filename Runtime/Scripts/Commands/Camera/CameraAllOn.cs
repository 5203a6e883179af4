/*
 * Answers true to the base's On, so Execute shows the stage frame.
 */
namespace Orvik2.Scenario.Framework.Commands;

/// <summary><c>camera_all_on</c>.</summary>
public class CameraAllOn : CameraAllOnOffBase
{
    public CameraAllOn(ScenarioModule module, string[] args) : base(module, args)
    {
    }

    protected override bool On => true;
}
