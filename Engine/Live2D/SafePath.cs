namespace Engine.Live2D;

/// <summary>Checks the relative file paths a model description names: they must stay inside the model's folder.</summary>
public static class SafePath
{
    /// <summary>Null when <paramref name="path"/> is a plain relative path, else why it is refused.</summary>
    public static string? Problem(string path)
    {
        if (path.Length == 0) return "is empty";
        if (path.Length > ReadLimits.MaxPathLength) return "is too long";
        if (path[0] == '/') return "is absolute";
        if (path.Contains('\\')) return "contains a backslash";
        foreach (var c in path)
            if (c < ' ' || c == 0x7f) return "contains a control character";
        if (HasScheme(path)) return "has a scheme or drive";
        foreach (var segment in path.Split('/'))
            if (segment == "..") return "contains ..";
        return null;
    }

    public static void Check(string path, string what)
    {
        var problem = Problem(path);
        if (problem != null) throw new Live2DFormatException($"{what} path '{Shorten(path)}' {problem}");
    }

    // "c:", "file:", "https:" — anything before the first '/' that ends in a colon.
    static bool HasScheme(string path)
    {
        var colon = path.IndexOf(':');
        if (colon < 0) return false;
        var slash = path.IndexOf('/');
        return slash < 0 || colon < slash;
    }

    internal static string Shorten(string text) => text.Length <= 80 ? text : text[..80] + "...";
}
