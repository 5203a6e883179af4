/*
 * Measures how fast the program starts and draws and how much memory it keeps, with the measured
 * work done in child processes so that each run begins fresh. Run is the parent side: it picks the
 * cases, finds or starts a display, and its report methods start the programs to be measured and
 * print the figures. RunCase is the child side: it sets the command line and the script, then runs
 * a window watched by WindowProbe, or a headless host for the memory case. Both sides have to
 * agree on the case names and on the wording of the "window-case:" lines.
 */
using System.Collections;
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Engine;
using Orvik2;
using Orvik2.Scenario;
using Orvik2.Scenario.Framework.Live2D;
using PackBuilder;

namespace Benchmarks;

/// <summary>
/// The program in a real window (under a private Xvfb display when there is none), each case in a process of its
/// own: a static screen, a stage with a background and two characters while a 273-character message types out at
/// the message box's pace, and the same stage with its message complete. Per case: frames drawn and presented per
/// second, CPU time per drawn frame and the process's CPU (all threads, in % of one core), medians of three runs.
/// Then the memory a long story keeps: bytes kept per message shown (headless), and the peak resident memory of
/// batch-mode runs of a 20,000-message and an 80,000-statement script. First of all the start: the published program
/// in a window from process start to the first message of the first demo story, and its peak memory. Naming cases
/// after the benchmark's name (start, static, typing, idle, memory) runs only those.
/// </summary>
public sealed partial class WindowBenchmark : IBenchmark
{
    /// <summary>First argument of the benchmark process when it runs one case.</summary>
    public const string CaseArg = "window-case";

    /// <summary>
    /// An odd count gives Median a true middle value; StartRuns is odd as well.
    /// </summary>
    const int Runs = 3;
    const int StartRuns = 5;
    const string StageScenario = "window_bench";
    const string MemoryScenario = "memory_bench";
    /// <summary>
    /// The heap is sampled after these two message counts, so whatever start-up and the first 1,000
    /// messages leave behind is in both samples and drops out of the difference.
    /// </summary>
    const int MemoryFirst = 1000;
    const int MemoryLast = 6000;

    /// <summary>
    /// Case is the word matched on the command line, handed to the child and switched on in
    /// RunCase, so a new entry needs a branch there too. Title is only printed.
    /// </summary>
    static readonly (string Case, string Title)[] WindowCases =
    [
        ("static", "static screen (HelpScene)"),
        ("typing", "typing, background and two characters"),
        ("idle", "text complete, background and two characters"),
    ];

    public string Name => "window";

    public void Run()
    {
        // Searches the whole command line and ignores words that name no case: "window idle
        // memory" gives {idle, memory}. An empty set means that every case is chosen.
        var named = Environment.GetCommandLineArgs().Where(a => a is "start" or "memory" || WindowCases.Any(c => c.Case == a)).ToHashSet(StringComparer.Ordinal);
        bool Chosen(string name) => named.Count == 0 || named.Contains(name);
        Process? xvfb = null;
        try
        {
            var display = Environment.GetEnvironmentVariable("DISPLAY");
            // xvfb stays null when DISPLAY is already set, so the finally block ends only a server
            // that was started here.
            if (string.IsNullOrEmpty(display)) (xvfb, display) = PrivateDisplay.Start();
            if (display == null) Console.WriteLine("window: no display and no Xvfb; the window cases are skipped");
            else
            {
                if (Chosen("start")) ReportStart(display);
                foreach (var (name, title) in WindowCases)
                    if (Chosen(name)) ReportWindowCase(name, title, display);
            }
        }
        finally
        {
            if (xvfb is { HasExited: false }) xvfb.Kill();
            xvfb?.Dispose();
        }
        // The private display is gone by now. Both memory reports remove DISPLAY from their
        // children, so they also run where the window cases were skipped.
        if (!Chosen("memory")) return;
        ReportKeptPerMessage();
        ReportBatchPeaks();
    }

    // The published program, as a user starts it, on the first demo story in test mode (which logs every command and
    // runs the story's clock ten times faster). The story itself waits before its first message: its opening wipe,
    // title caption and pause, 4.3 s of story time, 0.43 s at that speed. "Ready" is the end of its initialisation
    // block, once the script is prepared and its assets are loaded, before any of that waiting.
    static void ReportStart(string display)
    {
        // The process id keeps the folders of two benchmark processes running at once apart.
        var root = Path.Combine(Path.GetTempPath(), "orvik2-window-start-" + Environment.ProcessId);
        try
        {
            var published = PlayerStartupBenchmark.Publish(root);
            if (published == null) return;
            var catalog = Path.Combine(published, "Content", ContentPackBuilder.CatalogFileName);
            var program = Path.Combine(published, "Orvik2.dll");
            var results = new List<PlayerStartupBenchmark.RunResult>();
            for (var i = 0; i < StartRuns; i++)
                results.Add(PlayerStartupBenchmark.RunOnce(program, PlayerStartupBenchmark.DemoScenario, catalog, root, [], display));
            // FindIndex gives -1 when every run exited with 0 and has both times. The medians
            // below rely on this check when they read the nullable values.
            var failed = results.FindIndex(r => r.ExitCode != 0 || r.FirstMessage == null || r.Ready == null);
            if (failed >= 0)
            {
                Console.WriteLine($"start to first message: a run failed (exit {results[failed].ExitCode}) or logged no message");
                return;
            }
            // The times are in seconds, hence the factor 1000. The story's own wait is the median
            // of the differences within each run, which need not equal the difference of the two
            // medians printed beside it.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"start to first message, window, published: {Median(results.Select(r => r.FirstMessage!.Value)) * 1000:F0} ms, of which the story's own waits from ready to it " +
                $"{Median(results.Select(r => r.FirstMessage!.Value - r.Ready!.Value)) * 1000:F0} ms; story ready {Median(results.Select(r => r.Ready!.Value)) * 1000:F0} ms; " +
                $"peak memory {Median(results.Select(r => r.PeakKilobytes / 1024.0)):F0} MB (median of {StartRuns})"));
        }
        finally
        {
            if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// Each run is a fresh child. A single failed run drops the whole case and prints that child's
    /// output, so a median is never taken over fewer than Runs results.
    /// </summary>
    static void ReportWindowCase(string name, string title, string display)
    {
        var results = new List<CaseResult>();
        for (var i = 0; i < Runs; i++)
        {
            var output = RunChild([CaseArg, name], display, out var code);
            var m = ResultLine().Match(output);
            if (code != 0 || !m.Success)
            {
                Console.WriteLine($"{title}: run failed (exit {code})\n{output}");
                return;
            }
            double D(string g) => double.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture);
            results.Add(new CaseResult(D("seconds"), D("cpu"), D("draws"), D("presents"), D("frames")));
        }
        // Rates are worked out per run before the median is taken. A run of 8 s with 480 draws and
        // 4 s of CPU time gives 60 draws/s, 50 % CPU and 8.3 ms per draw; several busy threads can
        // push the CPU figure above 100 %.
        var draws = Median(results.Select(r => r.Draws / r.Seconds));
        var presents = Median(results.Select(r => r.Presents / r.Seconds));
        var frames = Median(results.Select(r => r.Frames / r.Seconds));
        var cpu = Median(results.Select(r => r.Cpu / r.Seconds * 100));
        // NaN sorts before all numbers, so one run without draws among three makes the median the
        // smaller of the other two, and two such runs make it NaN.
        var perDraw = Median(results.Select(r => r.Draws > 0 ? r.Cpu / r.Draws * 1000 : double.NaN));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{title}: {draws:F1} draws/s, {presents:F1} presents/s, {frames:F0} frames/s, {perDraw:F1} ms CPU per draw, {cpu:F0} % CPU (median of {Runs})"));
    }

    /// <summary>
    /// Totals over one measuring period, not rates. Seconds is elapsed time and Cpu is processor
    /// seconds summed over the threads.
    /// </summary>
    readonly record struct CaseResult(double Seconds, double Cpu, double Draws, double Presents, double Frames);

    static void ReportKeptPerMessage()
    {
        var output = RunChild([CaseArg, "memory"], null, out var code);
        var m = MemoryLine().Match(output);
        if (code != 0 || !m.Success)
        {
            Console.WriteLine($"memory per message: run failed (exit {code})\n{output}");
            return;
        }
        // The growth is spread over 6000 - 1000 = 5000 messages: 1,000,000 bytes more at the
        // second sample would print as 200 bytes.
        var kept = long.Parse(m.Groups["after"].Value, CultureInfo.InvariantCulture) - long.Parse(m.Groups["before"].Value, CultureInfo.InvariantCulture);
        Console.WriteLine($"memory kept per message shown: {(double)kept / (MemoryLast - MemoryFirst):F0} bytes (managed heap growth from message {MemoryFirst} to {MemoryLast}, batch mode)");
    }

    static void ReportBatchPeaks()
    {
        var root = Path.Combine(Path.GetTempPath(), "orvik2-window-bench-" + Environment.ProcessId);
        try
        {
            // Two lengths show whether peak memory follows the length of the script or stays
            // level.
            foreach (var count in new[] { 20_000, 80_000 })
            {
                var content = Path.Combine(root, "content-" + count);
                var packs = Path.Combine(root, "packs-" + count);
                // The script has to lie at scenario/<name>/<name>_script.txt under the content
                // folder, with the name that RunBatch passes to -scenario.
                Directory.CreateDirectory(Path.Combine(content, "scenario", MemoryScenario));
                File.WriteAllText(Path.Combine(content, "scenario", MemoryScenario, MemoryScenario + "_script.txt"), MessageScript(count));
                ContentPackBuilder.Build(content, packs);
                var (code, peak, seconds) = RunBatch(Path.Combine(packs, ContentPackBuilder.CatalogFileName), root);
                Console.WriteLine(code == 0
                    ? $"batch mode, {count:N0} messages: peak memory {peak / 1024.0:F0} MB, {seconds:F1} s"
                    : $"batch mode, {count:N0} messages: failed with exit code {code}");
            }
        }
        finally
        {
            if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// Runs the program under the time command, whose -v report on standard error carries the peak
    /// memory. The exit code is the one that time passes on from the program.
    /// </summary>
    static (int Code, double PeakKilobytes, double Seconds) RunBatch(string catalog, string root)
    {
        var data = Path.Combine(root, "data-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        var start = new ProcessStartInfo("/usr/bin/time")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { "-v", "dotnet", Path.Combine(AppContext.BaseDirectory, "Orvik2.dll"), "-scenario", MemoryScenario, "-test-mode", "-batchmode" })
            start.ArgumentList.Add(arg);
        // The catalog just built replaces the default content, and the new data folder keeps state
        // saved by one run out of the next.
        start.Environment["ORVIK2_CATALOG"] = catalog;
        start.Environment["ORVIK2_DATA_DIR"] = data;
        start.Environment.Remove("DISPLAY");
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        // Both pipes are read while the program runs. If they were read only after the wait, a
        // full pipe would block the program and the wait would last until the time limit.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        // After ten minutes the whole tree is killed, because the program is a child of time and
        // would outlive it. The second wait is needed since Kill returns before the process has
        // ended, and ExitCode may only be read after that.
        if (!process.WaitForExit(600_000)) process.Kill(entireProcessTree: true);
        process.WaitForExit();
        var m = PeakLine().Match(errors.Result);
        _ = output.Result;
        // Without a peak line in the report the result is NaN rather than a false zero.
        return (process.ExitCode, m.Success ? double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : double.NaN, clock.Elapsed.TotalSeconds);
    }

    /// <summary>
    /// Starts this benchmark assembly again with the given arguments and returns its standard
    /// output followed by its standard error. A null display removes DISPLAY from the child's
    /// environment. The data folder is temporary and is deleted once the child has ended.
    /// </summary>
    internal static string RunChild(string[] args, string? display, out int exitCode)
    {
        var data = Directory.CreateTempSubdirectory("orvik2-window-case-");
        try
        {
            var start = new ProcessStartInfo("dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Benchmarks.dll"));
            foreach (var a in args) start.ArgumentList.Add(a);
            start.Environment["ORVIK2_DATA_DIR"] = data.FullName;
            if (display == null) start.Environment.Remove("DISPLAY");
            else start.Environment["DISPLAY"] = display;
            using var process = Process.Start(start)!;
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            // Three minutes leave room for WindowProbe to give up by itself after 90 s and report
            // why. A killed child ends with a non-zero code, which the callers here treat as a
            // failed run.
            if (!process.WaitForExit(180_000)) process.Kill(entireProcessTree: true);
            process.WaitForExit();
            exitCode = process.ExitCode;
            return output.Result + errors.Result;
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Takes the element at Count / 2 of the sorted values: index 1 of 3, index 2 of 5. An even
    /// count gives the upper middle value, so 1, 2, 3, 4 yields 3. An empty sequence throws.
    /// </summary>
    internal static double Median(IEnumerable<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return sorted[sorted.Count / 2];
    }

    /// <summary>Runs one case in this process; returns its exit code.</summary>
    public static int RunCase(string name)
    {
        switch (name)
        {
            case "static":
                // The first element stands in the place of the program name; the options follow
                // it.
                Application.CommandLineArgs = ["Benchmarks", "-" + WindowStart.SceneArg, "HelpScene"];
                return WindowStart.Run(host => WindowProbe.Install(host, () => SceneManager.ActiveScene.Name == "HelpScene"));
            case "typing":
            case "idle":
                Application.CommandLineArgs = ["Benchmarks", "-scenario", StageScenario];
                // The scenario named in the arguments exists only in memory, so the content has to
                // be in place before Run starts the player.
                ScenarioPlayerServices.Content = new ScriptFromMemory(StageScenario, StageScript(name == "typing"));
                return WindowStart.Run(host =>
                {
                    // Settling starts when both characters are shown. For typing, 1 s of settling
                    // and 8 s of measuring end after 9 s; for idle, 3 s let the ten-character text
                    // finish first, at about 0.05 s a character.
                    var probe = WindowProbe.Install(host, BothCharactersShown);
                    // Typing 273 characters takes 13.7 s: the measurement ends well before the text is complete.
                    probe.SettleSeconds = name == "typing" ? 1 : 3;
                });
            case "memory":
                return KeptPerMessage();
            default:
                Console.Error.WriteLine("No window case named " + name);
                return 1;
        }
    }

    /// <summary>
    /// The probe asks this on each frame until it first holds. An actor counts only once it has a
    /// target texture, so the measurement does not begin while a character is still missing from
    /// the picture.
    /// </summary>
    static bool BothCharactersShown()
    {
        var actors = Live2DActorEntity.AllActors;
        var shown = 0;
        for (var i = 0; i < actors.Count; i++)
            if (actors[i].IsAlive && !actors[i].Hidden && actors[i].TargetTexture != null) shown++;
        return shown >= 2;
    }

    static string StageScript(bool longLine)
    {
        // One copy of the sentence has 78 characters, so the loop stops after four copies, at 312,
        // and the long text is cut to exactly 273.
        var line = new StringBuilder();
        while (line.Length < 273) line.Append("坂の上の街に、桜の花びらが舞っていた。The petals drift over the hill while the two of them talk. ");
        var text = longLine ? line.ToString(0, 273) : "おはようございます！";
        // Fields are separated by tabs and statements by line feeds. The characters are set up
        // before they are shown, and the message comes last, so typing runs over the finished
        // stage.
        return string.Join('\n',
            "init_end", "camera_all_on", "ui_show", "bg\tbg_classroom",
            "actor_setup\tmina\t-380", "actor_setup\tkanade\t380", "actor_show\tmina", "actor_show\tkanade", "fade_out\t0.3",
            "msg_box_show", "mes\tmina:ミナ\tnull\t" + text, "end");
    }

    /// <summary>
    /// Builds a script of the given number of messages with two alternating speakers. The running
    /// number makes each text different, so equal strings cannot hide what a message costs.
    /// </summary>
    static string MessageScript(int messages)
    {
        // The capacity counts the three opening statements and the closing "end".
        var lines = new List<string>(messages + 4) { "ui_show", "msg_box_show", "init_end" };
        for (var i = 0; i < messages; i++)
            lines.Add($"mes\t{(i % 2 == 0 ? "MINA:ミナ" : "KANADE:カナデ")}\tnull\t{i + 1}番目のメッセージです。The story goes on, line {i + 1}.");
        lines.Add("end");
        return string.Join('\n', lines);
    }

    // Headless: the managed heap after a full collection once message 1,000 and message 6,000 were shown.
    static int KeptPerMessage()
    {
        Application.CommandLineArgs = ["Benchmarks", "-scenario", MemoryScenario, "-test-mode", "-batchmode"];
        using var host = new HeadlessHost();
        // Ten messages beyond the last sample keep the end of the script out of the measurement.
        ScenarioPlayerServices.Content = new ScriptFromMemory(MemoryScenario, MessageScript(MemoryLast + 10), assets: false);
        ScenarioPlayerServices.Initialize = NoInitialisation;
        // Reports Done from the start, in step with the initialisation routine above, which does
        // nothing.
        ScenarioPlayerServices.InitializationState = () => GlobalInitializer.Status.Done;
        var shown = 0;
        long before = 0, after = 0;
        // Messages are counted by their log lines, which -test-mode makes the player write. The
        // handler has to be attached before the scene is loaded, or early messages could be missed
        // and the samples would shift.
        Log.Logged += (_, line) =>
        {
            if (!line.Contains("\tmes\t", StringComparison.Ordinal)) return;
            shown++;
            // Forcing a full collection first leaves only memory that is still referenced, so
            // garbage waiting to be collected does not count as kept.
            if (shown == MemoryFirst) before = GC.GetTotalMemory(forceFullCollection: true);
            else if (shown == MemoryLast) after = GC.GetTotalMemory(forceFullCollection: true);
        };
        ScenarioScene.Register();
        SceneManager.LoadSceneImmediate(PlayerScenarioModule.SceneName);
        var code = host.Run();
        // Read back by MemoryLine in the parent; change the two together.
        Console.WriteLine($"window-case: messages={shown} before={before} after={after}");
        return code;
    }

    /// <summary>
    /// An iterator that ends on its first step.
    /// </summary>
    static IEnumerator NoInitialisation()
    {
        yield break;
    }

    /// <summary>
    /// Matches the line WindowProbe prints, which uses the invariant culture, so the decimal sign
    /// is a point. The probe's "never became ready" line does not match.
    /// </summary>
    [GeneratedRegex(@"window-case: seconds=(?<seconds>[\d.]+) cpu=(?<cpu>[\d.]+) draws=(?<draws>\d+) presents=(?<presents>\d+) frames=(?<frames>\d+)")]
    private static partial Regex ResultLine();

    [GeneratedRegex(@"window-case: messages=\d+ before=(?<before>\d+) after=(?<after>\d+)")]
    private static partial Regex MemoryLine();

    /// <summary>
    /// The wording is that of the -v report of GNU time; the captured number is in kilobytes.
    /// </summary>
    [GeneratedRegex(@"Maximum resident set size \(kbytes\): (\d+)")]
    private static partial Regex PeakLine();
}
