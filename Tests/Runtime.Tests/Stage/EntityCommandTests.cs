/*
 * Plays tab-separated script statements through a staged module and checks the entities, colours,
 * positions and log lines they leave behind. Commands look textures up by name in the module's
 * resource tables, so a test that needs one adds it before calling Play. Results are read through
 * Find, which goes by scene object name, and timed effects are sampled by advancing frames with
 * Seconds between assertions. The module, host and log come from the base class and are fresh for
 * each test case.
 */
using System.Numerics;
using Engine;
using Orvik2.Scenario.Framework;
using Orvik2.Scenario.Framework.Entities;

namespace Runtime.Tests.Stage;

public sealed class EntityCommandTests : StageTestBase
{
    /// <summary>
    /// Returns the first registered entity of the type whose scene object has exactly this name, or
    /// null. Unlike script commands it accepts no near match, so a wrong name fails the test.
    /// </summary>
    T? Find<T>(string name) where T : Entity
    {
        foreach (var e in module.Entities)
            if (e is T t && t.SceneObject.Name == name) return t;
        return null;
    }

    [Fact]
    public void BackgroundIsNamedAsWrittenAndShowsTheAliasedTexture()
    {
        module.AddAlias("room_day", "ROOM");
        module.AddBackground("room_day");
        // The entity keeps the written name ROOM while the texture is looked up as room_day. The
        // numbers 10 and 20 become X and Y and the last one, 2, becomes Z.
        module.Play("bg\tROOM\t10\t20\t1\t2");
        var bg = Find<BackgroundEntity>("ROOM")!;
        Assert.Equal("room_day", bg.resourceName);
        Assert.Same(module.ScenarioResource.Backgrounds["room_day"], bg.image!.Texture);
        Assert.Equal(new Vector3(10, 20, 2), bg.Position);
        Assert.Equal(Vector3.One, bg.Transform.LocalScale);
        Assert.True(bg.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// A bare "still" has an empty resource name, which leaves the two spaces in its expected
    /// message. In each case the error is the only one logged and no entity is registered.
    /// </summary>
    [Theory]
    [InlineData("still", "Still texture  not found")]
    [InlineData("bg\tnope", "Background texture nope not found")]
    [InlineData("still\tnope:obj", "Still texture nope not found")]
    [InlineData("sprite\tnope:obj", "Sprite nope not found")]
    public void MissingResourcesAreReportedAndMakeNothing(string statement, string error)
    {
        module.Play(statement);
        Assert.Equal([error], log.Errors);
        Assert.Empty(module.Entities);
    }

    [Fact]
    public void MissingResourceFailsATestRun()
    {
        // The test arguments must be in place before the failing statement is played; the exit
        // code is then read after one frame.
        EnterTestMode();
        module.Play("bg\tnope");
        host.Step();
        Assert.Equal(3, host.ExitCode);
    }

    [Theory]
    [InlineData("still\tcg_01")]
    [InlineData("sprite\tstar")]
    [InlineData("sprite")]
    [InlineData("animation_prefab\tflash")]
    [InlineData("transform_prefab\tchara_transform\t3")]
    public void FirstArgumentWithoutObjectNameIsReportedWhenParsed(string statement)
    {
        // Both resources exist, so the missing object name is the only thing wrong with the
        // statements that use them.
        module.AddStill("cg_01");
        module.AddSprite("star");
        var command = module.ParseStatement(statement);
        // Checked before Play, so this single error can only come from parsing.
        Assert.Single(log.Errors);
        Assert.Contains("needs \"resource:object\"", log.Errors.Single());
        module.Play(statement);
        host.Step();
        Assert.Empty(module.Entities);
    }

    [Fact]
    public void SpriteFadesInAlongsideOrAppearsAtOnce()
    {
        module.AddSprite("star");
        // The sprite numbers run Z, X, Y, scale, duration, alpha: sprite a gets position (100, 50,
        // 1) and alpha 0.5 at once. The closing false lets the script go on during b's one-second
        // fade, so it already stands at index 2, the wait.
        module.Play("sprite\tstar:a\t1\t100\t50\t1\t0\t0.5", "sprite\tstar:b\t0\t0\t0\t1\t1\t1\tfalse", "wait\t5");
        var a = Find<SpriteEntity>("a")!;
        var b = Find<SpriteEntity>("b")!;
        Assert.Equal(0.5f, a.GetColor().A);
        Assert.Equal(new Vector3(100, 50, 1), a.Position);
        Assert.Equal(2, module.CurrentCommandIndex);
        Assert.Equal(0f, b.GetColor().A);
        // Half of the one-second fade gives an alpha near 0.5; the range leaves room for frame
        // rounding. The next 0.6 seconds pass the end.
        Seconds(0.5f);
        Assert.InRange(b.GetColor().A, 0.3f, 0.7f);
        Seconds(0.6f);
        Assert.Equal(1f, b.GetColor().A);
    }

    [Fact]
    public void SpriteHideFadesOutAndRemovesAndAnUnknownNameIsReportedAfterTheLookup()
    {
        module.AddSprite("star");
        // The 0.5-second fade is sampled at 0.3 seconds and again at 0.7, when the sprite must be
        // gone. The unknown name logs two errors in a fixed order, first from the entity lookup
        // and then from the command.
        module.Play("sprite\tstar:a", "sprite_hide\ta\t0.5", "sprite_hide\tzzzzzzzzzzzz");
        var a = Find<SpriteEntity>("a")!;
        Seconds(0.3f);
        Assert.InRange(a.GetColor().A, 0.1f, 0.9f);
        Seconds(0.4f);
        Assert.False(a.IsAlive);
        Assert.Equal(["No entities with Type SpriteEntity 'zzzzzzzzzzzz' found.", "Sprite zzzzzzzzzzzz not found"], log.Errors);
    }

    [Fact]
    public void HiddenBackgroundStaysFindableAndStillOffRemovesBackgroundsToo()
    {
        module.AddBackground("room");
        // Hiding only deactivates the scene object and keeps the entity registered, which is why
        // del can still find it by name.
        module.Play("bg\troom", "bg_hide\troom");
        var bg = Find<BackgroundEntity>("room")!;
        Assert.False(bg.SceneObject.ActiveSelf);
        module.Play("del\troom");
        Assert.DoesNotContain(bg, module.Entities);

        // still_off is given a background's name here and must remove it without an error.
        module.Play("bg\troom", "still_off\troom");
        Assert.Empty(module.Entities);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void ReplaceAtOnceSwapsTheTextureAtTheTemplatePlace()
    {
        module.AddBackground("day");
        module.AddBackground("night");
        // Without a duration the new entity takes over the name day at once and the old one is
        // gone. It starts at the origin with unit scale and does not inherit (100, 50, 2).
        module.Play("bg\tday\t100\t50\t2", "replace\tnight\tday");
        var now = Find<BackgroundEntity>("day")!;
        Assert.Equal("night", now.resourceName);
        Assert.Equal(Vector3.Zero, now.Position);
        Assert.Equal(Vector3.One, now.Transform.LocalScale);
        Assert.Equal(Engine.Color.White, now.GetColor());
        Assert.Single(module.Entities);
    }

    [Fact]
    public void ReplaceCrossFadesAboveTheOldOneWhichAnswersToItsReplaceName()
    {
        module.AddBackground("day");
        module.AddBackground("night");
        module.AddSprite("star");
        // With a duration both entities live during the fade: the old one is renamed with the
        // _REPLACE_ prefix and the new one takes its name, one sibling index higher. The sprite
        // statement runs only after the fade, so its absence shows that replace holds the script.
        module.Play("bg\tday", "bg\tsky", "replace\tnight\tday\t1", "sprite\tstar:after");
        var old = Find<BackgroundEntity>("_REPLACE_day")!;
        var fresh = Find<BackgroundEntity>("day")!;
        Assert.Equal(old.SceneObject.SiblingIndex + 1, fresh.SceneObject.SiblingIndex);
        Assert.Null(Find<SpriteEntity>("after"));
        Seconds(0.5f);
        Assert.InRange(fresh.GetColor().A, 0.3f, 0.7f);
        Seconds(0.6f);
        Assert.False(old.IsAlive);
        Assert.Equal(1f, fresh.GetColor().A);
        Assert.NotNull(Find<SpriteEntity>("after"));
    }

    [Fact]
    public void SpotOnLightsAHiddenTargetAndDimsOnlyActiveEntities()
    {
        module.AddBackground("room");
        module.AddSprite("star");
        // The hidden room stays white, while the active sprite's colour channels drop to 0.6. Its
        // alpha of 0.5 must survive both the dimming and spot_off.
        module.Play("bg\troom", "bg_hide\troom", "sprite\tstar:a\t0\t0\t0\t1\t0\t0.5", "spot_on\troom");
        var room = Find<BackgroundEntity>("room")!;
        var a = Find<SpriteEntity>("a")!;
        Assert.Equal(new Engine.Color(1, 1, 1, 1), room.GetColor());
        Assert.Equal(new Engine.Color(0.6f, 0.6f, 0.6f, 0.5f), a.GetColor());
        module.Play("spot_off");
        Assert.Equal(new Engine.Color(1, 1, 1, 0.5f), a.GetColor());
    }

    [Fact]
    public void ColorWithoutArgumentsTurnsBlackAtOnceAndWithADurationFades()
    {
        module.AddBackground("room");
        module.Play("bg\troom", "color\troom");
        var room = Find<BackgroundEntity>("room")!;
        Assert.Equal(Engine.Color.Black, room.GetColor());
        // The arguments are red, green, blue, alpha, duration and easing. Halfway, outquad gives 1
        // - 0.5 * 0.5 = 0.75, inside the range below, whereas a linear fade at 0.5 would fall
        // outside it.
        module.Play("color\troom\t1\t1\t1\t1\t1\toutquad");
        Seconds(0.5f);
        Assert.InRange(room.GetColor().R, 0.6f, 0.9f);
        Seconds(0.6f);
        Assert.Equal(Engine.Color.White, room.GetColor());
    }

    [Fact]
    public void CommandsFindACloseNameWithAWarning()
    {
        module.AddBackground("room");
        // "roon" differs from "room" by one letter, so the command acts on room and logs a
        // warning. Three colour numbers leave alpha at 1.
        module.Play("bg\troom", "color\troon\t1\t0\t0");
        Assert.Equal(new Engine.Color(1, 0, 0, 1), Find<BackgroundEntity>("room")!.GetColor());
        Assert.Equal(["Entity 'roon' doesn't exist, using 'room' instead. Distance is 1."], log.Warnings);
    }

    [Fact]
    public void NegativeDurationIsInstant()
    {
        module.AddSprite("star");
        // A duration of -2 is treated as zero: the parsed command is instant with no expected
        // time, and playing it shows alpha 0.8 without a frame step.
        var command = module.ParseStatement("sprite\tstar:a\t0\t0\t0\t1\t-2\t0.8");
        Assert.Equal(ExecutionType.Instant, command.Type);
        Assert.Equal(0f, command.ExpectedExecutionTime);
        module.Play("sprite\tstar:a\t0\t0\t0\t1\t-2\t0.8");
        Assert.Equal(0.8f, Find<SpriteEntity>("a")!.GetColor().A);
    }
}
