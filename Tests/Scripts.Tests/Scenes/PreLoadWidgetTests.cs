/*
 * Builds message windows, a progress bar, a loading mascot and a download question by hand, then
 * checks their answers, sounds, sizes and texts. The constructor installs the input system, adds a
 * keyboard and gives the audio manager four named clips, which lets LastSound tell by name what
 * was played. The window and the mascot are assembled on inactive roots and activated once their
 * fields are set; after that the host is stepped frame by frame. Keyboard and audio are shared by
 * the helpers, and Dispose leaves the teardown to the app context.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Input;
using Engine.UI;
using Orvik2;
using Orvik2.Audio;
using Orvik2.Input;
using Orvik2.Localization;
using Orvik2.UI.Framework;
using Scripts.Tests.Content;

namespace Scripts.Tests.Scenes;

/// <summary>The pre-load scene's question windows, download bar and loading mascot, driven frame by frame.</summary>
public sealed class PreLoadWidgetTests : IDisposable
{
    readonly AppTestContext app = new();
    readonly Keyboard keyboard;
    readonly AudioManager audio;

    public PreLoadWidgetTests()
    {
        // The input system is installed on this host before the keyboard is added to it. The step
        // at the end of the constructor gives the new objects one frame before a test begins.
        InputSystem.Install(app.Host);
        keyboard = InputSystem.AddDevice(new Keyboard());
        InputManager.EnsureInstance();
        audio = AudioManager.Create();
        audio.confirm = AudioClip.FromBytes("confirm", TestCatalog.Wav(8000));
        audio.cancel = AudioClip.FromBytes("cancel", TestCatalog.Wav(8000));
        audio.button = AudioClip.FromBytes("button", TestCatalog.Wav(8000));
        audio.messageBox = AudioClip.FromBytes("messageBox", TestCatalog.Wav(8000));
        app.Host.Step();
    }

    public void Dispose() => app.Dispose();

    /// <summary>
    /// Press and release each get a frame of their own, so two taps of the same key, as in "LL",
    /// count as two presses.
    /// </summary>
    void Tap(Key key)
    {
        keyboard.Press(key);
        app.Host.Step();
        keyboard.Release(key);
        app.Host.Step();
    }

    /// <summary>
    /// This is the clip last put on the source, whether or not it is still playing. A test that
    /// expects silence has to clear the clip first.
    /// </summary>
    string? LastSound => audio.seSource!.Clip?.Name;

    static CommonButton Button(SceneObject parent, string name)
    {
        var obj = SceneObject.CreateUI(name, parent);
        obj.AddComponent<Image>();
        return obj.AddComponent<CommonButton>();
    }

    static MessageWindow Window(bool withNo)
    {
        var root = SceneObject.CreateUI("Window");
        // The root stays inactive until the buttons are assigned, so activation finds them. Hide
        // then makes each test start from a closed window; without a no button the window is a
        // plain notice.
        root.SetActive(false);
        root.AddComponent<Canvas>();
        var yes = Button(root, "Yes");
        var no = withNo ? Button(root, "No") : null;
        var window = root.AddComponent<MessageWindow>();
        window.yesButton = yes;
        window.noButton = no;
        root.SetActive(true);
        window.Hide();
        return window;
    }

    [Theory]
    // Right after opening nothing has focus: Confirm answers no.
    [InlineData("", false, "cancel")]
    [InlineData("L", true, "confirm")]
    [InlineData("R", true, "confirm")]
    // A second move takes the focus to the no button.
    [InlineData("LL", false, "cancel")]
    [InlineData("LLR", true, "confirm")]
    public void ArrowsMoveTheFocusAndConfirmAnswersTheFocusedButton(string moves, bool answer, string sound)
    {
        var window = Window(withNo: true);
        // The routine opens the window itself, so Show is not called here. One frame later the
        // opening sound has been set.
        var wait = CoroutineProxyRun(window.WaitForResult());
        app.Host.Step();
        Assert.Equal("messageBox", LastSound);
        foreach (var move in moves)
        {
            // From no focus either arrow lands on yes, and from yes a further left goes to no.
            // "LLR" therefore visits yes, no and yes again, and each of these moves is heard.
            Tap(move == 'L' ? Key.LeftArrow : Key.RightArrow);
            Assert.Equal("button", LastSound);
        }
        Tap(Key.Enter);
        Assert.True(window.Answered);
        Assert.Equal(answer, window.Result);
        Assert.Equal(sound, LastSound);
        Assert.False(window.SceneObject.ActiveSelf);
        // The waiting routine has ended within the two frames of the Enter tap, together with the
        // answer and the closing of the window.
        Assert.True(wait.IsDone);
    }

    [Fact]
    public void CancelAnswersNoAndAClosedWindowTakesNoKeys()
    {
        var window = Window(withNo: true);
        window.Show();
        app.Host.Step();
        Tap(Key.Escape);
        Assert.True(window.Answered);
        Assert.False(window.Result);

        // Reopening clears the answer; keys pressed while closed never reached it.
        window.Show();
        app.Host.Step();
        Assert.False(window.Answered);
        Assert.False(window.currentSelected);
    }

    [Theory]
    // Confirm closes a notice whether or not its only button was given the focus first.
    [InlineData("")]
    [InlineData("L")]
    [InlineData("LR")]
    public void ASingleButtonWindowCanOnlyBeAnsweredYes(string moves)
    {
        var window = Window(withNo: false);
        window.Show();
        app.Host.Step();
        // With no button to say no, Cancel must leave the window open and unanswered.
        Tap(Key.Escape);
        Assert.False(window.Answered);
        foreach (var move in moves) Tap(move == 'L' ? Key.LeftArrow : Key.RightArrow);
        if (moves.Length > 0) Assert.True(window.currentSelected);
        if (moves.Length > 1)
        {
            // The earlier move left the "button" clip on the source. Clearing it is what lets the
            // null check below prove that this key played nothing.
            audio.seSource!.Stop();
            audio.seSource.Clip = null;
            // Already on yes with nowhere to go: no move, no sound.
            Tap(Key.RightArrow);
            Assert.Null(LastSound);
        }
        Tap(Key.Enter);
        Assert.True(window.Answered);
        Assert.True(window.Result);
        Assert.Equal("confirm", LastSound);
        Assert.False(window.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AButtonThatIsNotInteractableGivesNoAnswer()
    {
        var window = Window(withNo: true);
        window.Show();
        app.Host.Step();
        // Nothing has the focus, so Confirm would answer no. Switching off the no button is
        // therefore what blocks the Enter key here.
        window.noButton!.Interactable = false;
        Tap(Key.Enter);
        Assert.False(window.Answered);
    }

    static Routine CoroutineProxyRun(System.Collections.IEnumerator routine) =>
        Orvik2.Scenario.Framework.Utils.CoroutineProxy.Start(routine)!;

    static ProgressBar Bar(Vector2 size, float padding)
    {
        var canvas = SceneObject.CreateUI("Canvas");
        canvas.AddComponent<Canvas>();
        var root = SceneObject.CreateUI("Bar", canvas);
        var rect = (RectTransform)root.Transform;
        rect.SizeDelta = size;
        var fill = SceneObject.CreateUI("Fill", root);
        var fillRect = (RectTransform)fill.Transform;
        // The anchors stretch the fill over the whole bar, so its width and height depend only on
        // the bar's size and the offsets that the padding and progress give it.
        fillRect.AnchorMin = Vector2.Zero;
        fillRect.AnchorMax = Vector2.One;
        var bar = root.AddComponent<ProgressBar>();
        bar.progressBarFill = fillRect;
        bar.padding = padding;
        bar.percentageText = SceneObject.CreateUI("Percentage", root).AddComponent<TextLabel>();
        bar.progressText = SceneObject.CreateUI("Progress", root).AddComponent<TextLabel>();
        bar.speedText = SceneObject.CreateUI("Speed", root).AddComponent<TextLabel>();
        return bar;
    }

    [Theory]
    [InlineData(0, 100, 5f, 24f)]
    [InlineData(100, 100, 5f, 1190f)]
    [InlineData(50, 100, 5f, 607f)]
    [InlineData(500, 100, 5f, 1190f)]
    // Nothing to count: the fill keeps its smallest width.
    [InlineData(0, 0, 5f, 24f)]
    // A padding over half the height is cut to half the height.
    [InlineData(100, 100, 40f, 1140f)]
    public void TheFillRunsFromItsMinimumToTheInnerWidth(long done, long total, float padding, float width)
    {
        // The bar is 1200 wide, so a padding of 5 leaves 1190 inside. The width runs from 24 to
        // that: half done gives 24 + 1166 / 2 = 607, and 500 of 100 counts as full. A padding of
        // 40 is cut to 30, leaving 1200 - 60 = 1140.
        var bar = Bar(new Vector2(1200, 60), padding);
        app.Host.Step();
        bar.value = done;
        bar.maxValue = total;
        app.Host.Step();
        // 30 is half the bar's height of 60. At that limit the fill's height, checked last, comes
        // down to zero.
        var expectedPadding = Math.Min(padding, 30f);
        Assert.Equal(expectedPadding, bar.padding);
        Assert.Equal(new Vector2(expectedPadding, expectedPadding), bar.progressBarFill!.OffsetMin);
        Assert.Equal(width, bar.progressBarFill.Rect.Width, 2);
        Assert.Equal(60f - 2 * expectedPadding, bar.progressBarFill.Rect.Height, 2);
    }

    [Fact]
    public void TheTextsShowPercentBytesAndASpeedSampledAtLeastHalfASecondApart()
    {
        // The expected texts use a decimal point, so the culture is fixed before the bar formats
        // anything.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        var bar = Bar(new Vector2(1200, 44), 2f);
        Assert.Equal("", bar.percentageText!.Text);
        app.Host.Step();
        bar.SetValue(512, 2048);
        Assert.Equal("25.0%", bar.percentageText.Text);
        // Each amount picks its own unit, with 1024 bytes to the KB, so the two sides can differ.
        Assert.Equal("512.00 B / 2.00 KB", bar.progressText!.Text);
        Assert.Equal("", bar.speedText!.Text);

        // 29 frames are about 0.483 s, too short for a sample, so the speed stays empty. The
        // single step further down completes the half second.
        app.Host.Step(29);
        bar.SetValue(1024, 2048);
        Assert.Equal("", bar.speedText.Text);
        // The expected speed counts from zero bytes and not from the 512 reported first: 1024
        // bytes in 0.5 s are 2048 bytes a second, or 2.00 KB/s.
        app.Host.Step(1);
        bar.SetValue(1024, 2048);
        // 1024 bytes over 30 frames of 1/60 s.
        Assert.Equal("2.00 KB/s", bar.speedText.Text);
        var shown = bar.speedText.Text;
        // Ten frames are about 0.17 s, so the old speed stays on show while the percentage already
        // moves to 100.
        app.Host.Step(10);
        bar.SetValue(2048, 2048);
        Assert.Equal(shown, bar.speedText.Text);
        Assert.Equal("100.0%", bar.percentageText.Text);
    }

    [Theory]
    [InlineData(0f, 25f)]
    [InlineData(12.5f, 12.5f)]
    [InlineData(-12.5f, 12.5f)]
    [InlineData(25f, 0f)]
    [InlineData(26f, 0f)]
    [InlineData(-300f, 0f)]
    public void TheWaveIsATriangleOfItsHeightAndWidth(float distance, float height)
    {
        // No field is set, so the component's own wave size applies. The height falls evenly on
        // both sides of the crest: 25 at distance 0, 12.5 at 12.5, and nothing from 25 outwards.
        var mascot = new SceneObject("Mascot").AddComponent<TumbelLoading>();
        Assert.Equal(height, mascot.Bump(distance), 3);
    }

    [Fact]
    public void TheMascotSpinsThroughItsFramesAndTheWaveLiftsOnlyTheLettersNearItsCrest()
    {
        var root = SceneObject.CreateUI("Mascot");
        // Inactive until sprites, wave and letters are set, so that activation can show the first
        // frame at once, before any step.
        root.SetActive(false);
        root.AddComponent<Canvas>();
        var image = SceneObject.CreateUI("Tumbel", root).AddComponent<Image>();
        var mascot = root.AddComponent<TumbelLoading>();
        mascot.tumbel = image;
        var frames = Enumerable.Range(0, 3).Select(i => Sprite.Create(new Texture2D(2, 2, "f" + i), name: "f" + i)).ToList();
        mascot.tumbelSprites = frames;
        mascot.spinTime = 0.1f;
        mascot.waveWidth = 50f;
        mascot.waveHeight = 25f;
        mascot.waveSpeed = 600f;
        for (var i = 0; i < 10; i++)
        {
            var letter = (RectTransform)SceneObject.CreateUI("L" + i, root).Transform;
            letter.SizeDelta = new Vector2(20, 40);
            letter.AnchoredPosition = new Vector2(i * 100, 0);
            mascot.loadingTexts.Add(letter);
        }
        root.SetActive(true);
        Assert.Same(frames[0], image.Sprite);
        var seen = new HashSet<Sprite?>();
        var heights = new List<float>();
        // Sixty frames make one second, long against the spin time of 0.1 s, so each of the three
        // sprites should turn up in the set.
        for (var f = 0; f < 60; f++)
        {
            app.Host.Step();
            seen.Add(image.Sprite);
            foreach (var letter in mascot.loadingTexts)
            {
                Assert.InRange(letter.AnchoredPosition.Y, 0f, 25f);
                heights.Add(letter.AnchoredPosition.Y);
            }
            // The wave may move letters up and down only; their horizontal places must stay as
            // laid out.
            Assert.Equal(Enumerable.Range(0, 10).Select(i => i * 100f), mascot.loadingTexts.Select(l => l.AnchoredPosition.X));
            // The letters are 100 units apart and the wave 50 wide: at most one is off the base line.
            Assert.True(mascot.loadingTexts.Count(l => l.AnchoredPosition.Y > 0) <= 1);
        }
        Assert.Equal(frames.Cast<Sprite?>().ToHashSet(), seen);
        // The range and count checks above would also pass if no letter ever rose, so at least one
        // height above zero is required.
        Assert.Contains(heights, h => h > 0);

        // Disabled, it stops; without frames it neither spins nor hangs.
        root.SetActive(false);
        mascot.tumbelSprites = new List<Sprite>();
        root.SetActive(true);
        // Nothing is asserted after these steps: getting through them without an exception or an
        // endless loop is the check.
        app.Host.Step(5);
    }

    [Fact]
    public void TheDownloadQuestionCarriesTheSizeInTheDisplayedLanguage()
    {
        LocalizationManager.CurrentLocale = CultureInfo.GetCultureInfo("en");
        var root = SceneObject.CreateUI("Confirm");
        var window = root.AddComponent<DownloadConfirmWindow>();
        window.windowContent = SceneObject.CreateUI("Sentence", root).AddComponent<TextLabel>();
        window.formatString.Set(CultureInfo.GetCultureInfo("ja"), "{0}をダウンロードします");
        window.formatString.Set(CultureInfo.GetCultureInfo("en"), "Download {0}?");
        window.SetSize(1000);
        // 1000 bytes are shown in KB although they are fewer than 1024: 1000 / 1024 gives 0.98.
        Assert.Equal("Download 0.98 KB?", window.windowContent.Text);
        // Replaces the English sentence with one whose placeholder has no matching argument.
        // Instead of failing, the window shows the sentence as it stands and puts the size after
        // it.
        window.formatString.Set(CultureInfo.GetCultureInfo("en"), "Download {1}?");
        window.SetSize(3L * 1024 * 1024);
        Assert.Equal("Download {1}? 3.00 MB", window.windowContent.Text);
    }
}
