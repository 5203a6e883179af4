/*
 * Plays effect statements on a headless stage and follows the resulting entities from creation to
 * removal. Statements go through the module, and Effect then finds the entity by the name given
 * after the colon. Further tests drive the effect components directly: character colours, timed
 * removal and the debug flag. Transform effects need an image for their character, which
 * AddTransformImage must supply before Play.
 */
using System.Numerics;
using Engine;
using Engine.Content;
using Orvik2.Scenario.Framework;
using Orvik2.Scenario.Framework.Entities;
using pavlin.Scenario.Effect;

namespace Runtime.Tests.Stage;

public sealed class EffectCommandTests : StageTestBase
{
    /// <summary>
    /// Templates are registered statically, so this runs once before the first test of the class
    /// rather than for each test.
    /// </summary>
    static EffectCommandTests()
    {
        // A transform template that never removes itself.
        EffectTemplates.EnsureRegistered();
        BuiltinPrefabs.Register(EffectTemplates.Folder + "/endless_transform", new Prefab("endless_transform", root =>
        {
            root.AddComponent<CharacterTransformController>();
        }));
    }

    /// <summary>
    /// Gives null when no entity has that name, which the tests use to see that an effect has been
    /// removed.
    /// </summary>
    AnimationPrefabEntity? Effect(string name) =>
        module.Entities.OfType<AnimationPrefabEntity>().FirstOrDefault(e => e.SceneObject.Name == name);

    void AddTransformImage(CharacterId id) =>
        module.ScenarioResource.TransformImages[id] = Engine.UI.Sprite.Create(StageTestModule.Texture(64, 64, "chara"));

    [Fact]
    public void TemplateNameIgnoresCaseAndFolderAndTheCopySitsInThe1080Frame()
    {
        // Positions are given in pixels of a frame 1080 high and scaled by half of that: x = 540
        // becomes 540 / 540 = 1. The folder is cut from the prefab name, but the case stays as
        // written.
        module.Play("animation_prefab\teffects/Sakura:fx\t540\t0\t2");
        var fx = Effect("fx")!;
        Assert.Equal("Sakura", fx.prefabName);
        Assert.Equal(new Vector3(1, 0, 0), fx.Transform.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 2), fx.Transform.LocalScale);
        Assert.Null(fx.SceneObject.Parent);
        Assert.Same(module.SceneObject.Scene, fx.SceneObject.Scene);
    }

    [Fact]
    public void BackgroundEffectIsTheSameCommandAndHideRemovesIt()
    {
        // Making and hiding both happen within Play, so the effect is gone without a frame being
        // stepped.
        module.Play("bg_effect_prefab\tsnow:s\t0\t0", "animation_prefab_hide\ts");
        Assert.Null(Effect("s"));
        module.Play("bg_effect_prefab_hide\tnothing");
        Assert.Contains("Animation Prefab Entity nothing not found", log.Errors);
    }

    [Fact]
    public void MissingTemplateIsReportedWithoutFailingATestRun()
    {
        // Test mode comes first, so that an error treated as a failure would stop the host; the
        // last assertion shows it still running.
        EnterTestMode();
        module.Play("animation_prefab\tnope:x", "transform_prefab\tnope:y\t3");
        host.Step();
        Assert.Equal(["Animation Prefab nope not found", "Animation Prefab nope not found"], log.Errors);
        Assert.True(host.IsRunning);
    }

    /// <summary>
    /// The expected time depends on command and template: chara_transform gives -2.167 as an
    /// animation but -4 as a transform. A final false, which turns waiting off, or an unknown
    /// template gives 0.
    /// </summary>
    [Theory]
    [InlineData("animation_prefab\tflash:f", -0.5f)]
    [InlineData("animation_prefab\tchara_transform:f", -2.167f)]
    [InlineData("animation_prefab\tendless_transform:f", -4f)]
    [InlineData("animation_prefab\tsakura:f", -5f)]
    [InlineData("animation_prefab\tsakura:f\t0\t0\t1\tfalse", 0f)]
    [InlineData("animation_prefab\tnope:f", 0f)]
    [InlineData("transform_prefab\tchara_transform:t\t3", -4f)]
    [InlineData("transform_prefab\tchara_transform:t\t3\tfalse", 0f)]
    public void ExpectedTimeComesFromTheTemplate(string statement, float expected) =>
        Assert.Equal(expected, module.ParseStatement(statement).ExpectedExecutionTime, 4);

    [Fact]
    public void AwaitedEffectReturnsAsSoonAsItIsMadeAndRemovesItselfLater()
    {
        module.Play("animation_prefab\tflash:f", "wait\t10");
        // The index is already 1 before any frame is stepped, so the effect does not hold the
        // script although it lives on for about half a second.
        Assert.Equal(1, module.CurrentCommandIndex);
        Assert.NotNull(Effect("f"));
        Seconds(0.6f);
        Assert.Null(Effect("f"));
    }

    [Fact]
    public void TransformEffectTintsByCharacterAndHoldsPlaybackUntilItEnds()
    {
        // Without this image the command would report an error, as the test for a missing image
        // shows.
        AddTransformImage(CharacterId.Member26);
        module.Play("transform_prefab\tchara_transform:t\t26", "wait\t10");
        var fx = Effect("t")!;
        var controller = fx.GetComponent<CharacterTransformController>()!;
        Assert.Equal(CharacterId.Member26, controller.CharacterID);
        // Character 26 has no colour of its own in the table and shares that of 25.
        Assert.Equal(controller.effectColor_25, controller.colorChangeParticle!.StartColor);
        // White is the fallback colour, so this rules out that the match above came from a missed
        // lookup.
        Assert.NotEqual(Engine.Color.White, controller.effectColor_25);
        Assert.Same(module.ScenarioResource.TransformImages[CharacterId.Member26], controller.characterImage!.Sprite);
        Assert.True(fx.GetState()!.isTransform);
        // The template lasts about 2.167 s: at 2 s the script is still held, and at 2.3 s the
        // effect is gone and the next command is current.
        Seconds(2f);
        Assert.Equal(0, module.CurrentCommandIndex);
        Seconds(0.3f);
        Assert.Null(Effect("t"));
        Assert.Equal(1, module.CurrentCommandIndex);
    }

    [Fact]
    public void TransformEffectWithoutWaitPlaysOnWhileTheScriptContinues()
    {
        AddTransformImage(CharacterId.Member03);
        module.Play("transform_prefab\tchara_transform:t\t3\tfalse", "wait\t10");
        Assert.Equal(1, module.CurrentCommandIndex);
        Assert.NotNull(Effect("t"));
    }

    [Fact]
    public void MissingTransformImageFailsATestRun()
    {
        EnterTestMode();
        module.Play("transform_prefab\tchara_transform:t\t18");
        host.Step();
        // The error for the image comes first in the log, and the host then stops with exit code
        // 3.
        Assert.Equal("Transform Image for Member18 not found", log.Errors.First());
        Assert.Equal(3, host.ExitCode);
    }

    [Fact]
    public void TransformThatNeverEndsGivesUpAfterItsBound()
    {
        AddTransformImage(CharacterId.Member03);
        module.Play("transform_prefab\tendless_transform:t\t3", "wait\t100");
        // One second before the limit the script still waits. The next 1.5 s pass the limit by
        // half a second, which releases the script with a single error but leaves the effect
        // alive.
        Seconds(Orvik2.Scenario.Framework.Commands.TransformPrefab.WaitLimitSeconds - 1);
        Assert.Equal(0, module.CurrentCommandIndex);
        Seconds(1.5f);
        Assert.Equal(1, module.CurrentCommandIndex);
        Assert.Single(log.Errors);
        Assert.NotNull(Effect("t"));
    }

    /// <summary>
    /// The second number names the colour field expected, with 0 for white: 26 borrows from 25,
    /// while 18 and 0 have no entry.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(43, 43)]
    [InlineData(25, 25)]
    [InlineData(26, 25)]
    [InlineData(18, 0)]
    [InlineData(0, 0)]
    public void CharacterColoursFollowTheTable(int id, int colourOf)
    {
        var c = new SceneObject("c").AddComponent<CharacterTransformController>();
        // The three fields get different colours, none of them white, so reading the wrong field
        // cannot pass.
        c.effectColor_1 = new Engine.Color(1, 0, 0, 1);
        c.effectColor_43 = new Engine.Color(0, 1, 0, 1);
        c.effectColor_25 = new Engine.Color(0, 0, 1, 1);
        var expected = colourOf switch
        {
            1 => c.effectColor_1,
            43 => c.effectColor_43,
            25 => c.effectColor_25,
            _ => Engine.Color.White,
        };
        Assert.Equal(expected, c.ColorOf((CharacterId)id));
    }

    [Fact]
    public void DestroyerRemovesItsEffectInTheFrameItsTimeIsUp()
    {
        // Steps of a quarter second make the lifetime countable: seven frames are 1.75 s and the
        // object lives, the eighth reaches 2 s and removes it.
        host.FixedDelta = 0.25f;
        var obj = new SceneObject("fx");
        obj.AddComponent<EffectDestroyer>();
        host.Step(7);
        Assert.True(obj.IsAlive);
        host.Step();
        Assert.False(obj.IsAlive);
    }

    [Fact]
    public void DebugFlagKeepsAnEffectThatAsksToBeRemoved()
    {
        var kept = new SceneObject("kept").AddComponent<TimelineCallbacker>();
        kept.debugFlag = true;
        var gone = new SceneObject("gone").AddComponent<TimelineCallbacker>();
        kept.TimelineCallDestroyer();
        gone.TimelineCallDestroyer();
        // Removal is checked after a frame has passed, so a deferred destruction has had time to
        // take effect.
        host.Step();
        Assert.True(kept.IsAlive);
        Assert.False(gone.IsAlive);
    }

    [Fact]
    public void EffectStatesRestoreOnlyMatchingEffects()
    {
        module.Play("animation_prefab\tsakura:p\t100\t50\t1.5", "animation_prefab\tflash:f");
        var petals = Effect("p")!;
        var state = petals.GetState()!;
        // The state keeps the position and scale in the units of the statement, not in the scaled
        // units of the transform.
        Assert.Equal(new Vector2(100, 50), state.position);
        Assert.Equal(1.5f, state.scale);
        // An effect that removes itself after a time offers no state, hence null for flash.
        Assert.Null(Effect("f")!.GetState());

        petals.Position = Vector3.Zero;
        petals.RestoreState(state);
        Assert.Equal(new Vector3(100, 50, 0), petals.Position);
        // Two mismatches follow, each logging one error: a transform state given to an ordinary
        // effect, then a valid state given to an effect with an EffectDestroyer. The matching
        // restore before them logs nothing.
        petals.RestoreState(new AnimationPrefabState { objectName = "p", isTransform = true });
        Effect("f")!.RestoreState(state);
        Assert.Equal(["Animation Prefab p is not a transform prefab", "Animation Prefab with EffectDestroyer cannot be restored"], log.Errors);
    }
}
