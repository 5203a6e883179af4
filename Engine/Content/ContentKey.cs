namespace Engine.Content;

/// <summary>
/// Content keys are relative paths with "/" separators, compared exactly. Keys that could address anything outside
/// a pack (absolute, "..", backslashes, drive letters) are refused before they reach the catalogue or the disk.
/// </summary>
public static class ContentKey
{
    /// <summary>Null when the key is acceptable, else why it is refused.</summary>
    public static string? Problem(string? key)
    {
        if (string.IsNullOrEmpty(key)) return "it is empty";
        if (key[0] == '/' || Path.IsPathRooted(key)) return "it is absolute";
        if (key.Contains('\\')) return "it contains a backslash";
        if (key.Length >= 2 && key[1] == ':' && char.IsAsciiLetter(key[0])) return "it has a drive letter";
        foreach (var c in key)
            if (c < ' ' || c == 0x7f) return "it contains a control character";
        var start = 0;
        while (start <= key.Length)
        {
            var end = key.IndexOf('/', start);
            if (end < 0) end = key.Length;
            if (end - start == 2 && key[start] == '.' && key[start + 1] == '.') return "it contains \"..\"";
            start = end + 1;
        }
        return null;
    }

    /// <summary>The error text of a refused key, or none when the key is acceptable.</summary>
    public static string? RefusalMessage(string? key)
    {
        var problem = Problem(key);
        return problem == null ? null : $"Content key '{Shorten(key ?? "")}' is refused: {problem}";
    }

    internal static string Shorten(string text) => text.Length <= 120 ? text : text[..120] + "...";
}
