/*
 * Captures a running stage into a state object, restores it and compares what comes back.
 * BuildStage plays one script that touches backgrounds, stills, sprites, actors, layers, mouth
 * sync and the camera, and the tests then restore that state whole, with resources removed, or
 * onto the wrong actor. Errors are read from the captured log, because a bad entry is reported
 * there and not thrown.
 */
using System.Numerics;
using Engine;
using Orvik2.Scenario.Framework;
using Orvik2.Scenario.Framework.Live2D;
using Runtime.Tests.Stage;

namespace Runtime.Tests.Actors;

public sealed class SceneStateTests : ActorTestBase
{
    /// <summary>
    /// Resources must be registered before Play, since the script refers to them by name. The
    /// closing wait keeps the script running while the tests capture and restore.
    /// </summary>
    void BuildStage()
    {
        module.AddModel("mina");
        module.AddModel("kanade");
        module.ScenarioResource.Backgrounds["room"] = StageTestModule.Texture(64, 36, "room");
        module.ScenarioResource.Stills["card"] = StageTestModule.Texture(64, 36, "card");
        module.ScenarioResource.Sprites["star"] = Engine.UI.Sprite.Create(StageTestModule.Texture(20, 20, "star"));
        module.AddVoice("v1", 2.0);
        module.Play(
            "bg|room",
            "still|card:card1",
            "sprite|star:star1|1|100|50",
            "actor_setup|mina|-300",
            "actor_setup|kanade|300",
            "actor_show|kanade",
            "anim|mina|mtn_nod|LOOP_ON",
            "anim|mina|face_smile_01|0",
            "actor_eye|kanade|閉じ",
            "actor_angle|mina|12|-4",
            "actor_body_angle|kanade|-6",
            "actor_eye_abs|kanade|0.5",
            "layer|mina|3",
            "actor_mouth_sync|kanade|mina",
            "actor_auto_del|true",
            "camera_move|100|20|0",
            "mes_auto|mina:Mina|v1|hello",
            "wait|10");
        host.Step(3);
    }

    [Fact]
    public void A_captured_stage_restored_into_the_same_scenario_captures_equal()
    {
        BuildStage();
        var first = module.GetState();
        Assert.Equal(2, first.actors.Count);
        Assert.Single(first.backgrounds);
        Assert.Single(first.stills);
        Assert.Single(first.sprites);
        var mina = first.actors.Single(a => a.objectName == "mina");
        Assert.Equal(("mtn_nod", "face_smile_01", true, 3), (mina.currentMotion, mina.currentFaceMotion, mina.currentMotionLoop, mina.layer));
        // The command names kanade first and mina second, and the link is stored on mina: kanade's
        // mouth follows hers.
        Assert.Equal(["kanade"], mina.mouthSynced);
        Assert.Equal(new Vector2(12, -4), mina.faceAngle);

        // A copy is restored so that the captured state stays a separate object for the
        // comparisons below.
        module.RestoreState(first.Copy());
        var second = module.GetState();
        Assert.Equal(first, second);
        // Stepping on shows that the restored actors also hold their state once frames run, not
        // just at the moment of restoring.
        host.Step(2);
        Assert.Equal(first.actors, module.GetState().actors);
        Assert.Equal(2, ActorTestModule.Actors().Count);
        // The state stores names only, so the restore has to link mina to the live kanade actor.
        Assert.Same(Actor("kanade"), Actor("mina").MouthSynced.Single());
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void An_entry_whose_resource_is_gone_is_skipped_with_its_error()
    {
        BuildStage();
        var state = module.GetState();
        module.ScenarioResource.Actors.Remove("kanade");
        module.ScenarioResource.Sprites.Remove("star");
        module.RestoreState(state);
        host.Step();
        Assert.Contains("Live2D model kanade not found", log.Errors);
        Assert.Contains("Sprite star not found", log.Errors);
        // Mina's own state still lists kanade as mouth-synced, so one missing model gives a second
        // error when the links are rebuilt.
        Assert.Contains("Cannot find model 'kanade' to sync mouth with.", log.Errors);
        var after = module.GetState();
        Assert.Equal(["mina"], after.actors.Select(a => a.objectName));
        Assert.Empty(after.sprites);
        Assert.Equal(state.backgrounds, after.backgrounds);
    }

    [Fact]
    public void A_state_for_another_actor_or_model_is_refused()
    {
        BuildStage();
        var actor = Actor("mina");
        var state = actor.GetState();
        state.modelName = "kanade";
        // Layer 9 differs from the 3 set by the script, so an unchanged layer proves the refused
        // state was not partly applied.
        state.layer = 9;
        actor.RestoreState(state);
        Assert.Contains("Applying state to wrong model!", log.Errors);
        Assert.Equal(3, actor.Layer);
    }
}
