/*
 * Tests the Live2D actor itself: choice of motions, texture and image creation, layer order,
 * per-frame offsets and when drawing is skipped. Make builds a model from the demo's model file
 * with named synthetic motions and sets the actor up without stepping a frame, so a test can act
 * before the first frame, which starts default motions and creates the texture. Drawing is judged
 * by version counters on the texture and the model's draw list, or by a backend that records
 * commands. A second class repeats the basics with batch-mode command-line keys.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Orvik2.Scenario.Framework.Live2D;

namespace Runtime.Tests.Actors;

public sealed class ActorTests : ActorTestBase
{
    /// <summary>
    /// The motions are one-second ramps of PARAM_ANGLE_Z and the names are the caller's, so name
    /// matching can be tested without real motion files. No frame has run when this returns.
    /// </summary>
    Live2DActorEntity Make(params string[] motions)
    {
        module.AddModel("m", DemoActors.WithMotions("m", motions));
        module.Play("actor_setup|m");
        return Actor("m");
    }

    /// <summary>
    /// Distance counts edits: mtn_nodd drops one letter to reach mtn_nod, mtn_idle00 drops two.
    /// Five edits are still accepted with a warning; six leave the motion name empty and log an
    /// error. The 99 only marks a name that is out of reach and is not compared with a measured
    /// distance.
    /// </summary>
    [Theory]
    [InlineData("mtn_nod", "mtn_nod", 0)]
    [InlineData("mtn_nodd", "mtn_nod", 1)]
    [InlineData("mtn_idle00", "mtn_idle", 2)]
    [InlineData("mtn_nodABCDE", "mtn_nod", 5)]
    [InlineData("mtn_nodABCDEF", "", 6)]
    [InlineData("something_else", "", 99)]
    public void A_missing_motion_takes_the_closest_name_within_five_edits(string requested, string expected, int distance)
    {
        var actor = Make("mtn_idle", "mtn_nod", "face_smile_01");
        actor.StartMotion(requested, false);
        Assert.Equal(expected, actor.CurrentMotionName);
        if (distance == 0) Assert.Empty(log.Warnings.Concat(log.Errors));
        else if (distance <= 5)
            Assert.Contains($"Motion '{requested}' doesn't exist in model 'm', using '{expected}' instead. Distance is {distance}.", log.Warnings);
        else
            Assert.Contains($"Motion '{requested}' doesn't exist in model 'm' and no acceptable substitution is found.", log.Errors);
    }

    [Fact]
    public void The_first_frame_starts_the_default_motions_unless_others_were_asked_for()
    {
        var plain = Make("mtn_idle", "face_idle01", "face_smile_01", "mtn_nod");
        host.Step();
        Assert.Equal("mtn_idle", plain.CurrentMotionName); // "mtn_idle00" substituted
        Assert.Equal("face_idle01", plain.CurrentFaceMotionName);

        module.AddModel("n", DemoActors.WithMotions("n", "mtn_idle", "face_idle01", "face_smile_01", "mtn_nod"));
        // Both anim commands run inside Play, before the first frame, so that frame finds a body
        // and a face motion already chosen and must not replace them with the defaults.
        module.Play("actor_setup|n|200", "anim|n|mtn_nod", "anim|n|face_smile_01");
        var early = Actor("n");
        host.Step();
        Assert.Equal("mtn_nod", early.CurrentMotionName);
        Assert.Equal("face_smile_01", early.CurrentFaceMotionName);
    }

    [Fact]
    public void A_face_motion_keeps_the_body_motions_loop_flag()
    {
        var actor = Make("mtn_idle", "mtn_nod", "face_smile_01");
        actor.StartMotion("mtn_nod", true);
        // StartMotion sends a face motion to the face slot, so its false must not overwrite the
        // loop flag of the body motion started just before.
        actor.StartMotion("face_smile_01", false);
        actor.StartFaceMotion("face_smile_01");
        Assert.True(actor.CurrentMotionLoop);
        Assert.True(actor.GetState().currentMotionLoop);
        Assert.Equal("mtn_nod", actor.CurrentMotionName);
    }

    /// <summary>
    /// Fifteen values at 30 frames a second hold one angle for half a second. With no fades the
    /// full value applies at once, and the invariant culture keeps the decimal separator a point,
    /// since a comma would split the list of values.
    /// </summary>
    static Live2DAssets.MotionFile Constant(string name, float angle)
    {
        var entry = new Live2DAssets.MotionFile { name = name };
        var values = string.Join(",", Enumerable.Repeat(angle.ToString(System.Globalization.CultureInfo.InvariantCulture), 15));
        entry.files.Add(System.Text.Encoding.UTF8.GetBytes($"$fps=30\n$fadein=0\n$fadeout=0\nPARAM_ANGLE_Z={values}\n"));
        return entry;
    }

    [Theory]
    [InlineData(false, -20f)]
    [InlineData(true, 20f)]
    public void After_a_body_motion_that_does_not_loop_the_idle_motion_comes_back(bool loop, float angleLater)
    {
        // WithMotions returns a new object with no motions, so adding to it leaves the cached demo
        // assets alone.
        var assets = DemoActors.WithMotions("m");
        assets.motionFiles.Add(Constant("mtn_idle", -20));
        assets.motionFiles.Add(Constant("mtn_nod", 20));
        module.AddModel("m", assets);
        module.Play("actor_setup|m", $"anim|m|mtn_nod|{(loop ? "1" : "0")}");
        var model = Actor("m").Model!;
        // Three frames are 0.15 seconds, still inside the half-second nod. Two seconds later the
        // nod has run out: unlooped, the angle is the idle's -20; looped, it is still 20.
        // CurrentMotionName keeps the requested motion even while the idle one plays.
        host.Step(3);
        Assert.Equal(20f, model.GetParamFloat("PARAM_ANGLE_Z"), 3);
        Seconds(2f);
        Assert.Equal(angleLater, model.GetParamFloat("PARAM_ANGLE_Z"), 3);
        Assert.Equal("mtn_nod", Actor("m").CurrentMotionName);
    }

    /// <summary>
    /// Twice the width is cut to a whole number and kept between 1 and MaxTextureSize: 0.7 gives
    /// 1.4 and so 1. NaN falls to the lower bound and infinity to the upper one.
    /// </summary>
    [Theory]
    [InlineData(1000f, 2000)]
    [InlineData(0.7f, 1)]
    [InlineData(0f, 1)]
    [InlineData(-20f, 1)]
    [InlineData(float.NaN, 1)]
    [InlineData(1e9f, Live2DActorEntity.MaxTextureSize)]
    [InlineData(float.PositiveInfinity, Live2DActorEntity.MaxTextureSize)]
    public void The_texture_side_is_twice_the_canvas_width_within_bounds(float width, int side) =>
        Assert.Equal(side, Live2DActorEntity.TextureSizeFor(width));

    [Fact]
    public void First_frame_makes_a_square_texture_and_the_raw_image_that_shows_it()
    {
        var actor = Make("mtn_idle");
        // The texture does not exist until a frame has run, so code acting on a new actor has to
        // cope with null here.
        Assert.Null(actor.TargetTexture);
        host.Step();
        var texture = actor.TargetTexture!;
        Assert.Equal((2000, 2000), (texture.Width, texture.Height));
        Assert.Equal("m RT", texture.Name);
        var image = actor.SceneObject.GetComponent<RawImage>()!;
        Assert.Same(texture, image.Texture);
        Assert.False(image.RaycastTarget);
        Assert.Equal(new Vector2(2000, 2000), ((RectTransform)actor.Transform).Size);
    }

    [Fact]
    public void Colour_and_teardown_before_the_first_frame_touch_nothing_missing()
    {
        module.AddModel("mina");
        // The colour is set while the first actor has no image, so the actor must keep it and
        // apply it when the first frame creates one. The second setup comes after the colour
        // command and adds another actor of the same name.
        module.Play("actor_setup|mina", "color|mina|1|0|0|0.5", "actor_setup|mina|100");
        var actors = ActorTestModule.Actors();
        Assert.Equal(new Engine.Color(1, 0, 0, 0.5f), actors[0].GetColor());
        // This actor is destroyed before it ever had a texture or image. The list is a copy, so it
        // still holds the actor after AllActors has dropped it.
        actors[1].Destroy();
        host.Step();
        Assert.Empty(log.Errors);
        Assert.Equal(new Engine.Color(1, 0, 0, 0.5f), actors[0].SceneObject.GetComponent<RawImage>()!.Color);
        Assert.DoesNotContain(actors[1], Live2DActorEntity.AllActors);
    }

    [Fact]
    public void Per_frame_offsets_shape_one_frame_and_never_accumulate()
    {
        var actor = Make("mtn_idle");
        host.Step();
        var model = actor.Model!;
        var baseAngle = model.GetParamFloat("PARAM_ANGLE_X");
        actor.AddFaceAngleX = 10;
        actor.MouthOpenY = 0.8f;
        // If the offset were added onto the stored value, five frames would raise the angle by 50.
        // The motion here writes only PARAM_ANGLE_Z, so PARAM_ANGLE_X should stay at its base.
        host.Step(5);
        // the saved (motion) values are what stays in the model between frames
        Assert.Equal(baseAngle, model.GetParamFloat("PARAM_ANGLE_X"), 3);
        Assert.NotEqual(0.8f, model.GetParamFloat("PARAM_MOUTH_OPEN_Y"));
    }

    [Fact]
    public void Writing_a_layer_sorts_every_actor_and_their_objects()
    {
        module.AddModel("a", DemoActors.WithMotions("a", "mtn_idle"));
        module.Play("actor_setup|a", "actor_setup|a|100", "actor_setup|a|200");
        // This copy keeps creation order while AllActors is re-sorted, which lets the sibling
        // indices be read per actor: layers 5, 0 and -1 give 2, 1 and 0.
        var actors = ActorTestModule.Actors();
        Assert.Equal([0, 1, 2], actors.Select(a => a.SceneObject.SiblingIndex));
        actors[0].Layer = 5;
        actors[2].Layer = -1;
        Assert.Equal([actors[2], actors[1], actors[0]], Live2DActorEntity.AllActors);
        Assert.Equal([2, 1, 0], actors.Select(a => a.SceneObject.SiblingIndex));
    }

    [Fact]
    public void The_stage_draws_only_the_part_of_the_texture_the_model_covers()
    {
        var actor = Make("mtn_idle");
        host.Step();
        var image = actor.SceneObject.GetComponent<RawImage>()!;
        // Hidden: nothing to draw.
        Assert.Equal(0f, image.DrawnRegion.Width);
        actor.Hidden = false;
        var region = image.DrawnRegion;
        Assert.True(region.Width is > 0f and < 1f && region.Height is > 0f and < 1f, region.ToString());
        host.Step(3);
        var recorder = new RecordingBackend();
        // The backend is static and shared, so it is set for a single frame and cleared in the
        // finally block even if the step throws.
        UIRenderSystem.Backend = recorder;
        try
        {
            host.Step();
        }
        finally
        {
            UIRenderSystem.Backend = null;
        }
        // The region is read again because the model moved during the recorded frame.
        region = image.DrawnRegion;
        // Every vertex the model drew this frame falls inside, in the texture's coordinates.
        var drawn = 0;
        // Meshes belong to the latest BeginTarget before them, so the target is tracked in command
        // order and meshes for other textures are skipped.
        RenderTexture? target = null;
        foreach (var (command, vertices) in recorder.Meshes)
        {
            if (command.Kind == DrawCommandKind.BeginTarget) target = command.Target;
            if (command.Kind != DrawCommandKind.Mesh || target != actor.TargetTexture) continue;
            foreach (var v in vertices)
            {
                // Vertices run from -1 to 1 and the region from 0 to 1, so -1 maps to 0, 0 to 0.5
                // and 1 to 1.
                Assert.True(region.Contains(new Vector2((v.X + 1) / 2, (v.Y + 1) / 2)), $"({v.X}, {v.Y}) outside {region}");
                drawn++;
            }
        }
        // Without this count the loop would pass even if nothing had been drawn.
        Assert.True(drawn > 100, $"{drawn} vertices drawn");
        actor.Hidden = true;
        Assert.Equal(0f, image.DrawnRegion.Width);
    }

    /// <summary>
    /// Keeps only the offscreen list, with indices resolved to vertices. Commands that are not
    /// meshes are stored with no vertices, because the reader needs BeginTarget in its place in the
    /// sequence.
    /// </summary>
    sealed class RecordingBackend : IRenderBackend
    {
        public readonly List<(DrawCommand Command, DrawVertex[] Vertices)> Meshes = new();

        public void Render(DrawList offscreen, DrawList frame, bool changed)
        {
            foreach (var c in offscreen.Commands)
            {
                var vertices = new List<DrawVertex>();
                if (c.Kind == DrawCommandKind.Mesh)
                    for (var i = 0; i < c.IndexCount; i++) vertices.Add(offscreen.Vertices[offscreen.Indices[c.IndexStart + i]]);
                Meshes.Add((c, vertices.ToArray()));
            }
        }
    }

    [Fact]
    public void A_texture_that_already_holds_the_models_picture_is_not_drawn_again()
    {
        var actor = Make("mtn_idle");
        actor.Hidden = false;
        host.Step(2);
        var texture = actor.TargetTexture!;
        var model = actor.Model!;
        var version = texture.ContentVersion;
        // Nothing has changed since the last frame, so a Render by hand must leave the texture's
        // version alone.
        actor.Render();
        Assert.Equal(version, texture.ContentVersion);
        // The same values again leave the draw list as it is; a changed one rebuilds it, and the texture is drawn.
        var drawList = model.DrawListVersion;
        model.Update();
        Assert.Equal(drawList, model.DrawListVersion);
        model.SetParamFloat("PARAM_ANGLE_X", model.GetParamFloat("PARAM_ANGLE_X") + 5);
        model.Update();
        Assert.NotEqual(drawList, model.DrawListVersion);
        actor.Render();
        Assert.True(texture.ContentVersion > version);
    }

    [Fact]
    public void Hiding_clears_the_texture_at_once()
    {
        var actor = Make("mtn_idle");
        actor.Hidden = false;
        host.Step();
        var version = actor.TargetTexture!.ContentVersion;
        // No frame is stepped after this, so the setter itself has to clear the texture.
        actor.Hidden = true;
        Assert.True(actor.TargetTexture!.ContentVersion > version);
    }
}

/// <summary>
/// The keys go through the base constructor, which sets them before it creates the host; they are
/// read once per world, so a test cannot switch mode later.
/// </summary>
public sealed class BatchModeActorTests() : ActorTestBase("-scenario", "test", "-test-mode", "-batchmode")
{
    [Fact]
    public void In_batch_mode_models_are_neither_updated_nor_drawn_but_commands_still_act()
    {
        module.AddModel("mina");
        module.Play("actor_setup|mina", "actor_show|mina", "actor_angle|mina|10|5");
        var actor = Actor("mina");
        // One mesh vertex stands for the model's shape. The angle command would move the model if
        // it were updated, so an equal vertex after three frames shows that it was not, while the
        // actor still holds the angle of 10.
        var before = actor.Model!.GetMeshVertex(0, 0);
        host.Step(3);
        Assert.Equal(before, actor.Model!.GetMeshVertex(0, 0));
        var version = actor.TargetTexture!.ContentVersion;
        actor.Render();
        Assert.Equal(version, actor.TargetTexture!.ContentVersion);
        Assert.False(actor.Hidden);
        Assert.Equal(10f, actor.AddFaceAngleX);
    }
}
