using Engine;

namespace Orvik2.Utils;

/// <summary>
/// One instance at a time writes the data folder: the first takes an exclusive lock on "Orvik2.lock" there and holds
/// it until the process ends (the system drops it even when the process is killed). A second instance on the same
/// folder says so and runs without writing settings, save data or the content cache.
/// </summary>
public static class DataFolderLock
{
    public const string FileName = "Orvik2.lock";

    const string ProblemKey = "data-folder-in-use";

    static readonly ContextLocal<FileStream?> heldSlot = new();
    static ref FileStream? held => ref heldSlot.Value;
    static readonly ContextLocal<bool> heldElsewhereSlot = new();
    static ref bool heldElsewhere => ref heldElsewhereSlot.Value;

    /// <summary>Takes the lock of the data folder; false when another process holds it (the folder is then read-only for us).</summary>
    public static bool TryAcquire()
    {
        if (held != null) return true;
        var path = Path.Combine(Application.PersistentDataPath, FileName);
        try
        {
            held = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            heldElsewhere = false;
            Application.PersistentDataReadOnly = false;
            return true;
        }
        catch (IOException e) when (IsSharingViolation(e))
        {
            heldElsewhere = true;
            Application.PersistentDataReadOnly = true;
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder we cannot write at all: saving reports that on its own when it is tried.
            return true;
        }
    }

    /// <summary>Says once (log and window) that the folder is another instance's, when it is.</summary>
    public static void ReportIfHeldElsewhere()
    {
        if (!heldElsewhere) return;
        var folder = Application.PersistentDataPath;
        StorageProblems.Report(typeof(DataFolderLock), ProblemKey,
            $"Data folder {folder} is in use by another instance; this one runs without saving settings, save data or content",
            () => Orvik2.UI.StorageNotice.FolderInUseText(folder));
    }

    /// <summary>Lets the lock go (tests).</summary>
    internal static void Release()
    {
        held?.Dispose();
        held = null;
        heldElsewhere = false;
        Application.PersistentDataReadOnly = false;
    }

    // The sharing violation of an exclusive open (a lock another process holds), as the runtime reports it.
    static bool IsSharingViolation(IOException e) => (e.HResult & 0xFFFF) == 32 || e.HResult == 11;
}
