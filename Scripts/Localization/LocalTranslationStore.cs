using Engine;
using Orvik2.Utils;

namespace Orvik2.Localization;

/// <summary>
/// The translations that ship with the application: a folder beside the program laid out like the translation
/// bucket (language/scenario/scenario.json), named by <see cref="StorageEndpoints.localTranslationStore"/>. The
/// download and the listing read it as they read the remote store, so stories are translated without a network.
/// </summary>
public static class LocalTranslationStore
{
    /// <summary>Largest translation file read; the bundled ones are a few kilobytes.</summary>
    public const long MaxFileBytes = 4 << 20;

    /// <summary>Most keys listed for one language.</summary>
    public const int MaxKeysPerLanguage = 100_000;

    /// <summary>The store's folder (absolute), or none when the deployment names none or it does not exist.</summary>
    public static string? Root
    {
        get
        {
            var name = AWS.Endpoints.localTranslationStore;
            if (string.IsNullOrWhiteSpace(name)) return null;
            var path = Path.GetFullPath(Path.IsPathRooted(name) ? name : Path.Combine(AppContext.BaseDirectory, name));
            return Directory.Exists(path) ? path : null;
        }
    }

    /// <summary>The file of the translation of the scenario into the language, or none when the store has none.</summary>
    public static FileInfo? Find(string scenarioName, string language)
    {
        if (Root is not { } root || !LocalizeScript.IsPlainName(scenarioName) || !LocalizeScript.IsPlainName(language)) return null;
        var path = Path.GetFullPath(Path.Combine(root, language, scenarioName, scenarioName + ".json"));
        // The names are single segments already; this keeps a link or an odd name from leading out of the store.
        if (!path.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
        var file = new FileInfo(path);
        return file.Exists ? file : null;
    }

    /// <summary>The text of a translation file, or none (reported) when it is too large or cannot be read.</summary>
    public static string? Read(FileInfo file)
    {
        try
        {
            var text = BoundedFile.ReadAllText(file.FullName, MaxFileBytes);
            if (text == null) DebugLogExtensions.LogWarning(typeof(LocalTranslationStore), $"Translation {file.FullName} is larger than {MaxFileBytes} bytes");
            return text;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLogExtensions.LogWarning(typeof(LocalTranslationStore), $"Translation {file.FullName} could not be read: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// The keys the store holds under the language's name and "/", written as the bucket writes them
    /// (language/scenario/file), in ordinal order; none when the store has no such folder.
    /// </summary>
    public static List<string> ListKeys(string language)
    {
        var keys = new List<string>();
        if (Root is not { } root || !LocalizeScript.IsPlainName(language)) return keys;
        var folder = Path.Combine(root, language);
        if (!Directory.Exists(folder)) return keys;
        try
        {
            foreach (var scenario in Directory.EnumerateDirectories(folder))
            {
                foreach (var file in Directory.EnumerateFiles(scenario))
                {
                    if (keys.Count >= MaxKeysPerLanguage)
                    {
                        DebugLogExtensions.LogWarning(typeof(LocalTranslationStore), $"More than {MaxKeysPerLanguage} translations for {language}; the rest are not listed");
                        keys.Sort(StringComparer.Ordinal);
                        return keys;
                    }
                    keys.Add(language + "/" + Path.GetFileName(scenario) + "/" + Path.GetFileName(file));
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLogExtensions.LogWarning(typeof(LocalTranslationStore), $"Translations for {language} could not be listed: {e.Message}");
        }
        keys.Sort(StringComparer.Ordinal);
        return keys;
    }
}
