using Engine.Content;
using Engine.UI;
using Orvik2.Localization;
using Orvik2.Scenario;
using Orvik2.Scenario.Framework;
using Orvik2.Scenario.Framework.Commands;
using Orvik2.ScriptableObjects;
using Orvik2.Utils;
using Scripts.Tests.Scenario;

namespace Scripts.Tests.Content;

/// <summary>
/// The demo content (Content/Demo, packed beside the tests as the program packs it) against the master tables it is
/// made for, the harness and the translations.
/// </summary>
public sealed class DemoContentTests : IDisposable
{
    static readonly string Catalog = Path.Combine(AppContext.BaseDirectory, "DemoContent", "catalog.json");
    static readonly string Translations = Path.Combine(AppContext.BaseDirectory, "Translations");

    readonly AppTestContext app = new();

    public void Dispose() => app.Dispose();

    static IEnumerable<string> Scenarios => MasterScenarioInfo.Instance.Data.Select(s => s.ScenarioName);

    static string[] VoiceNames(params string[] names) => names.Where(n => n.Length > 0).ToArray();

    // Every load the scenes make from the tables, through the one place that builds content keys.
    static IEnumerable<ContentHandle> TableLoads()
    {
        foreach (var s in Scenarios) yield return ResourceLoader.LoadScenarioScriptText(s);
        foreach (var a in MasterAlbumInfo.Instance.Data)
        {
            yield return ResourceLoader.LoadIllustration(a.AlbumName, true);
            yield return ResourceLoader.LoadIllustration(a.AlbumName, false);
        }
        foreach (var b in MasterBgmData.Instance.Data) yield return ResourceLoader.LoadSystemBackgroundMusic(b.cueName);
        foreach (var v in MasterSystemVoiceData.Instance.Data) yield return ResourceLoader.LoadSystemVoice(v.cueName);
        foreach (var v in MasterCharaVoice.Instance.Data)
        foreach (var n in VoiceNames(v.Self_Voice, v.A_Word_Voice, v.Morning_Voice, v.Daytime_Voice, v.Night_Voice, v.Sleep_Voice))
            yield return ResourceLoader.LoadCharacterVoice(n);
        foreach (var c in MasterCollabCharaInfo.Instance.Data)
        {
            foreach (var n in VoiceNames(c.Self_Voice, c.A_Word_Voice, c.Morning_Voice, c.Daytime_Voice, c.Night_Voice, c.Sleep_Voice))
                yield return ResourceLoader.LoadCharacterVoice(n);
            yield return ResourceLoader.LoadCharacterSprite(c.StandingImage);
        }
        foreach (var p in MasterCharaProfile.Instance.Data)
        {
            yield return ResourceLoader.LoadCharacterIcon(p.Thumbnail);
            yield return ResourceLoader.LoadCharacterSprite(p.StandingPic);
        }
        foreach (var c in MasterCartoonInfo.Instance.Data)
        foreach (var frame in c.ImageNames)
            yield return ResourceLoader.LoadCartoonFrame(frame);
        foreach (var p in MasterZukanTovryProfile.Instance.Data.Where(p => p.BigPicture.Length > 0)) yield return ResourceLoader.LoadTovryImage(p);
        foreach (var p in MasterZukanZelkorProfile.Instance.Data.Where(p => p.BigPicture.Length > 0)) yield return ResourceLoader.LoadZelkorImage(p);
        foreach (var p in MasterZukanKemluProfile.Instance.Data.Where(p => p.BigPicture.Length > 0)) yield return ResourceLoader.LoadKemluImage(p);
        foreach (var p in MasterZukanPellwickProfile.Instance.Data.Where(p => p.StandingPic.Length > 0)) yield return ResourceLoader.LoadPellwickImage(p);
    }

    [Fact]
    public void EveryScriptPictureAndSoundTheTablesNameLoadsFromTheDemoContent()
    {
        var init = ContentSystem.InitializeAsync(Catalog);
        TestCatalog.StepUntil(app.Host, () => init.IsDone);
        Assert.True(init.Succeeded, init.Error);

        var loads = TableLoads().ToList();
        TestCatalog.StepUntil(app.Host, () => loads.All(h => h.IsDone));
        var failed = loads.Where(h => !h.Succeeded || h.Result == null).Select(h => h.DebugName).ToList();
        foreach (var h in loads) h.Release();
        Assert.True(failed.Count == 0, "not in the demo content or unreadable:\n" + string.Join("\n", failed));
        Assert.True(loads.Count > 100, $"only {loads.Count} loads: the tables were not read");
    }

    // An entry made before the pictures arrive takes its picture too; numbers without one keep their badge.
    [Fact]
    public void BacklogShowsTheContentPictureOfACharacterAndTheBadgeOtherwise()
    {
        var init = ContentSystem.InitializeAsync(Catalog);
        TestCatalog.StepUntil(app.Host, () => init.IsDone);
        Assert.True(init.Succeeded, init.Error);
        var panel = LogPanelTemplate.Build(null!);
        var loader = panel.SceneObject.GetComponent<CharacterIconLoader>()!;
        panel.OnMesCommand("ミナ", "vo01_001", "early");
        TestCatalog.StepUntil(app.Host, () => loader.IsDone);
        panel.OnMesCommand("ミナ", "vo01_002", "late");
        panel.OnMesCommand("?", "vo43_001", "no picture");
        panel.OnMesCommand("?", "null", "unknown");

        var expected = ResourceLoader.LoadCharacterIcon(MasterCharaProfile.Instance.Data.First(p => (int)p.Id == 1).Thumbnail);
        TestCatalog.StepUntil(app.Host, () => expected.IsDone);
        var picture = (Texture2D)expected.Result!.Texture;
        panel.Enable(true);
        app.Host.Step();
        foreach (var i in new[] { 0, 1 })
        {
            var icon = panel.RowOf(i)!.iconImage!.Sprite!;
            Assert.Equal("adv_chara_icon_0001", icon.Name);
            var texture = Assert.IsType<Texture2D>(icon.Texture);
            Assert.Equal((picture.Width, picture.Height), (texture.Width, texture.Height));
            // The picture inside the disc, cut away at the corners.
            Assert.Equal(picture.GetPixel(picture.Width / 2, picture.Height / 3), texture.GetPixel(texture.Width / 2, texture.Height / 3));
            Assert.Equal(0f, texture.GetPixel(1, 1).A);
        }
        expected.Release();
        Assert.Same(CharacterIconSprites.All().First(s => s.Name == "adv_chara_icon_0043"), panel.RowOf(2)!.iconImage!.Sprite);
        Assert.Same(CharacterIconSprites.All()[0], panel.RowOf(3)!.iconImage!.Sprite);
        Assert.Equal(LogPanel.FallbackIconName, CharacterIconSprites.All()[0].Name);
    }

    // Each run is its own process; they go side by side. The translated runs play the merged English and Chinese text.
    [Fact]
    public async Task EveryDemoScenarioPlaysToItsEndInTheHarness()
    {
        var runs = new List<(string Name, string[] Args)>();
        foreach (var s in Scenarios) runs.Add((s, []));
        foreach (var language in new[] { "en", "zh-Hans" })
            runs.Add(("main_01_01_01", ["-override-translation", TranslationFile(language, "main_01_01_01")]));
        var results = await Task.WhenAll(runs.Select(r => Task.Run(() => (r.Name, r.Args, Result: HarnessRunTests.Run(r.Name, Catalog, r.Args)))));
        var failed = results.Where(r => r.Result.Code != 0)
            .Select(r => $"{r.Name} {string.Join(' ', r.Args)}: exit code {r.Result.Code}\n{Tail(r.Result.Output)}")
            .ToList();
        Assert.True(failed.Count == 0, string.Join("\n\n", failed));
        Assert.All(results, r => Assert.Contains("[PlayerScenarioModule] Scenario ended", r.Result.Output));
    }

    // The demo is also the check that every command the engine plays is exercised: through the scripts or the
    // shared function file they include.
    [Fact]
    public void TheDemoScriptsTogetherUseEveryImplementedCommand()
    {
        var used = new HashSet<string>(StringComparer.Ordinal);
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "DemoScripts")))
        foreach (var line in File.ReadAllLines(file))
            used.Add(line.Trim().Split('\t')[0]);
        var silent = new[] { "include", "function", "endfunction", "sub", "auto_load", "bgm_load", "se_load", "voice_load" };
        var missing = Command.Types
            .Where(t => t.Value != typeof(NotImplemented) && !silent.Contains(t.Key) && !used.Contains(t.Key))
            .Select(t => t.Key)
            .ToList();
        Assert.True(missing.Count == 0, "no demo script uses " + string.Join(", ", missing));
    }

    // The backlog picks a line's speaker icon from the character number in its voice id: every voiced demo line names
    // one of its scenario's cast, so no line falls back to the unknown speaker's icon.
    [Fact]
    public void EveryVoicedLineNamesACastMemberForItsBacklogIcon()
    {
        foreach (var cast in MasterScenarioCast.Instance.Data)
        {
            var icons = cast.CastCharaIds.Select(id => string.Format(System.Globalization.CultureInfo.InvariantCulture, "adv_chara_icon_{0:D4}", (int)id)).ToList();
            var script = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "DemoScripts", cast.ScenarioName + "_script.txt"));
            foreach (var f in script.Select(l => l.Split('\t')).Where(f => f[0] is "mes" or "mes_auto" && f.Length > 2 && !AudioManager.IsInvalidVoice(f[2])))
                Assert.True(icons.Contains(LogPanel.IconNameFromVoice(f[2])), $"{cast.ScenarioName}: voice {f[2]} names no cast member");
        }
    }

    // A narration line (no speaker) under the name panel shows an empty name plate; a named one without it hides the
    // speaker. The scripts switch the panel around their narration.
    [Fact]
    public void NarrationHidesTheNamePanelAndSpokenLinesShowIt()
    {
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "DemoScripts")))
        {
            var panel = true;
            foreach (var f in File.ReadAllLines(file).Select(l => l.Trim().Split('\t')))
            {
                if (f[0] == "msg_box_name_show") panel = f.Length < 2 || !f[1].Equals("false", StringComparison.OrdinalIgnoreCase);
                else if (f[0] is "mes" or "mes_auto" && f.Length > 1)
                    Assert.True(panel == (f[1].Length > 0), $"{Path.GetFileName(file)}: '{string.Join(' ', f)}' with the name panel {(panel ? "on" : "off")}");
            }
        }
    }

    static string Tail(string output) => string.Join('\n', output.Split('\n').TakeLast(15));

    // The folder has the translation bucket's layout, so a server can serve it as it is.
    static string TranslationFile(string language, string scenario) =>
        Path.Combine(Translations, LocalizeScript.TranslationKey(scenario, language).Replace('/', Path.DirectorySeparatorChar));

    public static TheoryData<string, string> TranslatedScenarios()
    {
        var data = new TheoryData<string, string>();
        foreach (var s in MasterScenarioInfo.Instance.Data)
        foreach (var language in new[] { "en", "zh-Hans" })
            data.Add(s.ScenarioName, language);
        return data;
    }

    // The translation's line ids follow the statements of the source script: a script edited without its
    // translations leaves lines in the source language, which this finds.
    [Theory]
    [MemberData(nameof(TranslatedScenarios))]
    public void EachTranslationReplacesEveryCaptionAndMessageOfItsScript(string scenario, string language)
    {
        var source = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "DemoScripts", scenario + "_script.txt"));
        var merged = LocalizeScript.ApplyTranslation(source, File.ReadAllText(TranslationFile(language, scenario)));

        var before = Texts(source);
        var after = Texts(merged);
        Assert.Equal(before.Count, after.Count);
        Assert.NotEmpty(before);
        for (var i = 0; i < before.Count; i++) Assert.True(before[i] != after[i], $"statement {i} is not translated: {before[i]}");
        if (language == "en") Assert.All(after, t => Assert.DoesNotMatch(@"[\u3040-\u30FF]", t));

        // A caption's field is resource ":" text: a colon in the translated text would cut the caption short.
        var lines = JsonRecord.Deserialize<LocalizeScript.TranslationJson>(File.ReadAllText(TranslationFile(language, scenario)))!.lines!;
        Assert.All(lines.Where(l => l.type == "caption"), l => Assert.DoesNotContain(':', l.text![0]!));
    }

    // The caption text, or the speaker and message text, of every caption and message statement.
    static List<string> Texts(string script)
    {
        var texts = new List<string>();
        foreach (var line in script.Split('\n'))
        {
            var f = line.TrimEnd('\r').Split('\t');
            if (f[0] == "caption" && f.Length > 1) texts.Add(f[1].Split(':').ElementAtOrDefault(1) ?? "");
            else if (f[0] is "mes" or "mes_auto" && f.Length > 3) texts.Add(f[1].Split(':')[^1] + "|" + f[3]);
        }
        return texts;
    }
}
