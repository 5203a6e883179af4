/*
 * Checks the step that expands script functions before statements are parsed into commands. It
 * takes the statements in order: a definition is removed and remembered, a call is replaced by the
 * body with its values put in, and other statements pass through. Errors are logged and the rest
 * of the script is kept, so most tests compare both the resulting list and the log. No module or
 * host is needed, as the step works on plain strings.
 */
using Orvik2.Scenario.Framework;
using Orvik2.Scenario.Framework.Commands;

namespace Runtime.Tests.Scenario;

public sealed class FunctionTests : IDisposable
{
    readonly LogCapture log = new();

    public void Dispose() => log.Dispose();

    static List<string> Run(params string[] statements) => Function.PreprocessFunctions(statements);

    [Fact]
    public void CallIsReplacedByTheBodyWithValues()
    {
        var result = Run("function\tgreet\twho", "mes\twho\tHello", "endfunction", "sub\tgreet\tnarrator");
        Assert.Equal(["mes\tnarrator\tHello"], result);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void ReplacementIsPlainTextOverTheWholeStatement()
    {
        var result = Run("function\tf\ta", "mes\tCharlie\tbanana", "endfunction", "sub\tf\tX");
        // Parameters match inside words as well: with a = X, "Charlie" turns into "ChXrlie". A
        // short parameter name can therefore change text that was not meant as a parameter.
        Assert.Equal(["mes\tChXrlie\tbXnXnX"], result);
    }

    [Fact]
    public void FunctionCalledTwiceExpandsTwiceWithItsOwnValues()
    {
        var result = Run("function\tf\tp\tq", "wait\tp", "se\tq", "endfunction", "sub\tf\t1\tboom", "bg\tx", "sub\tf\t2\tbang");
        // The stored body keeps its parameter names, so the second call starts from "wait p" again
        // and not from the first call's result.
        Assert.Equal(["wait\t1", "se\tboom", "bg\tx", "wait\t2", "se\tbang"], result);
    }

    [Fact]
    public void WrongCountOrUnknownOrEarlyCallExpandsToNothing()
    {
        // The first call comes before its definition and is unknown at that point, since
        // definitions are not gathered beforehand. The later call passes one value for two
        // parameters. Each failed call leaves no statement behind.
        var result = Run("sub\tlater", "function\tlater\tx\ty", "wait\tx", "endfunction", "bg\tkeep", "sub\tlater\tonly-one", "sub\tnobody", "end");
        Assert.Equal(["bg\tkeep", "end"], result);
        Assert.Equal([
            "Function later doesn't exist!",
            "Error calling function later! Number of desired parameters (1) doesn't fit with defined (2).",
            "Function nobody doesn't exist!",
        ], log.Errors);
    }

    [Fact]
    public void NoParametersAndPrefixMatchesAndNestedStatements()
    {
        // Keywords match by prefix, so "functionality" opens a definition too. Within the body,
        // "function x" is plain text and opens nothing.
        var result = Run("functionality\tshake_all", "shake", "sub\tinner", "function\tx", "endfunction_extra", "subtitle\tshake_all", "endfunction", "sub\tshake_all");
        // The body ends at "endfunction_extra"; "subtitle" is a call; the later "endfunction" has no open definition
        // and stays; statements of an expanded body are not preprocessed again.
        Assert.Equal(["shake", "sub\tinner", "function\tx", "endfunction", "shake", "sub\tinner", "function\tx"], result);
    }

    [Fact]
    public void LongerParameterNamesAreReplacedFirst()
    {
        var result = Run("function\tf\tx\tx2", "pos\tx\tx2", "endfunction", "sub\tf\t1\t2");
        // If x went first, "x2" would turn into "12" before its own name was looked for.
        Assert.Equal(["pos\t1\t2"], result);
    }

    // Values used to be searched for the other parameters' names again: forty parameters whose values name the next
    // doubled the text forty times. A value put in is now final.
    [Theory]
    [InlineData("mes\ta b", "b a", "mes\tb a")]
    [InlineData("mes\tab", "ba xx", "mes\tbaxx")]
    [InlineData("wait\tx", "x2 x", "wait\tx2")]
    public void ValuesAreNeverSubstitutedAgain(string body, string values, string expected)
    {
        // Picks the parameter names that fit the body, so one test serves both pairs. In the first
        // case a = b and b = a swap the letters; a second look at the inserted values would undo
        // or spoil the swap.
        var parameters = body.Contains('x') ? "x\tx2" : "a\tb";
        var result = Run("function\tf\t" + parameters, body, "endfunction", "sub\tf\t" + values.Replace(' ', '\t'));
        Assert.Equal([expected], result);
    }

    [Fact]
    public void ParametersNamingEachOtherExpandOnceEach()
    {
        var names = Enumerable.Range(0, 40).Select(i => $"P{i:00}").ToArray();
        // Each value is the next name twice: P00 has "P01P01", P01 has "P02P02", and the last has
        // "end". Substituting again would double the text at each name, up to 2^39 copies, while a
        // single pass gives just "P01P01".
        var values = names.Skip(1).Select(n => n + n).Append("end").ToArray();
        var calls = Enumerable.Repeat("sub\tf\t" + string.Join('\t', values), 200);
        var script = new[] { "function\tf\t" + string.Join('\t', names), "mes\t\tnull\tP00", "endfunction" }.Concat(calls).ToArray();
        var result = Run(script);
        Assert.Equal(200, result.Count);
        Assert.All(result, r => Assert.Equal("mes\t\tnull\tP01P01", r));
    }

    [Fact]
    public void ExpansionIsHeldToTheStatementLimits()
    {
        var longValue = new string('v', 1000);
        // A hundred copies of a 1,000-character value go over the length limit. Only that
        // statement is dropped; the next one in the same body is still added.
        var grown = Run("function\tf\tp", "mes\t\tnull\t" + string.Concat(Enumerable.Repeat("p", 100)), "wait\tp", "endfunction", "sub\tf\t" + longValue, "end");
        Assert.Equal(["wait\t" + longValue, "end"], grown);
        Assert.Contains($"limit of {ScenarioModule.MaxStatementLength} characters", log.Errors.Single());

        var body = Enumerable.Repeat("wait\t0", 1000);
        var many = Run(new[] { "function\tthousand" }.Concat(body).Append("endfunction").Concat(Enumerable.Repeat("sub\tthousand", 150)).Append("end").ToArray());
        // The calls ask for 150,000 statements. Expansion stops at the limit, yet the script's own
        // "end" is kept, which explains the one extra.
        Assert.Equal(ScenarioModule.MaxStatements + 1, many.Count);
        Assert.Equal("end", many[^1]);
        Assert.Contains($"limit of {ScenarioModule.MaxStatements} statements", log.Errors.Last());
    }

    [Fact]
    public void EmptyParameterNameIsReportedAndNeverReplaced()
    {
        // The empty name still takes a position, so "ignored" is used up by it and "B" goes to b.
        var result = Run("function\tf\t\tb", "mes\tb", "endfunction", "sub\tf\tignored\tB");
        Assert.Equal(["mes\tB"], result);
        Assert.Equal(["Function f has an empty parameter name at position 0; it is never replaced."], log.Errors);
    }

    [Fact]
    public void MissingEndfunctionIsReportedAndTheRestOfTheScriptIsKept()
    {
        var result = Run("bg\tx", "function\tf", "mes\ta", "end");
        // Only the head line goes; the statements after it stay and play as ordinary script.
        Assert.Equal(["bg\tx", "mes\ta", "end"], result);
        Assert.Equal(["Function f has no endfunction; its statements are kept as they are."], log.Errors);
    }

    [Fact]
    public void SecondDefinitionOfANameIsReportedAndTheFirstStays()
    {
        var result = Run("function\tf", "wait\t1", "endfunction", "function\tf", "wait\t2", "endfunction", "sub\tf");
        // The ignored definition is still taken out of the script, so its "wait 2" does not play
        // as an ordinary statement.
        Assert.Equal(["wait\t1"], result);
        Assert.Equal(["Function f is already defined; the later definition is ignored."], log.Errors);
    }

    [Fact]
    public void HeadOrCallWithoutANameIsReported()
    {
        var result = Run("function", "wait\t1", "endfunction", "sub", "end");
        // The nameless definition takes its body with it and the nameless call is dropped, with
        // one error for each.
        Assert.Equal(["end"], result);
        Assert.Equal(2, log.Errors.Count());
    }
}
