/*
 * Builds a model with exactly one damaged file per case, sets it up through a script and follows
 * the failure from the logged reason to the end of the process. The command line given to the base
 * class turns on test mode, which makes a missing resource end the run with a recorded failure
 * code and exit code 3.
 */
using System.Text;
using Orvik2.Scenario.Framework.Live2D;
using Orvik2.Scenario.Framework.Utils;

namespace Runtime.Tests.Actors;

/// <summary>A character whose files cannot be read fails a test run as a missing resource instead of silently vanishing.</summary>
public sealed class UnreadableModelTests() : ActorTestBase("-scenario", "test", "-test-mode", "-batchmode")
{
    /// <summary>
    /// Valid JSON in which a names b as parent and b names a, so parsing succeeds and only the
    /// ancestor check can reject it.
    /// </summary>
    const string DeformerCycle =
        """{"canvas":{"width":100,"height":100},"parts":[{"id":"p","deformers":[""" +
        """{"id":"a","parent":"b","type":"rotation","forms":[{}]},{"id":"b","parent":"a","type":"rotation","forms":[{}]}]}]}""";

    public static TheoryData<string, string> Damages => new()
    {
        // what is damaged, the reason the log must give
        { "binary model", "Live2D model broken cannot be read: unsupported model file" },
        { "deformer cycle", "Live2D model broken cannot be read: deformer 'b' is its own ancestor" },
        { "motion", "Motion 'idle' of model 'broken' cannot be read: motion file is not UTF-8 text" },
        { "pose", "Pose of model 'broken' cannot be read: pose file is not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void An_unreadable_file_fails_the_run_as_a_missing_resource(string damage, string reason)
    {
        var demo = DemoActors.Load("mina");
        // Files not chosen by the damage come from the working demo model, or are left out in the
        // case of the pose, so the logged reason can only stem from the damaged one.
        var assets = new Live2DAssets
        {
            Name = "broken",
            modelName = "broken",
            mocFile = damage switch
            {
                "binary model" => [0x89, (byte)'P', (byte)'N', (byte)'G', 0, 1, 2, 3],
                "deformer cycle" => Encoding.UTF8.GetBytes(DeformerCycle),
                _ => demo.mocFile,
            },
            textures = demo.textures,
            poseFile = damage == "pose" ? "{\"parts_visible\": [" : null,
        };
        var idle = new Live2DAssets.MotionFile { name = "idle" };
        // The byte 0xFF never occurs in UTF-8, so decoding must fail; the other branch is a small
        // readable motion with three values for one parameter.
        idle.files.Add(damage == "motion" ? [0xFF, 0xFE, 0x00, 0xC3] : Encoding.UTF8.GetBytes("$fps=30\nPARAM_ANGLE_X=0,1,2\n"));
        assets.motionFiles.Add(idle);
        module.AddModel("broken", assets);

        module.Play("actor_setup|broken");
        host.Step(2);

        // Only the start is compared, which leaves room for further detail after the reason.
        Assert.Contains(log.Errors, e => e.StartsWith(reason, StringComparison.Ordinal));
        Assert.Contains("Test failed: ResourceNotFound", log.Errors);
        Assert.Equal((int)FailReason.ResourceNotFound, ScenarioRunMode.RecordedFailureCode);
        Assert.False(host.IsRunning);
        Assert.Equal(3, host.ExitCode);
    }
}
