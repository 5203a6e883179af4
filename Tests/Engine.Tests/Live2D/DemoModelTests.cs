/*
 * Checks the demo characters from their files up to their posed meshes. LoadModel reads a folder's
 * model.json and then the model it names; the tests set parameters, call Update and compare what
 * Update produced. Bounds turns a mesh's vertices into a box, so a movement can be measured as one
 * number. The arm test also runs motions and a pose, which take their time from the static
 * Live2DRuntime clock, so that clock is reset around each test.
 */
using System.Numerics;
using Engine.Live2D;
using Engine.UI;

namespace Engine.Tests.Live2D;

/// <summary>The generated demo characters load completely, and each face and body parameter moves what it should.</summary>
public sealed class DemoModelTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every case starts at time zero. Dispose
    /// sets the clock back as well, since it is static and would carry the last frame's time into
    /// other test classes.
    /// </summary>
    public DemoModelTests() => Live2DRuntime.ClockMilliseconds = 0;

    public void Dispose() => Live2DRuntime.ClockMilliseconds = 0;

    /// <summary>
    /// One row per character, so a failure is reported under that character's name.
    /// </summary>
    public static IEnumerable<object[]> Models => DemoModels.Names.Select(n => new object[] { n });

    /// <summary>
    /// The description has to be parsed first because it holds the model's file name. Textures and
    /// the pose are opened under their plain names; just the model and motion files carry the extra
    /// ending.
    /// </summary>
    static Live2DModel LoadModel(string name, out ModelDescription description)
    {
        var folder = DemoModels.Folder(name);
        description = ModelDescription.Parse(File.ReadAllText(Path.Combine(folder, "model.json")));
        // the content loader adds ".bytes" to the model and motion files
        return Live2DModel.Load(File.ReadAllBytes(Path.Combine(folder, description.Model + ".bytes")));
    }

    [Theory]
    [MemberData(nameof(Models))]
    public void EveryFileTheDescriptionNamesIsThereAndReads(string name)
    {
        var folder = DemoModels.Folder(name);
        var model = LoadModel(name, out var description);
        Assert.Equal(name, description.Name);
        // The model file and the description are separate files, so their texture counts could
        // drift apart and leave a mesh without its image.
        Assert.Equal(model.Data.TextureCount, description.Textures.Count);
        foreach (var texture in description.Textures)
            Assert.NotNull(Texture2D.Load(Path.Combine(folder, texture)));
        foreach (var group in description.Motions)
        {
            Assert.NotEmpty(group.Files);
            foreach (var file in group.Files) Live2DMotion.Load(File.ReadAllBytes(Path.Combine(folder, file.File + ".bytes")));
        }
        // FindMotionGroup returns null for an unknown name, so this checks that the groups exist.
        foreach (var required in new[] { "mtn_idle", "mtn_idle00", "face_idle01", "face_smile_01", "face_angry_01", "face_sad_01", "face_surprised_01" })
            Assert.NotNull(description.FindMotionGroup(required));
        var pose = Live2DPose.Load(File.ReadAllBytes(Path.Combine(folder, description.Pose)));
        foreach (var member in pose.Groups.SelectMany(g => g))
        {
            // The pose names parts by id in its own file. An id the model does not have would give
            // a negative index here, and the id is passed as the message so that the failure names
            // it.
            Assert.True(model.GetPartIndex(member.Id) >= 0, member.Id);
            foreach (var link in member.Links) Assert.True(model.GetPartIndex(link) >= 0, link);
        }
        Assert.True(model.Data.Meshes.Length >= 50, $"{model.Data.Meshes.Length} meshes");
    }

    /// <summary>
    /// Reads the vertices as the last Update left them, so call Update first. The box starts
    /// inverted, with min at the largest float and max at the smallest, so the first vertex sets
    /// both corners. An unknown mesh id fails at once with its name.
    /// </summary>
    static (Vector2 Min, Vector2 Max) Bounds(Live2DModel model, string meshId)
    {
        var mesh = model.FindMesh(meshId);
        Assert.True(mesh >= 0, meshId);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var v = 0; v < model.Data.Meshes[mesh].VertexCount; v++)
        {
            var p = model.GetMeshVertex(mesh, v);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return (min, max);
    }

    // What each parameter must do to one mesh, measured on its bounds: the change of centre x or y, of the top
    // edge, or of the height, in canvas units; a positive limit is a least rise, a negative one a least fall.
    [Theory]
    [InlineData("PARAM_ANGLE_X", 30, "D_EYE_IRIS_L", "x", 12)]
    [InlineData("PARAM_ANGLE_X", -30, "D_NOSE", "x", -12)]
    [InlineData("PARAM_ANGLE_Y", 30, "D_NOSE", "y", -10)]
    [InlineData("PARAM_ANGLE_Z", 30, "D_HAIR_CAP", "x", 15)]
    [InlineData("PARAM_BODY_ANGLE_X", 10, "D_COLLAR", "x", 8)]
    [InlineData("PARAM_BREATH", 1, "D_COLLAR", "top", -5)]
    [InlineData("PARAM_BREATH", 1, "D_EYE_WHITE_L", "y", -5)]
    [InlineData("PARAM_EYE_L_OPEN", 0, "D_EYE_WHITE_L", "height", -80)]
    [InlineData("PARAM_EYE_R_OPEN", 0, "D_EYE_WHITE_R", "height", -80)]
    [InlineData("PARAM_EYE_L_SMILE", 1, "D_EYE_WHITE_L", "height", -15)]
    [InlineData("PARAM_EYE_BALL_X", 1, "D_EYE_IRIS_R", "x", 10)]
    [InlineData("PARAM_BROW_L_Y", 1, "D_BROW_L", "y", -10)]
    [InlineData("PARAM_BROW_R_Y", -1, "D_BROW_R", "y", 10)]
    [InlineData("PARAM_MOUTH_OPEN_Y", 1, "D_MOUTH_INSIDE", "height", 25)]
    [InlineData("PARAM_MOUTH_FORM", 1, "D_MOUTH_LINE", "height", 5)]
    [InlineData("PARAM_HAIR_FRONT", 1, "D_HAIR_FRONT_03", "x", 3)]
    [InlineData("PARAM_HAIR_BACK", 1, "D_HAIR_BACK", "x", 1.5f)]
    public void EachParameterVisiblyMovesItsPart(string param, float value, string meshId, string measure, float least)
    {
        // Loads the model afresh for each character, so the one parameter set below is the sole
        // difference between the two measurements.
        foreach (var name in DemoModels.Names)
        {
            var model = LoadModel(name, out _);
            model.Update();
            var before = Bounds(model, meshId);
            model.SetParamFloat(param, value);
            model.Update();
            var after = Bounds(model, meshId);
            // Y grows downwards, so the top edge is Min.Y. A centre's change is half the change of
            // the summed edges: from 10..30 to 20..44 in x gives (64 - 40) / 2 = 12. Names other
            // than x, y and top fall through to height, where a box going from 90 high to 5 gives
            // -85 and meets a limit of -80.
            var change = measure switch
            {
                "x" => (after.Min.X + after.Max.X - before.Min.X - before.Max.X) / 2,
                "y" => (after.Min.Y + after.Max.Y - before.Min.Y - before.Max.Y) / 2,
                "top" => after.Min.Y - before.Min.Y,
                _ => after.Max.Y - after.Min.Y - (before.Max.Y - before.Min.Y),
            };
            if (least > 0) Assert.True(change >= least, $"{name}: {param}={value} moved {meshId} {measure} by {change}");
            else Assert.True(change <= least, $"{name}: {param}={value} moved {meshId} {measure} by {change}");
        }
    }

    [Fact]
    public void CheeksAppearOnlyWithTheBlushParameter()
    {
        var model = LoadModel("mina", out _);
        model.Update();
        var cheek = model.FindMesh("D_CHEEK_L");
        // Hidden must be exactly 0, whereas full opacity is compared to three decimals. The
        // parameter has no effect on this reading until Update has run again.
        Assert.Equal(0, model.GetMeshOpacity(cheek));
        model.SetParamFloat("PARAM_CHEEK", 1);
        model.Update();
        Assert.Equal(1, model.GetMeshOpacity(cheek), 3);
    }

    [Theory]
    [MemberData(nameof(Models))]
    public void TheWaveMotionSwitchesBothArmsToTheOtherPose(string name)
    {
        var folder = DemoModels.Folder(name);
        var model = LoadModel(name, out var description);
        var pose = Live2DPose.Load(File.ReadAllBytes(Path.Combine(folder, description.Pose)));
        var wave = Live2DMotion.Load(File.ReadAllBytes(Path.Combine(folder, description.FindMotionGroup("mtn_wave")!.Files[0].File + ".bytes")));
        // Without a fade-in the motion's values count in full from its start, so the time in this
        // test goes to the pose's change of arms.
        wave.FadeInMilliseconds = 0;
        var queue = new MotionQueue();
        string[] a = { "PARTS_01_ARM_R_A", "PARTS_01_ARM_L_A" }, b = { "PARTS_01_ARM_R_B", "PARTS_01_ARM_L_B" };
        // the stage actor's order: motions, pose, save, update, load the saved values back
        void Frame(int t)
        {
            // The calls below take no time argument, so the clock carries the frame's time and
            // must be set before them.
            Live2DRuntime.ClockMilliseconds = t;
            queue.UpdateParam(model);
            pose.UpdateParam(model);
            // Saved after motions and pose have written their values and loaded back after Update,
            // so the next frame starts from these values whatever is changed in between.
            model.SaveParam();
            model.Update();
            model.LoadParam();
        }
        // With no motion running, the pose settles on the A arms and hides the B arms.
        Frame(0);
        foreach (var p in a) Assert.Equal(1, model.GetPartOpacity(model.GetPartIndex(p)));
        foreach (var p in b) Assert.Equal(0, model.GetPartOpacity(model.GetPartIndex(p)));

        queue.StartMotion(wave);
        // Twenty frames of 50 ms, one second in all. The exact 0 and 1 below mean that the change
        // of arms has to be finished by then, not merely under way.
        for (var t = 50; t <= 1000; t += 50) Frame(t);
        foreach (var p in a) Assert.Equal(0, model.GetPartOpacity(model.GetPartIndex(p)));
        foreach (var p in b) Assert.Equal(1, model.GetPartOpacity(model.GetPartIndex(p)));
        // LoadParam ran last in the frame, so one more Update computes the mesh opacities from the
        // values now in the model. The meshes must follow their parts: the B arm shows and the A
        // arm is gone.
        model.Update();
        Assert.Equal(1, model.GetMeshOpacity(model.FindMesh("D_ARM_L_B_LOWER")), 3);
        Assert.Equal(0, model.GetMeshOpacity(model.FindMesh("D_ARM_L_A_LOWER")));
    }
}
