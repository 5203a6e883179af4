namespace Engine.UI;

/// <summary>
/// The fonts that ship with the engine and those registered by name (e.g. a locale's own font). Files are read by
/// path from the application folder; a font that cannot be read is logged and replaced by the default font.
/// </summary>
public static class Fonts
{
    public const string DefaultFontName = "Default";

    static readonly ContextLocal<Dictionary<string, Font>> registeredSlot = new(create: () => new Dictionary<string, Font>(StringComparer.Ordinal));
    static Dictionary<string, Font> registered => registeredSlot.Value;
    static readonly ContextLocal<Font?> defaultFontSlot = new();
    static ref Font? defaultFont => ref defaultFontSlot.Value;

    /// <summary>Folder of the built-in font files.</summary>
    public static string BuiltInDirectory => Path.Combine(AppContext.BaseDirectory, "Fonts");

    /// <summary>DejaVu Sans (regular and bold) with Droid Sans Fallback for Japanese, Chinese and Korean.</summary>
    public static Font Default => defaultFont ??= LoadDefault();

    static Font LoadDefault()
    {
        var faces = new List<FontFace>();
        var bold = new List<FontFace>();
        TryAdd(faces, "DejaVuSans.ttf");
        TryAdd(faces, "DroidSansFallbackFull.ttf");
        TryAdd(bold, "DejaVuSans-Bold.ttf");
        if (faces.Count == 0)
            throw new FileNotFoundException("the built-in fonts are missing from " + BuiltInDirectory);
        return new Font(DefaultFontName, faces, bold);

        static void TryAdd(List<FontFace> list, string file)
        {
            var face = TryLoadFace(Path.Combine(BuiltInDirectory, file), 0);
            if (face != null) list.Add(face);
        }
    }

    /// <summary>Reads one face of a font file; null (with an error line) when the file is missing or unreadable.</summary>
    public static FontFace? TryLoadFace(string path, int faceIndex = 0)
    {
        try
        {
            return FontFace.Load(File.ReadAllBytes(path), Path.GetFileName(path), faceIndex);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException)
        {
            Log.Error($"[Fonts] Cannot read font \"{path}\" (face {faceIndex}): {e.Message}; using the default font");
            return null;
        }
    }

    /// <summary>
    /// A font from a file (a .ttc collection's face by index), falling back to the default font's faces for
    /// characters it lacks. A missing or broken file gives the default font.
    /// </summary>
    public static Font Load(string path, int faceIndex = 0)
    {
        var face = TryLoadFace(path, faceIndex);
        if (face == null) return Default;
        var faces = new List<FontFace> { face };
        faces.AddRange(Default.Faces);
        return new Font(face.Name, faces);
    }

    public static void Register(string name, Font font) => registered[name] = font;

    /// <summary>A registered font, or the default font (with a warning) for an unknown name.</summary>
    public static Font Get(string? name)
    {
        if (string.IsNullOrEmpty(name) || name == DefaultFontName) return Default;
        if (registered.TryGetValue(name, out var f)) return f;
        Log.Warning($"[Fonts] Unknown font \"{name}\"; using the default font");
        return Default;
    }
}
