/*
 * Checks how a command turns its tab-separated fields into typed values. The caller's default
 * decides the type and is also the fallback, and an unreadable field logs an error, which fails
 * the run in test mode. Most cases read one fixed statement through a table; the later tests cover
 * aliases, variables, execution types and the splitting itself.
 */
using Engine;
using Engine.Tweening;
using Orvik2.Scenario.Framework;
using Orvik2.Scenario.Framework.Commands;

namespace Runtime.Tests.Scenario;

public sealed class ArgTests : ScenarioTestBase
{
    // Fields:            1     2      3      4       5    6         7         8   9        10      11     12
    const string Statement = "probe\t+5\t2.5\t3.5\tTrue\t1\toutquad\twobble\t\t+true\t+0.5\t 7 \tnope";

    Command Parse() => new IntentionallyNotImplemented(module, Statement.Split('\t'));

    /// <summary>
    /// The table holds plain objects, so the runtime type of the default picks the Arg overload
    /// here.
    /// </summary>
    static object Read(Command c, int index, object defaultValue) => defaultValue switch
    {
        int i => c.Arg(index, i),
        float f => c.Arg(index, f),
        double d => c.Arg(index, d),
        bool b => c.Arg(index, b),
        string s => c.Arg(index, s),
        Ease e => c.Arg(index, e),
        _ => throw new ArgumentException(defaultValue.GetType().Name),
    };

    /// <summary>
    /// Halves round to the even number: 2.5 gives 2 and 3.5 gives 4. An unknown or empty ease gives
    /// Linear, not the default, and logs nothing. The empty field 8 is an error for bool and float
    /// but a valid empty string, whereas field 40 lies past the end and gives the default silently.
    /// Numbers allow a plus sign and outer spaces; "+true" and "1" are not read as bool.
    /// </summary>
    public static TheoryData<int, object, object, bool> Cases => new()
    {
        // index, default, expected, error logged
        { 1, 0, 5, false },
        { 1, 0f, 5f, false },
        { 2, 0, 2, false },
        { 3, 0, 4, false },
        { 2, 0f, 2.5f, false },
        { 4, false, true, false },
        { 5, false, false, true },
        { 5, 0, 1, false },
        { 6, Ease.Unset, Ease.OutQuad, false },
        { 7, Ease.OutQuad, Ease.Linear, false },
        { 8, Ease.OutQuad, Ease.Linear, false },
        { 8, "x", "", false },
        { 8, true, true, true },
        { 8, 1.5f, 1.5f, true },
        { 9, false, false, true },
        { 10, 0f, 0.5f, false },
        { 10, 0d, 0.5d, false },
        { 11, 0, 7, false },
        { 11, "", " 7 ", false },
        { 12, 3, 3, true },
        { 12, "", "nope", false },
        { 40, 9f, 9f, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ReadsTypedArguments(int index, object defaultValue, object expected, bool errorLogged)
    {
        var command = Parse();
        // The command name is index 0 and the empty field counts, so twelve fields make thirteen.
        Assert.Equal(13, command.ArgLength);
        Assert.Equal(expected, Read(command, index, defaultValue));
        Assert.Equal(errorLogged, log.Errors.Any());
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void ParseErrorLineNamesIndexFieldTypeAndDefault()
    {
        Parse().Arg(5, false);
        Assert.Equal(["Cannot parse Arg[5] = 1 as Boolean. Using default value False.\n'1' is neither true nor false"], log.Errors);
    }

    [Fact]
    public void UnreadableArgumentFailsTestRunWithBadParameter()
    {
        EnterTestMode();
        // The caller still receives its default; the failure shows only in the log and, after a
        // step, in the exit code.
        Assert.Equal(3, Parse().Arg(12, 3));
        Assert.Equal("Test failed: BadParameter", log.Errors.Last());
        host.Step();
        Assert.Equal(1, host.ExitCode);
    }

    [Fact]
    public void WaitWithoutArgumentReadsZeroSilently()
    {
        var wait = module.ParseStatement("wait");
        Assert.IsType<Wait>(wait);
        Assert.Equal(0f, wait.Arg(1, 0f));
        // A wait without a duration reads as zero, and zero makes it instant, so it does not hold
        // the script for a frame.
        Assert.Equal(ExecutionType.Instant, wait.Type);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void ArgumentsSeeAliasesAndVariables()
    {
        module.AddAlias("forest", "bg1");
        module.AddAlias("speed * 2", "fast");
        module.AddVariable("speed", "1.5");
        var c = module.ParseStatement("x\tbg1_night\tfast\t+fast");
        Assert.Equal("forest_night", c.Arg(1, ""));
        // "fast" becomes "speed * 2", which is then worked out with speed = 1.5 to give 3. The
        // alias also applies inside "bg1_night" and after the plus sign.
        Assert.Equal(3f, c.Arg(2, 0f));
        Assert.Equal(3, c.Arg(3, 0));
    }

    [Fact]
    public void ExecutionTypeFollowsWaitAndDuration()
    {
        Assert.Equal(ExecutionType.Instant, Command.ExecutionTypeBasedOnWaitAndDuration(true, 0f));
        Assert.Equal(ExecutionType.Synchronous, Command.ExecutionTypeBasedOnWaitAndDuration(true, 0.5f));
        // Without waiting, the duration does not matter: even a negative one gives Asynchronous.
        Assert.Equal(ExecutionType.Asynchronous, Command.ExecutionTypeBasedOnWaitAndDuration(false, -1f));
    }

    [Fact]
    public void StatementsSplitAtEveryTabWithoutTrimming()
    {
        var c = module.ParseStatement("mes\t a \t\t");
        Assert.Equal(["mes", " a ", "", ""], c.OriginalArgs);
        // ToString drops the trailing tabs and space but keeps the space before "a"; the stored
        // fields keep them all.
        Assert.Equal("mes\t a", c.ToString());
        Assert.Equal("dflt", c.OriginalArg(9, "dflt"));
    }
}
