/*
 * Drives the transform statements (scale, move, pos, rotate, pivot and the looping move_anim and
 * rotate_anim) through a stage module and checks the sprite they act on. Tests put a sprite named
 * "a" on stage first, because the statements look their target up by that name. They then play
 * tab-separated statements, let simulated time pass with Seconds, and read the entity's transform,
 * the command's type or the module's command index.
 */
using System.Numerics;
using Engine;
using Orvik2.Scenario.Framework;
using Orvik2.Scenario.Framework.Entities;

namespace Runtime.Tests.Stage;

public sealed class TransformCommandTests : StageTestBase
{
    /// <summary>
    /// The extra text is appended as it stands, so further fields must begin with their own tab.
    /// Single throws unless exactly one entity has the name, so a second sprite in a test needs a
    /// different one.
    /// </summary>
    SpriteEntity Sprite(string name = "a", string extra = "")
    {
        module.AddSprite("star");
        module.Play("sprite\tstar:" + name + "\t0\t0\t0\t1\t0\t1" + extra);
        return (SpriteEntity)module.Entities.Single(e => e.SceneObject.Name == name);
    }

    [Fact]
    public void ScaleWithoutAValueHidesAndOneRestores()
    {
        var a = Sprite();
        module.Play("scale\ta");
        Assert.Equal(Vector3.Zero, a.Transform.LocalScale);
        module.Play("scale\ta\t1");
        Assert.Equal(Vector3.One, a.Transform.LocalScale);
    }

    /// <summary>
    /// Both moves are relative: the second starts while the first is running, and the end value is
    /// 100 + 100 = 200, so neither replaces the other.
    /// </summary>
    [Fact]
    public void TwoMovesAlongsideEachOtherAddUp()
    {
        var a = Sprite();
        module.Play("move\ta\t100\t0\t1\tlinear\tfalse", "wait\t0.5", "move\ta\t100\t0\t1\tlinear\tfalse", "wait\t2");
        Seconds(0.6f);
        Assert.InRange(a.Position.X, 100, 115);
        Seconds(1.2f);
        Assert.Equal(200f, a.Position.X, 3);
    }

    /// <summary>
    /// The running tween keeps writing the position, so the jump to -300 doesn't last and x still
    /// ends at the tween's own target of 100.
    /// </summary>
    [Fact]
    public void InstantPosDoesNotStopARunningMove()
    {
        var a = Sprite();
        module.Play("pos\ta\t100\t0\t1\tlinear\tfalse", "wait\t0.5", "pos\ta\t-300\t0", "wait\t2");
        Seconds(0.5f);
        Assert.True(a.Position.X > -300f);
        Seconds(0.7f);
        Assert.Equal(100f, a.Position.X, 3);
    }

    /// <summary>
    /// An angle of -30 counts as 330, so the turn to 0 runs downwards and is at about 165 halfway.
    /// The short way would be near -15 or 345 there.
    /// </summary>
    [Fact]
    public void RotateFromMinusThirtyToZeroTurnsBackThroughTheLongWay()
    {
        var a = Sprite();
        a.Transform.LocalEulerAngles = new Vector3(0, 0, -30);
        module.Play("rotate\ta\t0\t1");
        Seconds(0.5f);
        Assert.InRange(a.Transform.LocalEulerAngles.Z, 150, 180);
        Seconds(0.6f);
        Assert.Equal(0f, a.Transform.LocalEulerAngles.Z, 2);
    }

    /// <summary>
    /// With a duration of 0 the end state applies within Play, without a frame. A rebound ends
    /// where it began, at 0; without one the sprite stays at 100.
    /// </summary>
    [Theory]
    [InlineData("false", 100f)]
    [InlineData("true", 0f)]
    public void MoveAnimWithoutDurationIsInstant(string rebound, float x)
    {
        var a = Sprite();
        Assert.Equal(ExecutionType.Instant, module.ParseStatement($"move_anim\ta\t100\t0\t0\t{rebound}").Type);
        module.Play($"move_anim\ta\t100\t0\t0\t{rebound}");
        Assert.Equal(x, a.Position.X);
    }

    /// <summary>
    /// The loop count is the number of repeats after the first run, and a rebound doubles each run:
    /// 0.5 s x 2 x (2 + 1) = 3 s. A count of -1 is endless, gives a length of -1 and is
    /// asynchronous even when the wait field is true. A negative duration makes the command
    /// instant.
    /// </summary>
    [Theory]
    [InlineData("move_anim\ta\t10\t0\t0.5\ttrue\t2", 3f, ExecutionType.Synchronous)]
    [InlineData("move_anim\ta\t10\t0\t0.5\tfalse\t0", 0.5f, ExecutionType.Synchronous)]
    [InlineData("move_anim\ta\t10\t0\t0.5\ttrue\t0\tlinear\tfalse", 1f, ExecutionType.Asynchronous)]
    [InlineData("rotate_anim\ta\t10\t0.5\ttrue\t-1", -1f, ExecutionType.Asynchronous)]
    [InlineData("move_anim\ta\t10\t0\t0.5\ttrue\t-1\tlinear\ttrue", -1f, ExecutionType.Asynchronous)]
    [InlineData("rotate_anim\ta\t10\t-1\ttrue\t3", 0f, ExecutionType.Instant)]
    public void LoopCommandsKnowTheirLength(string statement, float expected, ExecutionType type)
    {
        Sprite();
        var command = module.ParseStatement(statement);
        Assert.Equal(expected, command.ExpectedExecutionTime, 4);
        Assert.Equal(type, command.Type);
    }

    [Fact]
    public void AwaitedLoopHoldsPlaybackForAllItsCycles()
    {
        Sprite();
        module.Play("move_anim\ta\t10\t0\t0.5\ttrue\t2", "wait\t10");
        Seconds(2.9f);
        Assert.Equal(0, module.CurrentCommandIndex);
        Seconds(0.2f);
        Assert.Equal(1, module.CurrentCommandIndex);
    }

    /// <summary>
    /// One cycle there and back takes 2 s. The stop comes at 3.5 s, on the way back, and by 4.6 s
    /// the sprite rests at 0; a loop still running would be near 60.
    /// </summary>
    [Fact]
    public void EndlessLoopWithWaitRunsAlongsideUntilItsStopGlidesItHome()
    {
        var a = Sprite();
        module.Play("move_anim\ta\t100\t0\t1\ttrue\t-1\tlinear\ttrue", "wait\t3.5", "move_anim_stop\ta", "wait\t5");
        Seconds(3.4f);
        Assert.True(a.Position.X > 10f);
        Seconds(1.2f);
        Assert.Equal(0f, a.Position.X, 2);
    }

    [Fact]
    public void PosPutsTheEntityOnLayerZeroAndMoveKeepsItsLayer()
    {
        var a = Sprite();
        a.Position = new Vector3(0, 0, 2);
        module.Play("move\ta\t5\t5");
        Assert.Equal(new Vector3(5, 5, 2), a.Position);
        module.Play("pos\ta\t5\t5");
        Assert.Equal(new Vector3(5, 5, 0), a.Position);
    }

    [Fact]
    public void StoppingALoopThatIsNotRunningIsSilentButAMissingEntityIsAnError()
    {
        Sprite();
        module.Play("move_anim_stop\ta", "rotate_anim_stop\ta");
        Assert.Empty(log.Lines);
        module.Play("move_anim_stop\tzzzzzzzzzz");
        Assert.Equal(["Entity 'zzzzzzzzzz' doesn't exist and no substitute found.", "Entity zzzzzzzzzz not found"], log.Errors);
    }

    /// <summary>
    /// Changing the pivot alone would make the picture jump, so the position moves by the matching
    /// share of the sprite's size, here to (100, 50).
    /// </summary>
    [Fact]
    public void PivotKeepsThePlaceOnScreen()
    {
        var a = Sprite();
        module.Play("pivot\ta\t0.5\t0.5");
        Assert.Equal(new Vector3(100, 50, 0), a.Position);
        Assert.Equal(new Vector2(0.5f, 0.5f), a.Pivot);
    }
}
