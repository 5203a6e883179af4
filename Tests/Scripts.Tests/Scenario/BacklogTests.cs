/*
 * Checks the backlog of shown messages: what it records, which rows it builds, and how keyboard,
 * gamepad, mouse and touch open, scroll, select, replay and close it. Most tests call Playing,
 * which runs a small script from memory until the wanted number of messages is logged and returns
 * the fixture with its panel. Rows exist only near the visible part of an open panel, so a test
 * opens it and steps frames before asking for one through Entry or InView. The input device used
 * last decides which controls a row shows, so the order of key, pad and touch events matters.
 */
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

    /// <summary>
    /// Starts the script and returns once exactly the given number of messages is in the backlog,
    /// with the panel still closed. The caller owns the fixture and must dispose it.
    /// </summary>
    static PlayerFixture Playing(string script, int messages, out LogPanel panel)
    {
        var f = new PlayerFixture();
        f.Content.Scripts[Story] = script;
        // Only the first voice is registered. The one named by the third message is left out,
        // which is what makes its load fail.
        f.Content.Assets[(Resource.Type.Voice, "vo07_001")] = AudioClip.FromBytes("vo07_001", TestCatalog.Wav(8000));
        f.Play(Story);
        // The panel is read only after this log line, when the interface has been set up.
        Assert.True(f.StepUntil(() => f.Logged("[PlayerScenarioModule] Scenario initialized")));
        panel = f.Module!.PlayerUIController!.LogPanel!;
        var log = panel;
        // A first click completes the typing, the next one ends the message.
        for (var i = 0; i < 40 && log.LineCount < messages; i++) f.Tap(Key.Enter);
        // One more frame lets a surplus message show up, so the exact count below can catch it.
        f.Host.Step();
        Assert.Equal(messages, panel.LineCount);
        return f;
    }

    // The row showing a line; only lines near the view of the open backlog have one.
    static LogEntry Entry(LogPanel panel, int i) => panel.RowOf(i) ?? throw new Xunit.Sdk.XunitException($"line {i} has no row");

    /// <summary>
    /// Two digits at index 2 win, otherwise two digits at index 3 are taken, whatever the letters
    /// before them. "vo123" gives 12 and not 23, and "vo_12_001" gives 12 because index 2 holds an
    /// underscore. "abx7_001" has only one digit at index 3 and "v07" ends after one digit at index
    /// 2, so both fall back to 0000, as do null and empty names.
    /// </summary>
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
        // Icon 0007 is listed twice to show that the first match wins.
        panel.characterIcons = [Named("adv_chara_icon_0007"), Named("adv_chara_icon_0000"), Named("adv_chara_icon_0007")];
        Assert.Same(panel.characterIcons[0], panel.GetIconFromVoice("vo07_a"));
        Assert.Same(panel.characterIcons[1], panel.GetIconFromVoice("vo09_a"));
        Assert.Same(panel.characterIcons[1], panel.GetIconFromVoice("null"));
        // Without the 0000 icon there is nothing to fall back to, and the lookup returns null
        // instead of throwing.
        panel.characterIcons = [Named("adv_chara_icon_0007")];
        Assert.Null(panel.GetIconFromVoice("vo09_a"));
        // The scene's icon set names every cast number and the unknown speaker.
        Assert.Contains(CharacterIconSprites.All(), s => s.Name == LogPanel.FallbackIconName);
        Assert.Contains(CharacterIconSprites.All(), s => s.Name == "adv_chara_icon_0043");
    }

    /// <summary>
    /// The lookup goes by name, so a blank 2 by 2 texture is enough.
    /// </summary>
    static Sprite Named(string name) => Sprite.Create(new Texture2D(2, 2, name), name: name);

    [Fact]
    public void EveryMessageShownIsLoggedAndShownWithSpeakerTextVoiceAndIconOnceOpen()
    {
        using var f = Playing(ThreeMessages, 3, out var panel);
        Assert.Equal(["ミナ", "レイ", "カナデ"], panel.Lines.Select(l => l.Speaker));
        Assert.Equal(["vo07_001", "null", "vo_12_missing"], panel.Lines.Select(l => l.VoiceId));
        // Nothing is built for a closed backlog but the row that measures the lines.
        Assert.Empty(panel.Rows);
        // Opening the panel is what builds the rows read below.
        panel.Enable(true);

        var voiced = Entry(panel, 0);
        Assert.Equal("vo07_001", voiced.SceneObject.Name);
        Assert.Equal("ミナ", voiced.SpeakerText!.Text);
        Assert.NotNull(voiced.VoiceClip);
        Assert.Equal("adv_chara_icon_0007", voiced.iconImage!.Sprite!.Name);
        // A one-line message gets an empty second line.
        Assert.Equal("おはよう！\\n ", voiced.Message);
        // Message keeps the backslash and the n as two characters, as in the script; the displayed
        // text has a real line break in their place.
        Assert.Equal("おはよう！\n ", voiced.MessageText!.Text);

        var unvoiced = Entry(panel, 1);
        Assert.Equal("レイ", unvoiced.SpeakerText!.Text);
        // The voice name "null" gives no clip and the icon of the unknown speaker.
        Assert.Null(unvoiced.VoiceClip);
        Assert.Equal(LogPanel.FallbackIconName, unvoiced.iconImage!.Sprite!.Name);
        Assert.Equal("一行目\\n二行目", unvoiced.Message);
        Assert.Equal("一行目\n二行目", unvoiced.MessageText!.Text);

        var missing = Entry(panel, 2);
        // A failed load costs only the clip. The icon comes from the digits in the name, so
        // "vo_12_missing" still shows 0012.
        Assert.Null(missing.VoiceClip);
        Assert.Equal("adv_chara_icon_0012", missing.iconImage!.Sprite!.Name);
        Assert.Equal("<b>三つ目</b>\\n ", missing.Message);

        // Rows lie under the list's content in the lines' order, each as tall as its line, the two-line one taller.
        Assert.Same(panel.scroll!.Content!.SceneObject, voiced.SceneObject.Parent);
        for (var i = 0; i < 3; i++)
        {
            var rect = Entry(panel, i).RectTransform!;
            Assert.Equal(panel.Lines[i].Height, rect.Rect.Height, 2);
            // Top grows downwards from the start of the list while the anchored Y falls, hence the
            // minus sign.
            Assert.Equal(-panel.Lines[i].Top, rect.AnchoredPosition.Y, 2);
            // Lines may have a gap between them but must not overlap.
            if (i > 0) Assert.True(panel.Lines[i].Top >= panel.Lines[i - 1].Top + panel.Lines[i - 1].Height);
        }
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
        // The scenario's actions are off and the backlog's own are on while it is open, so one key
        // press cannot act on both.
        Assert.False(actions.Scenario.enabled);
        Assert.True(actions.ScenarioLog.enabled);
        Assert.True(stage.UIHidden);
        Assert.False(stage.MesButton!.SceneObject.ActiveSelf);
        Assert.False(stage.MobileStyleMenu!.SceneObject.ActiveSelf);
        // Indices start at 0, so 2 is the last of the three messages.
        Assert.Equal(2, panel.SelectedIndex);
        // A normalised position of 0 is the bottom of the list and 1 the top.
        Assert.Equal(0f, panel.scroll!.VerticalNormalizedPosition, 3);

        // Advancing does nothing while the backlog is open.
        var index = module.CurrentCommandIndex;
        // Remembered to show that Enter, which normally advances the story, leaves the command
        // index where it was.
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
        // Escape also means going back in the scenario, whose actions have just been enabled
        // again. A few more frames would reveal an exit caused by the same key press.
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
        // Opening hides the interface too, so closing must restore the state found on opening and
        // not simply show everything.
        panel.Enable(true);
        panel.Enable(false);
        Assert.True(stage.UIHidden);
        Assert.True(stage.MessageBox.Hidden);
    }

    [Fact]
    public void TheBacklogCannotOpenWhileTheScenarioLoads()
    {
        using var f = new PlayerFixture();
        // The wait comes before init_end, which keeps the scenario in its initialisation while the
        // test runs.
        f.Content.Scripts[Story] = "wait\t1000\ninit_end";
        f.Play(Story);
        // Waits until the panel exists and resources are loaded, so the backlog stays shut because
        // of the loading state and not because it is missing.
        Assert.True(f.StepUntil(() => f.Module?.PlayerUIController?.LogPanel != null && f.Logged("Resource Pre-loaded")));
        var stage = f.Module!.PlayerUIController!;
        // Both ways in are tried, the key and the menu button.
        f.Tap(Key.L);
        stage.MobileStyleMenu!.logButton!.Click();
        Assert.False(stage.LogPanel!.IsOpen);
        Assert.False(f.Module.Paused);
    }

    [Fact]
    public void AnEmptyBacklogSelectsNothingAndIgnoresPadNavigationAndVoice()
    {
        // With no messages wanted, Playing taps nothing and only checks that the backlog is empty.
        using var f = Playing("init_end\nwait\t1000", 0, out var panel);
        var pad = InputSystem.AddDevice(new Gamepad());
        PressAndRelease(f, pad, GamepadButton.North);
        Assert.True(panel.IsOpen);
        // -1 stands for no selection. Moving up or down must keep it, as there is no line to wrap
        // to.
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

    /// <summary>
    /// Steps frames after the press and again after the release, so that the two are seen
    /// separately and the next press of the same button counts as a new one.
    /// </summary>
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
        panel.Enable(true);
        f.Host.Step(2);
        // With the keyboard in use only a line with a loaded clip gets a control, its play button;
        // arrows and hints stay off.
        Assert.Equal((false, false, false, true), Controls(Entry(panel, 0)));
        Assert.Equal((false, false, false, false), Controls(Entry(panel, 1)));
        panel.Enable(false);

        // The pad joins only now, so the checks above saw the keyboard state. Its first press both
        // opens the backlog and makes it the current device.
        var pad = InputSystem.AddDevice(new Gamepad());
        PressAndRelease(f, pad, GamepadButton.North);
        Assert.True(panel.IsOpen);
        Assert.Equal(InputDeviceType.GeneralGamepad, InputManager.CurrentDeviceType);
        // The last line has a neighbour above only. It shows no voice hint although selected,
        // because its clip failed to load.
        Assert.Equal((true, false, false, false), Controls(Entry(panel, 2)));
        Assert.Equal((false, false, false, false), Controls(Entry(panel, 0)));

        PressAndRelease(f, pad, GamepadButton.DpadUp);
        Assert.Equal(1, panel.SelectedIndex);
        Assert.Equal((true, true, false, false), Controls(Entry(panel, 1)));
        Assert.Equal((false, false, false, false), Controls(Entry(panel, 2)));

        PressAndRelease(f, pad, GamepadButton.DpadUp);
        // The first line has a neighbour below only, and its loaded clip brings the hint.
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
    public void PadSelectionScrollsTheSelectedLineIntoViewAndOnlyLinesNearTheViewHaveRows()
    {
        // Twenty one-line messages, indices 0 to 19, are more than the view holds, so some lines
        // must go without a row.
        var script = "init_end\nui_show\n" + string.Concat(Enumerable.Range(1, 20).Select(i => $"mes\tミナ\tnull\tline {i}\n")) + "wait\t1000";
        using var f = Playing(script, 20, out var panel);
        var pad = InputSystem.AddDevice(new Gamepad());
        PressAndRelease(f, pad, GamepadButton.North);
        Assert.Equal(0f, panel.scroll!.VerticalNormalizedPosition, 3);
        Assert.True(InView(panel, 19));
        Assert.Null(panel.RowOf(0));
        Assert.True(panel.Rows.Count < 20, $"{panel.Rows.Count} rows for 20 lines");
        // Down on the last line wraps to the first, which makes the list scroll its whole length
        // in one press.
        PressAndRelease(f, pad, GamepadButton.DpadDown);
        Assert.Equal(0, panel.SelectedIndex);
        Assert.True(InView(panel, 0));
        Assert.Equal(1f, panel.scroll.VerticalNormalizedPosition, 3);
        Assert.Null(panel.RowOf(19));
        Assert.True(Entry(panel, 0).selected);
    }

    [Fact]
    public void ALongBacklogKeepsAScreenfulOfRowsAndItsScrollBarMovesTheListForPointersOnly()
    {
        using var f = Playing(ThreeMessages, 1, out var panel);
        for (var i = 2; i <= 400; i++) panel.OnMesCommand("ミナ", "null", i % 7 == 0 ? $"line {i}\\nand more" : $"line {i}");
        panel.Enable(true);
        f.Host.Step(2);
        var bar = panel.scrollbar!;
        Assert.True(bar.SceneObject.ActiveSelf);
        Assert.Equal(0f, bar.Value, 3);
        // The handle's size is a fraction of the track, and with 400 lines the view covers less
        // than a tenth of the list.
        Assert.True(bar.Size is > 0f and < 0.1f, $"handle size {bar.Size}");
        var rows = panel.Rows.Count;
        Assert.True(rows < 30, $"{rows} rows");

        // Dragging the handle to the middle brings the middle lines into view, still with a few rows only.
        bar.MoveHandleTo(0.5f);
        f.Host.Step(2);
        Assert.Equal(0.5f, panel.scroll!.VerticalNormalizedPosition, 2);
        Assert.True(InView(panel, 200) || InView(panel, 199) || InView(panel, 201), "the middle of the list is not in view");
        Assert.Null(panel.RowOf(399));
        Assert.True(panel.Rows.Count < 30, $"{panel.Rows.Count} rows after scrolling");

        // A pad user sees the bar but cannot move it.
        Assert.True(bar.Interactable);
        // Any pad press makes the pad the current device, and that alone must turn the bar's
        // interaction off.
        InputSystem.AddDevice(new Gamepad()).Press(GamepadButton.DpadUp);
        f.Host.Step(2);
        Assert.Equal(InputDeviceType.GeneralGamepad, InputManager.CurrentDeviceType);
        Assert.False(bar.Interactable);
    }

    // The thumb follows a drag and a tap on the track brings it there, by mouse and by touch; a finger landing just
    // beside the thin bar still takes it.
    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 0f)]
    [InlineData(true, 16f)]
    [InlineData(true, -16f)]
    public void TheScrollBarFollowsADragOfItsThumbAndATapOnItsTrack(bool touch, float beside)
    {
        using var f = Playing(ThreeMessages, 1, out var panel);
        for (var i = 2; i <= 400; i++) panel.OnMesCommand("ミナ", "null", $"line {i}");
        panel.Enable(true);
        var pointer = new VirtualPointer();
        // The pointer source is static, so the finally block has to clear it or later tests would
        // go on reading this pointer.
        EventSystem.PointerSource = pointer;
        try
        {
            // In the touch cases a tap away from the bar makes the touchscreen the current device.
            // With the mouse, screen is null and the calls made through it do nothing.
            var screen = touch ? InputSystem.AddDevice(new Touchscreen()) : null;
            screen?.Tap(new System.Numerics.Vector2(5, 5));
            f.Host.Step(2);
            Assert.Equal(touch ? InputDeviceType.Touchscreen : InputDeviceType.KeyboardAndMouse, InputManager.CurrentDeviceType);
            var bar = panel.scrollbar!;
            Assert.True(bar.Interactable);
            Assert.Equal(0f, panel.scroll!.VerticalNormalizedPosition, 3);

            Span<System.Numerics.Vector3> corners = stackalloc System.Numerics.Vector3[4];
            ((RectTransform)bar.SceneObject.Transform).GetWorldCorners(corners);
            // Corner 0 is bottom left, 1 top left and 2 top right. This gives the bar's centre
            // line, shifted sideways by the tested offset, and the length of its track.
            float x = (corners[0].X + corners[2].X) * 0.5f + beside, bottom = corners[0].Y, length = corners[1].Y - corners[0].Y;
            // Moves the pointer and the finger together and runs one frame. A touch begins only
            // when the pointer goes from up to down, moves while it is held and ends on release.
            void Move(float y, bool down)
            {
                var at = new System.Numerics.Vector2(x, y);
                pointer.Position = at;
                var wasDown = pointer.IsDown(0);
                pointer.SetDown(0, down);
                if (down && !wasDown) screen?.BeginTouch(1, at);
                else if (down) screen?.MoveTouch(1, at);
                else screen?.EndTouch(1, at);
                f.Host.Step();
            }

            // The thumb, at the bottom, dragged up by half the track: the list follows and stays put once let go.
            var from = bottom + length * bar.Size * 0.5f;
            // Starts at the centre of the thumb, half its size above the bottom, and goes up in
            // ten steps of 5 percent of the track, 50 percent in all.
            for (var step = 0; step <= 10; step++) Move(from + length * 0.05f * step, true);
            Move(from + length * 0.5f, false);
            // The thumb can travel only the part of the track it does not cover, so half a track
            // is more than half the range. With a size of 0.05 the result would be 0.5 / 0.95,
            // about 0.526.
            var expected = 0.5f / (1f - bar.Size);
            Assert.Equal(expected, panel.scroll.VerticalNormalizedPosition, 2);
            // Half a second's worth of frames or so after letting go, the list must not have
            // drifted on or sprung back.
            f.Host.Step(30);
            Assert.Equal(expected, panel.scroll.VerticalNormalizedPosition, 2);
            Assert.Equal(expected, bar.Value, 2);

            // A tap at the top of the track brings the thumb there, the first lines into view.
            Move(bottom + length - 1f, true);
            // Released where it was pressed, one unit below the top edge, so the point lies within
            // the track and nothing is dragged.
            Move(bottom + length - 1f, false);
            f.Host.Step(30);
            Assert.Equal(1f, panel.scroll.VerticalNormalizedPosition, 2);
            Assert.True(InView(panel, 0), "the first line is not in view");
        }
        finally
        {
            EventSystem.PointerSource = null;
        }
    }

    /// <summary>
    /// True when the whole row lies within the viewport, compared by bottom and top edges in world
    /// space with half a unit of tolerance. The line must have a row, otherwise Entry throws.
    /// </summary>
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
        // The second message has no clip, so a click on its button must play nothing.
        Entry(panel, 1).touchStylePlayVoiceButton!.Click();
        Assert.False(player.IsPlaying);
        Entry(panel, 0).touchStylePlayVoiceButton!.Click();
        Assert.True(player.IsPlaying);
        Assert.Same(Entry(panel, 0).VoiceClip, player.Clip);
        // Closing has to stop the voice, or it would go on over the resumed scenario.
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
        // The backlog opens on the last line, whose voice failed to load, so South has nothing to
        // play.
        Assert.False(panel.voicePlayer!.IsPlaying);
        // Down wraps from the last line to the first, the only one with a clip.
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
        panel.Enable(true);
        // Kept to show that a line logged before the change retains its font, even after the panel
        // is closed and opened again.
        var before = Entry(panel, 0).SpeakerText!.Font;
        panel.Enable(false);
        var font = new Font("Backlog test font", Fonts.Default.Faces);
        panel.LogEntryNameFont = font;
        panel.LogEntryMessageFont = font;
        // Taps on until the second message is logged. That line comes after the new fonts, so it
        // must use them.
        for (var i = 0; i < 10 && panel.LineCount < 2; i++) f.Tap(Key.Enter);
        panel.Enable(true);
        Assert.Same(font, Entry(panel, 1).SpeakerText!.Font);
        Assert.Same(font, Entry(panel, 1).MessageText!.Font);
        Assert.Same(before, Entry(panel, 0).SpeakerText!.Font);
    }
}
