/*
 * Checks motion parsing, curve sampling, fade weights and the queue that plays motions on a model.
 * Time comes from the static Live2DRuntime.ClockMilliseconds, which the tests set by hand, so a
 * fade can be read at an exact millisecond. The parsing and sampling tests use Live2DMotion
 * directly and read parameters back from a model. The queue tests move the clock between
 * StartMotion, UpdateParam and IsFinished, and the order of those calls decides what is being
 * faded.
 */
using Engine.Live2D;

namespace Engine.Tests.Live2D;

public sealed class MotionTests : IDisposable
{
    public MotionTests() => Live2DRuntime.ClockMilliseconds = 0;

    /// <summary>
    /// xUnit builds a new instance for each test, so the constructor and this method bracket every
    /// one. The clock is static, and a value left in it would shift the fades of a later test.
    /// </summary>
    public void Dispose() => Live2DRuntime.ClockMilliseconds = 0;

    static Live2DModel Model() => Live2DModel.Load(ModelFixtures.Bytes(ModelFixtures.Graph));

    [Fact]
    public void ParsesCurvesHeadersAndIgnoresLayout()
    {
        var m = Live2DMotion.Parse(ModelFixtures.Motion);
        Assert.Equal(10, m.Fps);
        Assert.Equal(200, m.FadeInMilliseconds);
        Assert.Equal(ModelDescription.DefaultFadeMilliseconds, m.FadeOutMilliseconds);
        Assert.Equal(new[] { "PARAM_A", "PARAM_B", "VISIBLE:PARTS_X" }, m.Curves.Select(c => c.Id));
        Assert.Equal(new float[] { 5, 5, 6 }, m.Curves[1].Values);
        Assert.True(m.Curves[2].IsVisibility);
        Assert.Equal(4, m.FrameCount);
        // Four frames at 10 fps last 4 x 1000 / 10 = 400 ms, although the second curve has only
        // three values.
        Assert.Equal(400, m.DurationMilliseconds, 6);
    }

    /// <summary>
    /// 6 and 120 are accepted while 5 and 121 are not, so both bounds are inclusive. A bad or
    /// absent rate gives 30 rather than an exception.
    /// </summary>
    [Theory]
    [InlineData("$fps=6", 6)]
    [InlineData("$fps=120", 120)]
    [InlineData("$fps=5", 30)]
    [InlineData("$fps=121", 30)]
    [InlineData("$fps=abc", 30)]
    [InlineData("$other=3", 30)]
    public void FpsOutsideItsBoundsFallsBackTo30(string header, int fps)
    {
        Assert.Equal(fps, Live2DMotion.Parse(header + "\nA=1").Fps);
    }

    [Fact]
    public void SamplingInterpolatesStepsOnBigJumpsAndHolds()
    {
        // ANGLE has range 60: 0.4 x 60 = 24, so 0 -> 20 glides and 20 -> -30 steps
        var model = Model();
        var motion = Live2DMotion.Parse("$fps=10\nANGLE=0,20,-30\nOPEN=0,1");
        float At(double ms)
        {
            // Puts the parameter back first, so that each sample shows what the motion writes and
            // not what the previous call left.
            model.SetParamFloat("ANGLE", 0);
            motion.Apply(model, ms, 1);
            return model.GetParamFloat("ANGLE");
        }
        // At 10 fps, 50 ms is frame 0.5, halfway from 0 to 20. At 150 ms the frame is 1.5, but the
        // change of 50 is above 24, so 20 stays until frame 2.
        Assert.Equal(10, At(50), 4);
        Assert.Equal(20, At(100), 4);
        Assert.Equal(20, At(150), 4);
        Assert.Equal(-30, At(200), 4);
        Assert.Equal(-30, At(1000), 4);
        // OPEN has two values while ANGLE has three; a shorter curve holds its own last value.
        motion.Apply(model, 1000, 1);
        Assert.Equal(1, model.GetParamFloat("OPEN"), 4);
    }

    [Fact]
    public void WeightBlendsFromCurrentButVisibilityKeysSetDirectly()
    {
        var model = Model();
        var motion = Live2DMotion.Parse("BEND=1\nVISIBLE:ARM=0,1");
        model.SetParamFloat("BEND", 0);
        model.SetParamFloat("VISIBLE:ARM", 1);
        // BEND moves a quarter of the way from 0 to 1. The visibility key takes its curve value 0
        // outright; a blend from 1 would leave 0.75.
        motion.Apply(model, 0, 0.25f);
        Assert.Equal(0.25f, model.GetParamFloat("BEND"), 5);
        Assert.Equal(0, model.GetParamFloat("VISIBLE:ARM"));
        // Without an $fps header the rate is 30, so this is frame 1.5, past the last of the two
        // visibility values.
        motion.Apply(model, 1000.0 / 30 * 1.5, 0.25f);
        Assert.Equal(1, model.GetParamFloat("VISIBLE:ARM"));
    }

    /// <summary>
    /// The ease is 0.5 - 0.5 cos(pi x): a quarter of the way gives 0.1464466, half gives 0.5. A
    /// fade length of 0 counts as complete, infinity as the time left means no end is set, and a
    /// negative time left gives 0. In the last row both fades are a quarter open, so their weights
    /// multiply.
    /// </summary>
    [Theory]
    [InlineData(0, double.PositiveInfinity, 0, 0, 1)]
    [InlineData(0, double.PositiveInfinity, 1000, 0, 0)]
    [InlineData(500, double.PositiveInfinity, 1000, 0, 0.5)]
    [InlineData(2000, double.PositiveInfinity, 1000, 0, 1)]
    [InlineData(2000, 250, 1000, 1000, 0.1464466)]
    [InlineData(2000, -5, 1000, 1000, 0)]
    [InlineData(250, 250, 1000, 1000, 0.1464466 * 0.1464466)]
    public void FadeWeightsAreEasedAndMultiply(double since, double until, int fadeIn, int fadeOut, double expected)
    {
        Assert.Equal(expected, MotionQueue.FadeWeight(1, since, until, fadeIn, fadeOut), 5);
    }

    [Fact]
    public void StartingAMotionFadesOutTheQueuedOneAndLaterEntriesOverride()
    {
        var model = Model();
        var a = Live2DMotion.Parse("$fadein=0\n$fadeout=400\nBEND=0.2");
        // One frame at 30 fps lasts about 33 ms, so without looping this motion would be over long
        // before the second one starts.
        a.Loop = true;
        var b = Live2DMotion.Parse("$fadein=400\n$fadeout=0\nBEND=1");
        b.Loop = true;
        var q = new MotionQueue();
        q.StartMotion(a);
        q.UpdateParam(model);
        Assert.Equal(0.2f, model.GetParamFloat("BEND"), 5);

        Live2DRuntime.ClockMilliseconds = 1000;
        q.StartMotion(b);
        Assert.Equal(2, q.Count);
        Live2DRuntime.ClockMilliseconds = 1200;
        // Back to 0, so that the first motion blends from a known value and the second blends from
        // its result.
        model.SetParamFloat("BEND", 0);
        q.UpdateParam(model);
        // a at weight e(0.5) = 0.5 -> 0.1; b at weight 0.5 from there -> 0.55
        Assert.Equal(0.55f, model.GetParamFloat("BEND"), 4);

        // The 400 ms fade-out began at 1000, so at 1401 it is over and the update drops that
        // entry. The looping second motion keeps the queue unfinished.
        Live2DRuntime.ClockMilliseconds = 1401;
        q.UpdateParam(model);
        Assert.Equal(1, q.Count);
        Assert.False(q.IsFinished());
    }

    [Fact]
    public void NonLoopingMotionFinishesAtItsEndAndLoopingOneRestarts()
    {
        var model = Model();
        var once = Live2DMotion.Parse("$fps=10\n$fadein=0\n$fadeout=0\nBEND=0,1");
        var q = new MotionQueue();
        q.StartMotion(once);
        // Two frames at 10 fps last 200 ms. The end itself still counts as playing; one
        // millisecond later the motion is finished.
        Live2DRuntime.ClockMilliseconds = 200;
        Assert.False(q.IsFinished());
        Live2DRuntime.ClockMilliseconds = 201;
        Assert.True(q.IsFinished());
        Assert.False(q.UpdateParam(model));

        var loop = Live2DMotion.Parse("$fps=10\n$fadein=0\n$fadeout=0\nBEND=0,0.2");
        loop.Loop = true;
        q.StartMotion(loop);
        // 250 ms into a 200 ms loop is 50 ms into the second pass, or frame 0.5, halfway between 0
        // and 0.2.
        Live2DRuntime.ClockMilliseconds = 201 + 250;
        q.UpdateParam(model);
        Assert.Equal(0.1f, model.GetParamFloat("BEND"), 4);
        Live2DRuntime.ClockMilliseconds = 100_000;
        Assert.False(q.IsFinished());
    }

    /// <summary>
    /// In turn: a value that is no number, NaN, a number beyond the range of float, a line without
    /// an equals sign, and a curve without a name.
    /// </summary>
    [Theory]
    [InlineData("A=1,x,3")]
    [InlineData("A=1,NaN")]
    [InlineData("A=1e40")]
    [InlineData("just words")]
    [InlineData("=1,2")]
    public void DamagedMotionsAreRefused(string text)
    {
        Assert.Throws<Live2DFormatException>(() => Live2DMotion.Parse(text));
    }

    [Fact]
    public void OversizedAndNonUtf8MotionsAreRefused()
    {
        Assert.Throws<Live2DFormatException>(() => Live2DMotion.Load(new byte[ReadLimits.MaxMotionBytes + 1]));
        // The byte 0xff cannot occur in UTF-8, so decoding has to be strict; a lenient decoder
        // would swap in replacement characters instead of failing.
        Assert.Throws<Live2DFormatException>(() => Live2DMotion.Load(new byte[] { (byte)'A', (byte)'=', 0xff, 0xfe }));
    }
}
