/*
 * Run publishes the program, picks a scenario, then starts the built and published forms as
 * separate processes, first in batch mode and then with a display. RunOnce times one process from
 * outside by watching its log lines, and Report repeats that and prints medians. A failed publish
 * is not fatal: Publish returns null, the published form is left out and Content falls back to a
 * generated script. The published program, the generated content and the data of each run go under
 * one root directory, which the finally block deletes.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;
using PackBuilder;

namespace Benchmarks;

/// <summary>
/// The scenario player from process start: time to the first message command of a scenario and to the end of the
/// whole unattended run, with the peak resident memory, in batch mode and in a window (under a private Xvfb
/// display when there is none), for the program as built and as published with precompiled code. The program runs
/// in test mode so that it plays unattended and logs each command. It plays the first demo story when the demo
/// content has it, else a script of thirty messages.
/// </summary>
public sealed partial class PlayerStartupBenchmark : IBenchmark
{
    const string BenchScenario = "bench_story";
    internal const string DemoScenario = "main_01_01_01";
    const int Runs = 3;

    public string Name => "player-startup";

    public void Run()
    {
        // The process id keeps two benchmarks running at once from sharing, and deleting, the same
        // directory.
        var root = Path.Combine(Path.GetTempPath(), "orvik2-player-bench-" + Environment.ProcessId);
        Process? xvfb = null;
        try
        {
            var published = Publish(root);
            var (scenario, catalog) = Content(root, published);
            Console.WriteLine($"scenario {scenario}");
            var forms = new List<(string Name, string Program)> { ("built", Path.Combine(AppContext.BaseDirectory, "Orvik2.dll")) };
            if (published != null) forms.Add(("published", Path.Combine(published, "Orvik2.dll")));
            // The null display makes RunOnce remove DISPLAY from the child, so batch mode is
            // measured without one even on a desktop.
            foreach (var form in forms) Report("batch, " + form.Name, form.Program, scenario, catalog, root, ["-batchmode"], display: null);
            var display = Environment.GetEnvironmentVariable("DISPLAY");
            if (string.IsNullOrEmpty(display)) (xvfb, display) = PrivateDisplay.Start();
            if (display == null)
            {
                Console.WriteLine("window: no display and no Xvfb; skipped");
                return;
            }
            foreach (var form in forms) Report("window, " + form.Name, form.Program, scenario, catalog, root, [], display);
        }
        finally
        {
            // The pattern also fails for null, so nothing is killed when no private display was
            // started.
            if (xvfb is { HasExited: false }) xvfb.Kill();
            xvfb?.Dispose();
            if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
        }
    }

    // The program as a user gets it: published for this machine, with precompiled code and the demo content.
    internal static string? Publish(string root)
    {
        var project = FindProject();
        if (project == null)
        {
            Console.WriteLine("published: the Scripts project was not found; skipped");
            return null;
        }
        var output = Path.Combine(root, "published");
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Not self-contained, so the published form is started through the installed dotnet just
        // like the built one, and the two figures compare like with like.
        foreach (var arg in new[] { "publish", project, "-c", "Release", "-r", RuntimeInformation.RuntimeIdentifier, "--self-contained", "false", "-o", output, "-nologo", "-v", "q" })
            start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        // Both streams are drained while the process runs; waiting first could hang once either
        // pipe is full.
        var log = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        if (process.ExitCode == 0) return output;
        Console.WriteLine($"published: publishing failed ({process.ExitCode}); skipped\n{log.Result}{errors.Result}");
        return null;
    }

    static string? FindProject()
    {
        // Climbs from the benchmark's own output directory to the first ancestor that holds both
        // the project and the solution file, so a stray Scripts folder alone is not taken for the
        // repository root.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "Scripts", "Scripts.csproj");
            if (File.Exists(candidate) && File.Exists(Path.Combine(dir.FullName, "Orvik2.sln"))) return candidate;
        }
        return null;
    }

    static (string Scenario, string Catalog) Content(string root, string? published)
    {
        var demo = published == null ? null : Path.Combine(published, "Content", ContentPackBuilder.CatalogFileName);
        var demoKey = $"scenario/{DemoScenario}/{DemoScenario}_script.txt";
        // The catalog is searched as plain text for the script's key, without being parsed. When
        // it is found, the built form plays from this published catalog too, so both forms run the
        // same content.
        if (demo != null && File.Exists(demo) && File.ReadAllText(demo).Contains(demoKey, StringComparison.Ordinal)) return (DemoScenario, demo);

        var content = Path.Combine(root, "content");
        var packs = Path.Combine(root, "packs");
        // Folder and file name repeat the scenario name in the same pattern as the demo key above.
        Directory.CreateDirectory(Path.Combine(content, "scenario", BenchScenario));
        File.WriteAllText(Path.Combine(content, "scenario", BenchScenario, BenchScenario + "_script.txt"), Script());
        ContentPackBuilder.Build(content, packs);
        return (BenchScenario, Path.Combine(packs, ContentPackBuilder.CatalogFileName));
    }

    static string Script()
    {
        var lines = new List<string> { "ui_show", "msg_box_show", "init_end" };
        // The fields are separated by tabs. The first line carries the text for message 1 and the
        // last for message 30; the mes command is what MessageLine later looks for in the log.
        for (var i = 0; i < 30; i++) lines.Add($"mes\tナレーション\tnull\t{i + 1}番目のメッセージです。");
        lines.Add("end");
        return string.Join("\n", lines);
    }

    static void Report(string mode, string program, string scenario, string catalog, string root, string[] extra, string? display)
    {
        var results = new List<RunResult>();
        for (var i = 0; i < Runs; i++) results.Add(RunOnce(program, scenario, catalog, root, extra, display));
        // Checked after the runs have finished; a single failure drops the whole mode, so a median
        // is not taken over fewer runs than the line claims.
        if (results.Any(r => r.ExitCode != 0))
        {
            Console.WriteLine($"{mode}: a run failed with exit code {results.First(r => r.ExitCode != 0).ExitCode}");
            return;
        }
        // This check is what lets the summary below read FirstMessage.Value without a null test.
        if (results.Any(r => r.FirstMessage == null))
        {
            Console.WriteLine($"{mode}: no message was logged");
            return;
        }
        Console.WriteLine($"{mode}: first message {Median(results.Select(r => r.FirstMessage!.Value)) * 1000:F0} ms, " +
                          $"whole run {Median(results.Select(r => r.Total)) * 1000:F0} ms, " +
                          $"peak memory {Median(results.Select(r => r.PeakKilobytes / 1024.0)):F0} MB (median of {Runs})");
    }

    static double Median(IEnumerable<double> values)
    {
        // Takes the element at index Count / 2: the middle one of three runs, or the upper of the
        // two middle ones for an even count. An empty sequence throws.
        var sorted = values.OrderBy(v => v).ToList();
        return sorted[sorted.Count / 2];
    }

    /// <summary>One run: seconds from process start to the first message and to the end of the script's initialisation (none when not logged), the whole run, and the peak resident memory.</summary>
    internal readonly record struct RunResult(int ExitCode, double? FirstMessage, double Total, double PeakKilobytes, double? Ready = null);

    internal static RunResult RunOnce(string program, string scenario, string catalog, string root, string[] extra, string? display)
    {
        // A fresh data directory for each run, so that no run starts with files saved by the one
        // before.
        var data = Path.Combine(root, "data-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        // GNU time reports the peak memory on the error stream. Where it is missing the program is
        // started directly and the peak stays 0.
        var timed = File.Exists("/usr/bin/time");
        var start = new ProcessStartInfo(timed ? "/usr/bin/time" : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (timed)
        {
            start.ArgumentList.Add("-v");
            start.ArgumentList.Add("dotnet");
        }
        // The program path comes first because dotnet takes it as the assembly to run and passes
        // the rest on to it.
        foreach (var arg in new[] { program, "-scenario", scenario, "-test-mode" }.Concat(extra)) start.ArgumentList.Add(arg);
        start.Environment["ORVIK2_CATALOG"] = catalog;
        start.Environment["ORVIK2_DATA_DIR"] = data;
        if (display == null) start.Environment.Remove("DISPLAY");
        else start.Environment["DISPLAY"] = display;

        // Started before the process, so the runtime's own start-up is part of each figure.
        var clock = Stopwatch.StartNew();
        double? firstMessage = null;
        double? ready = null;
        var errors = new List<string>();
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) =>
        {
            // A null line marks the end of the stream.
            if (e.Data == null) return;
            // The time is read before the lock is taken, so waiting for the error handler does not
            // delay it.
            var now = clock.Elapsed.TotalSeconds;
            // The two streams raise their events on pool threads, so the errors list doubles as
            // the lock for the times and the collected lines.
            lock (errors)
            {
                if (firstMessage == null && MessageLine().IsMatch(e.Data)) firstMessage = now;
                if (ready == null && e.Data.Contains(ReadyLine, StringComparison.Ordinal)) ready = now;
            }
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (errors) errors.Add(e.Data);
        };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        // Under the time tool the program is a grandchild, so the whole tree is killed after 120
        // s. The killed run ends with a non-zero exit code, which Report treats as a failure.
        if (!process.WaitForExit(120_000)) process.Kill(entireProcessTree: true);
        // The overload with a timeout can return before the output events have been handled. This
        // one waits for the end of both streams, so the peak memory line, written last, is in the
        // list when it is searched.
        process.WaitForExit();
        var total = clock.Elapsed.TotalSeconds;
        double peak = 0;
        lock (errors)
        {
            foreach (var line in errors)
            {
                var m = PeakLine().Match(line);
                // The value is in kilobytes; Report divides by 1024, so 512000 prints as 500 MB.
                if (m.Success) peak = double.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
            }
        }
        return new RunResult(process.ExitCode, firstMessage, total, peak, ready);
    }

    // Logged by init_end, once the script is prepared and its assets are loaded.
    const string ReadyLine = "[PlayerScenarioModule] Scenario initialized";

    // The test-mode command log: "[frame]\tmes\t...".
    [GeneratedRegex(@"^\[\d+\]\t(mes|mes_auto)\t")]
    private static partial Regex MessageLine();

    /// <summary>
    /// Matches the wording of the verbose report of GNU time; other wording leaves the peak at 0.
    /// </summary>
    [GeneratedRegex(@"Maximum resident set size \(kbytes\): (\d+)")]
    private static partial Regex PeakLine();
}
