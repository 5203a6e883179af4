/*
 * Times the preparation of generated scenario scripts at four lengths and prints the cost per
 * statement. Run builds the alias file and a script, and Prepare takes them through function
 * expansion, the alias and variable pre-pass, parsing and argument reading, in that order.
 * BenchModule is the small ScenarioModule this works on: it holds the statements and supplies the
 * alias text from memory. Prepare throws unless the expected aliases and variables came out, so a
 * broken preparation cannot pass for a fast one.
 */
using System.Collections;
using System.Diagnostics;
using System.Text;
using Engine;
using Orvik2.Scenario.Framework;
using Orvik2.Scenario.Framework.Commands;

namespace Benchmarks;

/// <summary>
/// Preparing a scenario before playback: functions expanded, the alias_text/set pre-pass, every statement parsed,
/// every argument read the way the command constructors read them (aliases resolved, numbers evaluated).
/// 500 aliases and 200 variables; run at several script lengths to show the cost is linear in the length.
/// </summary>
public sealed class ScriptPrepareBenchmark : IBenchmark
{
    public string Name => "script-prepare";

    const int AliasCount = 500;
    const int VariableCount = 200;

    public void Run()
    {
        var aliasFile = BuildAliasFile();
        foreach (var length in new[] { 5_000, 10_000, 20_000, 40_000 })
        {
            var script = BuildScript(length);
            Prepare(script, aliasFile); // warm-up
            var best = double.MaxValue;
            var fields = 0;
            var phases = "";
            for (var run = 0; run < 5; run++)
            {
                GC.Collect();
                // This total also covers creating and disposing the host, so it is larger than the
                // phases added up.
                var sw = Stopwatch.StartNew();
                var result = Prepare(script, aliasFile);
                var ms = sw.Elapsed.TotalMilliseconds;
                // Only a faster run replaces the kept result, so the printed phases belong to the
                // same run as the printed total.
                if (ms >= best) continue;
                best = ms;
                (fields, phases) = result;
            }
            Console.WriteLine($"{length,6} statements ({fields} argument fields read), {AliasCount} aliases, {VariableCount} variables: " +
                              $"{best:F1} ms, {best * 1000 / length:F2} us/statement ({phases})");
        }
    }

    static (int Fields, string Phases) Prepare(List<string> script, string aliasFile)
    {
        using var host = new HeadlessHost();
        var errors = 0;
        void CountErrors(LogLevel level, string message)
        {
            // The increment sits in the condition, so errors past the third are still counted
            // though not printed.
            if (level == LogLevel.Error && errors++ < 3) Console.Error.WriteLine(message);
        }
        Log.Logged += CountErrors;
        var module = new SceneObject("ScenarioModule").AddComponent<BenchModule>();
        // Has to be set before the pre-pass, whose alias_text statement gets this text through
        // LoadResource.
        module.AliasFileText = aliasFile;
        var sw = Stopwatch.StartNew();
        module.Load(Function.PreprocessFunctions(script));
        var tFunctions = sw.Elapsed.TotalMilliseconds;
        var pre = module.StartRoutine(module.RunAliasAndVariableStatements());
        // No frame is stepped here, so the routine must end within the StartRoutine call. It can,
        // because LoadResource finishes without yielding.
        if (!pre.IsDone) throw new InvalidOperationException("pre-pass did not finish at once");
        var tPre = sw.Elapsed.TotalMilliseconds;
        var commands = module.ParseStatements();
        var tParse = sw.Elapsed.TotalMilliseconds;
        var fields = 0;
        foreach (var c in commands)
        {
            // What the full command set's constructors do with their fields.
            for (var i = 1; i < c.ArgLength; i++)
            {
                var raw = c.OriginalArg(i);
                // The type of the default decides whether the field is read as a number or as
                // text.
                if (LooksNumeric(raw)) c.Arg(i, 0f);
                else c.Arg(i, "");
                fields++;
            }
        }
        // Comes off before the checks below can throw, since the static event would otherwise keep
        // this handler into the next run.
        Log.Logged -= CountErrors;
        if (errors > 0) throw new InvalidOperationException($"{errors} errors while preparing");
        if (commands.Count == 0 || module.Aliases.Count != AliasCount || module.Variables.Count != VariableCount)
            throw new InvalidOperationException("script not prepared");
        var phases = $"functions {tFunctions:F1}, pre-pass {tPre - tFunctions:F1}, parse {tParse - tPre:F1}, arguments {sw.Elapsed.TotalMilliseconds - tParse:F1} ms";
        return (fields, phases);
    }

    /// <summary>
    /// Judges by the first characters: "-120", "0.5" and "v12 * 0.001" count as numeric, while
    /// "voice_8" does not, because a digit must follow the v. An empty field is text.
    /// </summary>
    static bool LooksNumeric(string raw) =>
        raw.Length > 0 && (char.IsDigit(raw[0]) || raw[0] == '-' || (raw.Length > 1 && raw[0] == 'v' && char.IsDigit(raw[1])));

    static string BuildAliasFile()
    {
        var text = new StringBuilder();
        for (var i = 0; i < AliasCount; i++)
        {
            // A fifth of the aliases lead to another alias, so resolution takes a second pass.
            var replacement = i % 5 == 0 && i + 1 < AliasCount ? $"@{i + 1}" : $"resource_{i}";
            text.Append(i % 2 == 0 ? $"chr{i}" : $"@{i}").Append('\t').Append(replacement).Append("  // alias ").Append(i).Append('\n');
        }
        return text.ToString();
    }

    static List<string> BuildScript(int length)
    {
        // The fixed seed gives the same script for the same length, which keeps repeated runs
        // comparable.
        var rng = new Random(42);
        var script = new List<string>(length + 400) { "alias_text\taliases" };
        for (var i = 0; i < VariableCount; i++)
        {
            // Chains, and references to variables defined further down.
            var expression = i == 0 || i % 7 == 3 ? $"{i} * 0.25"
                : i % 7 == 0 && i + 3 < VariableCount ? $"v{i + 3} - 1"
                : $"v{i - 1} * 0.5 + {i % 10}";
            // v7 becomes "v10 - 1" and v10 the plain "10 * 0.25". Each variable with i % 7 == 3 is
            // plain, so the chains end there and none runs in a circle.
            script.Add($"set\tv{i} = {expression}");
        }
        for (var f = 0; f < 20; f++)
        {
            script.Add($"function\tfn{f}\twho\tline");
            script.Add("mes\twho\tline\tnull");
            script.Add($"wait\tv{f} * 0.01");
            script.Add("endfunction");
        }
        // The script holds 281 lines by now (1 + 200 + 20 * 4), so a length no greater than that
        // would add nothing here.
        while (script.Count < length)
        {
            var a = rng.Next(AliasCount);
            // Must follow the naming in BuildAliasFile, or the statements would use aliases that
            // are not defined.
            var alias = a % 2 == 0 ? $"chr{a}" : $"@{a}";
            // The count grows by one each pass, so the eight kinds take turns evenly.
            script.Add((script.Count % 8) switch
            {
                0 => $"wait\tv{rng.Next(VariableCount)} * 0.001",
                1 => $"mes\t{alias}\tLine {script.Count} said by {alias} in the hall\tvoice_{script.Count}",
                2 => $"bg\t{alias}",
                3 => $"move\t{alias}\t{rng.Next(-500, 500)}\t0\t0.5\toutquad\ttrue",
                4 => $"sub\tfn{rng.Next(20)}\t{alias}\tHello there",
                5 => $"actor_face\t{alias}\tsmile_{rng.Next(9)}",
                6 => "wait\t0",
                _ => $"se\tse_{rng.Next(50)}\tv{rng.Next(VariableCount)}",
            });
        }
        return script;
    }

    sealed class BenchModule : ScenarioModule
    {
        readonly List<string> statements = new();
        int index = -1;

        public string AliasFileText = "";

        /// <summary>
        /// Copies the lines, so later changes to the caller's list do not reach the module.
        /// </summary>
        public void Load(List<string> list)
        {
            statements.Clear();
            statements.AddRange(list);
        }

        public override string ScenarioName => "bench";
        public override IReadOnlyList<string> Statements => statements;
        public override IReadOnlyList<Command> Commands => [];
        public override int CurrentCommandIndex { get => index; set => index = value; }
        public override UIController? UIController => null;
        public override AudioManager? AudioManager => null;
        public override bool Fixed16By9 { get; set; }
        public override float AudioMasterVolume { get; set; }
        public override float AudioBGMVolume { get; set; }
        public override float AudioSEVolume { get; set; }
        public override float AudioVoiceVolume { get; set; }
        public override bool MesClicked => false;

        public override IEnumerator InitEnd()
        {
            yield break;
        }

        public override IEnumerator End()
        {
            yield break;
        }

        public override IEnumerator LoadResource(Resource.Type type, string resourceName)
        {
            // Other resource types are passed over without an error and leave nothing loaded.
            if (type == Resource.Type.AliasText) ScenarioResource.AliasText = AliasFileText;
            yield break;
        }
    }
}
