/*
 * Tests the message box and caption box frame by frame on a headless host. Most tests call Show to
 * set a message, step the host a counted number of frames, and compare the label's visible
 * character count, the completion flag and the active state of the objects. The rest cover saved
 * state, mode switches, callbacks and the sizes that the name panel and caption derive from their
 * text. The sprite sheet registry is shared beyond one instance, so the constructor fills it and
 * Dispose clears it.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Orvik2.Scenario.Framework;
using Orvik2.Scenario.Framework.UI;

namespace Runtime.Tests.UI;

public sealed class MessageBoxTests : IDisposable
{
    // 40 frames a second: the typewriter's 0.05 s per character is two frames.
    readonly HeadlessHost host = new(0.025f);
    readonly LogCapture log = new();
    readonly MessageBoxFixture ui;

    /// <summary>
    /// The sheet is registered before any text is shown, because some messages contain a sprite
    /// tag. The single step gives the box one frame before the first message.
    /// </summary>
    public MessageBoxTests()
    {
        var sheet = new SpriteSheet(SpriteSheets.DefaultSheetName);
        sheet.Add("heart", Sprite.Create(Texture2D.Solid(8, 8, Color.Red)));
        SpriteSheets.Register(sheet);
        ui = new MessageBoxFixture();
        host.Step();
    }

    public void Dispose()
    {
        SpriteSheets.Clear();
        log.Dispose();
        host.Dispose();
    }

    /// <summary>
    /// Setting the message starts the typing over, even when an earlier text is already complete.
    /// No frame passes here, so callers can check the state before the first step.
    /// </summary>
    void Show(string message, string speaker = "Speaker")
    {
        ui.Box.Enabled = true;
        ui.Box.Message = message;
        ui.Box.NameTag = speaker;
    }

    /// <summary>
    /// The label holds the whole text while typing; only this limit grows. Tags don't count towards
    /// it, a sprite counts as one.
    /// </summary>
    int Shown => ui.MessageText.MaxVisibleCharacters;

    /// <summary>
    /// A text of n visible characters completes after 2 x (n + 1) frames, and the count on the way
    /// is rounded down. 'Hello' at 11 frames is 0.275 / 0.3 x 5 = 4.58, so 4 show; 'Hi' takes 6
    /// frames and a three-character text 8.
    /// </summary>
    [Theory]
    // 'Hello' takes (5 + 1) x 0.05 = 0.3 s; at 0.15 s half of it, 2.5 characters, shows 'He'.
    [InlineData("Hello", "Hello", 1, 0, false)]
    [InlineData("Hello", "Hello", 6, 2, false)]
    [InlineData("Hello", "Hello", 11, 4, false)]
    [InlineData("Hello", "Hello", 12, 5, true)]
    [InlineData("@b{Hi}", "<b>Hi</b>", 3, 1, false)]
    [InlineData("@b{Hi}", "<b>Hi</b>", 6, 2, true)]
    // A backslash and 'n' in the script text is a line break, itself a visible character.
    [InlineData("a\\nb", "a\nb", 6, 2, false)]
    [InlineData("a\\nb", "a\nb", 8, 3, true)]
    // A sprite is one character of the typewriter.
    [InlineData("A<sprite=0>B", "A<sprite=0>B", 6, 2, false)]
    [InlineData("A<sprite=0>B", "A<sprite=0>B", 8, 3, true)]
    public void TypesOutAtAnEvenPace(string message, string labelText, int frames, int shown, bool complete)
    {
        Show(message);
        Assert.Equal(0, Shown);
        host.Step(frames);
        Assert.Equal(labelText, ui.MessageText.Text);
        Assert.Equal(shown, Shown);
        Assert.Equal(complete, ui.Box.IsCompleteDisplayText);
        // DisplayText keeps the macros as written and only turns the escaped line break into a
        // real one, while the label gets the converted tags.
        Assert.Equal(message.Replace("\\n", "\n"), ui.Box.DisplayText);
    }

    [Fact]
    public void TheIndicatorShowsOnlyOnceTheTextIsComplete()
    {
        Show("Hello");
        host.Step(11);
        Assert.False(ui.IndicatorShown);
        host.Step();
        Assert.True(ui.IndicatorShown);
        // A new message hides the indicator at once, without waiting for a frame.
        Show("Next");
        Assert.False(ui.IndicatorShown);
        // No stage controller is set: its frames read auto mode as off and report nothing.
        Assert.Null(ui.Box.UIController);
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// The 21 characters would need 44 frames to type. After the skip, one frame is enough.
    /// </summary>
    [Fact]
    public void SkipDisplayCompletesTheTextAtTheNextFrame()
    {
        Show("A longer line of text");
        host.Step(3);
        Assert.False(ui.Box.IsCompleteDisplayText);
        Assert.Equal(-37f, ui.MessageText.LineSpacing);
        ui.Box.SkipDisplay();
        host.Step();
        Assert.True(ui.Box.IsCompleteDisplayText);
        Assert.Equal(ui.MessageText.CharacterCount, Shown);
    }

    /// <summary>
    /// Hiding doesn't complete the text inside the setter: the count is still 0 until the next
    /// frame, which then shows all 11 characters.
    /// </summary>
    [Fact]
    public void AMessageSetWhileHiddenIsCompleteAtTheNextFrame()
    {
        ui.Box.Hidden = true;
        Show("Hidden text");
        Assert.Equal(0, Shown);
        host.Step();
        Assert.True(ui.Box.IsCompleteDisplayText);
        Assert.Equal(11, Shown);
    }

    [Fact]
    public void HidingDuringTypingHidesTheBoxAndCompletesTheText()
    {
        Show("Some words to type");
        host.Step(2);
        ui.Box.Hidden = true;
        Assert.False(ui.Container.ActiveSelf);
        Assert.False(ui.Modes.ActiveSelf);
        // The text completes in this frame, while the box is hidden, so all 18 characters are
        // there when it is shown again.
        host.Step();
        ui.Box.Hidden = false;
        Assert.True(ui.Container.ActiveSelf);
        Assert.True(ui.Box.IsCompleteDisplayText);
        Assert.Equal(18, Shown);
    }

    /// <summary>
    /// With nothing to type, the text counts as complete before any frame. The indicator still
    /// waits for the next one.
    /// </summary>
    [Fact]
    public void AnEmptyMessageIsCompleteAtOnce()
    {
        Show("");
        Assert.True(ui.Box.IsCompleteDisplayText);
        Assert.False(ui.IndicatorShown);
        host.Step();
        Assert.True(ui.IndicatorShown);
        Assert.Equal(0, Shown);
    }

    /// <summary>
    /// DisplayText is null until a message is set, but the saved state holds an empty string in its
    /// place.
    /// </summary>
    [Fact]
    public void BeforeTheFirstMessageTheBoxIsOffAndComplete()
    {
        Assert.Null(ui.Box.DisplayText);
        Assert.True(ui.Box.IsCompleteDisplayText);
        Assert.False(ui.Box.Enabled);
        Assert.False(ui.Container.ActiveSelf);
        Assert.False(ui.Modes.ActiveSelf);
        Assert.False(ui.AutoIndicator.ActiveSelf);
        Assert.False(ui.ContinuousIndicator.ActiveSelf);
        Assert.Equal("", ui.Box.GetState().message);
    }

    /// <summary>
    /// The name panel sits inside the container, so its own flag can be on while it is invisible,
    /// as in the first row. That is why the checks read ActiveInHierarchy. Hidden overrides
    /// Enabled, and the modes follow the box but not the name panel.
    /// </summary>
    [Theory]
    [InlineData(false, true, false, false, false, false)]
    [InlineData(true, true, false, true, true, true)]
    [InlineData(true, false, false, true, false, true)]
    [InlineData(true, true, true, false, false, false)]
    public void VisibilityFollowsEnabledNamePanelAndHidden(bool enabled, bool namePanel, bool hidden, bool boxShown, bool nameShown, bool modesShown)
    {
        ui.Box.Enabled = enabled;
        ui.Box.NamePanelEnabled = namePanel;
        ui.Box.Hidden = hidden;
        Assert.Equal(boxShown, ui.Container.ActiveInHierarchy);
        Assert.Equal(nameShown, ui.NamePanelObject.ActiveInHierarchy);
        Assert.Equal(modesShown, ui.Modes.ActiveInHierarchy);
    }

    [Fact]
    public void ModeIndicatorsSwitchWhenPresentAndReadFalseWhenAbsent()
    {
        ui.Box.AutoMode = true;
        Assert.True(ui.Box.AutoMode);
        Assert.True(ui.AutoIndicator.ActiveSelf);
        ui.Box.ContinuousMode = true;
        ui.Box.ContinuousMode = false;
        Assert.False(ui.ContinuousIndicator.ActiveSelf);

        // With no indicators wired, switching the modes on has no lasting effect: both read false
        // afterwards.
        var bare = new MessageBoxFixture(withModeIndicators: false);
        bare.Box.AutoMode = true;
        bare.Box.ContinuousMode = true;
        Assert.False(bare.Box.AutoMode);
        Assert.False(bare.Box.ContinuousMode);
    }

    [Fact]
    public void DisableCallbacksAreCalledOnlyWhenSet()
    {
        // No action is set yet, so this call must neither throw nor add to the list checked below.
        ui.Box.DisableAutoMode();
        var calls = new List<string>();
        ui.Box.DisableAutoModeAction = () => calls.Add("auto");
        ui.Box.DisableContinuousModeAction = () => calls.Add("continuous");
        ui.Box.DisableAutoMode();
        ui.Box.DisableContinuousMode();
        Assert.Equal(["auto", "continuous"], calls);
    }

    /// <summary>
    /// The state is taken after two frames, in mid-typing, and stores the message with its macros.
    /// A restore doesn't type it again: all 11 visible characters show at the next frame.
    /// </summary>
    [Fact]
    public void StateRoundTripRestoresTheMessageComplete()
    {
        Show("@b{Saved} words", "Mira");
        ui.Box.NamePanelEnabled = false;
        host.Step(2);
        var state = ui.Box.GetState();
        Assert.Equal((true, false, "Mira", "@b{Saved} words"), (state.enabled, state.namePanelEnabled, state.speaker, state.message));

        // Changes every saved value, so that each one has to come back from the state.
        Show("Other", "Someone");
        ui.Box.Enabled = false;
        ui.Box.NamePanelEnabled = true;
        ui.Box.RestoreState(state);
        Assert.True(ui.Container.ActiveSelf);
        Assert.False(ui.NamePanelObject.ActiveSelf);
        Assert.Equal("Mira", ui.NameText.Text);
        host.Step();
        Assert.True(ui.Box.IsCompleteDisplayText);
        Assert.Equal(11, Shown);
        Assert.Equal(state, ui.Box.GetState());
    }

    /// <summary>
    /// Both directions are checked: an anchor of (10, 20) reads as (-10, -20), and setting (3, 4)
    /// writes (-3, -4).
    /// </summary>
    [Fact]
    public void PositionIsTheNegatedAnchoredPosition()
    {
        var rt = (RectTransform)ui.Box.Transform;
        rt.AnchoredPosition = new Vector2(10, 20);
        Assert.Equal(new Vector2(-10, -20), ui.Box.Position);
        ui.Box.Position = new Vector2(3, 4);
        Assert.Equal(new Vector2(-3, -4), rt.AnchoredPosition);
    }

    /// <summary>
    /// The width is the name's preferred width plus 140, but at least 400; the height stays 68. A
    /// name wider than 300 needs more than 440 and so passes the minimum.
    /// </summary>
    [Fact]
    public void TheNamePanelIsAsWideAsTheNameNeeds()
    {
        ui.Box.Enabled = true;
        ui.Box.NameTag = "Al";
        host.Step();
        var rt = (RectTransform)ui.NamePanelObject.Transform;
        Assert.True(ui.NameText.PreferredWidth + 140 < 400);
        Assert.Equal(new Vector2(400, 68), rt.SizeDelta);

        ui.Box.NameTag = "A speaker with a very long name indeed";
        host.Step();
        Assert.True(ui.NameText.PreferredWidth > 300);
        Assert.Equal(new Vector2(ui.NameText.PreferredWidth + 140, 68), rt.SizeDelta);
    }

    /// <summary>
    /// The factor is 1.3 in both directions: a text 200 wide gets a box 260 wide. The label itself
    /// takes exactly its preferred size.
    /// </summary>
    [Fact]
    public void TheCaptionBoxIsOneAndAThirdTimesItsText()
    {
        var caption = MessageBoxFixture.MakeCaptionBox(ui.Canvas);
        caption.text!.FontSize = 60;
        caption.text.Text = "第一話 Caption";
        host.Step();
        var size = new Vector2(caption.text.PreferredWidth, caption.text.PreferredHeight);
        // Without this, a text measured as zero would satisfy the size checks below.
        Assert.True(size.X > 100 && size.Y > 40);
        Assert.Equal(size, caption.text.RectTransform!.SizeDelta);
        Assert.Equal(size * 1.3f, caption.RectTransform!.SizeDelta);
    }

    /// <summary>
    /// Past maxTextWidth the label is pinned to that width and wraps, so the box here is 600 x 1.3
    /// = 780 wide and grows only in height. Wrapping is decided again when the text changes, so a
    /// short text goes back to one line.
    /// </summary>
    [Fact]
    public void ACaptionWiderThanItsBoundWrapsAndTheBoxGrowsInHeight()
    {
        var caption = MessageBoxFixture.MakeCaptionBox(ui.Canvas);
        caption.maxTextWidth = 600;
        caption.text!.FontSize = 60;
        caption.text.Text = "Short";
        host.Step();
        Assert.False(caption.text.WordWrap);
        var oneLine = caption.text.PreferredHeight;
        Assert.Equal(new Vector2(caption.text.PreferredWidth, oneLine) * 1.3f, caption.RectTransform!.SizeDelta);

        caption.text.Text = "Chapter One: The Town Where It All Began, Long Ago";
        host.Step();
        // The preferred width is still that of the unwrapped line even though the label wraps. The
        // decision to wrap relies on this.
        Assert.True(caption.text.PreferredWidth > 600);
        Assert.True(caption.text.WordWrap);
        var label = caption.text.RectTransform!.SizeDelta;
        Assert.Equal(600, label.X);
        Assert.True(label.Y >= 2 * oneLine, $"wrapped height {label.Y}, one line {oneLine}");
        Assert.Equal(label * 1.3f, caption.RectTransform.SizeDelta);

        caption.text.Text = "Short";
        host.Step();
        Assert.False(caption.text.WordWrap);
        Assert.Equal(new Vector2(caption.text.PreferredWidth, oneLine), caption.text.RectTransform.SizeDelta);
    }

    /// <summary>
    /// The image's colour is saved whole, but only the alpha of the text's colour. After the text
    /// is set to black, the restore gives black at 0.25 and not the earlier grey.
    /// </summary>
    [Fact]
    public void CaptionStateRoundTrip()
    {
        var caption = MessageBoxFixture.MakeCaptionBox(ui.Canvas);
        caption.box!.Color = new Color(0.2f, 0.3f, 0.4f, 0.5f);
        caption.text!.Color = new Color(0.1f, 0.1f, 0.1f, 0.25f);
        caption.text.Text = "Title";
        var state = caption.GetState();
        Assert.Equal((true, "Title", 0.25f), (state.enabled, state.text, state.textAlpha));

        caption.SceneObject.SetActive(false);
        caption.box.Color = Color.White;
        caption.text.Text = "";
        caption.text.Color = Color.Black;
        caption.RestoreState(state);
        Assert.True(caption.SceneObject.ActiveSelf);
        Assert.Equal(new Color(0.2f, 0.3f, 0.4f, 0.5f), caption.box.Color);
        Assert.Equal(new Color(0, 0, 0, 0.25f), caption.text.Color);
        Assert.Equal("Title", caption.text.Text);
    }
}
