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
        Assert.Equal(["mes\tChXrlie\tbXnXnX"], result);
    }

    [Fact]
    public void FunctionCalledTwiceExpandsTwiceWithItsOwnValues()
    {
        var result = Run("function\tf\tp\tq", "wait\tp", "se\tq", "endfunction", "sub\tf\t1\tboom", "bg\tx", "sub\tf\t2\tbang");
        Assert.Equal(["wait\t1", "se\tboom", "bg\tx", "wait\t2", "se\tbang"], result);
    }

    [Fact]
    public void WrongCountOrUnknownOrEarlyCallExpandsToNothing()
    {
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
        var result = Run("functionality\tshake_all", "shake", "sub\tinner", "function\tx", "endfunction_extra", "subtitle\tshake_all", "endfunction", "sub\tshake_all");
        // The body ends at "endfunction_extra"; "subtitle" is a call; the later "endfunction" has no open definition
        // and stays; statements of an expanded body are not preprocessed again.
        Assert.Equal(["shake", "sub\tinner", "function\tx", "endfunction", "shake", "sub\tinner", "function\tx"], result);
    }

    [Fact]
    public void LongerParameterNamesAreReplacedFirst()
    {
        var result = Run("function\tf\tx\tx2", "pos\tx\tx2", "endfunction", "sub\tf\t1\t2");
        Assert.Equal(["pos\t1\t2"], result);
    }

    [Fact]
    public void EmptyParameterNameIsReportedAndNeverReplaced()
    {
        var result = Run("function\tf\t\tb", "mes\tb", "endfunction", "sub\tf\tignored\tB");
        Assert.Equal(["mes\tB"], result);
        Assert.Equal(["Function f has an empty parameter name at position 0; it is never replaced."], log.Errors);
    }

    [Fact]
    public void MissingEndfunctionIsReportedAndTheRestOfTheScriptIsKept()
    {
        var result = Run("bg\tx", "function\tf", "mes\ta", "end");
        Assert.Equal(["bg\tx", "mes\ta", "end"], result);
        Assert.Equal(["Function f has no endfunction; its statements are kept as they are."], log.Errors);
    }

    [Fact]
    public void SecondDefinitionOfANameIsReportedAndTheFirstStays()
    {
        var result = Run("function\tf", "wait\t1", "endfunction", "function\tf", "wait\t2", "endfunction", "sub\tf");
        Assert.Equal(["wait\t1"], result);
        Assert.Equal(["Function f is already defined; the later definition is ignored."], log.Errors);
    }

    [Fact]
    public void HeadOrCallWithoutANameIsReported()
    {
        var result = Run("function", "wait\t1", "endfunction", "sub", "end");
        Assert.Equal(["end"], result);
        Assert.Equal(2, log.Errors.Count());
    }
}
