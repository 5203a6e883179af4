using Engine;

namespace Tests.Shared;

/// <summary>
/// Collects the lines the current engine world logs while alive (a test's world: other tests running beside it
/// log elsewhere), from its worker threads too, and keeps them off the console.
/// </summary>
public sealed class LogCapture : IDisposable
{
    readonly List<(LogLevel Level, string Message)> lines = new();

    public LogCapture()
    {
        Log.ConsoleEnabled = false;
        Log.Logged += OnLogged;
    }

    void OnLogged(LogLevel level, string message)
    {
        lock (lines) lines.Add((level, message));
    }

    /// <summary>The lines logged so far, oldest first.</summary>
    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get { lock (lines) return lines.ToArray(); }
    }

    public IEnumerable<string> Errors => Of(l => l == LogLevel.Error);

    public IEnumerable<string> Warnings => Of(l => l == LogLevel.Warning);

    public IEnumerable<string> Infos => Of(l => l == LogLevel.Info);

    /// <summary>Warnings and errors.</summary>
    public IEnumerable<string> Problems => Of(l => l >= LogLevel.Warning);

    IEnumerable<string> Of(Func<LogLevel, bool> level) => Lines.Where(l => level(l.Level)).Select(l => l.Message).ToArray();

    public void Dispose() => Log.Logged -= OnLogged;
}
