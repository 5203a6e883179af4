namespace Engine.UI;

/// <summary>
/// Registry of the sprite sheets sprite tags name. A tag without a sheet uses the default sheet; an empty sheet
/// name also means the default sheet.
/// </summary>
public static class SpriteSheets
{
    static readonly ContextLocal<Dictionary<string, SpriteSheet>> sheetsSlot = new(create: () => new Dictionary<string, SpriteSheet>(StringComparer.Ordinal));
    static Dictionary<string, SpriteSheet> sheets => sheetsSlot.Value;

    static readonly ContextLocal<int> versionSlot = new();

    /// <summary>Bumped whenever a sheet or sprite is added, so cached layouts that used sprite tags are rebuilt.</summary>
    public static int Version
    {
        get => versionSlot.Value;
        private set => versionSlot.Value = value;
    }

    static readonly ContextLocal<string> defaultSheetNameSlot = new(create: () => "Default");

    /// <summary>Name of the sheet used by tags that name none.</summary>
    public static string DefaultSheetName
    {
        get => defaultSheetNameSlot.Value;
        set => defaultSheetNameSlot.Value = value;
    }

    public static void Register(SpriteSheet sheet)
    {
        sheets[sheet.Name] = sheet;
        Changed();
    }

    public static bool Unregister(string name)
    {
        var removed = sheets.Remove(name);
        if (removed) Changed();
        return removed;
    }

    public static SpriteSheet? Find(string? name) =>
        sheets.TryGetValue(string.IsNullOrEmpty(name) ? DefaultSheetName : name, out var s) ? s : null;

    public static void Clear()
    {
        sheets.Clear();
        Changed();
    }

    internal static void Changed() => Version++;
}
