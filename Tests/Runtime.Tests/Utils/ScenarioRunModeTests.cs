/*
 * Checks how ScenarioRunMode reads the command line and how a failed run turns into an exit code.
 * Tests set Application.CommandLineArgs, query ScenarioRunMode.Args, and compare the captured
 * errors and the state of the headless host. A failure is logged at once, but the host stops only
 * in the next step, so tests step before they read ExitCode.
 */
using Engine;
using Orvik2.Scenario.Framework.Utils;

namespace Runtime.Tests.Utils;

public sealed class ScenarioRunModeTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly LogCapture log = new();

    public void Dispose()
    {
        log.Dispose();
        host.Dispose();
        Application.CommandLineArgs = ["orvik2"];
    }

    const string TestModeRefused = "Can't enter test mode without specifying a scenario!";
    const string BatchModeRefused = "Can't enter batch mode without specifying test mode!";

    /// <summary>
    /// Keys match without regard to case and take one or two dashes. An argument that starts with a
    /// dash is not taken as a value, so "-scenario -test-mode" leaves the scenario null. Of several
    /// values the first counts ("A", "B" gives "A"), of a repeated key the last one ("A" then "B"
    /// gives "B"), and values before the first key are ignored.
    /// </summary>
    public static TheoryData<string[], string?, bool, bool, string?> CommandLines => new()
    {
        // arguments after the program path, scenario, test mode, batch mode, refusal logged
        { ["-Scenario", "X"], "X", false, false, null },
        { ["--scenario", "X"], "X", false, false, null },
        { ["-SCENARIO", "X", "-TEST-MODE"], "X", true, false, null },
        { ["-scenario", "-test-mode"], null, true, false, TestModeRefused },
        { ["-batchmode"], null, false, true, BatchModeRefused },
        { ["-batchmode", "-test-mode"], null, true, true, TestModeRefused },
        { ["-test-mode", "-scenario", "A", "B"], "A", true, false, null },
        { ["-scenario", "A", "-scenario", "B"], "B", false, false, null },
        { ["-scenario", "s", "-test-mode", "-batchmode"], "s", true, true, null },
        { ["stray", "values", "-scenario", "A"], "A", false, false, null },
        { [], null, false, false, null },
    };

    [Theory]
    [MemberData(nameof(CommandLines))]
    public void ParsesCommandLine(string[] arguments, string? scenario, bool testMode, bool batchMode, string? refusal)
    {
        // The rows leave out the program path, so it is put in front here; it must not be read as
        // an argument.
        Application.CommandLineArgs = ["/opt/orvik2/orvik2", .. arguments];
        Assert.Equal(scenario, ScenarioRunMode.Args.SpecifiedScenarioName);
        Assert.Equal(scenario != null, ScenarioRunMode.Args.SpecifiedScenario);
        Assert.Equal(testMode, ScenarioRunMode.Args.TestMode);
        Assert.Equal(batchMode, ScenarioRunMode.Args.BatchMode);
        // A refusal does not clear the flags checked above; it shows only as one logged error and
        // exit code -1. With both mode flags and no scenario, the missing scenario is the error
        // reported.
        if (refusal == null)
        {
            Assert.Empty(log.Errors);
            Assert.False(Application.IsQuitRequested);
        }
        else
        {
            Assert.Equal([refusal], log.Errors);
            host.Step();
            Assert.False(host.IsRunning);
            Assert.Equal(-1, host.ExitCode);
        }
    }

    [Fact]
    public void KeysAndValuesAreQueriedWithoutRegardToCase()
    {
        Application.CommandLineArgs = ["p", "-Language", "ja", "-override-translation", "/tmp/t.json", "-test-mode", "-scenario", "s", "t"];
        Assert.True(ScenarioRunMode.Args.HasArg("LANGUAGE"));
        Assert.Equal("ja", ScenarioRunMode.Args.SpecifiedLanguageCode);
        Assert.True(ScenarioRunMode.Args.OverrideTranslation);
        Assert.Equal("/tmp/t.json", ScenarioRunMode.Args.OverrideTranslationFile);
        // Two values follow this key, "s" and "t"; the query returns the first.
        Assert.Equal("s", ScenarioRunMode.Args.GetArgParam("Scenario"));
        // Null is the answer both for a key without a value and for a missing key; HasArg tells
        // the two apart.
        Assert.Null(ScenarioRunMode.Args.GetArgParam("test-mode"));
        Assert.Null(ScenarioRunMode.Args.GetArgParam("missing"));
        Assert.False(ScenarioRunMode.Args.HasArg("batchmode"));
    }

    [Fact]
    public void FailTestQuitsOneFrameLaterWithTheReason()
    {
        ScenarioRunMode.FailTest(FailReason.ResourceNotFound);
        Assert.Equal(["Test failed: ResourceNotFound"], log.Errors);
        // The call itself only logs; the quit follows during the next step.
        Assert.False(Application.IsQuitRequested);
        host.Step();
        Assert.False(host.IsRunning);
        // The exit code depends on the reason: BadParameter gives 1, Exception 2, ResourceNotFound
        // 3 and NotImplemented 4.
        Assert.Equal(3, host.ExitCode);
    }

    [Fact]
    public void FirstFailureWinsOverLaterFailuresAndTheEndOfTheScenario()
    {
        // The three calls fall in the same frame. The first one sets exit code 4, and neither the
        // later failure nor the normal end with 0 may replace it.
        ScenarioRunMode.FailTest(FailReason.NotImplemented);
        ScenarioRunMode.FailTest(FailReason.BadParameter);
        ScenarioRunMode.RequestQuit(0);
        host.Step();
        Assert.Equal(4, host.ExitCode);
    }

    [Fact]
    public void SceneChangeInTheFailingFrameCannotDropTheQuit()
    {
        SceneManager.Register("next", _ => new SceneObject("stage"));
        ScenarioRunMode.FailTest(FailReason.Exception);
        // The scene change is requested after the failure but before the step that quits, so the
        // pending quit has to outlive the scene it was raised in.
        SceneManager.LoadSceneAsync("next");
        host.Step();
        Assert.False(host.IsRunning);
        Assert.Equal(2, host.ExitCode);
    }
}
