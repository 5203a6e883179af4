/*
 * Checks the layout arithmetic of backgrounds, the wipe and the side fillers as plain static
 * calls, with no host or stage.
 */
using System.Numerics;
using Orvik2.Scenario.Framework.Entities;
using Orvik2.Scenario.Framework.UI;

namespace Runtime.Tests.Stage;

public sealed class PlacementTests
{
    /// <summary>
    /// The texture is scaled by the larger ratio that fills the frame: 2048 x 1024 in a 1920 x 1080
    /// frame is scaled by 1080 / 1024 to 2160 x 1080. An empty texture takes the frame's size.
    /// </summary>
    [Theory]
    [InlineData(2400, 1080, true, 1920, 1080, 1920, 1080)]
    [InlineData(2400, 1080, true, 2048, 1024, 2160, 1080)]
    [InlineData(1440, 1080, true, 1920, 1080, 1440, 810)]
    [InlineData(1920, 1440, false, 1920, 1080, 1920, 1080)]
    [InlineData(1920, 1200, false, 1024, 1024, 1920, 1920)]
    [InlineData(2400, 1080, false, 1920, 1080, 2400, 1350)]
    [InlineData(1920, 1080, true, 0, 0, 1920, 1080)]
    [InlineData(0, 0, false, 1920, 1080, 0, 0)]
    public void BackgroundCoversTheFrameKeepingItsProportions(float w, float h, bool fixed16By9, int tw, int th, float ew, float eh) =>
        Assert.Equal(new Vector2(ew, eh), BackgroundEntity.CoverSize(w, h, fixed16By9, tw, th));

    /// <summary>
    /// The right offset is (2p - 1) * (frame width + height), so 1920 x 1080 runs from -3000 to
    /// 3000. Progress is clamped to 0..1 and NaN counts as 0.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, false, 0f, -3000f)]
    [InlineData(1920, 1080, false, 0.5f, 0f)]
    [InlineData(1920, 1080, false, 1f, 3000f)]
    [InlineData(2400, 1080, true, 0.5f, 0f)]
    [InlineData(2400, 1080, true, 1f, 3000f)]
    [InlineData(2400, 1080, false, 1f, 3480f)]
    [InlineData(1920, 1080, false, -2f, -3000f)]
    [InlineData(1920, 1080, false, 7f, 3000f)]
    [InlineData(1920, 1080, false, float.NaN, -3000f)]
    public void WipeGrowsFromTheLeftOverTheFrame(float w, float h, bool fixed16By9, float p, float right)
    {
        var (min, max) = FadeTransition.Offsets(w, h, fixed16By9, p);
        Assert.Equal(new Vector2(-h, 0), min);
        Assert.Equal(new Vector2(right, 0), max);
    }

    /// <summary>
    /// The edge is half the visible width: 960 for a fixed frame in a 2400-wide window, 1200 when
    /// not fixed.
    /// </summary>
    [Theory]
    [InlineData(2400, 1080, true, 960f)]
    [InlineData(2400, 1080, false, 1200f)]
    [InlineData(1440, 1080, true, 720f)]
    [InlineData(1440, 1080, false, 720f)]
    public void FillersSitAtTheEdgesOfTheVisibleContent(int sw, int sh, bool fixed16By9, float x) =>
        Assert.Equal(x, FillerImageController.EdgeX(sw, sh, fixed16By9, 1080f)!.Value, 3);

    /// <summary>
    /// Null tells the caller that there is no edge to place fillers at.
    /// </summary>
    [Fact]
    public void FillersWaitWhileTheWindowHasNoPixels() => Assert.Null(FillerImageController.EdgeX(0, 0, true, 1080f));
}
