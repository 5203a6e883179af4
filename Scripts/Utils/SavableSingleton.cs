using System.Globalization;
using System.Text.Json;
using Engine;

namespace Orvik2.Utils;

/// <summary>
/// A record that lives for the whole process and is stored as "{type name}.json" in the persistent data folder.
/// The first use loads it (or creates defaults and saves them); derived records save after every change.
/// A file that is not a JSON object is moved aside with a timestamp and defaults are used; in an object, a member
/// that cannot be read takes its default on its own (the file is kept aside too), so nothing the user had is lost.
/// A save that cannot be written (full or read-only disk, a folder another instance holds) is reported once and the
/// values stay in memory; later saves, and the quit, try again. The slot is emptied when the engine world is reset.
/// </summary>
public abstract class SavableSingleton<T> where T : SavableSingleton<T>, new()
{
    /// <summary>Key of the one report about records that cannot be written.</summary>
    internal const string UnsavedProblemKey = "records-unsaved";

    /// <summary>Largest record file read; settings and save data are a few kilobytes, so a larger file is damaged.</summary>
    public const long MaxFileBytes = 16 << 20;

    static readonly ContextLocal<T?> instanceSlot = new();
    static ref T? instance => ref instanceSlot.Value;
    static readonly ContextLocal<bool> unsavedSlot = new();
    static ref bool unsaved => ref unsavedSlot.Value;

    static SavableSingleton()
    {
        Application.WorldReset += () =>
        {
            instance = null;
            unsaved = false;
        };
        Application.Quitting += SaveIfUnsaved;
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

    /// <summary>True while the record in memory holds changes its file does not.</summary>
    public static bool HasUnsavedChanges => unsaved;

    public static void Load()
    {
        var path = FullFilePath;
        if (File.Exists(path))
        {
            var problems = new List<string>();
            var loaded = TryRead(path, problems, out var problem);
            if (loaded != null)
            {
                instance = loaded;
                DebugLogExtensions.Log(loaded, "Loaded instance from " + path);
                var unreadable = problems.Count;
                loaded.Repair(problems);
                for (var i = 0; i < problems.Count; i++) DebugLogExtensions.LogWarning(loaded, problems[i]);
                if (unreadable > 0)
                {
                    var kept = MoveAside(path);
                    if (kept != null) DebugLogExtensions.LogWarning(loaded, $"Kept the file as it was as {kept}");
                }
                if (problems.Count > 0) Save();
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

    /// <summary>
    /// Writes the held record over the whole file. When it cannot be written, the values stay in memory, the problem
    /// is reported once (log and window) and the next save tries again.
    /// </summary>
    public static void Save()
    {
        var record = Instance;
        var path = FullFilePath;
        if (Application.PersistentDataReadOnly)
        {
            unsaved = true;
            return;
        }
        try
        {
            JsonRecord.WriteAllTextAtomic(path, JsonRecord.Serialize(record, typeof(T)));
            if (unsaved) DebugLogExtensions.Log(record, "Saved to " + path + " again");
            unsaved = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            unsaved = true;
            var folder = Path.GetDirectoryName(path) ?? path;
            StorageProblems.Report(typeof(T), UnsavedProblemKey,
                $"Cannot save {Path.GetFileName(path)} in {folder}: {e.Message}. Settings and save data are kept in memory only",
                () => Orvik2.UI.StorageNotice.CannotSaveText(folder));
        }
    }

    /// <summary>
    /// Called once after the file was read: brings values that parse but are out of range back into range, and adds a
    /// line to <paramref name="problems"/> for each; any line makes the repaired record be saved.
    /// </summary>
    protected virtual void Repair(List<string> problems)
    {
    }

    static void SaveIfUnsaved()
    {
        if (unsaved && instance != null) Save();
    }

    static T? TryRead(string path, List<string> problems, out string problem)
    {
        problem = "";
        try
        {
            if (BoundedFile.ReadAllText(path, MaxFileBytes) is not { } text)
            {
                problem = $"the file is larger than {MaxFileBytes} bytes";
                return null;
            }
            var record = JsonRecord.DeserializeMembers<T>(text, problems);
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
        if (Application.PersistentDataReadOnly) return null;
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = path + ".damaged-" + stamp;
        for (var n = 2; File.Exists(aside); n++) aside = path + ".damaged-" + stamp + "-" + n;
        try
        {
            File.Copy(path, aside);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
