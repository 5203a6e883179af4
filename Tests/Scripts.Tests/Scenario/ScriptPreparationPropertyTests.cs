/*
 * Feeds randomly mutated demo scripts, translations and include files to the splitter, the
 * translation merge and the include expansion, and checks rules that must hold whatever comes out.
 * Each property builds a CsCheck generator, samples it for DemoTextCorpus.SecondsPerProperty and
 * runs the sampled work inside DemoTextCorpus.Bounded. The exact result is not known for mutated
 * text, so only limits and shape are asserted; the two properties that split scripts share
 * AssertStatements for this.
 */
using System.Text.Json.Nodes;
using CsCheck;
using Orvik2.Localization;
using Orvik2.Scenario;
using Orvik2.Scenario.Framework;
using Tests.Shared;

namespace Scripts.Tests.Scenario;

/// <summary>
/// Script preparation on demo scripts and translations mutated as a careless or hostile author would: the
/// statement splitter (also after a translation is merged in) and include expansion end quickly, allocate little
/// and give only statements the engine can take.
/// </summary>
public sealed class ScriptPreparationPropertyTests : IDisposable
{
    readonly AppTestContext app = new();

    public void Dispose() => app.Dispose();

    static readonly string Root = DemoTextCorpus.RepositoryRoot;

    /// <summary>
    /// The count may fall below the number of lines, since blank and comment lines are dropped, but
    /// not exceed it. The length check has to come before s[0], which would throw on an empty
    /// statement.
    /// </summary>
    static void AssertStatements(IReadOnlyList<string> statements, int lines)
    {
        Assert.True(statements.Count <= lines);
        foreach (var s in statements)
        {
            Assert.True(s.Length is > 0 and <= ScenarioModule.MaxStatementLength, $"a statement of {s.Length} characters");
            Assert.Equal(s.Trim(), s);
            Assert.False(s[0] == '-' || s.StartsWith("//", StringComparison.Ordinal) || s.Contains('\n') || s.Contains('\r'), s);
        }
    }

    [Fact]
    public void SplittingGivesTrimmedStatementsWithinTheLengthLimit()
    {
        DemoTextCorpus.Mutated(DemoTextCorpus.Scripts, maxMutations: 12, maxLength: 64 * 1024).Sample(script => DemoTextCorpus.Bounded("splitting", () =>
        {
            var statements = PlayerScenarioModule.GetStatementsFromScript(script, "mutated");
            // Both characters are counted, so "\r\n" is two breaks and the bound is loose but
            // still an upper one: "a\r\nb" allows three statements and gives two.
            AssertStatements(statements, script.Count(c => c is '\n' or '\r') + 1);
        }), time: DemoTextCorpus.SecondsPerProperty, threads: 1);
    }

    [Fact]
    public void MergedTranslationsNeverAddStatementsOrBreakTheLimits()
    {
        // A translation x.json belongs to scenario/x/x_script.txt. At least one pair must remain,
        // as the index generator below runs to pairs.Length - 1.
        var pairs = Directory.GetFiles(Path.Combine(Root, "Content", "Translations"), "*.json", SearchOption.AllDirectories)
            .Select(t => (Script: Path.Combine(Root, "Content", "Demo", "scenario", Path.GetFileNameWithoutExtension(t), Path.GetFileNameWithoutExtension(t) + "_script.txt"), Translation: t))
            .Where(p => File.Exists(p.Script))
            .Select(p => (File.ReadAllText(p.Script), File.ReadAllText(p.Translation)))
            .ToArray();
        var texts = DemoTextCorpus.Mutated(DemoTextCorpus.Texts, maxMutations: 10, maxLength: 32 * 1024).Array[1, 8];
        Gen.Select(Gen.Int[0, pairs.Length - 1], texts).Sample((pick, replacements) => DemoTextCorpus.Bounded("merging", () =>
        {
            var (script, translation) = pairs[pick];
            // Parsed anew for each sample, because the loop below overwrites the texts in place
            // while pairs is shared by the samples.
            var json = JsonNode.Parse(translation)!;
            var k = 0;
            foreach (var line in json["lines"]!.AsArray())
            {
                var text = line!["text"]!.AsArray();
                // k runs on across lines and wraps: with three replacements the fourth text gets
                // the first again. The generator gives at least one, so the modulo has no zero
                // divisor.
                for (var i = 0; i < text.Count; i++) text[i] = replacements[k++ % replacements.Length];
            }
            var merged = LocalizeScript.ApplyTranslation(script, json.ToJsonString());
            var before = PlayerScenarioModule.GetStatementsFromScript(script);
            var after = PlayerScenarioModule.GetStatementsFromScript(merged);
            AssertStatements(after, merged.Count(c => c == '\n') + 1);
            // The merged script gains only its header line; a statement too long is refused, never split in two.
            Assert.True(after.Count <= before.Count + 1);
        }), time: DemoTextCorpus.SecondsPerProperty, threads: 1);
    }

    [Fact]
    public void IncludeExpansionEndsWithinTheStatementLimit()
    {
        var names = new[] { "a", "b", "c", "d", "define_functions" };
        var statement = Gen.OneOf(
            DemoTextCorpus.Mutated(DemoTextCorpus.Lines, 2, 200),
            Gen.Int[0, names.Length - 1].Select(i => "include\t" + names[i]),
            Gen.Int[0, names.Length - 1].Select(i => "include\t" + names[i] + "\t" + names[(i + 1) % names.Length]));
        // Each include is repeated one to seven times, the same number throughout one file, while
        // other lines stay single. With copies at 13 it is 13 % 7 + 1 = 7, so nested files
        // multiply quickly.
        var file = Gen.Select(statement.Array[0, 12], Gen.Int[1, 400]).Select((list, copies) => list.SelectMany(s => s.StartsWith("include", StringComparison.Ordinal) ? Enumerable.Repeat(s, copies % 7 + 1) : [s]).ToList());
        Gen.Select(file.Array[names.Length], file).Sample((files, script) => DemoTextCorpus.Bounded("include expansion", () =>
        {
            var table = new Dictionary<string, List<string>>(StringComparer.Ordinal);
            for (var i = 0; i < names.Length; i++) table[names[i]] = files[i];
            var result = PlayerScenarioModule.PreprocessInclude(script, table, "mutated");
            Assert.True(result.Count <= ScenarioModule.MaxStatements);
            Assert.DoesNotContain(result, s => PlayerScenarioModule.IsIncludeStatement(s, out var name) && name != null && table.ContainsKey(name));
        }), time: DemoTextCorpus.SecondsPerProperty, threads: 1);
    }
}
