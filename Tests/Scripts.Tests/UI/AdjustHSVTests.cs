using System.Numerics;
using Engine;
using Orvik2.UI;

namespace Scripts.Tests.UI;

public sealed class AdjustHSVTests
{
    public static TheoryData<Color, Vector3, Color> Targets => new()
    {
        // A quarter turn takes red to yellow-green; whole turns wrap.
        { new Color(1, 0, 0, 1), new Vector3(0.25f, 0, 0), new Color(0.5f, 1, 0, 1) },
        { new Color(1, 0, 0, 1), new Vector3(1.25f, 0, 0), new Color(0.5f, 1, 0, 1) },
        { new Color(1, 0, 0, 1), new Vector3(-0.75f, 0, 0), new Color(0.5f, 1, 0, 1) },
        { new Color(0, 0, 1, 0.5f), new Vector3(1f / 3f, 0, 0), new Color(1, 0, 0, 0.5f) },
        // Value and saturation are not clamped, nor are the channels they give.
        { new Color(1, 0, 0, 1), new Vector3(0, 0, 0.5f), new Color(1.5f, 0, 0, 1) },
        { new Color(1, 0.5f, 0.5f, 1), new Vector3(0, 1f, 0), new Color(1, -0.5f, -0.5f, 1) },
        // Grey has no hue to turn.
        { new Color(0.5f, 0.5f, 0.5f, 1), new Vector3(0.4f, 0, 0), new Color(0.5f, 0.5f, 0.5f, 1) },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void TargetColourShiftsTheReferenceInHueSaturationAndValue(Color reference, Vector3 shift, Color expected)
    {
        var c = AdjustHSV.TargetColor(reference, shift);
        Assert.Equal(expected.R, c.R, 4);
        Assert.Equal(expected.G, c.G, 4);
        Assert.Equal(expected.B, c.B, 4);
        Assert.Equal(expected.A, c.A, 4);
    }
}
