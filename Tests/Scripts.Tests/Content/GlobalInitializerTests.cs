/*
 * Checks how GlobalInitializer behaves when several routines ask for initialization: the first
 * caller does the work, the others wait for it or end at once. The tests start Initialize as a
 * routine on a Runner, then step the app host until the routine reports done, because routines and
 * content loads advance as frames are stepped. Progress is read from GlobalInitializer's static
 * status and catalogue handle, and from the log lines the app context collects.
 */
using System.Collections;
using Engine;
using Orvik2;

namespace Scripts.Tests.Content;

public sealed class GlobalInitializerTests : IDisposable
{
    readonly AppTestContext app = new();
    readonly TestCatalog catalog = new();

    public void Dispose()
    {
        app.Dispose();
        catalog.Dispose();
    }

    /// <summary>
    /// An empty component, needed because routines are started on a component and can be stopped
    /// through it.
    /// </summary>
    sealed class Runner : Component { }

    Runner NewRunner() => new SceneObject("runner").AddComponent<Runner>();

    [Fact]
    public void TheFirstCallerInitialisesAndLaterCallersEndAtOnce()
    {
        catalog.Add("scenario/a/a_script.txt", "x").Build();
        var runner = NewRunner();
        var first = runner.StartRoutine(GlobalInitializer.Initialize());
        // No frame has been stepped yet: StartRoutine runs the body up to its first wait, so the
        // status has already changed here.
        Assert.Equal(GlobalInitializer.Status.InProgress, GlobalInitializer.CurrentStatus);
        TestCatalog.StepUntil(app.Host, () => first.IsDone);

        Assert.Equal(GlobalInitializer.Status.Done, GlobalInitializer.CurrentStatus);
        Assert.Equal(120, Application.TargetFrameRate);
        Assert.Equal(1, Application.VSyncCount);
        Assert.Contains("[GlobalInitializer] Initialization complete", app.Infos);
        Assert.True(Engine.Content.ContentSystem.IsInitialized);

        var later = runner.StartRoutine(GlobalInitializer.Initialize());
        // Done without a host step, so the later call ran to its end inside StartRoutine.
        Assert.True(later.IsDone);

        SceneManager.Register("Probe", _ => { });
        SceneManager.LoadSceneImmediate("Probe");
        // Initialize has run twice by now. Assert.Single would fail if the second run made scene
        // loads log their line twice.
        Assert.Single(app.Infos, l => l == "[SceneManager] Scene Probe loaded with mode Single");
    }

    [Fact]
    public void ACatalogueReadStartedEarlyIsTheOneTheInitialisationWaitsFor()
    {
        catalog.Add("scenario/a/a_script.txt", "x").Build();
        GlobalInitializer.StartCatalogRead();
        var early = GlobalInitializer.CatalogHandle;
        Assert.NotNull(early);
        // Asking again while a read exists must keep the same handle rather than start a second
        // read.
        GlobalInitializer.StartCatalogRead();
        Assert.Same(early, GlobalInitializer.CatalogHandle);
        var runner = NewRunner();
        var init = runner.StartRoutine(GlobalInitializer.Initialize());
        TestCatalog.StepUntil(app.Host, () => init.IsDone);
        Assert.Equal(GlobalInitializer.Status.Done, GlobalInitializer.CurrentStatus);
        Assert.Same(early, GlobalInitializer.CatalogHandle);
        // Two StartCatalogRead calls and one Initialize together leave one such log line, so the
        // catalogue was opened once.
        Assert.Single(app.Infos, l => l.StartsWith("[GlobalInitializer] Initializing content catalog", StringComparison.Ordinal));
    }

    [Fact]
    public void ASecondCallerInTheSameFrameEndsInTheFrameItSeesDone()
    {
        catalog.Add("scenario/a/a_script.txt", "x").Build();
        var runner = NewRunner();
        var first = runner.StartRoutine(GlobalInitializer.Initialize());
        var second = runner.StartRoutine(GlobalInitializer.Initialize());
        Assert.False(second.IsDone);
        while (!first.IsDone)
        {
            // Checked before the step, so it covers just the frames that begin with the first
            // routine unfinished. The frame in which the first ends is left out on purpose.
            Assert.False(second.IsDone);
            app.Host.Step();
            Thread.Sleep(1);
        }
        // The first ended during this frame's routine pass, after the second had looked; it sees Done next frame.
        app.Host.Step();
        Assert.True(second.IsDone);
    }

    [Fact]
    public void AFailedInitialisationIsFinalAndLaterCallsEndAtOnce()
    {
        // Points at a file that is not there, and no test catalogue is built, so the read has to
        // fail.
        Engine.Content.ContentSystem.DefaultCatalogLocation = Path.Combine(app.DataDir, "missing.json");
        var runner = NewRunner();
        var first = runner.StartRoutine(GlobalInitializer.Initialize());
        TestCatalog.StepUntil(app.Host, () => first.IsDone);
        Assert.Equal(GlobalInitializer.Status.Failed, GlobalInitializer.CurrentStatus);
        Assert.Single(app.Errors, e => e.StartsWith("[GlobalInitializer] Content catalog failed to initialize"));
        // Failed is an end state like Done: the call returns at once and does not try the read
        // again.
        Assert.True(runner.StartRoutine(GlobalInitializer.Initialize()).IsDone);
        // The frame rate is applied even when the catalogue fails.
        Assert.Equal(120, Application.TargetFrameRate);
    }

    [Fact]
    public void AStoppedFirstCallerNeverLeavesWaitersWaiting()
    {
        catalog.Add("scenario/a/a_script.txt", "x").Build();
        var runner = NewRunner();
        // The waiter gets its own component, so stopping the first routine on its runner leaves
        // the waiter running.
        var waiterOwner = NewRunner();
        var first = runner.StartRoutine(GlobalInitializer.Initialize());
        var waiter = waiterOwner.StartRoutine(GlobalInitializer.Initialize());
        runner.StopRoutine(first);
        // Read straight after the stop with no step between, so stopping the routine itself must
        // move the status out of InProgress.
        Assert.Equal(GlobalInitializer.Status.Failed, GlobalInitializer.CurrentStatus);
        // One frame lets the waiter look at the status again and end.
        app.Host.Step();
        Assert.True(waiter.IsDone);
        Assert.NotEmpty(app.Errors);
    }
}
