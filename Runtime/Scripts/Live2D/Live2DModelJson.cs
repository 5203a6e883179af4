using System.Text.Json;
using Engine.Live2D;

namespace Orvik2.Scenario.Framework.Live2D;

/// <summary>
/// A character model's "model.json" as the loader reads it: the model file, textures by number, motion files by
/// motion name (in file order) and the pose file. Properties carry the names of the file's keys; other keys are
/// ignored. Every path stays inside the model's folder.
/// </summary>
public sealed class Live2DModelJson
{
    public sealed class MotionFile
    {
        public string file { get; set; } = "";
    }

    public string version { get; set; } = "";
    public string model { get; set; } = "";
    public List<string>? textures { get; set; }
    public Dictionary<string, List<MotionFile>>? motions { get; set; }
    public string pose { get; set; } = "";

    // insertion order of a Dictionary is the file order as long as nothing is removed
    // The reader is precompiled: building it by reflection held up the first model's load.
    static readonly JsonSerializerOptions options = new()
    {
        PropertyNameCaseInsensitive = false,
        MaxDepth = ReadLimits.MaxJsonDepth,
        TypeInfoResolver = Live2DModelJsonContext.Default,
    };

    /// <summary>
    /// Reads the text of "model.json"; none for empty text or the literal null. Text that is not JSON, values of the
    /// wrong types, and paths that are absolute, contain "..", a backslash or a scheme throw.
    /// </summary>
    public static Live2DModelJson? FromJson(string text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        if (text.Length > ReadLimits.MaxDescriptionBytes)
            throw new Live2DFormatException($"model.json is too large ({text.Length} characters, at most {ReadLimits.MaxDescriptionBytes})");
        var json = JsonSerializer.Deserialize<Live2DModelJson>(text, options);
        if (json == null) return null;
        json.version ??= "";
        json.model ??= "";
        json.pose ??= "";
        if (json.model.Length > 0) SafePath.Check(json.model, "model");
        if (json.pose.Length > 0) SafePath.Check(json.pose, "pose");
        if (json.textures != null)
            foreach (var t in json.textures)
                SafePath.Check(t ?? "", "texture");
        if (json.motions != null)
            foreach (var (name, files) in json.motions)
                if (files != null)
                    foreach (var f in files)
                        SafePath.Check(f?.file ?? "", "motion");
        return json;
    }
}
