/*
 * Feeds damaged JSON to the readers of settings, save data, translations and Live2D model
 * descriptions, and lets a reader either succeed or throw one of the exception types listed for
 * it. A test builds valid seed texts, turns them into a generator with HostileInput.TextMutations,
 * and hands that to HostileInput.Check with a size function, the action to try and the accepted
 * exceptions. Record seeds come from serialising default objects; the other seeds are files found
 * from the repository root, so those tests must run from a folder below the solution file.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Live2D;
using Engine.Tests.Properties;
using Orvik2;
using Orvik2.Localization;
using Orvik2.Scenario;
using Orvik2.Scenario.Framework.Live2D;
using Orvik2.Utils;

namespace Scripts.Tests.Properties;

/// <summary>The JSON records read from the data folder and from translations, damaged as a hand edit or a bad download would.</summary>
public sealed class RecordPropertyTests : IDisposable
{
    readonly AppTestContext context = new() { CaptureLog = false };

    public void Dispose() => context.Dispose();

    static string Repository()
    {
        // Climbs from the folder of the test binaries. Parent is null above the drive root, which
        // ends the loop and leads to the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Orvik2.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("repository root not found");
    }

    // The default record, and one with every list and map filled.
    static string[] RecordSeeds<T>() where T : new()
    {
        var plain = JsonRecord.Serialize(new T(), typeof(T));
        var filled = JsonNode.Parse(plain)!.AsObject();
        // ToList takes a snapshot, because the loop assigns to the same object it walks through.
        foreach (var (name, value) in filled.ToList())
        {
            // Only lists and maps are replaced; numbers, strings and nulls keep their defaults.
            // The map mixes a number with a string, so at least one value may not fit the
            // property's type, which RecordRefusals allows for.
            if (value is JsonArray) filled[name] = new JsonArray("main_01_01_01", "illust_01", "");
            else if (value is JsonObject) filled[name] = new JsonObject { ["main_01_01_01"] = 1, ["x"] = "y" };
        }
        return [plain, filled.ToJsonString()];
    }

    static void ReadAndWriteBack<T>(string text) where T : class
    {
        // A null record is accepted as read, but there is then nothing to write back.
        var record = JsonRecord.Deserialize<T>(text);
        // a record that was read is saved again on the next change
        if (record != null) JsonRecord.Serialize(record, typeof(T));
    }

    // What the record files' reader turns into "could not read, kept it aside and started from defaults".
    static readonly Type[] RecordRefusals = [typeof(JsonException), typeof(NotSupportedException), typeof(ArgumentException)];

    [Fact]
    public void Damaged_settings_and_save_data_are_read_or_refused_and_what_is_read_can_be_saved()
    {
        HostileInput.Check(HostileInput.TextMutations(RecordSeeds<GameSettings>()), t => t.Length, ReadAndWriteBack<GameSettings>, RecordRefusals);
        HostileInput.Check(HostileInput.TextMutations(RecordSeeds<SaveData>()), t => t.Length, ReadAndWriteBack<SaveData>, RecordRefusals);
    }

    [Fact]
    public void A_damaged_translation_never_adds_or_removes_a_statement()
    {
        var root = Repository();
        var names = new[] { "main_01_01_01", "event_201_01_01", "birthday_301_01_01" };
        var scripts = names.Select(n => File.ReadAllText(Path.Combine(root, "Content", "Demo", "scenario", n, n + "_script.txt"))).ToArray();
        var translations = names.Select(n => File.ReadAllText(Path.Combine(root, "Content", "Translations", "en", n, n + ".json"))).ToArray();
        // The script index and the damaged translation are drawn independently, so a script can
        // also meet a translation that belongs to another one.
        var gen = CsCheck.Gen.Select(CsCheck.Gen.Int[0, names.Length - 1], HostileInput.TextMutations(translations, 12), (i, t) => (Script: scripts[i], Translation: t));
        // The accepted exception list is empty here: a bad translation has to be merged or
        // ignored, not refused.
        HostileInput.Check(gen, p => p.Translation.Length, p =>
        {
            var merged = LocalizeScript.ApplyTranslation(p.Script, p.Translation);
            // Compares the number of tab-separated columns of the statements, in order. A line
            // break or tab leaking out of a translated text would change that sequence, while
            // changed words do not. The language header is dropped from the merged side only, as
            // merging may add it.
            Assert.Equal(
                PlayerScenarioModule.GetStatementsFromScript(p.Script).Select(s => s.Split('\t').Length),
                PlayerScenarioModule.GetStatementsFromScript(merged).Where(s => !s.StartsWith(LocalizeScript.TranslatedLanguageHeader, StringComparison.Ordinal)).Select(s => s.Split('\t').Length));
        }, []);
    }

    [Fact]
    public void Damaged_model_descriptions_are_read_or_refused()
    {
        var root = Repository();
        var seeds = new[] { "mina", "kanade" }.Select(n => File.ReadAllText(Path.Combine(root, "Content", "Demo", "scenario_common", "live2d", n, "model.json"))).ToArray();
        // Unlike the records, model descriptions may also be refused with the Live2D format error
        // or an InvalidOperationException.
        HostileInput.Check(HostileInput.TextMutations(seeds), t => t.Length, t => Live2DModelJson.FromJson(t),
            [typeof(JsonException), typeof(Live2DFormatException), typeof(NotSupportedException), typeof(InvalidOperationException)]);
    }
}
