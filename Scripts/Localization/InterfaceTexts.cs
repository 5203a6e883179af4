using System.Globalization;
using System.Text;
using System.Text.Json;
using Engine;
using Engine.Content;
using Orvik2.Utils;

namespace Orvik2.Localization;

/// <summary>
/// Every fixed text of the interface, one built-in table per locale ("InterfaceTexts/" + culture name), read on
/// first use. Each key becomes a <see cref="LocalizedString"/> with a value per locale; a value missing from one
/// language's table is filled from the source language with one warning, so no label is ever left empty.
/// </summary>
public static class InterfaceTexts
{
    public const string FolderPath = "InterfaceTexts";

    /// <summary>Largest table file read; the tables are a few kilobytes.</summary>
    public const int MaxTableBytes = 1 << 20;

    public const int MaxTextsPerTable = 4096;

    public const int MaxTextLength = 4096;

    static readonly ContextLocal<Dictionary<string, LocalizedString>?> tableSlot = new();
    static ref Dictionary<string, LocalizedString>? table => ref tableSlot.Value;
    static readonly ContextLocal<CultureInfo?> sourceCultureSlot = new();
    static ref CultureInfo? sourceCulture => ref sourceCultureSlot.Value;
    static readonly ContextLocal<HashSet<string>> warnedKeysSlot = new(create: () => new HashSet<string>(StringComparer.Ordinal));
    static HashSet<string> warnedKeys => warnedKeysSlot.Value;

    /// <summary>One language's table as it is stored.</summary>
    public sealed class Table
    {
        public string cultureName = "";

        public Dictionary<string, string> texts = new();
    }

    /// <summary>The texts of the key, one per locale; an unknown key reads as itself (warned once).</summary>
    public static LocalizedString Get(string key)
    {
        var texts = table ??= Load(LocalizationManager.LoadAsset()?.All ?? [], ReadTable);
        if (texts.TryGetValue(key, out var value)) return value;
        Warn(key, $"Interface text {key} is in no table");
        var stand = new LocalizedString();
        foreach (var culture in LocalizationManager.LoadAsset()?.All ?? []) stand.Set(culture, key);
        texts[key] = stand;
        return stand;
    }

    /// <summary>The key's text in the displayed language (the source language's when the locale has no table).</summary>
    public static string Text(string key) => Resolve(Get(key), LocalizationManager.CurrentLocale);

    /// <summary>
    /// Gives <paramref name="set"/> the key's text now and again on every locale change, through a localising
    /// component on <paramref name="obj"/> that lives as long as the object.
    /// </summary>
    public static LocalizeStringBehaviour Bind(SceneObject obj, string key, Action<string> set) => Bind(obj, Get(key), set);

    /// <summary>The same for texts of another table (such as a character's names); the source language's text stands in for a missing one.</summary>
    public static LocalizeStringBehaviour Bind(SceneObject obj, LocalizedString texts, Action<string> set)
    {
        var localize = obj.AddComponent<LocalizeStringBehaviour>();
        localize.localizedString = texts;
        localize.onLocaleChanged += value => set(string.IsNullOrEmpty(value) ? SourceText(texts) : value);
        // An active object has already run the creation hook, before the setter was there.
        set(Resolve(texts, LocalizationManager.CurrentLocale));
        return localize;
    }

    /// <summary>
    /// Builds the per-key texts from the tables of <paramref name="locales"/> (the first is the source language);
    /// <paramref name="read"/> gives a culture's table or none. Exposed for tests.
    /// </summary>
    internal static Dictionary<string, LocalizedString> Load(IReadOnlyList<CultureInfo> locales, Func<CultureInfo, Table?> read)
    {
        var result = new Dictionary<string, LocalizedString>(StringComparer.Ordinal);
        if (locales.Count == 0) return result;
        sourceCulture = locales[0];
        var tables = new Dictionary<string, string>?[locales.Count];
        for (var i = 0; i < locales.Count; i++)
        {
            tables[i] = read(locales[i])?.texts;
            if (tables[i] == null) continue;
            foreach (var (key, value) in tables[i]!)
            {
                if (string.IsNullOrEmpty(value)) continue;
                if (!result.TryGetValue(key, out var texts)) result[key] = texts = new LocalizedString();
                texts.Set(locales[i], value);
            }
        }
        foreach (var (key, texts) in result)
        {
            var source = texts.Get(locales[0]);
            if (source.Length == 0)
            {
                // Only other languages know the key: the first of them stands in for the source language.
                for (var i = 1; i < locales.Count && source.Length == 0; i++) source = texts.Get(locales[i]);
                Warn(key, $"Interface text {key} has no {locales[0].Name} value");
                texts.Set(locales[0], source);
            }
            List<string>? missing = null;
            for (var i = 1; i < locales.Count; i++)
            {
                if (texts.Get(locales[i]).Length > 0) continue;
                texts.Set(locales[i], source);
                (missing ??= new()).Add(locales[i].Name);
            }
            if (missing != null) Warn(key, $"Interface text {key} has no {string.Join(", ", missing)} value; the {locales[0].Name} text stands in");
        }
        return result;
    }

    /// <summary>Drops the loaded tables, so the next use reads them again.</summary>
    internal static void Reset()
    {
        table = null;
        warnedKeys.Clear();
    }

    static string Resolve(LocalizedString texts, CultureInfo? culture)
    {
        var value = texts.Get(culture);
        return value.Length > 0 ? value : SourceText(texts);
    }

    static string SourceText(LocalizedString texts) => sourceCulture == null ? "" : texts.Get(sourceCulture);

    static void Warn(string key, string message)
    {
        if (warnedKeys.Add(key)) DebugLogExtensions.LogWarning(typeof(InterfaceTexts), message);
    }

    static Table? ReadTable(CultureInfo culture)
    {
        var path = FolderPath + "/" + culture.Name;
        if (BuiltinResources.Locate(path) == null)
        {
            DebugLogExtensions.LogWarning(typeof(InterfaceTexts), $"No interface texts for {culture.Name}");
            return null;
        }
        var text = BuiltinResources.ReadText(path, MaxTableBytes);
        return text == null ? null : Parse(text, path);
    }

    /// <summary>A table from its file text, or none (reported) when it is too large (in UTF-8 bytes) or unreadable; over-long texts are dropped.</summary>
    internal static Table? Parse(string text, string path)
    {
        if (Encoding.UTF8.GetByteCount(text) > MaxTableBytes)
        {
            DebugLogExtensions.LogError(typeof(InterfaceTexts), $"Interface texts {path} are larger than {MaxTableBytes} bytes");
            return null;
        }
        Table? parsed;
        try
        {
            parsed = JsonRecord.Deserialize<Table>(text);
        }
        catch (JsonException e)
        {
            DebugLogExtensions.LogError(typeof(InterfaceTexts), $"Interface texts {path} could not be read: {e.Message}");
            return null;
        }
        if (parsed?.texts == null) return null;
        if (parsed.texts.Count > MaxTextsPerTable)
        {
            DebugLogExtensions.LogError(typeof(InterfaceTexts), $"Interface texts {path} hold more than {MaxTextsPerTable} texts");
            return null;
        }
        List<string>? tooLong = null;
        foreach (var (key, value) in parsed.texts)
            if (value != null && value.Length > MaxTextLength) (tooLong ??= new()).Add(key);
        if (tooLong != null)
            foreach (var key in tooLong)
            {
                DebugLogExtensions.LogError(typeof(InterfaceTexts), $"Interface text {key} in {path} is longer than {MaxTextLength} characters");
                parsed.texts.Remove(key);
            }
        return parsed;
    }
}
