/*
 * Checks the loop that plays a script's commands: what holds it, what runs beside it, and how it
 * goes on after failures. Commands are either real statements or probes that note their start and
 * end frame in a shared trace, so the order and timing can be compared as strings. Play runs until
 * the first command that needs a later frame, and after that nothing moves until the host is
 * stepped. In test mode a failure also sets an exit code.
 */
using System.Collections;
using Engine;
using Orvik2.Scenario.Framework;
using Orvik2.Scenario.Framework.Commands;

namespace Runtime.Tests.Scenario;

public sealed class PlaybackTests : ScenarioTestBase
{
    readonly List<string> trace = new();

    /// <summary>
    /// Frames is wrapped in a lambda, so its trace entries appear when the command runs and not
    /// when it is built.
    /// </summary>
    ProbeCommand Probe(string name, ExecutionType type, int frames = 0, Action? setup = null) =>
        new(module, name, type, () => Frames(name, frames), setup);

    /// <summary>
    /// Notes "name+frame" on entry and "name-frame" on leaving; with three frames from frame 0, "a"
    /// leaves "a+0" and "a-3".
    /// </summary>
    IEnumerator Frames(string name, int frames)
    {
        trace.Add($"{name}+{Time.FrameCount}");
        for (var i = 0; i < frames; i++) yield return null;
        trace.Add($"{name}-{Time.FrameCount}");
    }

    [Fact]
    public void InstantScriptPlaysCompletelyInTheStartFrame()
    {
        var playback = module.Play("set\tx = 1", "wait", "wait\t0", "include\tother", "auto_load", "bgm_load\tx", "endfunction", "end");
        // No step has been made, so all eight commands ran during Play itself; the index equal to
        // 8 means that the loop is past the last one.
        Assert.True(playback.IsDone);
        Assert.Equal(8, module.CurrentCommandIndex);
        Assert.Equal(["End"], module.Calls);
        Assert.Equal(0, Time.FrameCount);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void AfterTheLastCommandTheLoopEndsSilentlyWithoutEnd()
    {
        module.Play("wait\t0.1", "set\ty = 2");
        host.Step(20);
        Assert.Equal(2, module.CurrentCommandIndex);
        // End is called by the "end" command, not by running out of commands.
        Assert.Empty(module.Calls);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void WaitHoldsTheLoopForGameTime()
    {
        module.Play("wait\t0.5", "end");
        // Half a second takes 30 steps, so after 29 the wait still holds.
        host.Step(29);
        Assert.Empty(module.Calls);
        host.Step();
        Assert.Equal(["End"], module.Calls);
        Assert.Equal(30, Time.FrameCount);
    }

    [Fact]
    public void NegativeWaitEndsAtTheNextFrame()
    {
        module.Play("wait\t-1", "end");
        // Unlike zero, a negative duration is not instant: the wait still takes one frame.
        Assert.Empty(module.Calls);
        host.Step();
        Assert.Equal(["End"], module.Calls);
    }

    [Fact]
    public void InitEndAwaitsTheModule()
    {
        module.Play("init_end", "end");
        Assert.Equal(["InitEnd"], module.Calls);
        host.Step();
        // The end comes a step later, since the loop waits for the module's InitEnd routine to
        // finish.
        Assert.Equal(["InitEnd", "End"], module.Calls);
    }

    [Fact]
    public void PausedLetsTheRunningCommandFinishAndHoldsTheNext()
    {
        module.PlayCommands(Probe("a", ExecutionType.Synchronous, 3), Probe("b", ExecutionType.Instant));
        host.Step();
        module.Paused = true;
        host.Step(5);
        // Steps 2 to 6 run while paused: "a" finishes in frame 3, but "b" is held until the pause
        // is lifted and then starts in frame 7.
        Assert.Equal(["a+0", "a-3"], trace);
        module.Paused = false;
        host.Step();
        Assert.Equal(["a+0", "a-3", "b+7", "b-7"], trace);
    }

    [Fact]
    public void AsynchronousCommandRunsAlongsideAndWhilePaused()
    {
        module.PlayCommands(Probe("async", ExecutionType.Asynchronous, 4), Probe("sync", ExecutionType.Synchronous, 1), Probe("last", ExecutionType.Instant));
        // Both start in frame 0, because an asynchronous command does not hold the loop; "last"
        // has to wait for "sync".
        Assert.Equal(["async+0", "sync+0"], trace);
        module.Paused = true;
        host.Step(6);
        Assert.Equal(["async+0", "sync+0", "sync-1", "async-4"], trace);
        module.Paused = false;
        host.Step();
        Assert.Equal("last-7", trace[^1]);
    }

    [Fact]
    public void InstantCommandThatYieldsAWaitFinishesAtOnce()
    {
        IEnumerator WaitsLong()
        {
            yield return new WaitForSeconds(10f);
            trace.Add("after wait");
        }
        module.PlayCommands(new ProbeCommand(module, "x", ExecutionType.Instant, WaitsLong), Probe("next", ExecutionType.Instant));
        // An instant command is run through to its end and its yields are passed over, so the
        // ten-second wait takes no time. Only a synchronous command really waits.
        Assert.Equal(["after wait", "next+0", "next-0"], trace);
    }

    [Fact]
    public void FailingSetupUnknownTypeAndThrowingExecuteAreReportedAndTheLoopGoesOn()
    {
        IEnumerator Throws()
        {
            yield return null;
            throw new InvalidOperationException("execute broke");
        }
        module.PlayCommands(
            Probe("bad-setup", ExecutionType.Instant, setup: () => throw new InvalidOperationException("setup broke")),
            Probe("bad-type", (ExecutionType)7),
            new ProbeCommand(module, "bad-execute", ExecutionType.Synchronous, Throws),
            Probe("last", ExecutionType.Instant));
        // The first two probes fail without running, and the third holds the loop until it throws
        // in the next frame. "last" then starts in that same frame, 1.
        Assert.Empty(trace);
        host.Step();
        Assert.Equal(["last+1", "last-1"], trace);
        Assert.Equal(["Command bad-setup failed to set up: setup broke", "Command bad-type has no execution type 7", "execute broke"], log.Errors);
    }

    [Fact]
    public void FailuresFailATestRunWithException()
    {
        EnterTestMode();
        module.PlayCommands(Probe("bad-setup", ExecutionType.Instant, setup: () => throw new InvalidOperationException("setup broke")));
        host.Step();
        Assert.False(host.IsRunning);
        // Code 2 stands for an exception; elsewhere in these tests 1 is a bad parameter and 4 a
        // command not implemented.
        Assert.Equal(2, host.ExitCode);
    }

    [Fact]
    public void ThrowingConstructorKeepsOneCommandPerStatement()
    {
        // The table of commands is shared, so the replacement is held in a using and ends with
        // this test.
        using var _ = CommandTable.Replace("explode", typeof(ProbeCommand), (m, a) => throw new InvalidOperationException("no such thing"));
        var playback = module.Play("explode\t1", "end");
        Assert.Equal(2, module.CommandList.Count);
        // A placeholder takes the failed statement's place, so command indexes still match
        // statement positions.
        Assert.IsType<IntentionallyNotImplemented>(module.CommandList[0]);
        Assert.Equal(["Cannot parse statement 'explode\t1': no such thing"], log.Errors);
        Assert.Equal(["End"], module.Calls);
        Assert.True(playback.IsDone);
    }

    [Fact]
    public void UnknownAndUnsupportedNamesAreReportedWhenPlayed()
    {
        module.Play("font\tbig", "Mes\tnarrator\thello", "背景\tforest");
        // Names are case-sensitive, so "Mes" is unknown although "mes" exists. These are warnings
        // outside test mode, and the script goes on.
        Assert.Equal(["Not Implemented Command font", "Not Implemented Command Mes", "Not Implemented Command 背景"], log.Warnings);
        Assert.All(module.CommandList, c => Assert.IsType<NotImplemented>(c));
    }

    [Fact]
    public void UnsupportedCommandFailsTestRunWithNotImplemented()
    {
        EnterTestMode();
        module.Play("font\tbig");
        host.Step();
        Assert.Equal(4, host.ExitCode);
        Assert.Contains("Test failed: NotImplemented", log.Errors);
    }

    [Fact]
    public void OnCommandIsRaisedBeforeEachCommand()
    {
        var seen = new List<string>();
        module.OnCommand += c => seen.Add($"{c.OriginalArg(0)}@{module.CurrentCommandIndex}");
        module.Play("set\tx = 1", "wait");
        // The index is already set when the event is raised, so a handler can use it to find the
        // command about to run.
        Assert.Equal(["set@0", "wait@1"], seen);
    }

    [Fact]
    public void TestModeLogLineIsFrameAndStatement()
    {
        EnterTestMode();
        module.Play("wait\t0.05", "set\tx = 1 ");
        host.Step(3);
        // The wait of 0.05 seconds ends after three steps, which gives the [3]. The trailing space
        // of the second statement is trimmed from its line.
        Assert.Equal(["[0]\twait\t0.05", "[3]\tset\tx = 1"], log.Infos);
    }

    [Fact]
    public void FullLogLineShowsAliasesAndValues()
    {
        module.AddAlias("forest", "bg");
        module.AddVariable("speed", "2 * 3");
        module.ParseStatement("probe\tbg\tspeed\ttrue\tplain text\t1.0").Log();
        module.ParseStatement("set\tbg = speed").Log();
        module.ParseStatement("end").Log();
        // An alias is shown in brackets and a computed value after an arrow: speed is 2 * 3, hence
        // 6. "true" has no arrow because its value reads the same. The set line shows its
        // expression untouched, without "(forest)", and a command with no fields ends in an empty
        // line.
        Assert.Equal([
            "[0]\tprobe\n\tbg (forest)\n\tspeed => 6\n\ttrue\n\tplain text\n\t1.0 => 1",
            "[0]\tset\n\tbg = speed",
            "[0]\tend\n",
        ], log.Infos);
    }

    [Fact]
    public void ToggleFlagsAndDefaults()
    {
        Assert.True(module.LipSync);
        Assert.False(module.ActorAutoDelete);
        module.ToggleAutoMode();
        module.ToggleContinuousMode();
        Assert.True(module.AutoMode && module.ContinuousMode);
        module.ToggleAutoMode();
        Assert.False(module.AutoMode);
    }

    [Fact]
    public void CommandTableHasEveryName()
    {
        // The exact count has to be changed along with the table, so adding or losing a command
        // cannot go unnoticed.
        Assert.Equal(117, Command.Types.Count);
        Assert.Equal(typeof(Wait), Command.Types["wait"]);
        Assert.Equal(typeof(Set), Command.Types["set"]);
        // "include" is passed over silently when played, while "font" on the next line is in the
        // table but logs a warning.
        Assert.Equal(typeof(IntentionallyNotImplemented), Command.Types["include"]);
        Assert.Equal(typeof(NotImplemented), Command.Types["font"]);
        Assert.False(Command.Types.ContainsKey("Mes"));
        Assert.Contains("bg_effect_prefab_hide", Command.Types.Keys);
    }
}
