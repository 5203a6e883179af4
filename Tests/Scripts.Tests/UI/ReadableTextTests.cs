/*
 * Checks that text colours are adjusted until they can be read on their surface, and that surfaces
 * can be deepened until white text reads on them. Both theories of readability are measured with
 * the same Contrast function and MinimumContrast limit that the code under test exposes.
 */
using Engine;
using Orvik2.ScriptableObjects;
using Orvik2.UI;

namespace Scripts.Tests.UI;

public sealed class ReadableTextTests : IDisposable
{
    readonly AppTestContext context = new();

    public void Dispose() => context.Dispose();

    [Theory]
    // text, surface: light text on a light surface goes dark, dark text on a dark one goes light, good pairs stay.
    [InlineData(1f, 1f, 1f, 0.97f, 0.97f, 1f)]
    [InlineData(0.85f, 0.30f, 0.46f, 0.89f, 0.89f, 0.93f)]
    [InlineData(0.85f, 0.30f, 0.46f, 0.10f, 0.08f, 0.12f)]
    [InlineData(0.30f, 0.85f, 0.52f, 0.30f, 0.85f, 0.52f)]
    [InlineData(0f, 0f, 0f, 1f, 1f, 1f)]
    public void TextIsMovedUntilItReadsOnItsSurface(float tr, float tg, float tb, float sr, float sg, float sb)
    {
        // The alpha of 0.8 is there to show that only the red, green and blue parts may be moved.
        var text = new Color(tr, tg, tb, 0.8f);
        var surface = new Color(sr, sg, sb);
        var readable = ReadableText.On(text, surface);
        Assert.True(ReadableText.Contrast(readable, surface) >= ReadableText.MinimumContrast, $"{readable} on {surface}");
        Assert.Equal(0.8f, readable.A);
        // A pair that already has good contrast must come back exactly as it went in: black on
        // white has a ratio of 21 and stays, while identical colours have a ratio of 1 and must
        // change.
        if (ReadableText.Contrast(text, surface) >= 4.7) Assert.Equal(text, readable);
    }

    [Fact]
    public void EveryBuiltInThemeVolumeDeepensItsSurfacesForWhiteText()
    {
        var volumes = Theme.Instance.vol;
        Assert.NotEmpty(volumes);
        foreach (var v in volumes)
        foreach (var surface in new[] { v.MainThemeColor, v.SelectedColor, v.HoverColor, v.CommonButtonColor.surface, v.ButtonGuideColor })
        {
            // Contrast is measured between solid colours, so the theme colour is made opaque
            // before it is deepened.
            var deepened = ReadableText.UnderWhite(surface.WithAlpha(1f));
            Assert.True(ReadableText.Contrast(Color.White, deepened) >= ReadableText.MinimumContrast, $"white on {deepened} (from {surface})");
        }
    }
}
