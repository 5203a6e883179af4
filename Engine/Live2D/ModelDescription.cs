/*
 * Turns a model's JSON description into an object whose properties are set once, at construction.
 * Both Parse overloads open a document with a size limit and run FromElement on its root, which
 * calls one reader per section and gathers the results. The readers copy strings and numbers out
 * at once, because the document is disposed when Parse returns. Optional sections that are missing
 * become empty strings or empty collections, so callers need no null checks on the properties.
 * Non-empty file paths go through SafePath.Check before they are stored.
 */
using System.Text.Json;

namespace Engine.Live2D;

/// <summary>
/// A model's "model.json": which model file, textures, motions, pose and layout it has. Paths are relative to the
/// folder of the description and are checked to stay inside it. Unknown keys are ignored.
/// </summary>
public sealed class ModelDescription
{
    /// <summary>
    /// Also the starting fade in Live2DMotion.Parse, so changing it alters motions without $fadein
    /// or $fadeout lines as well as entries without fade keys.
    /// </summary>
    public const int DefaultFadeMilliseconds = 1000;

    public string Version { get; init; } = "";
    public string Type { get; init; } = "";
    public string Name { get; init; } = "";
    public string Model { get; init; } = "";
    public IReadOnlyList<string> Textures { get; init; } = System.Array.Empty<string>();
    public string Physics { get; init; } = "";
    public string Pose { get; init; } = "";
    public IReadOnlyList<ExpressionEntry> Expressions { get; init; } = System.Array.Empty<ExpressionEntry>();

    /// <summary>Motion groups in file order; a name given twice keeps its first place and its last content.</summary>
    public IReadOnlyList<MotionGroup> Motions { get; init; } = System.Array.Empty<MotionGroup>();

    public IReadOnlyList<HitArea> HitAreas { get; init; } = System.Array.Empty<HitArea>();
    public IReadOnlyDictionary<string, float> Layout { get; init; } = new Dictionary<string, float>();
    public IReadOnlyList<IdValue> InitParams { get; init; } = System.Array.Empty<IdValue>();
    public IReadOnlyList<IdValue> InitPartsVisible { get; init; } = System.Array.Empty<IdValue>();

    public sealed record ExpressionEntry(string Name, string File);

    /// <summary>
    /// File and Sound are empty when the entry leaves them out; the fades are in milliseconds.
    /// </summary>
    public sealed record MotionEntry(string File, string Sound, int FadeIn, int FadeOut);

    public sealed record MotionGroup(string Name, IReadOnlyList<MotionEntry> Files);

    public sealed record HitArea(string Name, string Id);

    public readonly record struct IdValue(string Id, float Value);

    /// <summary>
    /// The layout keys that are read; ReadLayout drops others, so a new key has to be added here to
    /// reach Layout.
    /// </summary>
    static readonly string[] layoutKeys = { "width", "height", "x", "y", "center_x", "center_y", "top", "bottom", "left", "right" };

    /// <summary>
    /// Compares names exactly, case included, and returns null when no group matches. Names are
    /// unique after ReadMotions, so the first match is the only one for a parsed description.
    /// </summary>
    public MotionGroup? FindMotionGroup(string name)
    {
        foreach (var g in Motions)
            if (g.Name == name) return g;
        return null;
    }

    /// <summary>
    /// With requireModel false, both the model and the textures may be missing, but those present
    /// are still checked.
    /// </summary>
    public static ModelDescription Parse(string text, bool requireModel = true)
    {
        using var doc = JsonFields.Parse(text, ReadLimits.MaxDescriptionBytes, "model.json");
        return JsonFields.Read(doc, "model.json", root => FromElement(root, requireModel));
    }

    public static ModelDescription Parse(ReadOnlySpan<byte> bytes, bool requireModel = true)
    {
        using var doc = JsonFields.Parse(bytes, ReadLimits.MaxDescriptionBytes, "model.json");
        // The lambda captures only requireModel. A span cannot be captured, which is why the bytes
        // are parsed into a document first.
        return JsonFields.Read(doc, "model.json", root => FromElement(root, requireModel));
    }

    static ModelDescription FromElement(JsonElement root, bool requireModel)
    {
        const string W = "model.json";
        JsonFields.RequireObject(root, W);
        var model = JsonFields.OptionalString(root, "model", W) ?? "";
        // A missing model and an empty one are treated alike, since both arrive here as an empty
        // string.
        if (requireModel && model.Length == 0) throw new Live2DFormatException("model.json: missing \"model\"");
        if (model.Length > 0) SafePath.Check(model, "model");

        var textures = new List<string>();
        if (JsonFields.TryGet(root, "textures", out var tex))
        {
            JsonFields.Array(tex, "model.json.textures");
            // Tested before the loop, so an overlong list is refused without any of its paths
            // being read.
            if (tex.GetArrayLength() > ReadLimits.MaxTextures)
                throw new Live2DFormatException($"model.json names more than {ReadLimits.MaxTextures} textures");
            foreach (var t in tex.EnumerateArray())
            {
                var path = JsonFields.String(t, "model.json.textures[]");
                SafePath.Check(path, "texture");
                textures.Add(path);
            }
        }
        else if (requireModel) throw new Live2DFormatException("model.json: missing \"textures\"");

        return new ModelDescription
        {
            Version = JsonFields.OptionalString(root, "version", W) ?? "",
            Type = JsonFields.OptionalString(root, "type", W) ?? "",
            Name = JsonFields.OptionalString(root, "name", W) ?? "",
            Model = model,
            Textures = textures,
            Physics = OptionalPath(root, "physics"),
            Pose = OptionalPath(root, "pose"),
            Expressions = ReadExpressions(root),
            Motions = ReadMotions(root),
            HitAreas = ReadHitAreas(root),
            Layout = ReadLayout(root),
            InitParams = ReadIdValues(root, "init_param", "init_params"),
            InitPartsVisible = ReadIdValues(root, "init_parts_visible", "init_opacities"),
        };
    }

    /// <summary>
    /// Empty means the model has no such file, so only a non-empty path is checked. The key doubles
    /// as the label given to the check.
    /// </summary>
    static string OptionalPath(JsonElement root, string key)
    {
        var path = JsonFields.OptionalString(root, key, "model.json") ?? "";
        if (path.Length > 0) SafePath.Check(path, key);
        return path;
    }

    /// <summary>
    /// Entries without a name or file are kept with empty strings, so positions in the list match
    /// those in the file.
    /// </summary>
    static List<ExpressionEntry> ReadExpressions(JsonElement root)
    {
        var list = new List<ExpressionEntry>();
        if (!JsonFields.TryGet(root, "expressions", out var arr)) return list;
        JsonFields.Array(arr, "model.json.expressions");
        foreach (var e in arr.EnumerateArray())
        {
            JsonFields.RequireObject(e, "model.json.expressions[]");
            var name = JsonFields.OptionalString(e, "name", "expression") ?? "";
            var file = JsonFields.OptionalString(e, "file", "expression") ?? "";
            if (file.Length > 0) SafePath.Check(file, "expression");
            list.Add(new ExpressionEntry(name, file));
        }
        return list;
    }

    static List<MotionGroup> ReadMotions(JsonElement root)
    {
        var groups = new List<MotionGroup>();
        if (!JsonFields.TryGet(root, "motions", out var obj)) return groups;
        JsonFields.RequireObject(obj, "model.json.motions");
        foreach (var p in obj.EnumerateObject())
        {
            // The group name comes from the file, so it is shortened before it goes into error
            // messages.
            var where = $"motion group '{SafePath.Shorten(p.Name)}'";
            var files = new List<MotionEntry>();
            // A group set to null is kept with no entries, so FindMotionGroup still finds it; any
            // other value has to be an array.
            if (p.Value.ValueKind != JsonValueKind.Null)
            {
                JsonFields.Array(p.Value, where);
                foreach (var m in p.Value.EnumerateArray())
                {
                    JsonFields.RequireObject(m, where + " entry");
                    var file = JsonFields.OptionalString(m, "file", where) ?? "";
                    if (file.Length > 0) SafePath.Check(file, "motion");
                    var sound = JsonFields.OptionalString(m, "sound", where) ?? "";
                    if (sound.Length > 0) SafePath.Check(sound, "sound");
                    files.Add(new MotionEntry(file, sound, Fade(m, "fade_in", where), Fade(m, "fade_out", where)));
                }
            }
            var group = new MotionGroup(p.Name, files);
            // JSON objects may repeat a key and EnumerateObject yields each occurrence. The later
            // group replaces the earlier one whole: "idle" with two files, then "tap", then "idle"
            // with one file gives idle (one file), tap.
            var existing = groups.FindIndex(g => g.Name == p.Name);
            if (existing >= 0) groups[existing] = group;
            else groups.Add(group);
        }
        return groups;
    }

    /// <summary>
    /// A missing key gives 1000 ms. The bounds of 0 and 600,000 ms (ten minutes) match those for
    /// the fade headers in Live2DMotion, so keep the two in step.
    /// </summary>
    static int Fade(JsonElement m, string key, string where) =>
        JsonFields.TryGet(m, key, out var v) ? JsonFields.Int(v, $"{where}.{key}", 0, 600_000) : DefaultFadeMilliseconds;

    /// <summary>
    /// Name and id are both optional here and become empty strings, so users of the list must
    /// expect blank ids.
    /// </summary>
    static List<HitArea> ReadHitAreas(JsonElement root)
    {
        var list = new List<HitArea>();
        if (!JsonFields.TryGet(root, "hit_areas", out var arr)) return list;
        JsonFields.Array(arr, "model.json.hit_areas");
        foreach (var e in arr.EnumerateArray())
        {
            JsonFields.RequireObject(e, "model.json.hit_areas[]");
            list.Add(new HitArea(JsonFields.OptionalString(e, "name", "hit area") ?? "", JsonFields.OptionalString(e, "id", "hit area") ?? ""));
        }
        return list;
    }

    /// <summary>
    /// Holds only the keys present in the file, so a caller can tell an absent key from one set to
    /// 0 and should look keys up with TryGetValue.
    /// </summary>
    static Dictionary<string, float> ReadLayout(JsonElement root)
    {
        var layout = new Dictionary<string, float>(StringComparer.Ordinal);
        if (!JsonFields.TryGet(root, "layout", out var obj)) return layout;
        JsonFields.RequireObject(obj, "model.json.layout");
        foreach (var key in layoutKeys)
            if (JsonFields.TryGet(obj, key, out var v)) layout[key] = JsonFields.Float(v, "model.json.layout." + key);
        return layout;
    }

    /// <summary>
    /// Reads a list under either of two names. The second is tried only when the first is not
    /// found, so the two lists are never merged; repeated ids stay as separate entries in file
    /// order.
    /// </summary>
    static List<IdValue> ReadIdValues(JsonElement root, string key, string altKey)
    {
        var list = new List<IdValue>();
        if (!JsonFields.TryGet(root, key, out var arr) && !JsonFields.TryGet(root, altKey, out arr)) return list;
        var where = "model.json." + key;
        JsonFields.Array(arr, where);
        foreach (var e in arr.EnumerateArray())
        {
            JsonFields.RequireObject(e, where + "[]");
            var id = JsonFields.Id(JsonFields.Require(e, "id", where), where + ".id");
            // "val" wins when both spellings are present. An entry with neither is an error, not a
            // silent 0.
            if (!JsonFields.TryGet(e, "val", out var v) && !JsonFields.TryGet(e, "value", out v))
                throw new Live2DFormatException($"{where}: entry '{id}' has no value");
            list.Add(new IdValue(id, JsonFields.Float(v, where + ".val")));
        }
        return list;
    }
}
