/*
 * Checks the wipe that covers the screen between scenes: the Fade routine that moves its progress,
 * the panel geometry derived from that progress, and the scene change that uses both. Fade acts on
 * the live wipe held in SceneTransition.Instance, which Create sets, so a test without Create
 * exercises the case with no wipe. Time moves only through the host's steps of 1/60 s, which makes
 * frame counts stand for exact durations.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Orvik2.Scenario.Framework.Utils;
using Orvik2.UI;
using CommonUtils = Orvik2.Utils.CommonUtils;

namespace Scripts.Tests.UI;

public sealed class SceneTransitionTests : IDisposable
{
    readonly AppTestContext context = new();

    public void Dispose() => context.Dispose();

    Routine Run(IEnumerator routine) => CoroutineProxy.Start(routine)!;

    /// <summary>
    /// With no wipe to move there is nothing to wait for, so the routine is finished by the time
    /// Start returns.
    /// </summary>
    [Fact]
    public void FadeWithoutAWipeEndsOnItsFirstStep()
    {
        var routine = Run(SceneTransition.Fade(1f, 0.5f));
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void FadeRunsFromTheCurrentProgressOverTheWholeTime()
    {
        var wipe = SceneTransition.Create();
        wipe.progress = 0.4f;
        // Calling an iterator method runs none of its body, so the start value and start time are
        // taken when the routine is first advanced.
        var fade = SceneTransition.Fade(1f, 0.5f);
        context.Host.Step(3);
        Assert.Equal(0.4f, wipe.progress); // nothing happens before the routine runs

        var routine = Run(fade);
        context.Host.Step(15); // 0.25 s
        // Half of the 0.5 s has passed, so progress is about 0.4 + 0.6 * 0.5 = 0.7.
        Assert.InRange(wipe.progress, 0.65f, 0.75f);
        Assert.False(routine.IsDone);
        context.Host.StepUntil(() => routine.IsDone, 60);
        Assert.Equal(1f, wipe.progress);
        Assert.InRange(Time.Elapsed, 0.05 + 0.5 - 0.01, 0.05 + 0.5 + 0.04); // started after 3 frames of 1/60 s
    }

    /// <summary>
    /// The value lands on the first step, but the routine sees the end of the tween only on the
    /// second.
    /// </summary>
    [Fact]
    public void AZeroTimeFadeCompletesOnTheNextTweenUpdate()
    {
        var wipe = SceneTransition.Create();
        var routine = Run(SceneTransition.Fade(0.7f, 0f));
        context.Host.Step();
        Assert.Equal(0.7f, wipe.progress);
        context.Host.Step();
        Assert.True(routine.IsDone);
    }

    /// <summary>
    /// The edge runs linearly from -height to 2 * width + height, with progress held between 0 and
    /// 1. Halfway is (-1080 + 4920) / 2 = 1920, the right border of the screen.
    /// </summary>
    [Theory]
    [InlineData(0f, -1080f)]
    [InlineData(-0.5f, -1080f)]
    [InlineData(0.5f, 1920f)]
    [InlineData(1f, 1920f * 2 + 1080f)]
    [InlineData(3f, 1920f * 2 + 1080f)]
    public void ThePanelsRightEdgeSweepsFromLeftOfTheScreenToPastItsRight(float progress, float rightEdge)
    {
        var wipe = SceneTransition.Create();
        wipe.progress = progress;
        context.Host.Step();
        var canvas = wipe.mainCanvas!.Rect.Size;
        Assert.Equal(new Vector2(1920, 1080), canvas);
        var panel = wipe.RectTransform!;
        Assert.Equal(new Vector2(-1080f, 0f), panel.OffsetMin);
        // OffsetMax counts from the canvas's right border, so the canvas width is taken off: an
        // edge at -1080 gives -3000. That equals the panel's left edge, so at progress 0 the panel
        // has no width.
        Assert.Equal(rightEdge - 1920f, panel.OffsetMax.X, 2);
        Assert.Equal(rightEdge, SceneTransition.PanelRightEdge(progress, 1920, 1080), 2);
    }

    [Fact]
    public void ThePanelIsAlwaysOpaque()
    {
        var wipe = SceneTransition.Create();
        // The low alpha must be replaced by 1 while the colour itself is kept, or the scene change
        // would show through.
        SceneTransition.SetColor(new Color(1f, 0f, 0f, 0.1f));
        context.Host.Step();
        Assert.Equal(new Color(1f, 0f, 0f, 1f), wipe.filler!.Color);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), wipe.gradient!.Color);
    }

    [Fact]
    public void LoadNextSceneCoversTheScreenThenLoadsAndTheNewSceneStartsCovered()
    {
        // Counts runs of the new scene's builder, which shows both when the load happens and that
        // it happens once.
        var built = 0;
        SceneManager.Register("Old", _ => new SceneObject("OldRoot"));
        SceneManager.Register("Next", _ =>
        {
            built++;
            new SceneObject("NextRoot");
        });
        SceneManager.LoadSceneImmediate("Old");
        var wipe = SceneTransition.Create();

        CommonUtils.LoadNextScene("Next", LoadSceneMode.Single);
        context.Host.Step(20);
        Assert.Equal(0, built);
        // After 20 frames the wipe is well on its way but not complete, so the next scene must not
        // have been built yet.
        Assert.InRange(wipe.progress, 0.5f, 0.99f);

        Assert.True(context.Host.StepUntil(() => built == 1, 30));
        Assert.Equal(1f, wipe.progress);
        context.Host.Step(5);
        Assert.Equal("Next", SceneManager.ActiveScene.Name);
        Assert.Null(SceneManager.ActiveScene.FindRoot("OldRoot"));
        // The wipe has to survive the single-mode load that removes the old root; otherwise the
        // new scene would appear uncovered.
        Assert.True(wipe.IsAlive);
        Assert.Same(wipe, SceneTransition.Instance);
        Assert.Equal(1f, wipe.progress);

        // The new scene uncovers the screen itself.
        var uncover = Run(SceneTransition.Fade(0f, 0.5f));
        context.Host.StepUntil(() => uncover.IsDone, 60);
        Assert.Equal(0f, wipe.progress);
    }

    [Fact]
    public void TheNewestWipeIsTheLiveOne()
    {
        var first = SceneTransition.Create();
        var second = SceneTransition.Create();
        Assert.Same(second, SceneTransition.Instance);
        SceneObject.DestroyImmediate(second.mainCanvas!.SceneObject);
        // Destroying the newest wipe clears the instance; it does not fall back to the first one,
        // although that is still alive.
        Assert.Null(SceneTransition.Instance);
        Assert.True(first.IsAlive);
    }
}
