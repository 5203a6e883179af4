namespace Engine.Content;

/// <summary>
/// Read-only resources shipped beside the program (master data, theme, locales, action maps, shaders), addressed by
/// a relative path with "/" separators and no extension, as in "master_data/MasterScenarioInfo".
/// </summary>
public static class BuiltinResources
{
    static readonly string[] extensions = [".json", ".txt", ""];
    static readonly ContextLocal<string?> rootSlot = new();
    static ref string? root => ref rootSlot.Value;

    /// <summary>The folder the paths are relative to: "Resources" beside the program unless set.</summary>
    public static string Root
    {
        get => root ??= Path.Combine(Application.BaseDirectory, "Resources");
        set => root = value;
    }

    /// <summary>The file behind a path, or none when there is none or the path would leave <see cref="Root"/>.</summary>
    public static string? Locate(string path)
    {
        if (!IsSafe(path)) return null;
        var basePath = Path.Combine(Root, path.Replace('/', Path.DirectorySeparatorChar));
        foreach (var extension in extensions)
        {
            var candidate = basePath + extension;
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>
    /// The whole text of the resource (UTF-8), or none when it is missing, unreadable or larger than
    /// <paramref name="maxBytes"/> (the last two reported).
    /// </summary>
    public static string? ReadText(string path, long maxBytes = int.MaxValue)
    {
        var file = Locate(path);
        if (file == null) return null;
        try
        {
            var text = BoundedFile.ReadAllText(file, maxBytes);
            if (text == null) Log.Error($"Built-in resource {path} is larger than {maxBytes} bytes");
            return text;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Built-in resource {path} could not be read: {e.Message}");
            return null;
        }
    }

    // Resource paths come from code and data files; never let one climb out of the resource folder.
    static bool IsSafe(string path)
    {
        if (string.IsNullOrWhiteSpace(path) || Path.IsPathRooted(path) || path.Contains('\\') || path.Contains(':')) return false;
        foreach (var part in path.Split('/'))
            if (part is ".." or "." or "") return false;
        return true;
    }
}
