/*
 * Moves and zooms the stage camera in one command. Execute passes the parsed values to a static
 * routine that CameraDefault uses too; it sets both properties at once or runs two tweens from
 * CameraTweens.
 */
using System.Collections;
using System.Numerics;

namespace Orvik2.Scenario.Framework.Commands;

/// <summary><c>camera_lookat</c>: position and scale together, side by side over one duration.</summary>
public class CameraLookAt : Command
{
    protected readonly Vector2 position;
    protected readonly float scale;
    protected readonly float duration;
    protected readonly bool wait;

    public CameraLookAt(ScenarioModule module, string[] args) : base(module, args)
    {
        position = new Vector2(Arg(1, 0f), Arg(2, 0f));
        scale = Arg(3, 1f);
        duration = NonNegativeDuration(Arg(4, 0f));
        wait = Arg(5, true);
    }

    public override ExecutionType Type => ExecutionTypeBasedOnWaitAndDuration(wait, duration);

    public override float ExpectedExecutionTime => duration;

    public override IEnumerator Execute() => LookAt(Module.UIController, position, scale, duration);

    internal static IEnumerator LookAt(UIController? stage, Vector2 position, float scale, float duration)
    {
        if (stage == null) yield break;
        if (duration == 0f)
        {
            stage.CameraPos = position;
            stage.CameraScale = scale;
            yield break;
        }
        // Both tweens are created before the first wait, so they run together: with a duration of
        // 2, the whole move takes about 2 seconds, not 4. Creating the zoom after the first wait
        // would play them one after the other.
        var move = CameraTweens.Position(stage, position, duration);
        var zoom = CameraTweens.Scale(stage, scale, duration);
        yield return move.WaitForCompletion();
        yield return zoom.WaitForCompletion();
    }
}
