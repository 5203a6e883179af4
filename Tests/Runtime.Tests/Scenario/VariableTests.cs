/*
 * Checks how script variables are defined, resolved and evaluated, including expressions that must
 * be refused quickly. Tests either play set statements, which go through a pre-pass before
 * parsing, or call AddVariable directly. Values are then read back through a parsed argument,
 * Evaluate or ResolveExpression, and failures show up as a default value plus lines in the
 * captured log.
 */
namespace Runtime.Tests.Scenario;

public sealed class VariableTests : ScenarioTestBase
{
    /// <summary>
    /// Argument 1 is the first field after the command name. The default of -99 differs from every
    /// value expected of a valid expression here, so it marks a failed read.
    /// </summary>
    int ReadIntArg(string field, int defaultValue = -99) => module.ParseStatement("probe\t" + field).Arg(1, defaultValue);

    [Fact]
    public void EveryArgumentSeesTheLastDefinition()
    {
        // The pre-pass handles the set statements before any command is parsed, so even the first
        // wait, which stands above both definitions, reads 2.
        module.Play("wait\tx", "set\tx = 1", "wait\tx", "set\tx = 2");
        Assert.Equal("2", module.Variables["x"]);
        Assert.All(module.CommandList.OfType<Orvik2.Scenario.Framework.Commands.Wait>(), w => Assert.Equal(2f, w.ExpectedExecutionTime));
    }

    [Fact]
    public void VariablesMayReferToLaterOnes()
    {
        // Variables hold text that is evaluated on reading, so a finds b although b is set later:
        // 3 * 2 = 6, and (6 - 1) / 2 = 2.5.
        module.Play("set\ta = b * 2", "set\tb = 3");
        Assert.Equal(6, ReadIntArg("a"));
        Assert.Equal(2.5, module.Evaluate<double>("(a - 1) / 2"));
        Assert.True(module.Evaluate<bool>("a > b && b == 3"));
    }

    [Fact]
    public void SetKeepsOnlyTheTextUpToASecondEquals()
    {
        // Splitting "flag = a == b" at the equals signs leaves "a" as the second piece, and the
        // rest is dropped. Outer spaces are trimmed from names and values.
        module.Play("set\tflag = a == b", "set\t  spaced   =   4  ");
        Assert.Equal("a", module.Variables["flag"]);
        Assert.Equal("4", module.Variables["spaced"]);
    }

    [Fact]
    public void VariableEqualToItsValueIsRefusedAndTheOldOneStays()
    {
        module.Play("set\tx = 5", "set\tx = x");
        // Once in the pre-pass, once when played.
        Assert.Equal(["Variable cannot be equal to value", "Variable cannot be equal to value"], log.Errors);
        Assert.Equal("5", module.Variables["x"]);
    }

    [Fact]
    public void SetWithoutEqualsDefinesNothingAndLoadingGoesOn()
    {
        module.Play("set\tjust a name", "set\ty = 1");
        // The faulty statement is reported twice, in the pre-pass and again when played, yet y is
        // still defined.
        Assert.Equal(2, log.Errors.Count());
        Assert.Equal(["y"], module.Variables.Keys);
    }

    [Theory]
    [InlineData("x", "x + 1")]
    [InlineData("a", "b + 1", "b", "c * 2", "c", "a - 1")]
    public void SelfReferenceIsAnEvaluationFailureNotAStackOverflow(params string[] definitions)
    {
        // The inline data holds name and value pairs. The second case forms the ring a, b, c, a,
        // so the cycle is found only after passing through other variables.
        for (var i = 0; i < definitions.Length; i += 2) module.AddVariable(definitions[i], definitions[i + 1]);
        Assert.Equal(-99, ReadIntArg(definitions[0]));
        Assert.Contains("refers to itself", log.Errors.Single());
        Assert.Equal(definitions[0], module.ResolveExpression(definitions[0]));
    }

    [Fact]
    public void LongAcyclicChainEvaluates()
    {
        module.AddVariable("v0", "1");
        // Each variable adds 1 to the one before, so v199 is 1 + 199 = 200. This depth must pass,
        // so a limit against cycles may not refuse it.
        for (var i = 1; i < 200; i++) module.AddVariable($"v{i}", $"v{i - 1} + 1");
        Assert.Equal(200, ReadIntArg("v199"));
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// Several cases sit close to a limit on purpose. Max plus 14 parentheses opens 15, below the
    /// 16 allowed, so the refusal must come from the check of the form. In the case with quoted
    /// parentheses, the 17 open Abs calls exceed 16 without counting those inside the quotes.
    /// </summary>
    public static TheoryData<string, string> ExpressionsThatCannotBeANumber => new()
    {
        // expression (or variable set up below), what the error says
        { "1/0", "not a finite number" },
        { "0/0", "not a finite number" },
        { "-1 / 0", "not a finite number" },
        { "huge", "not a finite number" },
        { string.Join("+", Enumerable.Repeat("0", 50_000)), "limit of 1024" },
        { new string('(', 5_000) + "1" + new string(')', 5_000), "opens more than 16 parentheses at once" },
        { string.Concat(Enumerable.Repeat("Abs(", 2_000)) + "1" + new string(')', 2_000), "opens more than 16 parentheses at once" },
        { new string('-', 20_000) + "1", "limit of 1024" },
        { "deep0", "limit of 1024" },
        { new string('(', 40) + "#", "opens more than 16 parentheses at once" },
        { "1+" + string.Concat(Enumerable.Repeat("Abs(", 17)) + "'((((((' + 1" , "opens more than 16 parentheses at once" },
        // Malformed ones the evaluator's parser took minutes to refuse (it backtracks at every parenthesis).
        { "Max(" + new string('(', 14) + "==a, 3)", "not a well-formed expression" },
        { "Max(" + new string('(', 14) + "==a" + new string(')', 14) + ", 3)", "not a well-formed expression" },
        { "'a' + 'b", "not a well-formed expression" },
        { "texts", "longer than the limit" },
    };

    // Each of these once waited for ever, overflowed the stack (an uncatchable crash) or grew without bound; now each
    // is a bad parameter, reported at once.
    [Theory]
    [MemberData(nameof(ExpressionsThatCannotBeANumber))]
    public void NonFiniteOrTooDeepExpressionIsABadParameter(string expression, string reason)
    {
        // 10 to the power 400 is beyond the range of a double, so this becomes infinity.
        module.AddVariable("huge", "Pow(10, 400)");
        // The chain has no cycle, but each of its 300 links adds parentheses and a sum, so it is
        // the size after resolution that breaks the limit.
        for (var i = 0; i < 300; i++) module.AddVariable($"deep{i}", $"(deep{i + 1}) + 1");
        module.AddVariable("deep300", "1");
        module.AddVariable("text0", "'" + new string('x', 1000) + "'");
        // Each step doubles the text: 1000 characters after 60 doublings would be about 10 to the
        // power 21, so the length must be refused before the string is built.
        for (var i = 1; i <= 60; i++) module.AddVariable($"text{i}", $"text{i - 1} + text{i - 1}");
        module.AddVariable("texts", "text60");
        // In test mode a bad parameter also logs the "Test failed" line that is expected last.
        EnterTestMode();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var wait = module.ParseStatement("wait\t" + expression);
        Assert.True(clock.Elapsed.TotalSeconds < 30, $"reading the argument took {clock.Elapsed}");
        Assert.Equal(0f, wait.ExpectedExecutionTime);
        Assert.Equal(0d, wait.Arg(1, 0d));
        var error = log.Errors.First();
        Assert.Contains(reason, error);
        Assert.True(error.Length < 400, "the error line shows a long expression cut short");
        Assert.Equal("Test failed: BadParameter", log.Errors.Last());
    }

    [Fact]
    public void UnknownNameReadsTheDefaultWithTheParseError()
    {
        Assert.Equal(-99, ReadIntArg("nothing_here + 1"));
        Assert.StartsWith("Cannot parse Arg[1] = nothing_here + 1 as Int32. Using default value -99.", log.Errors.Single());
    }

    [Fact]
    public void ResolveExpressionGivesTheValueAsTextOrTheInput()
    {
        module.AddVariable("n", "4");
        // A result comes back as .NET text, so a comparison gives "True" with a capital; input
        // that cannot be evaluated is returned as it was.
        Assert.Equal("8", module.ResolveExpression("n * 2"));
        Assert.Equal("True", module.ResolveExpression("n > 1"));
        Assert.Equal("not an expression!", module.ResolveExpression("not an expression!"));
    }

    [Fact]
    public void ExpressionsCannotCallAnythingButBuiltInMaths()
    {
        // The default shows that the first two calls were refused, and Max then proves that
        // function calls as such still work.
        Assert.Equal(-99, ReadIntArg("Environment.Exit(3)"));
        Assert.Equal(-99, ReadIntArg("System(1)"));
        Assert.Equal(3, ReadIntArg("Max(1, 3)"));
    }
}
