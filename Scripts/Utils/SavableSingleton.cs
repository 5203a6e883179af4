using System.Globalization;
using System.Text.Json;
using Engine;

namespace Orvik2.Utils;

/// <summary>
/// A record that lives for the whole process and is stored as "{type name}.json" in the persistent data folder.
/// The first use loads it (or creates defaults and saves them); derived records save after every change.
/// A file that cannot be read or parsed is moved aside with a timestamp and defaults are used, so nothing the
/// user had is lost. The slot is emptied when the engine world is reset, so the next use reads the file again.
/// </summary>
public abstract class SavableSingleton<T> where T : SavableSingleton<T>, new()
{
    static T? instance;

    static SavableSingleton()
    {
        Application.WorldReset += () => instance = null;
    }

    public static T Instance
    {
        get
        {
            if (instance == null) Load();
            return instance!;
        }
        set => instance = value;
    }

    public static string FullFilePath =>
        Path.Combine(Application.PersistentDataPath, typeof(T).Name + ".json").Replace('/', Path.DirectorySeparatorChar);

    public static void Load()
    {
        var path = FullFilePath;
        if (File.Exists(path))
        {
            var loaded = TryRead(path, out var problem);
            if (loaded != null)
            {
                instance = loaded;
                DebugLogExtensions.Log(loaded, "Loaded instance from " + path);
                return;
            }
            instance = new T();
            var aside = MoveAside(path);
            DebugLogExtensions.LogError(instance, aside != null
                ? $"Could not read {path} ({problem}); kept it as {aside} and started from defaults"
                : $"Could not read {path} ({problem}) nor move it aside; started from defaults");
            // A file that could not be moved aside is left in place until the next change is saved.
            if (aside != null) Save();
            return;
        }
        instance = new T();
        DebugLogExtensions.Log(instance, "Created new instance");
        Save();
    }

    /// <summary>Writes the held record over the whole file; a failed write reaches the caller.</summary>
    public static void Save()
    {
        var record = Instance;
        JsonRecord.WriteAllTextAtomic(FullFilePath, JsonRecord.Serialize(record, typeof(T)));
    }

    static T? TryRead(string path, out string problem)
    {
        problem = "";
        try
        {
            var record = JsonRecord.Deserialize<T>(File.ReadAllText(path));
            if (record == null) problem = "the file holds no record";
            return record;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            problem = e.Message;
            return null;
        }
    }

    // "GameSettings.json" becomes "GameSettings.json.damaged-20261225-233012" (a counter is added on a clash).
    static string? MoveAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = path + ".damaged-" + stamp;
        for (var n = 2; File.Exists(aside); n++) aside = path + ".damaged-" + stamp + "-" + n;
        try
        {
            File.Move(path, aside);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
