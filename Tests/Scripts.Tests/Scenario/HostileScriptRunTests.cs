/*
 * Plays scripts with oversized, deeply nested, non-finite or explosively growing content in
 * separate processes and checks how each run ends. The test writes the scripts and a chain of
 * include files to a temporary folder, packs them into a catalogue, and only then starts the runs
 * through HarnessRunTests.Run. A case passes when both the exit code and the expected log text
 * match.
 */
using PackBuilder;

namespace Scripts.Tests.Scenario;

/// <summary>
/// Scripts written as a hostile or careless author would, played by the built program as the test harness does.
/// Each once crashed the process, hung it or took gigabytes; each now ends at once with the failure reason of its
/// kind and a log line that names the limit.
/// </summary>
public sealed class HostileScriptRunTests : IDisposable
{
    /// <summary>
    /// The random part gives each test instance a folder of its own, which Dispose removes.
    /// </summary>
    readonly string root = Path.Combine(Path.GetTempPath(), "orvik2-hostile-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(root, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// 8,000 zeros and 7,999 plus signs make 15,999 characters. With the command in front the line
    /// still stays under the limit of 16384, so it is the nesting limit that is reached.
    /// </summary>
    static readonly string Sum = string.Join("+", Enumerable.Repeat("0", 8_000));

    /// <summary>
    /// Exit code 0 marks scripts that must play to the end. In doubling_function each argument
    /// names the next parameter twice, so replacing them one after another would turn P00 into 2 to
    /// the power of 39 copies of x.
    /// </summary>
    static readonly (string Scenario, string[] Script, int ExitCode, string Logged)[] Cases =
    [
        ("long_line", ["init_end", "wait\t" + string.Join("+", Enumerable.Repeat("0", 50_000)), "end"], 1, "longer than the limit of 16384"),
        ("deep_sum", ["init_end", "wait\t" + Sum, "end"], 1, "nests deeper than the limit of 1024"),
        ("deep_variable", ["set\tx = " + Sum, "init_end", "wait\tx", "end"], 1, "nests deeper than the limit of 1024"),
        ("huge_message", ["init_end", "mes\t\tnull\t" + new string('あ', 5_000), "end"], 1, "longer than the limit of 4096"),
        ("huge_size", ["init_end", "msg_box_show", "mes\t\tnull\t@b{<size=99999>BIG}", "mes\t\tnull\t<size=20000>BIG</size>", "end"], 0, "above the limit of 512"),
        ("infinite_wait", ["init_end", "wait\t1/0", "end"], 1, "not a finite number"),
        ("nan_position", ["init_end", "pos\tbg\t0/0\t1", "end"], 1, "not a finite number"),
        ("doubling_function", [
            "function\tf\t" + string.Join('\t', Enumerable.Range(0, 40).Select(i => $"P{i:00}")), "mes\t\tnull\tP00", "endfunction", "init_end",
            .. Enumerable.Repeat("sub\tf\t" + string.Join('\t', Enumerable.Range(1, 39).Select(i => $"P{i:00}P{i:00}").Append("x")), 50), "end"], 0, "Scenario ended"),
        ("include_tree", ["include\tinc00", "init_end", "end"], 1, "Include file inc00 expands to more than 100000 statements"),
    ];

    [Fact]
    public async Task EachEndsQuicklyWithItsFailureReason()
    {
        var content = Path.Combine(root, "content");
        foreach (var (scenario, script, _, _) in Cases)
        {
            var folder = Path.Combine(content, "scenario", scenario);
            Directory.CreateDirectory(folder);
            File.WriteAllText(Path.Combine(folder, scenario + "_script.txt"), string.Join("\n", script) + "\n");
        }
        var defines = Path.Combine(content, "scenario_common", "define");
        Directory.CreateDirectory(defines);
        // Files inc00 to inc24 include the next one twice and inc25 holds a single wait. Full
        // expansion would give 2 to the power of 25, about 33.5 million statements, from a few
        // tiny files.
        for (var i = 0; i < 26; i++)
            File.WriteAllText(Path.Combine(defines, $"inc{i:00}.txt"), i < 25 ? $"include\tinc{i + 1:00}\ninclude\tinc{i + 1:00}\n" : "wait\t0\n");
        // Packing reads the folder, so the scripts and include files must be written before it.
        ContentPackBuilder.Build(content, Path.Combine(root, "built"));
        var catalog = Path.Combine(root, "built", ContentPackBuilder.CatalogFileName);

        // The runs are separate processes, each bounded to 30 s by the runner.
        var runs = await Task.WhenAll(Cases.Select(c => Task.Run(() => (c.Scenario, c.ExitCode, c.Logged, Result: HarnessRunTests.Run(c.Scenario, catalog)))));
        // The log text is checked too, because different causes share exit code 1. A run that
        // times out comes back with int.MinValue and so counts as wrong.
        var wrong = runs
            .Where(r => r.Result.Code != r.ExitCode || !r.Result.Output.Contains(r.Logged, StringComparison.Ordinal))
            .Select(r => $"{r.Scenario}: exit code {r.Result.Code}, expected {r.ExitCode} and \"{r.Logged}\"\n{Tail(r.Result.Output)}")
            .ToList();
        Assert.True(wrong.Count == 0, string.Join("\n\n", wrong));
    }

    /// <summary>
    /// Keeps the last 3,000 characters, where the reason a run ended is most likely found.
    /// </summary>
    static string Tail(string output) => output.Length <= 3000 ? output : output[^3000..];
}
