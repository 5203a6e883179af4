/*
 * Drives actor commands through real script lines and checks the state they leave on the actor.
 * Most tests call Setup, which registers the demo model and plays a script, then give more
 * statements to module.Play and read the actor's properties. Effects without a duration can be
 * asserted straight after Play; timed ones need Seconds, which advances the host in 0.05 second
 * frames. In the exit and show tests a following actor_eye_abs acts as a marker, since its value
 * changes only once the script has got past the command before it.
 */
using System.Numerics;
using Engine;
using Orvik2.Scenario.Framework;
using Orvik2.Scenario.Framework.Commands;
using Orvik2.Scenario.Framework.Live2D;

namespace Runtime.Tests.Actors;

public sealed class ActorCommandTests : ActorTestBase
{
    /// <summary>
    /// The model is registered before the script plays, because actor_setup looks it up by name.
    /// The default script leaves the actor hidden at x = 100, and later checks count on both.
    /// </summary>
    Live2DActorEntity Setup(string script = "actor_setup|mina|100")
    {
        module.AddModel("mina");
        module.Play(script);
        return Actor("mina");
    }

    /// <summary>
    /// Each row pins the word a script writes to the class that runs it, so a changed name fails
    /// here before it fails in a script.
    /// </summary>
    [Theory]
    [InlineData("actor_setup", typeof(ActorSetup))]
    [InlineData("actor_show", typeof(ActorShow))]
    [InlineData("actor_hide", typeof(ActorHide))]
    [InlineData("actor_enter", typeof(ActorEnter))]
    [InlineData("actor_exit", typeof(ActorExit))]
    [InlineData("anim", typeof(Anim))]
    [InlineData("actor_face", typeof(ActorFace))]
    [InlineData("actor_eye", typeof(ActorEye))]
    [InlineData("actor_eye_add", typeof(ActorEyeAdd))]
    [InlineData("actor_eye_abs", typeof(ActorEyeAbs))]
    [InlineData("actor_eye_off", typeof(ActorEyeOff))]
    [InlineData("actor_angle", typeof(ActorAngle))]
    [InlineData("actor_body_angle", typeof(ActorBodyAngle))]
    [InlineData("actor_scale", typeof(ActorScale))]
    [InlineData("layer", typeof(Layer))]
    [InlineData("actor_mouth_sync", typeof(ActorMouthSync))]
    [InlineData("actor_auto_mouth", typeof(ActorAutoMouth))]
    [InlineData("actor_auto_del", typeof(ActorAutoDel))]
    [InlineData("mes", typeof(Mes))]
    [InlineData("mes_auto", typeof(MesAuto))]
    public void Every_actor_and_message_command_is_in_the_table(string name, Type type) => Assert.Equal(type, Command.Types[name]);

    /// <summary>
    /// A missing field and an empty one differ: with no loop field the motion loops, while a
    /// trailing bar gives an empty value, which counts as no loop. The word true does not count as
    /// on either.
    /// </summary>
    [Theory]
    [InlineData("anim|mina|mtn_nod", true)]
    [InlineData("anim|mina|mtn_nod|LOOP_ON", true)]
    [InlineData("anim|mina|mtn_nod|1", true)]
    [InlineData("anim|mina|mtn_nod|true", false)]
    [InlineData("anim|mina|mtn_nod|0", false)]
    [InlineData("anim|mina|mtn_nod|", false)]
    public void Anim_loops_without_a_third_field_or_with_LOOP_ON_or_1(string statement, bool loop)
    {
        var actor = Setup();
        module.Play(statement);
        Assert.Equal(("mtn_nod", loop), (actor.CurrentMotionName, actor.CurrentMotionLoop));
    }

    /// <summary>
    /// Of these rows only 右 starts at +1280; the English word right starts at -1280, just as 左
    /// does. The start is an absolute position, not an offset from the actor's x of 100.
    /// </summary>
    [Theory]
    [InlineData("右", 1280f)]
    [InlineData("左", -1280f)]
    [InlineData("right", -1280f)]
    public void Actor_enter_jumps_to_its_side_and_slides_back(string direction, float startX)
    {
        var actor = Setup();
        module.Play($"actor_enter|mina|1|{direction}");
        Assert.False(actor.Hidden);
        Assert.Equal(startX, actor.Position.X, 1);
        // The slide lasts 1 second, and 22 frames of 0.05 make 1.1, which leaves a margin for the
        // end.
        Seconds(1.1f);
        Assert.Equal(100f, actor.Position.X, 1);
    }

    [Fact]
    public void Actor_exit_holds_the_script_by_default_and_not_with_wait_false()
    {
        var actor = Setup();
        actor.Hidden = false;
        // The eye value stays 0 for as long as the exit holds the script. With no direction given
        // the actor ends at x = 1600, and leaving does not set Hidden.
        module.Play("actor_exit|mina|1", "actor_eye_abs|mina|0.3");
        Seconds(0.5f);
        Assert.Equal(0f, actor.AbsoluteEyeX);
        Seconds(0.6f);
        Assert.Equal(1600f, actor.Position.X, 1);
        Assert.Equal(0.3f, actor.AbsoluteEyeX);
        Assert.False(actor.Hidden);

        // With false in the last field the marker changes inside Play itself, with no frame
        // stepped.
        module.Play("actor_exit|mina|1|左|false", "actor_eye_abs|mina|0.6");
        Assert.Equal(0.6f, actor.AbsoluteEyeX);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Actor_show_waits_its_duration_first(bool wait)
    {
        var actor = Setup();
        // The last field decides only whether the script is held. The actor stays hidden for the 2
        // seconds either way: still hidden after 38 frames (1.9), shown after 42 (2.1).
        module.Play($"actor_show|mina|2|{(wait ? "true" : "false")}", "actor_eye_abs|mina|0.4");
        Assert.Equal(wait ? 0f : 0.4f, actor.AbsoluteEyeX);
        Seconds(1.9f);
        Assert.True(actor.Hidden);
        Seconds(0.2f);
        Assert.False(actor.Hidden);
        Assert.Equal(0.4f, actor.AbsoluteEyeX);
    }

    [Fact]
    public void Actor_hide_with_automatic_deletion_removes_the_actor_and_later_commands_report_it()
    {
        var actor = Setup();
        module.Play("actor_show|mina", "actor_auto_del|true", "actor_hide|mina");
        Assert.True(module.ActorAutoDelete);
        host.Step();
        Assert.False(actor.IsAlive);
        // The name no longer resolves once the actor is gone, so the command logs an error and
        // Play still returns.
        module.Play("actor_face|mina|face_smile_01");
        Assert.Contains("Live2D Actor Entity mina not found", log.Errors);
    }

    [Fact]
    public void Eye_add_with_a_duration_starts_from_zero_and_eye_abs_wins_until_eye_off()
    {
        var actor = Setup();
        module.Play("actor_eye_add|mina|0.8");
        Assert.Equal(0.8f, actor.AddEyeX);
        // The tween to 0.4 ignores the 0.8 already set: one frame in, the value is at most 0.1,
        // where a linear tween from 0.8 would be near 0.78.
        module.Play("actor_eye_add|mina|0.4|1|true");
        host.Step();
        Assert.InRange(actor.AddEyeX, 0f, 0.1f);
        Seconds(1.1f);
        Assert.Equal(0.4f, actor.AddEyeX, 3);
        module.Play("actor_eye_abs|mina|-0.5");
        Assert.Equal((0f, -0.5f), (actor.AddEyeX, actor.AbsoluteEyeX));
        module.Play("actor_eye_off|mina");
        Assert.Equal((0f, 0f), (actor.AddEyeX, actor.AbsoluteEyeX));
    }

    /// <summary>
    /// The two Japanese words turn blinking off and set the manual flag; a word that is neither
    /// turns blinking on and leaves the flag false.
    /// </summary>
    [Theory]
    [InlineData("閉じ", false, false)]
    [InlineData("開き", false, true)]
    [InlineData("other", true, false)]
    public void Actor_eye_sets_the_eye_mode(string motion, bool blink, bool open)
    {
        var actor = Setup();
        module.Play($"actor_eye|mina|{motion}");
        Assert.Equal((blink, open), (actor.UseEyeBlink, actor.ManualEyeOpen));
    }

    [Fact]
    public void Angles_and_scale_set_at_once_or_tween_over_their_duration()
    {
        var actor = Setup();
        module.Play("actor_angle|mina|10|-5", "actor_body_angle|mina|7", "actor_scale|mina");
        Assert.Equal((10f, -5f, 7f), (actor.AddFaceAngleX, actor.AddFaceAngleY, actor.AddBodyAngleX));
        Assert.Equal(Vector3.One, actor.Transform.LocalScale);
        // Both tweens finish within 1.1 seconds, so the first does not hold back the second. The
        // results are compared without tolerance, so a tween has to land exactly on its target.
        module.Play("actor_angle|mina|0|0|1", "actor_scale|mina|2|1");
        Seconds(1.1f);
        Assert.Equal((0f, 0f), (actor.AddFaceAngleX, actor.AddFaceAngleY));
        Assert.Equal(new Vector3(2, 2, 2), actor.Transform.LocalScale);
    }

    [Fact]
    public void A_missing_model_is_reported_and_a_missing_actor_too()
    {
        // The script goes on past the failed setup, so one Play yields both errors.
        module.Play("actor_setup|nobody", "actor_show|nobody");
        Assert.Contains("Live2D model nobody not found", log.Errors);
        Assert.Contains("Live2D Actor Entity nobody not found", log.Errors);
    }

    [Fact]
    public void Mouth_sync_naming_one_actor_twice_links_nothing()
    {
        var actor = Setup();
        module.Play("actor_mouth_sync|mina|mina");
        Assert.Empty(actor.MouthSynced);
    }

    [Fact]
    public void An_alias_maps_a_short_actor_name_to_its_model()
    {
        module.AddModel("mina");
        // The model name comes first and the alias second. The actor is then found under the
        // alias, while its assets keep the model's name.
        module.AddAlias("mina", "M");
        module.Play("actor_setup|M|50", "actor_show|M");
        var actor = Actor("M");
        Assert.Equal("mina", actor.Assets!.modelName);
        Assert.False(actor.Hidden);
        Assert.Equal(new Vector2(50, 0), ((RectTransform)actor.Transform).AnchoredPosition);
    }
}
