using System.Diagnostics;
using System.Text.RegularExpressions;
using PackBuilder;

namespace Benchmarks;

/// <summary>
/// The scenario player from process start: time to the first message command of a scenario and to the end of the
/// whole unattended run, with the peak resident memory, in batch mode and in a window (under a private Xvfb
/// display when there is none). The program runs in test mode so that it plays unattended and logs each command.
/// </summary>
public sealed partial class PlayerStartupBenchmark : IBenchmark
{
    const string Scenario = "bench_story";
    const int Runs = 3;

    public string Name => "player-startup";

    public void Run()
    {
        var root = Path.Combine(Path.GetTempPath(), "orvik2-player-bench-" + Environment.ProcessId);
        var content = Path.Combine(root, "content");
        var packs = Path.Combine(root, "packs");
        Directory.CreateDirectory(Path.Combine(content, "scenario", Scenario));
        File.WriteAllText(Path.Combine(content, "scenario", Scenario, Scenario + "_script.txt"), Script());
        ContentPackBuilder.Build(content, packs);
        var catalog = Path.Combine(packs, ContentPackBuilder.CatalogFileName);
        Process? xvfb = null;
        try
        {
            Report("batch", catalog, root, ["-batchmode"], display: null);
            var display = Environment.GetEnvironmentVariable("DISPLAY");
            if (string.IsNullOrEmpty(display)) (xvfb, display) = StartXvfb();
            if (display != null) Report("window", catalog, root, [], display);
            else Console.WriteLine("window: no display and no Xvfb; skipped");
        }
        finally
        {
            if (xvfb is { HasExited: false }) xvfb.Kill();
            xvfb?.Dispose();
            Directory.Delete(root, recursive: true);
        }
    }

    // Until the message command is in the command table, captions stand in for the messages.
    static bool HasMessageCommand =>
        Orvik2.Scenario.Framework.Command.Types.TryGetValue("mes", out var type) && type != typeof(Orvik2.Scenario.Framework.Commands.NotImplemented);

    static string Script()
    {
        var lines = new List<string> { "ui_show", "msg_box_show", "init_end" };
        for (var i = 0; i < 30; i++)
            lines.Add(HasMessageCommand ? $"mes\tナレーション\tnull\t{i + 1}番目のメッセージです。" : $"caption\tc:{i + 1}番目のメッセージです。\t0.2");
        lines.Add("end");
        return string.Join("\n", lines);
    }

    static void Report(string mode, string catalog, string root, string[] extra, string? display)
    {
        var results = new List<RunResult>();
        for (var i = 0; i < Runs; i++) results.Add(RunOnce(catalog, root, extra, display));
        if (results.Any(r => r.ExitCode != 0))
        {
            Console.WriteLine($"{mode}: a run failed with exit code {results.First(r => r.ExitCode != 0).ExitCode}");
            return;
        }
        var first = Median(results.Select(r => r.FirstMessage ?? r.Initialized));
        var marker = HasMessageCommand ? "first message" : "first caption (no message command yet)";
        Console.WriteLine($"{mode}: {marker} {first * 1000:F0} ms, whole run {Median(results.Select(r => r.Total)) * 1000:F0} ms, " +
                          $"peak memory {Median(results.Select(r => r.PeakKilobytes / 1024.0)):F0} MB (median of {Runs})");
    }

    static double Median(IEnumerable<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return sorted[sorted.Count / 2];
    }

    readonly record struct RunResult(int ExitCode, double? FirstMessage, double Initialized, double Total, double PeakKilobytes);

    static RunResult RunOnce(string catalog, string root, string[] extra, string? display)
    {
        var data = Path.Combine(root, "data-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        var program = Path.Combine(AppContext.BaseDirectory, "Orvik2.dll");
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
        foreach (var arg in new[] { program, "-scenario", Scenario, "-test-mode" }.Concat(extra)) start.ArgumentList.Add(arg);
        start.Environment["ORVIK2_CATALOG"] = catalog;
        start.Environment["ORVIK2_DATA_DIR"] = data;
        if (display == null) start.Environment.Remove("DISPLAY");
        else start.Environment["DISPLAY"] = display;

        var clock = Stopwatch.StartNew();
        double? firstMessage = null;
        double initialized = double.NaN;
        var errors = new List<string>();
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            var now = clock.Elapsed.TotalSeconds;
            lock (errors)
            {
                if (firstMessage == null && MessageLine().IsMatch(e.Data)) firstMessage = now;
                if (double.IsNaN(initialized) && e.Data.Contains("Scenario initialized", StringComparison.Ordinal)) initialized = now;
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
        if (!process.WaitForExit(120_000)) process.Kill(entireProcessTree: true);
        process.WaitForExit();
        var total = clock.Elapsed.TotalSeconds;
        double peak = 0;
        lock (errors)
        {
            foreach (var line in errors)
            {
                var m = PeakLine().Match(line);
                if (m.Success) peak = double.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
            }
        }
        return new RunResult(process.ExitCode, firstMessage, initialized, total, peak);
    }

    static (Process?, string?) StartXvfb()
    {
        if (!File.Exists("/usr/bin/Xvfb")) return (null, null);
        const string display = ":97";
        var xvfb = Process.Start(new ProcessStartInfo("/usr/bin/Xvfb", [display, "-screen", "0", "1920x1080x24", "-nolisten", "tcp"])
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        });
        Thread.Sleep(1000);
        return xvfb is { HasExited: false } ? (xvfb, display) : (null, null);
    }

    // The test-mode command log: "[frame]\tmes\t..." (or the caption standing in for it).
    [GeneratedRegex(@"^\[\d+\]\t(mes|mes_auto|caption)\t")]
    private static partial Regex MessageLine();

    [GeneratedRegex(@"Maximum resident set size \(kbytes\): (\d+)")]
    private static partial Regex PeakLine();
}
