/*
 * Pans the stage camera and leaves its scale alone. Execute fetches the stage when it starts
 * running and ends quietly without one; otherwise it writes the position or waits on a tween from
 * CameraTweens.
 */
using System.Collections;
using System.Numerics;

namespace Orvik2.Scenario.Framework.Commands;

/// <summary><c>camera_move</c>: looks at (x, y).</summary>
public class CameraMove : Command
{
    protected readonly Vector2 position;
    protected readonly float duration;
    protected readonly bool wait;

    public CameraMove(ScenarioModule module, string[] args) : base(module, args)
    {
        position = new Vector2(Arg(1, 0f), Arg(2, 0f));
        duration = NonNegativeDuration(Arg(3, 0f));
        wait = Arg(4, true);
    }

    public override ExecutionType Type => ExecutionTypeBasedOnWaitAndDuration(wait, duration);

    public override float ExpectedExecutionTime => duration;

    public override IEnumerator Execute()
    {
        var stage = Module.UIController;
        if (stage == null) yield break;
        // A zero duration needs no tween, so the position is in place before the command ends.
        if (duration == 0f)
        {
            stage.CameraPos = position;
            yield break;
        }
        // The tween starts from wherever the camera is at this moment, not from the default
        // position.
        yield return CameraTweens.Position(stage, position, duration).WaitForCompletion();
    }
}
