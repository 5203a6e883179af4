using System.Diagnostics.CodeAnalysis;
using System.Text;
using System.Text.Json;
using Engine;
using Engine.Content;
using Engine.Live2D;
using Engine.UI;
using Orvik2;
using Orvik2.Localization;
using Orvik2.Scenario;
using Orvik2.Scenario.Framework;
using Orvik2.Scenario.Framework.Commands;
using Orvik2.Scenario.Framework.Live2D;
using Orvik2.Utils;

namespace Fuzz;

/// <summary>
/// The readers under fuzzing. Each target feeds one input to a reader and swallows only the refusals that reader
/// documents; anything else escaping (and a crash, a hang or a heap past the limit the script sets) is a finding.
/// </summary>
public static class FuzzTargets
{
    static readonly Dictionary<string, Action<byte[]>> targets = new(StringComparer.Ordinal)
    {
        ["statements"] = Statements,
        ["expressions"] = Expressions,
        ["markup"] = Markup,
        ["layout"] = Layout,
        ["model"] = Model,
        ["motion"] = Motion,
        ["pose"] = Pose,
        ["records"] = Records,
        ["catalog"] = Catalog,
        ["picture"] = Picture,
    };

    public static IEnumerable<string> Names => targets.Keys;

    public static bool TryGet(string name, [NotNullWhen(true)] out Action<byte[]>? target) => targets.TryGetValue(name, out target);

    /// <summary>Quiet logging, and the lazily built shared state made before the first input.</summary>
    public static void Prepare()
    {
        Log.ConsoleEnabled = false;
        _ = Fonts.Default;
    }

    static string Text(byte[] data) => Encoding.UTF8.GetString(data);

    // Splitting, include detection and function expansion of a script.
    static void Statements(byte[] data)
    {
        var statements = PlayerScenarioModule.GetStatementsFromScript(Text(data));
        foreach (var s in statements) PlayerScenarioModule.IsIncludeStatement(s, out _);
        var expanded = Function.PreprocessFunctions(statements);
        foreach (var s in expanded) _ = s.Split('\t');
    }

    // First line: the expression; each further line "name<TAB>value" is both an alias and a variable.
    static void Expressions(byte[] data)
    {
        var lines = Text(data).Split('\n');
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var i = 1; i < lines.Length; i++)
        {
            var tab = lines[i].IndexOf('\t');
            if (tab > 0) table[lines[i][..tab]] = lines[i][(tab + 1)..];
        }
        var resolved = new AliasResolver(table).Resolve(lines[0]);
        try
        {
            new VariableEvaluator(table).Evaluate(resolved);
        }
        catch (Exception e) when (e is not (OutOfMemoryException or InsufficientExecutionStackException))
        {
            // every managed failure is reported by the callers as a bad expression
        }
    }

    static readonly List<RichTextElement> elements = new();
    static readonly List<string> problems = new();

    static void Markup(byte[] data)
    {
        elements.Clear();
        problems.Clear();
        RichTextParser.Parse(Text(data), 40, true, elements, problems);
    }

    // First byte: size, second: wrap width; the rest is the marked-up text.
    static void Layout(byte[] data)
    {
        if (data.Length < 2) return;
        elements.Clear();
        problems.Clear();
        var text = Encoding.UTF8.GetString(data, 2, data.Length - 2);
        var size = 1 + data[0];
        RichTextParser.Parse(text, size, true, elements, problems);
        TextLayoutEngine.Layout(elements, Fonts.Default, size, data[1] * 8, 0, problems);
    }

    // A model that reads must also stand one update.
    static void Model(byte[] data)
    {
        Live2DModel model;
        try
        {
            model = Live2DModel.Load(data);
        }
        catch (Live2DFormatException)
        {
            return;
        }
        model.Update();
        model.Release();
    }

    static void Motion(byte[] data)
    {
        try
        {
            var motion = Live2DMotion.Load(data);
            foreach (var curve in motion.Curves) _ = curve.Sample(motion.FrameCount / 2.0, 0.4f);
        }
        catch (Live2DFormatException)
        {
        }
    }

    static void Pose(byte[] data)
    {
        try
        {
            Live2DPose.Load(data);
        }
        catch (Live2DFormatException)
        {
        }
    }

    const string Script = "mes\tmina:ミナ\tvo01_001\tこんにちは\ncaption\tはじめに\nmes\tkanade\t\tまたね\n";

    // First byte picks the record: settings, save data, translation or model description.
    static void Records(byte[] data)
    {
        if (data.Length == 0) return;
        var text = Encoding.UTF8.GetString(data, 1, data.Length - 1);
        switch (data[0] % 4)
        {
            case 0:
                RoundTrip<GameSettings>(text);
                break;
            case 1:
                RoundTrip<SaveData>(text);
                break;
            case 2:
                LocalizeScript.ApplyTranslation(Script, text);
                break;
            default:
                try
                {
                    Live2DModelJson.FromJson(text);
                }
                catch (Exception e) when (e is JsonException or Live2DFormatException or NotSupportedException or InvalidOperationException)
                {
                }
                break;
        }
    }

    // As the record files are read, and a record that was read must also be written back.
    static void RoundTrip<T>(string text) where T : class
    {
        T? record;
        try
        {
            record = JsonRecord.Deserialize<T>(text);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException)
        {
            return;
        }
        if (record != null) JsonRecord.Serialize(record, typeof(T));
    }

    static void Catalog(byte[] data)
    {
        try
        {
            ContentCatalog.Parse(data, "/fuzz/catalog.json");
        }
        catch (InvalidDataException)
        {
        }
    }

    static void Picture(byte[] data) => Texture2D.Decode(data, "fuzz")?.Release();
}
