using System.Diagnostics;
using Engine;
using Engine.Content;

namespace Scripts.Tests.Scenario;

/// <summary>
/// Runs the built program as the test harness does on a catalogue of small scenarios (Tests/Content/Harness, packed
/// beside the tests by the build): unattended, without a display, ending with the failure reason as exit code.
/// </summary>
public sealed class HarnessRunTests
{
    static readonly string Program = Path.Combine(AppContext.BaseDirectory, "Orvik2.dll");
    static readonly string Catalog = Path.Combine(AppContext.BaseDirectory, "HarnessContent", "catalog.json");

    static readonly (string Scenario, int ExitCode)[] Cases =
    [
        ("harness_pass", 0),
        ("harness_bad_parameter", 1),
        ("harness_exception", 2),
        ("harness_missing_resource", 3),
        ("harness_not_implemented", 4),
        ("harness_failure_then_end", 4),
        ("no_such_scenario", 3),
    ];

    // The runs are separate processes; they go side by side to keep the suite quick.
    [Fact]
    public async Task EachScenarioEndsTheProcessWithItsFailureReason()
    {
        var runs = await Task.WhenAll(Cases.Select(c => Task.Run(() => (c.Scenario, c.ExitCode, Result: Run(c.Scenario, Catalog)))));
        var wrong = runs
            .Where(r => r.Result.Code != r.ExitCode)
            .Select(r => $"{r.Scenario}: exit code {r.Result.Code}, expected {r.ExitCode}\n{r.Result.Output}")
            .ToList();
        Assert.True(wrong.Count == 0, string.Join("\n\n", wrong));
        Assert.Contains("[PlayerScenarioModule] Scenario ended", runs[0].Result.Output);
    }

    static readonly TimeSpan RunBound = TimeSpan.FromMinutes(3);

    /// <summary>Plays one scenario with the built program in test and batch mode on a catalogue; further arguments follow.</summary>
    internal static (int Code, string Output) Run(string scenario, string catalog, params string[] more)
    {
        var data = Path.Combine(Path.GetTempPath(), "orvik2-harness-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            var start = new ProcessStartInfo("dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (var arg in new[] { Program, "-scenario", scenario, "-test-mode", "-batchmode" }.Concat(more)) start.ArgumentList.Add(arg);
            start.Environment[ContentSystem.CatalogVariable] = catalog;
            start.Environment[Application.DataDirVariable] = data;
            start.Environment.Remove("DISPLAY");
            using var process = Process.Start(start)!;
            var stdout = process.StandardOutput.ReadToEndAsync();
            var stderr = process.StandardError.ReadToEndAsync();
            // Generous: the runs go side by side, and the machine may be busy with other suites.
            if (!process.WaitForExit(RunBound))
            {
                process.Kill(entireProcessTree: true);
                return (int.MinValue, "timed out\n" + stdout.Result + stderr.Result);
            }
            return (process.ExitCode, stdout.Result + stderr.Result);
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
        }
    }
}
