/*
 * Feeds randomly damaged demo statements to the script text readers and checks properties that
 * must hold for whatever comes out. The static generators supply the input, and each test wraps
 * its check in DemoTextCorpus.Bounded under a label and samples it for a fixed time. Sampling
 * stays on one thread. The evaluation test adds its variables to the module shared by its samples,
 * whereas the alias test builds a module for each sample.
 */
using CsCheck;
using Orvik2.Scenario.Framework;
using Orvik2.Scenario.Framework.Commands;
using Orvik2.Scenario.Framework.UI;
using Tests.Shared;

namespace Runtime.Tests.Scenario;

/// <summary>
/// The scenario text readers on demo statements mutated as a careless or hostile author would: the message markup,
/// alias resolution, variables and expressions, and function expansion never throw out of their error paths, end
/// quickly, allocate little and keep to their limits.
/// </summary>
public sealed class ScriptTextPropertyTests : ScenarioTestBase
{
    static readonly Gen<string> Texts = DemoTextCorpus.Mutated(DemoTextCorpus.Texts);
    static readonly Gen<string> Lines = DemoTextCorpus.Mutated(DemoTextCorpus.Lines);
    /// <summary>
    /// Expressions come from the set lines: the first four characters ("set" and the tab) are
    /// dropped, then the part right of the first equals sign is kept, so "x = a == b" yields " a ==
    /// b". Two handwritten formulas are appended to those.
    /// </summary>
    static readonly Gen<string> Expressions = DemoTextCorpus.Mutated(
        DemoTextCorpus.Lines.Where(l => l.StartsWith("set\t", StringComparison.Ordinal)).Select(l => l[4..].Split('=', 2)[^1]).Append("a * 2 + b").Append("Max(a, 3) / c").ToArray(),
        maxMutations: 6, maxLength: 4096);

    [Fact]
    public void MarkupParsesAndEverySubstringIsACutOfThePlainText()
    {
        Gen.Select(Texts, Gen.Int[-5, 300], Gen.Int[-5, 300]).Sample((text, index, length) => DemoTextCorpus.Bounded("markup", () =>
        {
            var rich = new RichText(text);
            var plain = rich.PlainText;
            Assert.Equal(rich.Length, plain.Length);
            // The expected cut is worked out independently: the start is clamped into the text and
            // a negative length means up to the end. With ten characters, index -5 and length 4
            // give the first four, while index 300 gives an empty string.
            var start = Math.Clamp(index, 0, plain.Length);
            var expected = length < 0 ? plain[start..] : plain.Substring(start, Math.Min(length, plain.Length - start));
            Assert.Equal(expected, rich.Substring(index, length, noTag: true));
            Assert.True(rich.Substring(index, length).Length >= expected.Length);
        }), time: DemoTextCorpus.SecondsPerProperty, threads: 1);
    }

    [Fact]
    public void AliasResolutionEndsWithinItsLimits()
    {
        var tables = Gen.Select(Gen.String[Gen.Char["abcx_1"], 1, 4], DemoTextCorpus.Mutated(DemoTextCorpus.Lines, 3, 200)).Array[0, 12];
        Gen.Select(tables, Lines).Sample((aliases, text) => DemoTextCorpus.Bounded("alias resolution", () =>
        {
            // Aliases would pile up from sample to sample on a shared module, so this one is built
            // here and destroyed at the end.
            var fresh = TestScenarioModule.Create();
            foreach (var (key, replacement) in aliases) fresh.AddAlias(replacement, key);
            var resolved = fresh.ResolveAlias(text);
            // Text returned unchanged is exempt, because the input may itself be longer than the
            // limit.
            Assert.True(resolved == text || resolved.Length <= AliasResolver.MaxResolvedLength);
            Engine.SceneObject.DestroyImmediate(fresh.SceneObject);
        }), time: DemoTextCorpus.SecondsPerProperty, threads: 1);
    }

    [Fact]
    public void NumericArgumentsAreFiniteOrTheDefault()
    {
        var names = Gen.OneOf(Gen.Const("a"), Gen.Const("b"), Gen.Const("c"), Gen.Const("beat"));
        var variables = Gen.Select(names, Expressions).Array[0, 8];
        Gen.Select(variables, Expressions).Sample((definitions, expression) => DemoTextCorpus.Bounded("evaluation", () =>
        {
            foreach (var (name, value) in definitions) module.AddVariable(name, value);
            // Tabs separate arguments, so they become spaces to keep the whole expression in
            // argument 1.
            var command = module.ParseStatement("probe\t" + expression.Replace('\t', ' '));
            var number = command.Arg(1, -7f);
            Assert.True(float.IsFinite(number));
            command.Arg(1, 0);
            module.ResolveExpression(expression);
        }), time: DemoTextCorpus.SecondsPerProperty, threads: 1);
    }

    [Fact]
    public void FunctionExpansionKeepsToTheStatementLimits()
    {
        // Unmutated lines from scripts with functions go in front of the mutated statements, so
        // expansion has intact definitions to work with.
        var defines = DemoTextCorpus.Scripts.Where(s => s.Contains("endfunction", StringComparison.Ordinal)).SelectMany(s => s.Split('\n')).Where(l => l.Length > 0).ToArray();
        var statements = Gen.OneOf(DemoTextCorpus.Mutated(defines, 3, 400), DemoTextCorpus.Mutated(DemoTextCorpus.Lines, 3, 400)).Array[0, 60];
        Gen.Select(Gen.Const(defines), statements).Sample((head, script) => DemoTextCorpus.Bounded("function expansion", () =>
        {
            var all = head.Concat(script).Select(s => s.Trim()).Where(s => s.Length > 0).ToArray();
            var result = Function.PreprocessFunctions(all);
            Assert.True(result.Count <= ScenarioModule.MaxStatements);
            // An input line may already exceed the limit, so the longest input line raises the
            // bound.
            Assert.All(result, s => Assert.True(s.Length <= Math.Max(ScenarioModule.MaxStatementLength, all.Max(a => a.Length))));
        }), time: DemoTextCorpus.SecondsPerProperty, threads: 1);
    }
}
