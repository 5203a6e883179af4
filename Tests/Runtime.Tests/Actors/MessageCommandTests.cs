/*
 * Checks how messages end and how voices move mouths, by playing scripts and stepping frames. Most
 * scripts put the message first and wait|10 after it, so CurrentCommandIndex tells whether the
 * message still holds the script (0) or has ended (1). Click steps two frames, one released and
 * one held, because a press counts only when it is new. The classes differ in setup: one uses
 * clicks and automatic mode, one passes test-mode keys to the base constructor, and one links
 * actors' mouths.
 */
using Orvik2.Scenario.Framework.Live2D;

namespace Runtime.Tests.Actors;

public sealed class MessageCommandTests : ActorTestBase
{
    [Fact]
    public void A_first_click_completes_the_text_and_a_second_new_click_ends_the_message()
    {
        module.Click = true; // held from the message's first frame: does not count
        // The 200 characters keep the text unfinished during the first frames, so completing the
        // text and ending the message stay two separate clicks.
        module.Play("mes|Mina|null|" + new string('a', 200), "wait|10");
        host.Step(3);
        Assert.False(module.Ui.Box.IsCompleteDisplayText);
        Assert.Equal(0, module.CurrentCommandIndex);

        Click();
        host.Step();
        Assert.True(module.Ui.Box.IsCompleteDisplayText, string.Join("\n", log.Lines));
        Assert.Equal(0, module.CurrentCommandIndex);

        Click();
        host.Step();
        Assert.Equal(1, module.CurrentCommandIndex);
        Assert.Equal("Mina", module.Ui.NameText.Text);
    }

    [Fact]
    public void A_message_past_the_length_limit_is_skipped_and_play_goes_on()
    {
        var heard = 0;
        module.OnMesCommand += (_, _, _) => heard++;
        var limit = Orvik2.Scenario.Framework.Commands.Mes.MaxMessageLength;
        // Exactly the limit is accepted and one more is refused. The refused message needs no
        // click, raises no event and leaves the box as it was, which the different letters make
        // visible. The two clicks both belong to the first message.
        module.Play("mes|Mina|null|" + new string('a', limit), "mes|Mina|null|" + new string('b', limit + 1), "wait|10");
        Click();
        host.Step();
        Click();
        host.Step(3);
        Assert.Equal(2, module.CurrentCommandIndex);
        Assert.Equal(1, heard);
        Assert.Equal(new string('a', limit), module.Ui.Box.DisplayText);
        Assert.Contains($"a message of {limit + 1} characters is longer than the limit of {limit}", log.Errors.Single());
    }

    [Fact]
    public void Automatic_mode_ends_one_second_after_the_text_is_complete_and_the_voice_has_stopped()
    {
        module.AddVoice("v1", 0.5);
        module.AutoMode = true;
        // The empty text is complete at once, so the one second runs alongside the half-second
        // voice. The message holds at 0.95 seconds and has ended by 1.25; a second counted from
        // the end of the voice would take 1.5.
        module.Play("mes|Mina|v1|", "wait|10");
        host.Step();
        Assert.True(module.AudioManager!.IsVoicePlaying());
        Seconds(0.9f);
        Assert.Equal(0, module.CurrentCommandIndex);
        Seconds(0.3f);
        Assert.Equal(1, module.CurrentCommandIndex);
        Assert.False(module.AudioManager!.IsVoicePlaying());
    }

    [Fact]
    public void A_long_voice_holds_automatic_mode_and_a_click_stops_it_at_once()
    {
        module.AddVoice("v1", 3.0);
        module.AutoMode = true;
        module.Play("mes|Mina|v1|hi", "wait|10");
        Seconds(2f);
        Assert.Equal(0, module.CurrentCommandIndex);
        // The short text is already complete, so one click ends the message. Only about 2.15 of
        // the voice's 3 seconds have passed, so it is the click that stops it.
        Click();
        host.Step();
        Assert.Equal(1, module.CurrentCommandIndex);
        Assert.False(module.AudioManager!.IsVoicePlaying());
    }

    [Fact]
    public void Mes_auto_lets_the_script_go_on_and_raises_the_message_event_once()
    {
        var heard = new List<(string, string, string)>();
        module.OnMesCommand += (s, v, m) => heard.Add((s, v, m));
        // The speaker field is split at colons and the second part is the name shown; the third is
        // dropped. The event receives that name, and the voice name as written.
        module.Play("mes_auto|A:Mina:extra|null_voice|hello", "wait|10");
        host.Step();
        Assert.Equal(1, module.CurrentCommandIndex);
        Assert.Equal([("Mina", "null_voice", "hello")], heard);
        Assert.Equal("Mina", module.Ui.NameText.Text);
    }
}

/// <summary>
/// Test mode comes from command-line keys, which have to be in place before the world is created,
/// hence a class of its own.
/// </summary>
public sealed class MessageTestModeTests() : ActorTestBase("-scenario", "test", "-test-mode")
{
    [Fact]
    public void In_test_mode_a_message_ends_after_a_fifth_of_a_second_without_clicks()
    {
        module.AddVoice("v1", 3.0);
        module.Play("mes|Mina|v1|" + new string('a', 200), "wait|10");
        // Three frames (0.15 seconds) are too early and five (0.25) are enough, although neither
        // the text nor the 3-second voice could have finished by then.
        Seconds(0.15f);
        Assert.Equal(0, module.CurrentCommandIndex);
        Seconds(0.1f);
        Assert.Equal(1, module.CurrentCommandIndex);
        Assert.False(module.AudioManager!.IsVoicePlaying());
    }
}

public sealed class LipSyncTests : ActorTestBase
{
    /// <summary>
    /// The three actors share one name, so a lookup by name gives only the first; tests take them
    /// from Actors() by index.
    /// </summary>
    void ThreeActors()
    {
        module.AddModel("mina");
        module.Play("actor_setup|mina", "actor_setup|mina|300", "actor_setup|mina|-300");
        host.Step();
    }

    [Fact]
    public void The_voice_level_moves_every_mouth_of_the_speakers_group_and_the_end_dissolves_it()
    {
        module.AddModel("mina");
        module.AddModel("kanade");
        module.AddVoice("v1", 0.5, silence: 1.0);
        // The part before the colon names the speaking actor. Two actors are called mina and the
        // first is taken, so the one at x = 400 stays outside the group.
        module.Play("actor_setup|mina", "actor_setup|kanade", "actor_setup|mina|400",
            "actor_mouth_sync|kanade|mina", "wait|0.1", "mes|mina:Mina|v1|hello", "wait|10");
        Seconds(0.3f);
        var actors = ActorTestModule.Actors();
        var speaker = actors[0];
        var partner = actors[1];
        var outsider = actors[2];
        Assert.True(speaker.MouthOpenY > 0.01f, $"mouth {speaker.MouthOpenY}");
        Assert.Equal(speaker.MouthOpenY, partner.MouthOpenY);
        Assert.Equal(0f, outsider.MouthOpenY);

        // The clip still has silence left to play, so here the voice level closes the mouth and
        // not the end of the message.
        Seconds(0.6f); // the tone has ended: silence closes the mouth
        Assert.True(speaker.MouthOpenY < 0.01f, $"mouth {speaker.MouthOpenY}");

        Click();
        host.Step();
        Assert.Equal(0f, speaker.MouthOpenY);
        Assert.Equal(0f, partner.MouthOpenY);
        Assert.Empty(speaker.MouthSynced);
        Assert.Empty(partner.MouthSynced);
    }

    [Fact]
    public void Without_lip_sync_no_mouth_moves_but_the_group_is_still_dissolved()
    {
        module.AddModel("mina");
        module.AddVoice("v1", 1.0);
        module.Play("actor_setup|mina", "actor_setup|mina|400", "actor_auto_mouth|false",
            "actor_mouth_sync|mina|mina", "mes|mina:Mina|v1|hello", "wait|10");
        var actors = ActorTestModule.Actors();
        // The script's mina|mina resolves to one actor and links nothing, so the two are linked by
        // hand. The group must be dissolved at the end of the message even with lip sync off.
        actors[0].AddMouthSync(actors[1]);
        Seconds(0.3f);
        Assert.All(actors, a => Assert.Equal(0f, a.MouthOpenY));
        Click();
        host.Step();
        Assert.All(actors, a => Assert.Empty(a.MouthSynced));
    }

    [Fact]
    public void A_speaker_without_an_actor_moves_no_mouth()
    {
        module.AddModel("mina");
        module.AddVoice("v1", 1.0);
        // With no colon the field is only a name to show, so the actor called mina is not treated
        // as the speaker.
        module.Play("actor_setup|mina", "mes|mina|v1|hello", "wait|10");
        Seconds(0.3f);
        Assert.Equal(0f, Actor("mina").MouthOpenY);
    }

    [Fact]
    public void Chained_links_form_one_group_that_any_member_dissolves()
    {
        ThreeActors();
        var (a, b, c) = (ActorTestModule.Actors()[0], ActorTestModule.Actors()[1], ActorTestModule.Actors()[2]);
        a.AddMouthSync(a);
        Assert.Empty(a.MouthSynced);
        a.AddMouthSync(b);
        // a and c are never linked directly; the level has to travel through b.
        b.AddMouthSync(c);
        a.SetLip(0.7f, null);
        Assert.All(new[] { a, b, c }, x => Assert.Equal(0.7f, x.MouthOpenY));
        c.RemoveAllMouthSync(null);
        Assert.All(new[] { a, b, c }, x => Assert.Empty(x.MouthSynced));
        // Dissolving leaves the mouths as they were, so b keeps 0.7 while a now moves alone.
        a.SetLip(0.2f, null);
        Assert.Equal(0.7f, b.MouthOpenY);
    }
}
