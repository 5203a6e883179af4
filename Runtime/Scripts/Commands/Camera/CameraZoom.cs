/*
 * Sets the zoom of the stage's canvases to a target scale, either at once or through a tween that
 * Execute waits on. The constructor reads scale, duration and wait flag, and without a stage
 * Execute ends having done nothing.
 */
using System.Collections;

namespace Orvik2.Scenario.Framework.Commands;

/// <summary><c>camera_zoom</c>: scales the background and character-model canvases.</summary>
public class CameraZoom : Command
{
    protected readonly float scale;
    protected readonly float duration;
    protected readonly bool wait;

    public CameraZoom(ScenarioModule module, string[] args) : base(module, args)
    {
        scale = Arg(1, 1f);
        duration = NonNegativeDuration(Arg(2, 0f));
        wait = Arg(3, true);
    }

    public override ExecutionType Type => ExecutionTypeBasedOnWaitAndDuration(wait, duration);

    public override float ExpectedExecutionTime => duration;

    public override IEnumerator Execute()
    {
        var stage = Module.UIController;
        if (stage == null) yield break;
        // A script that gives only 1.5 gets duration 0, so CameraScale becomes 1.5 in one step and
        // no tween is made.
        if (duration == 0f)
        {
            stage.CameraScale = scale;
            yield break;
        }
        yield return CameraTweens.Scale(stage, scale, duration).WaitForCompletion();
    }
}
