/*
 * Returns the camera to its default view by running CameraLookAt's shared routine with the stage's
 * default position and scale. That routine also covers a missing stage and a zero duration, so
 * neither is tested here.
 */
using System.Collections;

namespace Orvik2.Scenario.Framework.Commands;

/// <summary><c>camera_default</c>: back to (0, 0) and scale 1.</summary>
public class CameraDefault : Command
{
    protected readonly float duration;
    protected readonly bool wait;

    public CameraDefault(ScenarioModule module, string[] args) : base(module, args)
    {
        duration = NonNegativeDuration(Arg(1, 0f));
        wait = Arg(2, true);
    }

    public override ExecutionType Type => ExecutionTypeBasedOnWaitAndDuration(wait, duration);

    public override float ExpectedExecutionTime => duration;

    public override IEnumerator Execute() =>
        CameraLookAt.LookAt(Module.UIController, UIController.CameraPosDefault, UIController.CameraScaleDefault, duration);
}
