/*
 * Plays short scenario scripts against an audio test module and checks which resources are loaded
 * before the script's commands need them. Each test fills in aliases or clips, then starts a
 * script, then reads the module's recorded loads and the captured log. Host and module live for
 * one test, and frames advance only when a test steps the host, so what is asserted before a step
 * happened while the script was starting.
 */
using Engine;
using Orvik2.Scenario.Framework;
using LoadData = Orvik2.Scenario.Framework.Resource.LoadData;
using Type = Orvik2.Scenario.Framework.Resource.Type;

namespace Runtime.Tests.Audio;

public sealed class ResourcePreloadTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly LogCapture log = new();
    readonly AudioTestModule module;

    public ResourcePreloadTests()
    {
        Application.CommandLineArgs = ["orvik2"];
        module = AudioTestModule.Create();
    }

    public void Dispose()
    {
        log.Dispose();
        host.Dispose();
    }

    List<LoadData> Scan(params string[] script)
    {
        module.Play(script);
        // The scan runs in the first step; the loads it started are recorded at once.
        return module.Loads.ToList();
    }

    [Fact]
    public void EachNamedResourceIsCollectedOnceInKindOrder()
    {
        module.AddAlias("forest", "B1");
        module.AddAlias("pic:left", "S1");
        // Names are compared after aliases are resolved and cut at the colon: S1 becomes
        // "pic:left" and then "pic", the same still as "pic:obj". The kind counts too, so x stays
        // once as BGM and once as SE. A bare "bgm", a blank voice and "null_002" add nothing.
        var loads = Scan(
            "bg|forest", "bg|forest", "replace|forest", "背景|B1",
            "still|pic:obj", "still|S1", "sprite|icon:left|0|0",
            "actor_setup|girl:Alice", "人物|girl",
            "se|x", "bgm|x", "se_loop|x", "bgm",
            "mes|Alice|v_001|Hello", "mes_auto|Alice|null_002|Hi", "voice_play|Alice|v_001", "mes|Alice|  |Hm", "mes|Alice",
            "transform_prefab|glow|12", "transform_prefab|glow",
            "font|big", "wait|1");
        Assert.Equal(
        [
            new(Type.BGM, "x"),
            new(Type.Voice, "v_001"),
            new(Type.SE, "x"),
            new(Type.Actor, "girl"),
            new(Type.Background, "forest"),
            new(Type.Still, "pic"),
            new(Type.Sprite, "icon"),
            new(Type.TransformPrefab, "12"),
        ], loads);
        Assert.Equal("Pre-loading 8 assets...", log.Infos.First());
    }

    [Fact]
    public void LoadsRunTogetherAndPreloadingEndsWhenAllHaveFinished()
    {
        module.AddClip(Type.BGM, "theme", 1.0);
        module.AddClip(Type.SE, "door", 0.5);
        module.Play("bgm|theme", "se|door", "se|missing", "wait|0.1");
        // All three loads are recorded before any step, so none waits for another to finish.
        Assert.Equal(3, module.Loads.Count);
        Assert.DoesNotContain("Resource Pre-loaded", log.Infos);
        Assert.True(host.StepUntil(() => log.Infos.Contains("Resource Pre-loaded"), 5));
        Assert.NotNull(module.ScenarioResource.BackgroundMusics["theme"]);
        // A load that failed leaves an empty entry; the command that needs it reports it missing as well.
        Assert.True(module.ScenarioResource.SoundEffects.ContainsKey("missing"));
        Assert.Null(module.ScenarioResource.SoundEffects["missing"]);
        // These steps let the commands play after the preload, which adds the second error about
        // the missing sound.
        host.Step(2);
        Assert.Equal(["SE missing could not be loaded", "SE missing not found"], log.Errors);
        Assert.True(module.AudioManager.BgmAudioInfo!.Source.IsPlaying);
    }

    [Fact]
    public void AScriptWithoutResourcesStillReportsBothLines()
    {
        module.Play("wait|0");
        host.Step(2);
        // Lines starting with '[' are left out, so only the two preload lines are compared.
        Assert.Equal(["Pre-loading 0 assets...", "Resource Pre-loaded"], log.Infos.Where(l => !l.StartsWith('[')).ToArray());
        Assert.Empty(module.Loads);
    }
}
