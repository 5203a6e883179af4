/*
 * Checks the pulsing alpha of Breathe, first as a pure function of time and then as a component on
 * a UI image stepped by a headless host. The component test shows, hides and shows the object
 * again to prove that the pulse restarts.
 */
using Engine;
using Engine.UI;
using Orvik2.Scenario.Framework.UI;

namespace Runtime.Tests.UI;

public sealed class BreatheTests : IDisposable
{
    readonly HeadlessHost host = new(0.25f);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The period is one second and the pulse is symmetric, so 0.1 and 2.9, each a tenth from a
    /// whole second, give the same alpha.
    /// </summary>
    [Theory]
    [InlineData(0f, false, 0f)]
    [InlineData(0.25f, false, 0.5f)]
    [InlineData(0.5f, false, 1f)]
    [InlineData(0.75f, false, 0.5f)]
    [InlineData(1f, false, 0f)]
    [InlineData(0f, true, 0f)]
    [InlineData(0.25f, true, 1f)]
    [InlineData(0.1f, true, 0.67082f)]
    [InlineData(2.9f, true, 0.67082f)]
    public void AlphaPulsesOncePerPeriod(float t, bool curved, float alpha) =>
        Assert.Equal(alpha, Breathe.Alpha(t, curved), 4);

    /// <summary>
    /// Frames last 0.25 s, so four steps make one full pulse. The image starts opaque, which proves
    /// that activation itself sets alpha to 0.
    /// </summary>
    [Fact]
    public void PulsesFromZeroEachTimeItIsShownAndKeepsTheColour()
    {
        var obj = SceneObject.CreateUI("Indicator");
        obj.SetActive(false);
        var image = obj.AddComponent<Image>();
        image.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        var breathe = obj.AddComponent<Breathe>();
        breathe.curved = false;
        host.Step();
        obj.SetActive(true);
        Assert.Equal(0f, image.Color.A);
        var alphas = new List<float>();
        for (var i = 0; i < 4; i++)
        {
            host.Step();
            alphas.Add(image.Color.A);
        }
        Assert.Equal([0.5f, 1f, 0.5f, 0f], alphas);
        Assert.Equal((0.2f, 0.4f, 0.6f), (image.Color.R, image.Color.G, image.Color.B));

        // Hiding in mid-pulse resets alpha. The step after showing again gives 0.5, where a pulse
        // that carried on would give 1.
        host.Step();
        obj.SetActive(false);
        Assert.Equal(0f, image.Color.A);
        obj.SetActive(true);
        host.Step();
        Assert.Equal(0.5f, image.Color.A);
    }
}
