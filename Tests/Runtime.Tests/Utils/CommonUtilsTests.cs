/*
 * Checks the routine helpers, ease lookup, edit distance and closest-match search of CommonUtils
 * in a headless engine world with captured log errors. The command line decides whether a failure
 * is only logged or also ends the run, so the constructor and Dispose both reset it. Tests that
 * expect a failed run call EnterTestMode first and step the host before reading the exit code,
 * because the quit takes effect in a later step than the failure.
 */
using System.Collections;
using System.Globalization;
using Engine;
using Engine.Tweening;
using Orvik2.Scenario.Framework.Utils;

namespace Runtime.Tests.Utils;

public sealed class CommonUtilsTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly LogCapture log = new();

    public CommonUtilsTests() => Application.CommandLineArgs = ["orvik2"];

    public void Dispose()
    {
        log.Dispose();
        host.Dispose();
        Application.CommandLineArgs = ["orvik2"];
    }

    /// <summary>
    /// Names a scenario as well as the flag, because test mode without one is refused with its own
    /// error and exit code -1, which would upset the log and exit code checks.
    /// </summary>
    static void EnterTestMode() => Application.CommandLineArgs = ["orvik2", "-scenario", "s", "-test-mode"];

    sealed class Probe : Component { }

    /// <summary>
    /// Both a timed wait and a one-frame wait stand before the callback, so it runs without host
    /// steps only if both are skipped.
    /// </summary>
    static IEnumerator WaitThenSet(Action set)
    {
        yield return new WaitForSeconds(2f);
        yield return null;
        set();
    }

    [Fact]
    public void InstantExecutionRunsWaitsAtOnceAndNeverStartsNestedRoutines()
    {
        var flag = false;
        CommonUtils.InstantExecution(WaitThenSet(() => flag = true));
        Assert.True(flag);

        var nestedRan = false;
        var afterNested = false;
        // The yielded enumerator is not advanced, so its body does not run, yet Outer carries on
        // past the yield.
        IEnumerator Nested() { nestedRan = true; yield break; }
        IEnumerator Outer() { yield return Nested(); afterNested = true; }
        CommonUtils.InstantExecution(Outer());
        Assert.False(nestedRan);
        Assert.True(afterNested);
        // The two-second wait was skipped, not waited out: no frame has passed.
        Assert.Equal(0, Time.FrameCount);
    }

    /// <summary>
    /// Throws on the second MoveNext; the trace entry from the first one proves that the routine
    /// had started.
    /// </summary>
    static IEnumerator ThrowsOnSecondStep(List<string> trace)
    {
        trace.Add("first");
        yield return null;
        throw new InvalidOperationException("step two broke");
    }

    [Fact]
    public void InstantExecutionLogsOnlyTheMessageAndKeepsTheExceptionIn()
    {
        var trace = new List<string>();
        CommonUtils.InstantExecution(ThrowsOnSecondStep(trace));
        Assert.Equal(["first"], trace);
        Assert.Equal(["step two broke"], log.Errors);
        // Outside test mode the exception must not lead to a quit, so the host is still running
        // two steps later.
        host.Step(2);
        Assert.True(host.IsRunning);
    }

    [Fact]
    public void InstantExecutionFailsTestRunWithException()
    {
        EnterTestMode();
        CommonUtils.InstantExecution(ThrowsOnSecondStep(new List<string>()));
        Assert.Equal(["step two broke", "Test failed: Exception"], log.Errors);
        host.Step();
        Assert.False(host.IsRunning);
        Assert.Equal(2, host.ExitCode);
    }

    [Fact]
    public void WithExceptionEndsAThrowingRoutineAndFailsTheTestRun()
    {
        EnterTestMode();
        var trace = new List<string>();
        var probe = new SceneObject("p").AddComponent<Probe>();
        var routine = probe.StartRoutine(CommonUtils.WithException(ThrowsOnSecondStep(trace)));
        // StartRoutine runs the body up to its first yield at once, so the routine is now waiting
        // and throws only in the next step.
        Assert.False(routine.IsDone);
        host.Step();
        Assert.True(routine.IsDone);
        Assert.Equal(["step two broke", "Test failed: Exception"], log.Errors);
        // The failure was raised during the previous step; the quit needs one more.
        host.Step();
        Assert.Equal(2, host.ExitCode);
    }

    [Fact]
    public void ExceptionInNestedRoutineEndsOnlyTheNestedOne()
    {
        var trace = new List<string>();
        IEnumerator Outer()
        {
            yield return ThrowsOnSecondStep(trace);
            trace.Add("outer resumed");
            yield return new WaitForSeconds(0.05f);
            trace.Add("outer waited");
        }
        var probe = new SceneObject("p").AddComponent<Probe>();
        var routine = probe.StartRoutine(CommonUtils.WithException(Outer()));
        host.Step();
        // One step covers both the throw and the return to Outer: the nested routine counts as
        // ended, and its parent resumes in the same frame.
        Assert.Equal(["first", "outer resumed"], trace);
        Assert.Single(log.Errors);
        Assert.Contains("step two broke", log.Errors.Single());
        host.Step(3);
        Assert.Equal("outer waited", trace[^1]);
        Assert.True(routine.IsDone);
    }

    /// <summary>
    /// Names match without regard to case or surrounding spaces, and numbers count only from 0 to
    /// 37. Null, empty and unknown text fall back to Linear. The last three rows need checks beyond
    /// Enum.TryParse, which accepts undefined numbers such as 38 and combines comma-separated names
    /// into one value.
    /// </summary>
    [Theory]
    [InlineData("outquad", Ease.OutQuad)]
    [InlineData("  InOutBack ", Ease.InOutBack)]
    [InlineData("internal_zero", Ease.INTERNAL_Zero)]
    [InlineData("OUTFLASH", Ease.OutFlash)]
    [InlineData("", Ease.Linear)]
    [InlineData(null, Ease.Linear)]
    [InlineData("wobble", Ease.Linear)]
    [InlineData("6", Ease.OutQuad)]
    [InlineData("0", Ease.Unset)]
    [InlineData("37", Ease.INTERNAL_Custom)]
    [InlineData("38", Ease.Linear)]
    [InlineData("-1", Ease.Linear)]
    [InlineData("InSine, Linear", Ease.Linear)]
    public void GetEaseByNameOrNumber(string? name, Ease expected) => Assert.Equal(expected, CommonUtils.GetEase(name));

    [Fact]
    public void EveryEaseNameRoundTrips()
    {
        var names = Enum.GetNames<Ease>();
        // The 38 names agree with the number cases above, where 37 is the last valid value. The
        // round trip also needs the values to be distinct, since ToString could return another
        // name for a shared value.
        Assert.Equal(38, names.Length);
        foreach (var name in names) Assert.Equal(name, CommonUtils.GetEase(name.ToLowerInvariant()).ToString());
    }

    /// <summary>
    /// Case counts as a difference, and length is measured in UTF-16 units. An emoji against an
    /// empty string therefore costs 2, while the two emoji share their first surrogate and differ
    /// only in the second, which costs 1. From kitten to sitting there are two replacements and one
    /// insertion.
    /// </summary>
    [Theory]
    [InlineData("book", "back", 2)]
    [InlineData("", "abc", 3)]
    [InlineData("abc", "", 3)]
    [InlineData("Abc", "abc", 1)]
    [InlineData("kitten", "sitting", 3)]
    [InlineData("same", "same", 0)]
    [InlineData("\U0001F600", "", 2)]
    [InlineData("\U0001F600", "\U0001F601", 1)]
    public void EditDistance(string source, string target, int expected) =>
        Assert.Equal(expected, CommonUtils.CalculateLevenshteinDistance(source, target));

    [Fact]
    public void ClosestMatchBasics()
    {
        // With no candidates the result is an empty string and the distance int.MaxValue, not an
        // exception.
        Assert.Equal("", CommonUtils.FindClosestMatch("x", [], out var none));
        Assert.Equal(int.MaxValue, none);
        // Both candidates are one edit from "hat"; "bat" wins by sort order although "cat" is
        // listed first.
        Assert.Equal("bat", CommonUtils.FindClosestMatch("hat", ["cat", "bat"], out var d));
        Assert.Equal(1, d);
        Assert.Equal("cat", CommonUtils.FindClosestMatch("cat", ["cats", "cat", "at"], out var exact));
        Assert.Equal(0, exact);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void ClosestMatchTiesGoToCultureAwareOrder()
    {
        // The order of ties depends on the current culture, so the test pins one and restores the
        // old one even when an assertion fails.
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
            // Ordinal order would put "B" first; the culture-aware order puts lower case first.
            Assert.Equal("b", CommonUtils.FindClosestMatch("a", ["B", "b"], out var d));
            Assert.Equal(1, d);
            // In en-US "ä" sorts beside "a" and so before "z"; by character code it would come
            // after.
            Assert.Equal("äb", CommonUtils.FindClosestMatch("xb", ["zb", "äb"], out _));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void InexactClosestMatchFailsTestRunWithBadParameter()
    {
        EnterTestMode();
        CommonUtils.FindClosestMatch("cat", ["cat"], out _);
        Assert.Empty(log.Errors);
        // Distance 0 above passed quietly. Distance 1 still returns a match but fails the run,
        // with exit code 1 for BadParameter.
        CommonUtils.FindClosestMatch("hat", ["cat"], out _);
        Assert.Equal(["Test failed: BadParameter"], log.Errors);
        host.Step();
        Assert.Equal(1, host.ExitCode);
    }
}
