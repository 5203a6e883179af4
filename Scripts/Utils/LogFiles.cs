using Engine;

namespace Orvik2.Utils;

/// <summary>
/// The log of a run: "Logs/Orvik2.log" in the data folder, the runs before it kept as "Orvik2.1.log" (the last one)
/// to "Orvik2.4.log". Only the instance that holds the data folder writes there: a second one would move the first
/// one's open file, so it logs to the console alone.
/// </summary>
public static class LogFiles
{
    public const string Folder = "Logs";
    public const int KeptRuns = 4;

    public static string CurrentPath(string dataFolder) => Path.Combine(dataFolder, Folder, Application.ProductName + ".log");

    static string KeptPath(string dataFolder, int run) => Path.Combine(dataFolder, Folder, $"{Application.ProductName}.{run}.log");

    /// <summary>Moves the earlier runs' logs down one place and opens this run's; a failure leaves the console alone.</summary>
    public static void Open(string dataFolder)
    {
        if (Application.PersistentDataReadOnly) return;
        var current = CurrentPath(dataFolder);
        try
        {
            Directory.CreateDirectory(Path.Combine(dataFolder, Folder));
            for (var run = KeptRuns - 1; run >= 1; run--)
                if (File.Exists(KeptPath(dataFolder, run))) File.Move(KeptPath(dataFolder, run), KeptPath(dataFolder, run + 1), overwrite: true);
            if (File.Exists(current)) File.Move(current, KeptPath(dataFolder, 1), overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            typeof(LogFiles).LogWarning($"Earlier logs in {Path.GetDirectoryName(current)} could not be kept: {e.Message}");
        }
        Log.OpenFile(current);
    }
}
