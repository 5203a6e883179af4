using System.Globalization;
using Engine;

namespace Scripts.Tests;

/// <summary>
/// A fresh engine world with its own temporary data folder and captured log lines.
/// Disposing it tears the world down, restores the culture and deletes the folder.
/// </summary>
public sealed class AppTestContext : IDisposable
{
    readonly CultureInfo culture = CultureInfo.CurrentCulture;

    public AppTestContext()
    {
        DataDir = Path.Combine(Path.GetTempPath(), "orvik2-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        Application.PersistentDataPath = DataDir;
        Log.ConsoleEnabled = false;
        Log.Logged += OnLogged;
        Host = new HeadlessHost();
    }

    public HeadlessHost Host { get; private set; }

    public string DataDir { get; }

    public readonly List<(LogLevel Level, string Message)> Lines = new();

    /// <summary>Off for property tests: millions of logged refusals would grow <see cref="Lines"/> into the allocation they measure.</summary>
    public bool CaptureLog { get; set; } = true;

    public IEnumerable<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);

    public IEnumerable<string> Infos => Lines.Where(l => l.Level == LogLevel.Info).Select(l => l.Message);

    public string SettingsPath => Path.Combine(DataDir, "GameSettings.json");

    public string SaveDataPath => Path.Combine(DataDir, "SaveData.json");

    /// <summary>Starts a new world on the same data folder, as a new run of the program would.</summary>
    public void Restart()
    {
        Host.Dispose();
        Host = new HeadlessHost();
    }

    void OnLogged(LogLevel level, string message)
    {
        if (!CaptureLog) return;
        lock (Lines) Lines.Add((level, message));
    }

    public void Dispose()
    {
        Host.Dispose();
        Log.Logged -= OnLogged;
        CultureInfo.CurrentCulture = culture;
        try { Directory.Delete(DataDir, recursive: true); }
        catch (IOException) { }
    }
}
