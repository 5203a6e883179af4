/*
 * Runs the built program as separate processes, through ProgramProcess, and judges it from outside
 * by exit code, output and the files it leaves. Each test has its own new data folder, though the
 * theory on unwritable folders passes the program a path from DataFolderFault instead. A null exit
 * code means that the process overran its time and was killed.
 */
using System.Runtime.InteropServices;
using System.Text.Json;

namespace Scripts.Tests.Faults;

/// <summary>
/// The built program on a bad day: a data folder it cannot write, a second instance on the same folder, the
/// system asking it to end. Each run must end by itself, say why once, and leave whole record files.
/// </summary>
public sealed partial class ProcessFaultTests : IDisposable
{
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "orvik2-process-" + Guid.NewGuid().ToString("N"));

    public ProcessFaultTests() => Directory.CreateDirectory(dataDir);

    public void Dispose()
    {
        try { Directory.Delete(dataDir, recursive: true); }
        catch (IOException) { }
    }

    [Theory]
    [MemberData(nameof(DataFolderFault.Kinds), MemberType = typeof(DataFolderFault))]
    public void AnUnwritableDataFolderIsReportedOnceAndTheRunGoesOn(DataFolderFault.Kind kind)
    {
        using var fault = DataFolderFault.Make(kind);
        if (fault == null) return; // this machine cannot make that kind of folder

        var (code, output) = ProgramProcess.Run("harness_pass", fault.Path);

        Assert.True(code == 0, $"exit code {code?.ToString() ?? "none (timed out)"}\n{output}");
        var reports = output.Split('\n').Where(l => l.Contains("Cannot save", StringComparison.Ordinal)).ToList();
        var report = Assert.Single(reports);
        // Adding a dummy name and taking the directory back drops a trailing separator, so the
        // path matches the form in the report.
        Assert.Contains(Path.GetDirectoryName(Path.Combine(fault.Path, "x"))!, report);
        Assert.Contains("[PlayerScenarioModule] Scenario ended", output);
    }

    [Fact]
    public void ASecondInstanceSaysSoAndWritesNothing()
    {
        // The test plays the first instance: with FileShare.None the program cannot open the lock
        // file while this stream is held, so the run must stay inside the using block.
        using (new FileStream(Path.Combine(dataDir, "Orvik2.lock"), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
        {
            var (code, output) = ProgramProcess.Run("harness_pass", dataDir);
            Assert.True(code == 0, $"exit code {code}\n{output}");
            Assert.Contains($"Data folder {dataDir} is in use by another instance", output);
        }
        Assert.Equal(["Orvik2.lock"], Directory.GetFileSystemEntries(dataDir).Select(Path.GetFileName));
    }

    [Fact]
    public async Task InstancesStartedTogetherOnOneFolderAllEndWellAndLeaveWholeRecords()
    {
        // Run blocks until its process ends, so each of the six gets its own task to let the
        // instances overlap.
        var runs = await Task.WhenAll(Enumerable.Range(0, 6).Select(_ => Task.Run(() => ProgramProcess.Run("harness_pass", dataDir))));

        foreach (var run in runs) Assert.True(run.Code == 0, $"exit code {run.Code}\n{run.Output}");
        // Parse throws on a cut-off or garbled record, which is the check here; the document
        // itself is not needed.
        foreach (var file in Directory.GetFiles(dataDir, "*.json")) JsonDocument.Parse(File.ReadAllText(file)).Dispose();
        Assert.True(File.Exists(Path.Combine(dataDir, "GameSettings.json")));
        Assert.Empty(Directory.GetFiles(dataDir, "*.tmp"));
        Assert.Empty(Directory.GetFiles(dataDir, "*.damaged-*"));
    }

    [Fact]
    public void SigtermEndsTheRunAtTheEndOfAFrameWithZero()
    {
        using var run = new ProgramProcess("harness_long", dataDir);
        // The signal must come after the scenario has started, or the test would not cover a
        // program at work.
        Assert.True(run.WaitForLine("Scenario initialized", 60), "the scenario never started\n" + run.Output);

        _ = SendSignal(run.Id, SigTerm);

        var code = run.WaitForExit(30);
        Assert.True(code == 0, $"exit code {code?.ToString() ?? "none (timed out)"}\n{run.Output}");
        Assert.Contains("The system asked the program to end; quitting", run.Output);
        JsonDocument.Parse(File.ReadAllText(Path.Combine(dataDir, "GameSettings.json"))).Dispose();
    }

    // Sent straight through libc: a fresh machine need not have the kill program.
    const int SigTerm = 15;

    /// <summary>
    /// The marshalling code is generated at build time, which is why both this method and the class
    /// must be partial.
    /// </summary>
    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int SendSignal(int pid, int signal);
}
