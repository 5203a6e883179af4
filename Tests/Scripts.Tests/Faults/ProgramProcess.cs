using System.Diagnostics;
using System.Text;
using Engine;
using Engine.Content;

namespace Scripts.Tests.Faults;

/// <summary>The built program started as its own process in test and batch mode, on a given data folder and catalogue.</summary>
public sealed class ProgramProcess : IDisposable
{
    public static readonly string ProgramPath = Path.Combine(AppContext.BaseDirectory, "Orvik2.dll");
    public static readonly string HarnessCatalog = Path.Combine(AppContext.BaseDirectory, "HarnessContent", "catalog.json");

    readonly Process process;
    readonly StringBuilder output = new();

    public ProgramProcess(string scenario, string dataDir, string? catalog = null)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { ProgramPath, "-scenario", scenario, "-test-mode", "-batchmode" }) start.ArgumentList.Add(arg);
        start.Environment[ContentSystem.CatalogVariable] = catalog ?? HarnessCatalog;
        start.Environment[Application.DataDirVariable] = dataDir;
        start.Environment.Remove("DISPLAY");
        process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) => Append(e.Data);
        process.ErrorDataReceived += (_, e) => Append(e.Data);
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public int Id => process.Id;

    public string Output
    {
        get
        {
            lock (output) return output.ToString();
        }
    }

    void Append(string? line)
    {
        if (line == null) return;
        lock (output) output.AppendLine(line);
    }

    /// <summary>Waits for a line containing the text; false when it has not come within the time.</summary>
    public bool WaitForLine(string text, double seconds)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            if (Output.Contains(text, StringComparison.Ordinal)) return true;
            if (process.HasExited) return Output.Contains(text, StringComparison.Ordinal);
            Thread.Sleep(20);
        }
        return false;
    }

    /// <summary>The exit code, or none when the process has not ended within the time (it is then killed).</summary>
    public int? WaitForExit(double seconds)
    {
        if (!process.WaitForExit(TimeSpan.FromSeconds(seconds)))
        {
            process.Kill(entireProcessTree: true);
            return null;
        }
        process.WaitForExit();
        return process.ExitCode;
    }

    /// <summary>Runs one scenario to its end and gives the exit code (none on a time-out) and everything it wrote.</summary>
    public static (int? Code, string Output) Run(string scenario, string dataDir, string? catalog = null, double seconds = 60)
    {
        using var run = new ProgramProcess(scenario, dataDir, catalog);
        var code = run.WaitForExit(seconds);
        return (code, run.Output);
    }

    public void Dispose()
    {
        try
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
        }
        process.Dispose();
    }
}
