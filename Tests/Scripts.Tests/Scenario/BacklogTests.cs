using Engine;
using Engine.Audio;
using Engine.Input;
using Engine.UI;
using Orvik2.Input;
using Orvik2.Scenario;
using Orvik2.Scenario.Framework;
using Scripts.Tests.Content;

namespace Scripts.Tests.Scenario;

public sealed class BacklogTests
{
    const string Story = "main_01_01_01";

    // Three messages: voiced, voice "null", and a voice that fails to load; the second has a line break.
    const string ThreeMessages =
        "init_end\n" +
        "ui_show\n" +
        "mes\tmina:ミナ\tvo07_001\tおはよう！\n" +
        "mes\tレイ\tnull\t一行目\\n二行目\n" +
        "mes\tkanade:カナデ\tvo_12_missing\t<b>三つ目</b>\n" +
        "wait\t1000";

    static PlayerFixture Playing(string script, int messages, out LogPanel panel)
    {
        var f = new PlayerFixture();
        f.Content.Scripts[Story] = script;
        f.Content.Assets[(Resource.Type.Voice, "vo07_001")] = AudioClip.FromBytes("vo07_001", TestCatalog.Wav(8000));
        f.Play(Story);
        Assert.True(f.StepUntil(() => f.Logged("[PlayerScenarioModule] Scenario initialized")));
        panel = f.Module!.PlayerUIController!.LogPanel!;
        var log = panel;
        // A first click completes the typing, the next one ends the message.
        for (var i = 0; i < 40 && log.Items.Count < messages; i++) f.Tap(Key.Enter);
        f.Host.Step();
        Assert.Equal(messages, panel.Items.Count);
        return f;
    }

    static LogEntry Entry(LogPanel panel, int i) => (LogEntry)panel.Items[i];

    [Theory]
    [InlineData("vo07_001", "adv_chara_icon_0007")]
    [InlineData("xx07", "adv_chara_icon_0007")]
    [InlineData("vo_12_001", "adv_chara_icon_0012")]
    [InlineData("abx7_001", "adv_chara_icon_0000")]
    [InlineData("vo_001", "adv_chara_icon_0000")]
    [InlineData("null", "adv_chara_icon_0000")]
    [InlineData("", "adv_chara_icon_0000")]
    [InlineData(null, "adv_chara_icon_0000")]
    [InlineData("v07", "adv_chara_icon_0000")]
    [InlineData("vo123", "adv_chara_icon_0012")]
    public void IconNameComesFromTheDigitsAtIndexTwoOrThree(string? voice, string expected) =>
        Assert.Equal(expected, LogPanel.IconNameFromVoice(voice));

    [Fact]
    public void IconLookupFallsBackToTheUnknownSpeakerAndThenToNone()
    {
        using var app = new AppTestContext();
        var panel = new SceneObject("Log").AddComponent<LogPanel>();
        panel.characterIcons = [Named("adv_chara_icon_0007"), Named("adv_chara_icon_0000"), Named("adv_chara_icon_0007")];
        Assert.Same(panel.characterIcons[0], panel.GetIconFromVoice("vo07_a"));
        Assert.Same(panel.characterIcons[1], panel.GetIconFromVoice("vo09_a"));
        Assert.Same(panel.characterIcons[1], panel.GetIconFromVoice("null"));
        panel.characterIcons = [Named("adv_chara_icon_0007")];
        Assert.Null(panel.GetIconFromVoice("vo09_a"));
        // The scene's icon set names every cast number and the unknown speaker.
        Assert.Contains(CharacterIconSprites.All(), s => s.Name == LogPanel.FallbackIconName);
        Assert.Contains(CharacterIconSprites.All(), s => s.Name == "adv_chara_icon_0043");
    }

    static Sprite Named(string name) => Sprite.Create(new Texture2D(2, 2, name), name: name);

    [Fact]
    public void EveryMessageShownGetsAnEntryWithSpeakerTextVoiceAndIcon()
    {
        using var f = Playing(ThreeMessages, 3, out var panel);
        var voiced = Entry(panel, 0);
        Assert.Equal("vo07_001", voiced.SceneObject.Name);
        Assert.Equal("ミナ", voiced.SpeakerText!.Text);
        Assert.NotNull(voiced.VoiceClip);
        Assert.Equal("adv_chara_icon_0007", voiced.iconImage!.Sprite!.Name);
        // A one-line message gets an empty second line.
        Assert.Equal("おはよう！\\n ", voiced.Message);
        Assert.Equal("おはよう！\n ", voiced.MessageText!.Text);

        var unvoiced = Entry(panel, 1);
        Assert.Equal("レイ", unvoiced.SpeakerText!.Text);
        Assert.Null(unvoiced.VoiceClip);
        Assert.Equal(LogPanel.FallbackIconName, unvoiced.iconImage!.Sprite!.Name);
        Assert.Equal("一行目\\n二行目", unvoiced.Message);
        Assert.Equal("一行目\n二行目", unvoiced.MessageText!.Text);

        var missing = Entry(panel, 2);
        Assert.Null(missing.VoiceClip);
        Assert.Equal("adv_chara_icon_0012", missing.iconImage!.Sprite!.Name);
        Assert.Equal("<b>三つ目</b>\\n ", missing.Message);

        // Entries follow the messages in order under the list's content.
        Assert.Same(panel.scroll!.Content!.SceneObject, voiced.SceneObject.Parent);
        Assert.Equal(3, panel.scroll.Content.SceneObject.Children.Count);
    }

    [Fact]
    public void ShowLogKeyOpensPausedOnTheLastEntryAndEscapeClosesWithoutGoingBack()
    {
        using var f = Playing(ThreeMessages, 3, out var panel);
        var module = f.Module!;
        var stage = module.PlayerUIController!;
        var actions = InputManager.InputAction!;
        f.Tap(Key.L);
        Assert.True(panel.IsOpen);
        Assert.True(module.Paused);
        Assert.False(actions.Scenario.enabled);
        Assert.True(actions.ScenarioLog.enabled);
        Assert.True(stage.UIHidden);
        Assert.False(stage.MesButton!.SceneObject.ActiveSelf);
        Assert.False(stage.MobileStyleMenu!.SceneObject.ActiveSelf);
        Assert.Equal(2, panel.SelectedIndex);
        Assert.Equal(0f, panel.scroll!.VerticalNormalizedPosition, 3);

        // Advancing does nothing while the backlog is open.
        var index = module.CurrentCommandIndex;
        f.Tap(Key.Enter);
        f.Host.Step(5);
        Assert.Equal(index, module.CurrentCommandIndex);

        f.Tap(Key.Escape);
        Assert.False(panel.IsOpen);
        Assert.False(module.Paused);
        Assert.True(actions.Scenario.enabled);
        Assert.True(actions.Scenario.GoBack.Enabled);
        Assert.False(actions.ScenarioLog.enabled);
        Assert.False(stage.UIHidden);
        Assert.True(stage.MesButton.SceneObject.ActiveSelf);
        Assert.True(stage.MobileStyleMenu.SceneObject.ActiveSelf);
        f.Host.Step(3);
        Assert.Equal(0, f.Exits);
        Assert.False(module.Stopped);
    }

    [Fact]
    public void OpeningWhileTheInterfaceIsHiddenLeavesItHiddenAfterClosing()
    {
        using var f = Playing(ThreeMessages, 1, out var panel);
        var stage = f.Module!.PlayerUIController!;
        f.Tap(Key.H);
        Assert.True(stage.UIHidden);
        panel.Enable(true);
        panel.Enable(false);
        Assert.True(stage.UIHidden);
        Assert.True(stage.MessageBox.Hidden);
    }

    [Fact]
    public void TheBacklogCannotOpenWhileTheScenarioLoads()
    {
        using var f = new PlayerFixture();
        f.Content.Scripts[Story] = "wait\t1000\ninit_end";
        f.Play(Story);
        Assert.True(f.StepUntil(() => f.Module?.PlayerUIController?.LogPanel != null && f.Logged("Resource Pre-loaded")));
        var stage = f.Module!.PlayerUIController!;
        f.Tap(Key.L);
        stage.MobileStyleMenu!.logButton!.Click();
        Assert.False(stage.LogPanel!.IsOpen);
        Assert.False(f.Module.Paused);
    }

    [Fact]
    public void AnEmptyBacklogSelectsNothingAndIgnoresPadNavigationAndVoice()
    {
        using var f = Playing("init_end\nwait\t1000", 0, out var panel);
        var pad = InputSystem.AddDevice(new Gamepad());
        PressAndRelease(f, pad, GamepadButton.North);
        Assert.True(panel.IsOpen);
        Assert.Equal(-1, panel.SelectedIndex);
        PressAndRelease(f, pad, GamepadButton.DpadUp);
        PressAndRelease(f, pad, GamepadButton.DpadDown);
        PressAndRelease(f, pad, GamepadButton.South);
        Assert.Equal(-1, panel.SelectedIndex);
        Assert.False(panel.voicePlayer!.IsPlaying);
        // East is the pad's way out of the backlog (and, outside it, of the scenario).
        PressAndRelease(f, pad, GamepadButton.East);
        Assert.False(panel.IsOpen);
        f.Host.Step(2);
        Assert.Equal(0, f.Exits);
    }

    static void PressAndRelease(PlayerFixture f, Gamepad pad, GamepadButton button)
    {
        pad.Press(button);
        f.Host.Step(2);
        pad.Release(button);
        f.Host.Step(2);
    }

    // Up arrow, down arrow, pad voice hint, pointer play button.
    static (bool Up, bool Down, bool Hint, bool Button) Controls(LogEntry e) =>
        (e.gamepadStyleUpArrow!.SceneObject.ActiveSelf, e.gamepadStyleDownArrow!.SceneObject.ActiveSelf,
            e.gamepadStyleVoicePlayButtonText!.SceneObject.ActiveSelf && e.gamepadStyleVoiceIcon!.SceneObject.ActiveSelf,
            e.touchStylePlayVoiceButton!.SceneObject.ActiveSelf);

    [Fact]
    public void PadUsersGetArrowsTowardsExistingNeighboursAndTheVoiceHintOnTheSelectedLine()
    {
        using var f = Playing(ThreeMessages, 3, out var panel);
        Assert.Equal((false, false, false, true), Controls(Entry(panel, 0)));
        Assert.Equal((false, false, false, false), Controls(Entry(panel, 1)));

        var pad = InputSystem.AddDevice(new Gamepad());
        PressAndRelease(f, pad, GamepadButton.North);
        Assert.True(panel.IsOpen);
        Assert.Equal(InputDeviceType.GeneralGamepad, InputManager.CurrentDeviceType);
        Assert.Equal((true, false, false, false), Controls(Entry(panel, 2)));
        Assert.Equal((false, false, false, false), Controls(Entry(panel, 0)));

        PressAndRelease(f, pad, GamepadButton.DpadUp);
        Assert.Equal(1, panel.SelectedIndex);
        Assert.Equal((true, true, false, false), Controls(Entry(panel, 1)));
        Assert.Equal((false, false, false, false), Controls(Entry(panel, 2)));

        PressAndRelease(f, pad, GamepadButton.DpadUp);
        Assert.Equal((false, true, true, false), Controls(Entry(panel, 0)));

        // Navigation wraps past the ends.
        PressAndRelease(f, pad, GamepadButton.DpadUp);
        Assert.Equal(2, panel.SelectedIndex);
        PressAndRelease(f, pad, GamepadButton.DpadDown);
        Assert.Equal(0, panel.SelectedIndex);

        // Back on the keyboard no arrow shows; voiced lines get their button.
        f.Tap(Key.A);
        Assert.Equal((false, false, false, true), Controls(Entry(panel, 0)));
        Assert.Equal((false, false, false, false), Controls(Entry(panel, 2)));
    }

    [Fact]
    public void PadSelectionScrollsTheSelectedEntryIntoViewAndEntriesFarFromItHideTheirBodies()
    {
        var script = "init_end\nui_show\n" + string.Concat(Enumerable.Range(1, 20).Select(i => $"mes\tミナ\tnull\tline {i}\n")) + "wait\t1000";
        using var f = Playing(script, 20, out var panel);
        var pad = InputSystem.AddDevice(new Gamepad());
        PressAndRelease(f, pad, GamepadButton.North);
        Assert.Equal(0f, panel.scroll!.VerticalNormalizedPosition, 3);
        Assert.True(InView(panel, 19));
        Assert.False(InView(panel, 0));
        var height = Entry(panel, 0).RectTransform!.Rect.Height;
        Assert.True(Entry(panel, 19).body!.ActiveSelf);
        Assert.False(Entry(panel, 0).body!.ActiveSelf);
        PressAndRelease(f, pad, GamepadButton.DpadDown);
        Assert.Equal(0, panel.SelectedIndex);
        Assert.True(InView(panel, 0));
        Assert.Equal(1f, panel.scroll.VerticalNormalizedPosition, 3);
        Assert.True(Entry(panel, 0).body!.ActiveSelf);
        Assert.False(Entry(panel, 19).body!.ActiveSelf);
        // Hidden bodies keep their entries' heights: the list does not move.
        Assert.Equal(height, Entry(panel, 0).RectTransform!.Rect.Height, 2);
    }

    static bool InView(LogPanel panel, int index)
    {
        Span<System.Numerics.Vector3> view = stackalloc System.Numerics.Vector3[4];
        Span<System.Numerics.Vector3> item = stackalloc System.Numerics.Vector3[4];
        panel.scroll!.Viewport!.GetWorldCorners(view);
        Entry(panel, index).RectTransform!.GetWorldCorners(item);
        return item[0].Y >= view[0].Y - 0.5f && item[1].Y <= view[1].Y + 0.5f;
    }

    [Fact]
    public void VoicesPlayAgainFromTheirEntryAndClosingStopsThem()
    {
        using var f = Playing(ThreeMessages, 3, out var panel);
        panel.Enable(true);
        var player = panel.voicePlayer!;
        Entry(panel, 1).touchStylePlayVoiceButton!.Click();
        Assert.False(player.IsPlaying);
        Entry(panel, 0).touchStylePlayVoiceButton!.Click();
        Assert.True(player.IsPlaying);
        Assert.Same(Entry(panel, 0).VoiceClip, player.Clip);
        panel.Enable(false);
        Assert.False(player.IsPlaying);

        // Pointer hover and click neither select nor confirm an entry.
        panel.Enable(true);
        var first = Entry(panel, 0);
        first.Hover(null);
        first.Click(null);
        f.Host.Step();
        Assert.Equal(2, panel.SelectedIndex);
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void PadPlayVoiceReplaysTheSelectedLine()
    {
        using var f = Playing(ThreeMessages, 3, out var panel);
        var pad = InputSystem.AddDevice(new Gamepad());
        PressAndRelease(f, pad, GamepadButton.North);
        PressAndRelease(f, pad, GamepadButton.South);
        Assert.False(panel.voicePlayer!.IsPlaying);
        PressAndRelease(f, pad, GamepadButton.DpadDown);
        Assert.Equal(0, panel.SelectedIndex);
        PressAndRelease(f, pad, GamepadButton.South);
        Assert.True(panel.voicePlayer.IsPlaying);
        Assert.True(panel.IsOpen);
    }

    [Fact]
    public void FontsSetOnThePanelGoToEntriesMadeAfterwards()
    {
        using var f = Playing(ThreeMessages, 1, out var panel);
        var before = Entry(panel, 0).SpeakerText!.Font;
        var font = new Font("Backlog test font", Fonts.Default.Faces);
        panel.LogEntryNameFont = font;
        panel.LogEntryMessageFont = font;
        for (var i = 0; i < 10 && panel.Items.Count < 2; i++) f.Tap(Key.Enter);
        Assert.Same(font, Entry(panel, 1).SpeakerText!.Font);
        Assert.Same(font, Entry(panel, 1).MessageText!.Font);
        Assert.Same(before, Entry(panel, 0).SpeakerText!.Font);
    }
}
