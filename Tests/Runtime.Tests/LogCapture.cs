/*
 * Listens to the static Log.Logged event and keeps each line with its level in the order raised.
 * Dispose has to run, or the event goes on feeding this list during later tests.
 */
using Engine;

namespace Runtime.Tests;

/// <summary>Collects log lines while alive.</summary>
public sealed class LogCapture : IDisposable
{
    public readonly List<(LogLevel Level, string Message)> Lines = new();

    public LogCapture()
    {
        Log.ConsoleEnabled = false;
        Log.Logged += OnLogged;
    }

    void OnLogged(LogLevel level, string message) => Lines.Add((level, message));

    /// <summary>
    /// Filtered again at each enumeration, so a later read includes lines logged since.
    /// </summary>
    public IEnumerable<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);

    public IEnumerable<string> Warnings => Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message);

    public IEnumerable<string> Infos => Lines.Where(l => l.Level == LogLevel.Info).Select(l => l.Message);

    public void Dispose() => Log.Logged -= OnLogged;
}
