/*
 * Runs particle systems in a headless host and checks how many particles live, how they look and
 * when the system ends. Make builds a system from a setup callback, the test steps the host, and
 * the results are read from the system and from the sprite renderers on its child objects. The
 * host is disposed after each test.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class ParticleSystemTests : IDisposable
{
    readonly HeadlessHost host = new(0.1f);

    public void Dispose() => host.Dispose();

    static ParticleSystem Make(Action<ParticleSystem> setup)
    {
        var obj = new SceneObject("ps");
        // The object stays inactive until setup has run, so activation sees the final settings.
        // The prewarm test depends on this: it finds a full pool straight after Make, with no step
        // run.
        obj.SetActive(false);
        var ps = obj.AddComponent<ParticleSystem>();
        ps.Sprite = Sprite.Create(Texture2D.Solid(4, 4, Color.White));
        setup(ps);
        obj.SetActive(true);
        return ps;
    }

    [Fact]
    public void BurstWithoutRateEndsWhenItsParticlesDie()
    {
        var ps = Make(p =>
        {
            p.MaxParticles = 20;
            p.BurstCount = 12;
            p.RatePerSecond = 0;
            p.Looping = false;
            p.Duration = 0.1f;
            p.Lifetime = new Vector2(0.5f, 0.5f);
        });
        host.Step();
        Assert.Equal(12, ps.AliveCount);
        // Children without a sprite are left out, so spare pool entries beyond the 12 live ones
        // would not count.
        Assert.Equal(12, ps.SceneObject.Children.Count(c => c.GetComponent<SpriteRenderer>()!.Sprite != null));
        host.Step(6);
        Assert.Equal(0, ps.AliveCount);
        Assert.True(ps.IsFinished);
    }

    [Fact]
    public void RateNeverExceedsThePoolAndPrewarmFillsIt()
    {
        var ps = Make(p =>
        {
            p.MaxParticles = 10;
            p.RatePerSecond = 100;
            p.Lifetime = new Vector2(5f, 5f);
            p.Prewarm = 1f;
        });
        Assert.Equal(10, ps.AliveCount);
        host.Step(5);
        Assert.Equal(10, ps.AliveCount);
        Assert.False(ps.IsFinished);
    }

    [Fact]
    public void StartColourTintsLiveParticlesAndFallingOnesMoveDown()
    {
        var ps = Make(p =>
        {
            p.MaxParticles = 5;
            p.BurstCount = 5;
            p.RatePerSecond = 0;
            p.Direction = 270;
            p.Speed = new Vector2(1f, 1f);
            p.Lifetime = new Vector2(10f, 10f);
            // Without fades the alpha stays at 1, which the exact colour comparison needs.
            p.FadeIn = 0f;
            p.FadeOut = 0f;
        });
        ps.StartColor = new Color(1, 0, 0, 1);
        host.Step(3);
        foreach (var child in ps.SceneObject.Children)
        {
            Assert.Equal(new Color(1, 0, 0, 1), child.GetComponent<SpriteRenderer>()!.Color);
            Assert.True(child.Transform.LocalPosition.Y < -0.1f);
        }
    }
}
