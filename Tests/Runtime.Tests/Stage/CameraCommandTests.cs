/*
 * Plays camera statements on a headless stage and checks the camera's position, scale and on/off
 * state as time advances. Timed commands are sampled partway and after their end, while instant
 * ones are checked straight after Play. CurrentCommandIndex shows whether a command still holds up
 * the script.
 */
using System.Numerics;
using Engine;
using Orvik2.Scenario.Framework;

namespace Runtime.Tests.Stage;

public sealed class CameraCommandTests : StageTestBase
{
    UIController Stage => module.UIController!;

    /// <summary>
    /// Positions reached by animation are compared by distance, which leaves room for rounding.
    /// </summary>
    static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");

    [Fact]
    public void LookAtMovesAndZoomsTogetherAndDefaultBringsItBack()
    {
        // The look-at lasts 1 s, so at 0.5 s the camera is about halfway: x near 50, scale near
        // 1.5. At 1.05 s the 0.5 s return has just begun, and at 1.55 s it is over.
        module.Play("camera_lookat\t100\t50\t2\t1", "camera_default\t0.5");
        Seconds(0.5f);
        Assert.InRange(Stage.CameraPos.X, 40, 60);
        Assert.InRange(Stage.CameraScale, 1.4f, 1.6f);
        Seconds(0.55f);
        var rt = (RectTransform)Stage.BackgroundCanvas.Transform;
        Assert.InRange(Stage.CameraPos.X, 80, 100);
        Seconds(0.5f);
        Near(Vector2.Zero, Stage.CameraPos);
        Assert.Equal(1f, Stage.CameraScale, 3);
        Near(Vector2.Zero, rt.AnchoredPosition);
    }

    [Fact]
    public void LookAtEndsWithBothCanvasesThere()
    {
        module.Play("camera_lookat\t100\t50\t2\t1", "wait\t10");
        Seconds(1.1f);
        foreach (var canvas in new[] { Stage.BackgroundCanvas, Stage.Live2DCanvas })
        {
            var rt = (RectTransform)canvas.Transform;
            // The canvas moves opposite to the camera, so looking at (100, 50) puts it at (-100,
            // -50); the offset is not multiplied by the scale of 2.
            Near(new Vector2(-100, -50), rt.AnchoredPosition);
            Assert.Equal(2f, rt.LocalScale.X, 3);
        }
    }

    [Fact]
    public void MoveAndZoomWithoutDurationAreInstant()
    {
        Assert.Equal(ExecutionType.Instant, module.ParseStatement("camera_move\t100").Type);
        // A missing y counts as 0, and a zoom without a scale goes back to 1, undoing the 3 set
        // before.
        module.Play("camera_zoom\t3", "camera_move\t100", "camera_zoom");
        Assert.Equal(new Vector2(100, 0), Stage.CameraPos);
        Assert.Equal(1f, Stage.CameraScale);
    }

    [Fact]
    public void ShakeWithoutDurationDoesNothing()
    {
        Stage.CameraPos = new Vector2(3, 4);
        module.Play("shake");
        host.Step(5);
        Assert.Equal(new Vector2(3, 4), Stage.CameraPos);
    }

    [Fact]
    public void ShakeSwingsSidewaysAroundTheCameraAndEndsWhereItStarted()
    {
        Stage.CameraPos = new Vector2(100, 40);
        // The following move to the origin marks the end of the shake: once it has run, the
        // position no longer belongs to the swing, hence the break in the loop.
        module.Play("shake\t0.5", "camera_move\t0\t0");
        var minX = float.MaxValue;
        var maxX = float.MinValue;
        for (var i = 0; i < 28; i++)
        {
            host.Step();
            if (module.CurrentCommandIndex > 0) break;
            Assert.Equal(40f, Stage.CameraPos.Y);
            minX = MathF.Min(minX, Stage.CameraPos.X);
            maxX = MathF.Max(maxX, Stage.CameraPos.X);
        }
        // The swing must reach more than 10 units left and more than 5 right of the starting x of
        // 100.
        Assert.True(minX < 90f && maxX > 105f, $"{minX} .. {maxX}");
        // After 28 frames the shake is still the current command; four more are enough to end it
        // and run the move.
        Assert.Equal(0, module.CurrentCommandIndex);
        host.Step(4);
        Assert.Equal(Vector2.Zero, Stage.CameraPos);
    }

    [Fact]
    public void AwaitedShakeHoldsHalfASecondAndLeavesTheCameraExactlyWhereItWas()
    {
        Stage.CameraPos = new Vector2(7, -3);
        module.Play("shake\t0.5", "wait\t10");
        Seconds(0.4f);
        Assert.Equal(0, module.CurrentCommandIndex);
        Seconds(0.2f);
        Assert.Equal(1, module.CurrentCommandIndex);
        // This compares exactly, without the tolerance of Near, so any leftover offset from the
        // shake fails.
        Assert.Equal(new Vector2(7, -3), Stage.CameraPos);
    }

    [Fact]
    public void CameraOffAndOnSwitchTheFrameOnly()
    {
        Stage.CameraPos = new Vector2(5, 5);
        module.Play("camera_all_off");
        Assert.False(Stage.CameraEnabled);
        module.Play("camera_all_on");
        Assert.True(Stage.CameraEnabled);
        Assert.Equal(new Vector2(5, 5), Stage.CameraPos);
    }
}
