/*
 * Drives entities directly, without script statements, to check their placement, tweens, loops,
 * colours and removal. MakeSprite builds the subject on the module's stage, Run starts one of its
 * routines on the module, and Seconds or host.Step moves time on. A routine's opening part already
 * runs inside Run, so several assertions read a result before any frame is stepped. Timed checks
 * sample shortly before or after an expected end, since time moves in whole frames.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;
using Orvik2.Scenario.Framework;
using Orvik2.Scenario.Framework.Entities;

namespace Runtime.Tests.Stage;

public sealed class EntityTests : StageTestBase
{
    /// <summary>
    /// Builds and activates a sprite whose scene object and resource share one name. The 200 x 100
    /// default size is what the pivot test's numbers rest on.
    /// </summary>
    SpriteEntity MakeSprite(string name = "s", int w = 200, int h = 100)
    {
        var sprite = module.Stage.CreateSprite(name, name, Engine.UI.Sprite.Create(StageTestModule.Texture(w, h)));
        sprite.SceneObject.SetActive(true);
        return sprite;
    }

    /// <summary>
    /// Gives one fixed corner of the rectangle in world space, which shows whether the picture
    /// moved even when its pivot and Position changed.
    /// </summary>
    static Vector3 WorldCorner(Entity e)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        ((RectTransform)e.Transform).GetWorldCorners(corners);
        return corners[0];
    }

    Routine Run(System.Collections.IEnumerator routine) => module.StartRoutine(routine);

    /// <summary>
    /// Compares by distance, since corners computed through rotation and scale carry rounding
    /// error.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 0.01f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void PivotChangeKeepsTheSpriteWhereItIs()
    {
        var sprite = MakeSprite();
        var before = WorldCorner(sprite);
        // Moving the pivot from the corner to the centre of a 200 x 100 sprite shifts Position by
        // half the size, (100, 50), so the picture itself stays put. Setting the same pivot again
        // must not add that shift a second time.
        sprite.Pivot = new Vector2(0.5f, 0.5f);
        Assert.Equal(new Vector3(100, 50, 0), sprite.Position);
        Near(before, WorldCorner(sprite));

        var position = sprite.Position;
        sprite.Pivot = new Vector2(0.5f, 0.5f);
        Assert.Equal(position, sprite.Position);
    }

    /// <summary>
    /// At a height of 1080 the scalar is the width divided by 1920, so 1440 gives 0.75 and 2520
    /// gives 1.3125. In fixed mode even a width of 2400 gives 1.
    /// </summary>
    [Theory]
    [InlineData(true, 2400, 1080, 1f)]
    [InlineData(false, 1440, 1080, 0.75f)]
    [InlineData(false, 2520, 1080, 1.3125f)]
    [InlineData(false, 1920, 1080, 1f)]
    public void ScreenWidthScalarFollowsTheScreenUnlessFixed(bool fixedMode, int w, int h, float expected)
    {
        module.Fixed16By9 = fixedMode;
        Screen.SetSize(w, h);
        Assert.Equal(expected, MakeSprite().ScreenWidthScalar, 5);
    }

    [Fact]
    public void StretchedXIsStoredAndReadBackAndAMinimisedWindowKeepsPositionsFinite()
    {
        module.Fixed16By9 = false;
        Screen.SetSize(2520, 1080);
        var sprite = MakeSprite();
        // Only X is stretched on the way in: 100 * 1.3125 = 131.25 is stored, and reading divides
        // it back to 100.
        sprite.Position = new Vector3(100, 20, 3);
        Assert.Equal(new Vector3(131.25f, 20, 3), ((RectTransform)sprite.Transform).AnchoredPosition3D);
        Assert.Equal(new Vector3(100, 20, 3), sprite.Position);

        // A window without pixels has no usable ratio, so the last scalar, 1.3125, stays in force
        // and X still reads back as 50.
        Screen.SetSize(0, 0);
        Assert.Equal(1.3125f, sprite.ScreenWidthScalar, 5);
        sprite.Position = new Vector3(50, 0, 0);
        Assert.True(float.IsFinite(sprite.Position.X));
        Assert.Equal(50f, sprite.Position.X, 3);
    }

    [Fact]
    public void SecondMoveSnapsTheFirstToItsTargetThenTweensFromItsOwnStart()
    {
        var sprite = MakeSprite();
        var first = Run(sprite.Move(Vector3.Zero, new Vector3(100, 0, 0), 1f, Ease.Linear));
        Seconds(0.5f);
        Assert.InRange(sprite.Position.X, 40, 60);
        var second = Run(sprite.Move(new Vector3(-50, 0, 0), new Vector3(0, 100, 0), 1f, Ease.Linear));
        // Read before any frame step: starting the second move has already put the sprite on the
        // first move's target, X 100.
        Assert.Equal(new Vector3(100, 0, 0), sprite.Position);
        host.Step();
        Assert.True(first.IsDone);
        // After one frame X is still just above the second move's own start of -50, which shows
        // that it did not start from the snapped position.
        Assert.True(sprite.Position.X < 0);
        Seconds(1.1f);
        Assert.True(second.IsDone);
        Assert.Equal(new Vector3(0, 100, 0), sprite.Position);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 3)]
    public void LoopRunsLoopPlusOneCyclesThenGlidesHome(int loop, int cycles)
    {
        var sprite = MakeSprite();
        var anim = Run(sprite.MoveAnim(Vector3.Zero, new Vector3(100, 0, 0), 0.5f, false, loop, Ease.Linear));
        // A loop count of 0 means one cycle and 2 means three. For one 0.5-second cycle the
        // samples fall at 0.4 seconds, still running, and at 0.6, finished.
        Seconds(0.5f * cycles - 0.1f);
        Assert.False(anim.IsDone);
        Seconds(0.2f);
        Assert.True(anim.IsDone);
        // A loop without rebound reached its target and now glides back to its start over the duration.
        Assert.InRange(sprite.Position.X, 50, 100);
        // The glide home goes on after the routine is done and takes another 0.5 seconds.
        Seconds(0.6f);
        Assert.Equal(Vector3.Zero, sprite.Position);
    }

    [Fact]
    public void EndlessLoopEndsOnlyWhenStoppedAndStoppingAHalfTurnGlidesBackWithoutAJump()
    {
        var sprite = MakeSprite();
        var anim = Run(sprite.RotateAnim(0f, 90f, 1f, false, -1, Ease.Linear));
        // Ten full turns and a half leave the angle near 45 of 90 degrees, and a count of -1 keeps
        // the loop running.
        Seconds(10.5f);
        Assert.False(anim.IsDone);
        var angle = sprite.Transform.LocalEulerAngles.Z;
        Assert.InRange(angle, 40, 50);
        sprite.StopAnim(Entity.RotateAnimName);
        // Checked before a step, so any jump caused by StopAnim itself would show. The next frame
        // may take off at most 3 degrees, and the glide reaches 0 within 1.1 seconds.
        Assert.Equal(angle, sprite.Transform.LocalEulerAngles.Z, 3);
        host.Step();
        Assert.True(anim.IsDone);
        Assert.InRange(sprite.Transform.LocalEulerAngles.Z, angle - 3, angle);
        Seconds(1.1f);
        Assert.Equal(0f, sprite.Transform.LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void StopAnimWithNothingRunningDoesNothing()
    {
        // With no loop running there is no start to glide back to, so the position must hold and
        // nothing may be logged.
        var sprite = MakeSprite();
        sprite.Position = new Vector3(5, 6, 0);
        sprite.StopAnim(Entity.MoveAnimName);
        host.Step();
        Assert.Equal(new Vector3(5, 6, 0), sprite.Position);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void DestroyStopsEveryTweenAndLoopWithoutGlideAndUnregisters()
    {
        var sprite = MakeSprite();
        // Position, scale and rotation run side by side, so one Destroy has to end three routines,
        // one of them endless.
        var loop = Run(sprite.MoveAnim(Vector3.Zero, new Vector3(100, 0, 0), 1f, true, -1, Ease.Linear));
        var move = Run(sprite.Scale(Vector3.One, new Vector3(2, 2, 2), 1f, Ease.Linear));
        var rotate = Run(sprite.Rotate(0, 90, 1f, Ease.Linear));
        var tweensBefore = TweenManager.ActiveCount;
        Seconds(0.3f);
        sprite.Destroy();
        // The entity leaves the register within the Destroy call; the routines get a few frames to
        // finish.
        Assert.DoesNotContain(sprite, module.Entities);
        host.Step(3);
        Assert.True(loop.IsDone);
        Assert.True(move.IsDone);
        Assert.True(rotate.IsDone);
        Assert.False(sprite.IsAlive);
        Assert.True(TweenManager.ActiveCount < tweensBefore);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void EveryWayOfDestructionLeavesTheRegister()
    {
        var faded = MakeSprite("faded");
        var direct = MakeSprite("direct");
        // One sprite goes through the destroy flag at the end of a fade, the other by destroying
        // its scene object without calling the entity's own Destroy.
        Run(faded.ColorAlpha(Engine.Color.White, 1f, 0f, 0.2f, true));
        SceneObject.Destroy(direct.SceneObject);
        Seconds(0.3f);
        host.Step();
        Assert.False(faded.IsAlive);
        Assert.False(direct.IsAlive);
        // Reaches the private list by reflection, because the public property proves only what it
        // returns and not what the list still holds. Renaming that field breaks this test.
        var registered = typeof(ScenarioModule).GetField("entities", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;
        // Read first, so that whatever the getter does to the list has happened before the list is
        // inspected.
        _ = module.Entities;
        var list = (List<Entity>)registered.GetValue(module)!;
        Assert.DoesNotContain(faded, list);
        Assert.DoesNotContain(direct, list);
    }

    [Fact]
    public void ZeroAndNegativeDurationsSetColoursAtOnce()
    {
        var sprite = MakeSprite();
        Run(sprite.ColorCommand(Engine.Color.White, new Engine.Color(1, 0, 0, 1), 0f, Ease.Linear));
        Assert.Equal(new Engine.Color(1, 0, 0, 1), sprite.GetColor());

        // The separate alpha arguments override the colour's own alpha, giving green at 0.25. With
        // a negative duration the destroy flag also takes effect without a frame step.
        Run(sprite.ColorAlpha(new Engine.Color(0, 1, 0, 1), 1f, 0.25f, -1f, destroy: true));
        Assert.Equal(new Engine.Color(0, 1, 0, 0.25f), sprite.GetColor());
        Assert.DoesNotContain(sprite, module.Entities);
    }

    [Fact]
    public void OverlappingColourChangesBothRun()
    {
        var sprite = MakeSprite();
        // The one-second change a is overlapped at 0.5 seconds by the 0.2-second change b. At 0.8
        // seconds only b is done; a runs on to 1.1 and leaves its black as the final colour, as
        // neither cancels the other.
        var a = Run(sprite.ColorCommand(Engine.Color.White, Engine.Color.Black, 1f, Ease.Linear));
        Seconds(0.5f);
        var b = Run(sprite.ColorCommand(sprite.GetColor(), new Engine.Color(1, 0, 0, 1), 0.2f, Ease.Linear));
        Seconds(0.3f);
        Assert.True(b.IsDone);
        Assert.False(a.IsDone);
        Seconds(0.3f);
        Assert.True(a.IsDone);
        Assert.Equal(Engine.Color.Black, sprite.GetColor());
    }

    [Fact]
    public void RestoredTransformPutsTheEntityWhereItWasSaved()
    {
        var sprite = MakeSprite();
        sprite.Position = new Vector3(30, 40, 2);
        // Set after the position, so the saved state holds a position already shifted by the pivot
        // change.
        sprite.Pivot = new Vector2(0.5f, 0.5f);
        sprite.Transform.LocalEulerAngles = new Vector3(0, 0, 30);
        sprite.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1.5f);
        sprite.SetColor(new Engine.Color(1, 0.5f, 0.5f, 0.8f));
        var saved = sprite.GetTransformState();
        var corner = WorldCorner(sprite);

        var other = MakeSprite("other");
        other.RestoreTransformState(saved);
        Assert.True(saved.Equals(other.GetTransformState()));
        // Both sprites have the same default size, so an equal state must also put their corners
        // at the same place.
        Near(corner, WorldCorner(other));
    }
}
