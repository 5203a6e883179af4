/*
 * Checks the Ease numbering and the curves that EaseFunctions.Evaluate computes. Evaluate takes a
 * time and, optionally, a duration, an overshoot and a period; the short form treats the time as a
 * fraction of the whole. One theory runs over all the enum values for the rules they share, and
 * the other tests compare single points or the shape of one family. For the flash eases the last
 * two arguments act as the number of flashes and the damping strength.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public sealed class EaseTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        // Read from the enum itself, so a newly added ease is covered without a change here.
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Fact]
    public void ThereAreThirtyEightEasesNumberedInOrder()
    {
        var names = Enum.GetNames<Ease>();
        Assert.Equal(38, names.Length);
        Assert.Equal(0, (int)Ease.Unset);
        Assert.Equal(1, (int)Ease.Linear);
        Assert.Equal(22, (int)Ease.InOutCirc);
        Assert.Equal(31, (int)Ease.InOutBounce);
        Assert.Equal(32, (int)Ease.Flash);
        Assert.Equal(35, (int)Ease.InOutFlash);
        Assert.Equal(36, (int)Ease.INTERNAL_Zero);
        Assert.Equal(37, (int)Ease.INTERNAL_Custom);
        // Each name must have its own position as its value, which rules out gaps and two names
        // for one number.
        for (var i = 0; i < names.Length; i++) Assert.Equal(i, (int)Enum.Parse<Ease>(names[i]));
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseMapsZeroToZeroAndOneToOne(Ease ease)
    {
        // The ends are compared without a tolerance, so a tween lands exactly on its start and end
        // values. This holds even for INTERNAL_Zero, which gives 1 already at 0.01.
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f));
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1f));
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f, 2f, 3f, 0.5f));
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 2f, 2f, 3f, 0.5f));
        for (var i = 1; i < 100; i++)
        {
            var v = EaseFunctions.Evaluate(ease, i / 100f);
            Assert.True(float.IsFinite(v), $"{ease} at {i / 100f} gave {v}");
            // Back and elastic curves may leave the range 0 to 1, so the limits are wider than
            // that.
            Assert.InRange(v, -1f, 2f);
        }
    }

    /// <summary>
    /// Unset and INTERNAL_Custom act as linear. The rest follow from the formulas: InCirc at 0.6 is
    /// 1 - sqrt(1 - 0.36) = 0.2, InExpo at 0.5 is 2^-5 = 0.03125, and InBounce at 0.5 is 1 minus
    /// OutBounce there, 1 - 0.765625 = 0.234375.
    /// </summary>
    [Theory]
    [InlineData(Ease.Unset, 0.25f, 0.25f)]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.INTERNAL_Custom, 0.25f, 0.25f)]
    [InlineData(Ease.INTERNAL_Zero, 0.01f, 1f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710677f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.5f, 0.5f)]
    [InlineData(Ease.InCirc, 0.6f, 0.2f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.InOutBounce, 0.5f, 0.5f)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    public void MidpointsMatchTheStandardCurves(Ease ease, float t, float expected) =>
        Assert.Equal(expected, EaseFunctions.Evaluate(ease, t), 4);

    [Fact]
    public void BackOvershootsAndElasticOscillatesBeyondTheEnds()
    {
        // InBack first pulls back below the start, and OutBack passes the end before it settles.
        Assert.True(EaseFunctions.Evaluate(Ease.InBack, 0.3f) < 0f);
        Assert.True(EaseFunctions.Evaluate(Ease.OutBack, 0.7f) > 1f);
        // A larger overshoot goes further.
        Assert.True(EaseFunctions.Evaluate(Ease.OutBack, 0.7f, 1f, 4f, 0f) > EaseFunctions.Evaluate(Ease.OutBack, 0.7f));
        var above = false;
        // Looks for a single sample above 1, so the test does not depend on where the peaks lie.
        for (var i = 1; i < 100; i++) above |= EaseFunctions.Evaluate(Ease.OutElastic, i / 100f) > 1f;
        Assert.True(above);
        // Time is in seconds: the same fraction of a longer tween gives the same progress.
        Assert.Equal(EaseFunctions.Evaluate(Ease.OutElastic, 0.4f), EaseFunctions.Evaluate(Ease.OutElastic, 0.8f, 2f, EaseFunctions.DefaultOvershoot, 0f), 4);
    }

    [Fact]
    public void FlashSwingsBetweenTheEndsTheGivenNumberOfTimes()
    {
        // Three flashes: up, down, up, down, up.
        Assert.Equal(1f, EaseFunctions.Evaluate(Ease.Flash, 0.2f, 1f, 3f, 0f), 4);
        // Three flashes make five equal stretches of 0.2, with peaks at 0.2, 0.6 and 1 and lows at
        // 0.4 and 0.8. A strength of 0 leaves the swings at full height.
        Assert.Equal(0f, EaseFunctions.Evaluate(Ease.Flash, 0.4f, 1f, 3f, 0f), 4);
        Assert.Equal(1f, EaseFunctions.Evaluate(Ease.Flash, 0.6f, 1f, 3f, 0f), 4);
        // Full strength damps the swings towards the straight line near the end.
        var damped = EaseFunctions.Evaluate(Ease.Flash, 0.8f, 1f, 3f, 1f);
        // 0.8 is a low point, which would be 0 without damping.
        Assert.InRange(damped, 0.6f, 0.7f);
    }

    [Fact]
    public void ZeroDurationGivesTheEndValue()
    {
        // Dividing time by duration would be 0 / 0, which is NaN, so a zero duration counts as
        // finished even at time 0.
        Assert.Equal(1f, EaseFunctions.Evaluate(Ease.InQuad, 0f, 0f, 1.7f, 0f));
    }
}
