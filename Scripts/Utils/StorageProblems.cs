using Engine;

namespace Orvik2.Utils;

/// <summary>
/// Problems with the data folder the user should know about (records that cannot be saved, a folder another
/// instance holds). Each is logged once per run as an error; the newest one is shown in the window by
/// <see cref="Orvik2.UI.StorageNotice"/>.
/// </summary>
public static class StorageProblems
{
    static readonly ContextLocal<HashSet<string>> reportedSlot = new(create: () => new HashSet<string>(StringComparer.Ordinal));
    static HashSet<string> reported => reportedSlot.Value;
    static readonly ContextLocal<Func<string>?> latestSlot = new();
    static ref Func<string>? latest => ref latestSlot.Value;
    static readonly ContextLocal<int> versionSlot = new();
    static ref int version => ref versionSlot.Value;

    static StorageProblems()
    {
        Application.WorldReset += () =>
        {
            reported.Clear();
            latest = null;
        };
    }

    /// <summary>The newest problem's text for the window (in the displayed language), or none.</summary>
    public static string? Latest => latest?.Invoke();

    /// <summary>Grows by one with every new problem, so a notice can tell a new one from the one it shows.</summary>
    public static int Version => version;

    /// <summary>
    /// Logs the problem under the sender's name and shows it, unless one with the same key was reported already. The
    /// notice is built when it is shown, so reporting never reads the settings it may be about.
    /// </summary>
    public static void Report(Type sender, string key, string message, Func<string> notice)
    {
        if (!reported.Add(key)) return;
        DebugLogExtensions.LogError(sender, message);
        latest = notice;
        version++;
    }

    /// <summary>Whether a problem with this key was reported in this run.</summary>
    public static bool WasReported(string key) => reported.Contains(key);
}
