/*
 * Checks that a pose shows one member of a group of parts and fades to another, and that an eye
 * blink follows its timing. Both read the static Live2DRuntime clock, which the tests advance by
 * hand and set to 0 around each test. The pose tests hide a member through its VISIBLE parameter,
 * call UpdateParam and read the part opacities it wrote. The blink test first searches for the
 * start of a blink, then samples relative to it.
 */
using Engine.Live2D;

namespace Engine.Tests.Live2D;

public sealed class PoseAndBlinkTests : IDisposable
{
    const string Graph = """
    { "canvas": { "width": 10, "height": 10 },
      "parts": [ { "id": "ARM_A" }, { "id": "ARM_A2" }, { "id": "ARM_B" } ] }
    """;

    public PoseAndBlinkTests() => Live2DRuntime.ClockMilliseconds = 0;

    public void Dispose() => Live2DRuntime.ClockMilliseconds = 0;

    [Fact]
    public void PoseShowsTheFirstMemberAndSwitchesWithAFade()
    {
        var model = Live2DModel.Load(ModelFixtures.Bytes(Graph));
        var pose = Live2DPose.Parse(ModelFixtures.Pose);
        // The first update settles the group at once, with no fade: both parameters become 1, yet
        // only the first member is opaque. ARM_A2 takes the opacity of ARM_A here and throughout
        // the fade.
        pose.UpdateParam(model);
        Assert.Equal(1, model.GetParamFloat("VISIBLE:ARM_A"));
        Assert.Equal(1, model.GetParamFloat("VISIBLE:ARM_B"));
        Assert.Equal(1, model.GetPartOpacity("ARM_A"));
        Assert.Equal(1, model.GetPartOpacity("ARM_A2"));
        Assert.Equal(0, model.GetPartOpacity("ARM_B"));

        // With ARM_A at 0, ARM_B is the first member still marked visible, so it becomes the one
        // to show.
        model.SetParamFloat("VISIBLE:ARM_A", 0);
        var last = 1f;
        for (var t = 100; t <= 500; t += 100)
        {
            Live2DRuntime.ClockMilliseconds = t;
            pose.UpdateParam(model);
            var b = model.GetPartOpacity("ARM_B");
            var a = model.GetPartOpacity("ARM_A");
            // The new member rises in a straight line over 500 ms, for example to 0.2 at 100 ms.
            Assert.Equal(t / 500f, b, 4);
            // The old member must fall more slowly than the new one rises. At 100 ms a plain
            // cross-fade would have 0.8 over 0.2 and let 0.2 x 0.8 = 0.16 through, above the limit
            // checked below.
            Assert.True(a <= last);
            Assert.Equal(a, model.GetPartOpacity("ARM_A2"));
            // the pair never lets the background through by more than 0.15
            Assert.True((1 - a) * (1 - b) <= 0.1501f, $"at {t}: {a} over {b}");
            last = a;
        }
        Assert.Equal(0, model.GetPartOpacity("ARM_A"));
        Assert.Equal(1, model.GetPartOpacity("ARM_B"));
    }

    [Fact]
    public void AMotionHidingTheFirstMemberSwitchesThePoseWhateverTheSaveOrder()
    {
        // load, motion, save, pose: the pose binds its parameters after the first save, and a load must not
        // drop them back to 0, or hiding the first member would leave no member shown but the first
        var model = Live2DModel.Load(ModelFixtures.Bytes(Graph));
        var pose = Live2DPose.Parse(ModelFixtures.Pose);
        for (var t = 0; t <= 1000; t += 100)
        {
            Live2DRuntime.ClockMilliseconds = t;
            model.LoadParam();
            // The first pass leaves the parameter alone, so the pose starts on ARM_A and has to
            // switch afterwards. The remaining passes leave more than the 500 ms the fade takes.
            if (t > 0) model.SetParamFloat("VISIBLE:ARM_A", 0);
            model.SaveParam();
            pose.UpdateParam(model);
        }
        Assert.Equal(0, model.GetPartOpacity("ARM_A"));
        Assert.Equal(1, model.GetPartOpacity("ARM_B"));
    }

    /// <summary>
    /// In turn: a root that is no object, a group list that is no array, a member without an id, an
    /// id that is a number, and a link that is no array.
    /// </summary>
    [Theory]
    [InlineData("[]")]
    [InlineData("{\"parts_visible\": {}}")]
    [InlineData("{\"parts_visible\": [ {\"group\": [ {\"link\": []} ]} ]}")]
    [InlineData("{\"parts_visible\": [ {\"group\": [ {\"id\": 3} ]} ]}")]
    [InlineData("{\"parts_visible\": [ {\"group\": [ {\"id\": \"A\", \"link\": \"B\"} ]} ]}")]
    public void DamagedPosesAreRefused(string text)
    {
        Assert.Throws<Live2DFormatException>(() => Live2DPose.Parse(text));
    }

    [Fact]
    public void EyeBlinkClosesHoldsAndOpensOnTheClock()
    {
        // The wait before a blink is random; a fixed seed makes it the same on each run.
        var blink = new EyeBlink(seed: 7);
        Assert.Equal(1, blink.Evaluate());
        // find the start of the first blink
        var t = 0L;
        while (true)
        {
            Live2DRuntime.ClockMilliseconds = ++t;
            if (blink.Evaluate() < 1) break;
            Assert.True(t < 8000, "no blink within 8 s");
        }
        // The value first drops below 1 one millisecond into the blink, so the blink began on the
        // step before.
        var start = t - 1;
        float At(long ms)
        {
            Live2DRuntime.ClockMilliseconds = start + ms;
            return blink.Evaluate();
        }
        // Closing takes 100 ms, the eye stays shut for 50 and opening takes 150. So 50 ms is half
        // shut, 149 is still shut, 225 is 75 / 150 = half open and 300 is fully open.
        Assert.Equal(0.5f, At(50), 2);
        Assert.Equal(0f, At(100), 2);
        Assert.Equal(0f, At(149), 2);
        Assert.Equal(0.5f, At(225), 2);
        Assert.Equal(1f, At(300), 2);

        var model = Live2DModel.Load(ModelFixtures.Bytes(Graph));
        Live2DRuntime.ClockMilliseconds = start + 100_000;
        blink.UpdateParam(model);
        // The phase at this time is unknown, so the test compares only the two eyes with each
        // other.
        Assert.Equal(model.GetParamFloat(EyeBlink.LeftEyeId), model.GetParamFloat(EyeBlink.RightEyeId));
    }
}
