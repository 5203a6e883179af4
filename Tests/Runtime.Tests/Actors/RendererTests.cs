/*
 * Steps a headless stage frame by frame and checks what the camera's Live2DRenderer does to the
 * shared runtime: its lifetime, its clock, the breathing that clock drives and the drawing of
 * shown actors. Each test gets its stage and host from the base class and reads results only after
 * a step.
 */
using Engine;
using Engine.Live2D;
using Orvik2.Scenario.Framework.Live2D;
using VeskADV.Scenario;

namespace Runtime.Tests.Actors;

public sealed class RendererTests : ActorTestBase
{
    Live2DRenderer Renderer => module.Stage.Layout.Camera.GetComponent<Live2DRenderer>()!;

    [Fact]
    public void The_renderer_keeps_the_runtime_initialised_while_enabled_and_sets_its_clock_from_game_time()
    {
        Assert.True(Live2DRuntime.IsInitialized);
        Renderer.Enabled = false;
        Assert.False(Live2DRuntime.IsInitialized);
        Renderer.Enabled = true;
        Assert.True(Live2DRuntime.IsInitialized);
        host.Step(10);
        // The cast truncates, so the clock holds whole milliseconds of game time and drops the
        // fraction.
        Assert.Equal((long)(Time.Elapsed * 1000.0), Live2DRuntime.ClockMilliseconds);
    }

    [Fact]
    public void Breathing_follows_the_clock_one_breath_every_three_seconds()
    {
        module.AddModel("m", DemoActors.WithMotions("m", "mtn_idle"));
        module.Play("actor_setup|m");
        var model = Actor("m").Model!;
        var seen = new List<(long Clock, float Breath)>();
        for (var i = 0; i < 60; i++)
        {
            host.Step();
            seen.Add((Live2DRuntime.ClockMilliseconds, model.GetParamFloat("PARAM_BREATH")));
        }
        foreach (var (clock, breath) in seen)
            Assert.Equal(0.5 + 0.5 * Math.Sin(2 * Math.PI * clock / 1000.0 / 3), breath, 4);
        // The sine peaks a quarter into the period, at 750 ms, where breath is 1.0; the sampled
        // frames must pass that point.
        Assert.Contains(seen, s => s.Breath > 0.99f);
    }

    [Fact]
    public void Each_frame_every_shown_actor_draws_into_its_texture_after_the_camera()
    {
        module.AddModel("mina");
        module.Play("actor_setup|mina", "actor_show|mina");
        host.Step();
        var actor = Actor("mina");
        // Read after one step has already drawn, so a higher version can only come from the next
        // frame.
        var version = actor.TargetTexture!.ContentVersion;
        host.Step();
        Assert.True(actor.TargetTexture!.ContentVersion > version);
        Assert.True(actor.Model!.DrawList.ItemCount > 20);
    }
}
