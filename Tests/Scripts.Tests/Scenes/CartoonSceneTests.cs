/*
 * Runs the cartoon scene from its chapter grid through the episode page to the viewer, and checks
 * what the player would see after each key. A test that needs its own rows assigns
 * MasterCartoonInfo.Instance first, then calls Open, taps keys through the fixture and reads the
 * live components through C, Cards and Page. Moves between grid and episode page run as
 * transitions, so Settle must come before their result is read. The master table and the selected
 * card are static state, which is why Dispose clears the table.
 */
using Engine;
using Engine.Input;
using Orvik2;
using Orvik2.ScriptableObjects;
using Scripts.Tests.Scenario;
using CartoonInfo = Orvik2.ScriptableObjects.MasterCartoonInfo.CartoonInfo;

namespace Scripts.Tests.Scenes;

/// <summary>The cartoon scene built by its builder and driven by keys: grid moves, the three screens and their maps.</summary>
public sealed class CartoonSceneTests : IDisposable
{
    readonly PlayerFixture f = new();

    public void Dispose()
    {
        // The table is static, so it is dropped here to keep one test's rows from reaching the
        // next. Tests that assign none run on the seven built-in chapters.
        MasterCartoonInfo.Instance = null!;
        f.Dispose();
    }

    /// <summary>
    /// Assign a custom table before calling this: the cards are built from it by the time the scene
    /// reports Started.
    /// </summary>
    void Open()
    {
        CartoonScene.Register();
        f.OpenScene<CartoonSceneController>(CartoonScene.Name, c => c.Started, 2);
    }

    CartoonSceneController? Controller => PlayerFixture.SceneComponent<CartoonSceneController>(CartoonScene.Name);

    CartoonSceneController C => Controller!;

    /// <summary>
    /// Read afresh from the grid's children on each use, so a card's index here is its place in the
    /// grid.
    /// </summary>
    List<CartoonChapterSelection> Cards =>
        C.ChapterGrid!.RectTransform!.SceneObject.Children.Select(c => c.GetComponent<CartoonChapterSelection>()!).ToList();

    /// <summary>
    /// Gives -1 when the static selection is not one of the present cards, so a stale selection
    /// fails the index checks.
    /// </summary>
    int Selected => Cards.IndexOf(CartoonChapterSelection.CurrentSelected!);

    CartoonEpisodeSelection Page => C.episodeSelection!;

    /// <summary>
    /// The short-circuit matters: the second wait begins only once the transition has ended, and a
    /// transition that does not end fails the assertion.
    /// </summary>
    void Settle() => Assert.True(f.StepUntil(() => !C.TransitionRunning) && f.StepUntil(() => true, 2));

    static CartoonInfo Row(int no, string group, string title = "t", string label = "l") =>
        new() { No = no, GroupId = group, GroupTitle = title, CartoonLabel = label, ImageNames = ["a", "b", "c", "d"] };

    [Fact]
    public void OneCardPerChapterNumberedInOrderWhateverTheRowOrder()
    {
        // Five rows in three groups, deliberately out of order. Group #1 holds No 1 and No 2, and
        // its card must take its title from No 1 ("一"), not from "x".
        var table = new MasterCartoonInfo
        {
            cartoonInfo = [Row(9, "#3", "三"), Row(1, "#1", "一"), Row(5, "#2", "二"), Row(2, "#1", "x"), Row(6, "#2", "y")],
        };
        MasterCartoonInfo.Instance = table;
        Open();
        Assert.Equal(3, Cards.Count);
        Assert.Equal(["#1", "#2", "#3"], Cards.Select(c => c.Panel!.ChapterNumber));
        Assert.Equal(["一", "二", "三"], Cards.Select(c => c.Panel!.Title));
        Assert.Equal(0, Selected);
        // Brightness and frame alpha are animated, so steps are needed before the end values can
        // be compared.
        f.Host.Step(20);
        Assert.Equal(1f, Cards[0].Panel!.Brightness, 3);
        Assert.Equal(1f, Cards[0].selectionFrame!.Color.A, 3);
        Assert.Equal(0f, Cards[1].selectionFrame!.Color.A, 3);
    }

    [Fact]
    public void AMissingChapterIsReportedAndTheGridStillOpens()
    {
        // Three distinct groups make three cards, and the cards look for #1, #2 and #3. Since the
        // third group is called #9, card 2 finds no rows and stays blank instead of showing #9.
        MasterCartoonInfo.Instance = new MasterCartoonInfo { cartoonInfo = [Row(1, "#1"), Row(2, "#2"), Row(3, "#9")] };
        Open();
        Assert.Contains(f.Lines, l => l.EndsWith("Cartoon chapter #3 not found!"));
        Assert.Null(Cards[2].ChapterInfo);
        Assert.Equal("", Cards[2].Panel!.Title);

        // The blank card can be selected but opens nothing.
        f.Tap(Key.LeftArrow);
        // Left from card 0 wraps to the end of the single row of three.
        Assert.Equal(2, Selected);
        f.Tap(Key.Enter);
        f.Host.Step(5);
        Assert.False(C.TransitionRunning);
        Assert.True(C.chapterSelectionCanvas!.SceneObject.ActiveSelf);
    }

    // Seven built-in chapters in three columns: rows 0-2, 3-5 and a last row holding card 6 alone.
    [Theory]
    [InlineData(0, Key.UpArrow, 6)]
    [InlineData(1, Key.UpArrow, 6)]
    [InlineData(6, Key.DownArrow, 0)]
    [InlineData(4, Key.DownArrow, 6)]
    [InlineData(0, Key.LeftArrow, 2)]
    [InlineData(5, Key.RightArrow, 3)]
    [InlineData(6, Key.RightArrow, 6)]
    [InlineData(6, Key.LeftArrow, 6)]
    [InlineData(3, Key.DownArrow, 6)]
    public void GridMovesWrapAndClampToTheLastCard(int from, Key key, int expected)
    {
        // Vertical moves keep the column and clamp past the end: Up from 1 aims at row 2, column
        // 1, which is index 7, so card 6 is taken. Down from 6 wraps to 0. Left and Right wrap
        // inside the row, so 5 goes to 3, while card 6, alone in its row, stays put.
        Open();
        Assert.Equal(7, Cards.Count);
        Assert.Equal((3, 3), Orvik2.Utils.CommonUtils.GetMaxColumnRowCount(C.ChapterGrid));
        // Selecting through the card itself must also move the controller's index, because the
        // next key starts from there.
        Cards[from].Select();
        Assert.Equal(from, C.CurrentSelectedIndex);
        f.Tap(key);
        Assert.Equal(expected, Selected);
        Assert.Equal(expected, C.CurrentSelectedIndex);
        f.Host.Step(20);
        Assert.Equal(1f, Cards[expected].Panel!.Brightness, 3);
        // When the move ends on the card it started from, that card stays bright, so there is no
        // dimmed card to check.
        if (expected != from) Assert.Equal(0.5f, Cards[from].Panel!.Brightness, 3);
    }

    [Fact]
    public void DownToTheLastRowScrollsItIntoView()
    {
        Open();
        var scroll = C.chapterScroll!;
        // Position 1 is the top of the list and falls towards 0 as it scrolls down.
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
        // Two presses go from 0 to 3 to 6. The scroll follows over several frames, hence the steps
        // before it is read.
        f.Tap(Key.DownArrow);
        f.Tap(Key.DownArrow);
        f.Host.Step(30);
        Assert.Equal(6, Selected);
        Assert.True(scroll.VerticalNormalizedPosition < 0.5f);
    }

    [Fact]
    public void EpisodesThenViewerAndBackKeepTheEpisodeSelected()
    {
        Open();
        // D works as Right here and moves from card 0 to card 1, chapter #2.
        f.Tap(Key.D);
        f.Tap(Key.Enter);
        Settle();
        Assert.False(C.chapterSelectionCanvas!.SceneObject.ActiveSelf);
        Assert.True(Page.SceneObject.ActiveSelf);
        Assert.Equal(Cards[1].Panel!.Title, Page.chapterPanel!.Title);
        Assert.Equal("#2", Page.chapterPanel.ChapterNumber);
        // The expected strips come from the table itself, sorted by No, so the test does not
        // depend on the built-in texts.
        var chapter = MasterCartoonInfo.Instance.Data.Where(r => r.GroupId == "#2").OrderBy(r => r.No).ToArray();
        Assert.Equal(Enumerable.Range(0, 4).Select(i => Page.episodeLabelPrefixes[i] + " " + chapter[i].CartoonLabel),
            Page.episodes.Select(e => e!.titleText!.Text));
        Assert.Same(Page.episodes[0], Page.CurrentSelected);

        // Right from strip 0 wraps to strip 3; Left from 3 comes back to 0, then on to 1.
        f.Tap(Key.RightArrow);
        Assert.Same(Page.episodes[3], Page.CurrentSelected);
        f.Tap(Key.LeftArrow);
        f.Tap(Key.LeftArrow);
        Assert.Same(Page.episodes[1], Page.CurrentSelected);
        // The frame glides to the strip, so its rectangle is compared only after the move has had
        // time to finish.
        f.Host.Step(30);
        Assert.Equal(Page.GetSelectionFrameRectFromEpisode(Page.episodes[1]!), (Page.selectionFrame!.AnchoredPosition, Page.selectionFrame.SizeDelta));

        f.Tap(Key.Enter);
        Settle();
        var viewer = C.cartoonViewWindow!;
        Assert.True(C.cartoonViewCanvas!.SceneObject.ActiveSelf);
        Assert.False(Page.SceneObject.ActiveSelf);
        Assert.Equal(chapter[1].CartoonLabel, viewer.window!.TitleText);
        Assert.Equal(1f, viewer.scroll!.VerticalNormalizedPosition, 3);
        f.Tap(Key.S);
        f.Host.Step(20);
        // One press scrolls by a third of the range: from 1 to 2/3.
        Assert.Equal(2f / 3f, viewer.scroll.VerticalNormalizedPosition, 2);

        f.Tap(Key.Escape);
        // Leaving the viewer is immediate, unlike leaving the episode page, so the state is
        // checked without Settle.
        Assert.False(C.TransitionRunning);
        Assert.True(Page.SceneObject.ActiveSelf);
        Assert.False(C.cartoonViewCanvas.SceneObject.ActiveSelf);
        Assert.Same(Page.episodes[1], Page.CurrentSelected);
        // One registration only: a press moves by one strip.
        f.Tap(Key.LeftArrow);
        // From strip 1 a single handler lands on 2; a second one left registered would carry the
        // selection on to 3.
        Assert.Same(Page.episodes[2], Page.CurrentSelected);

        f.Tap(Key.Escape);
        Settle();
        Assert.True(C.chapterSelectionCanvas.SceneObject.ActiveSelf);
        Assert.False(Page.SceneObject.ActiveSelf);

        // Another chapter starts again on its first strip, frame included.
        f.Tap(Key.D);
        f.Tap(Key.Enter);
        Settle();
        Assert.Equal("#3", Page.chapterPanel.ChapterNumber);
        Assert.Same(Page.episodes[0], Page.CurrentSelected);
        Assert.Equal(Page.GetSelectionFrameRectFromEpisode(Page.episodes[0]!), (Page.selectionFrame.AnchoredPosition, Page.selectionFrame.SizeDelta));
    }

    [Fact]
    public void CancelOnTheGridLeavesForTheMainMenu()
    {
        var menuLoaded = false;
        SceneManager.Register("MainMenuScene", _ => menuLoaded = true);
        Open();
        f.Tap(Key.Escape);
        Assert.True(f.StepUntil(() => menuLoaded));
    }

    [Fact]
    public void AThemeChangeRecoloursTheFramesKeepingTheCardsAlpha()
    {
        Open();
        // Visiting the episode page and coming back means the theme change meets frames that have
        // already been in use, including one on a page now hidden.
        f.Tap(Key.Enter);
        Settle();
        f.Tap(Key.Escape);
        Settle();
        // The remainder keeps the index inside the theme list: from the last entry it wraps to 0.
        var volume = (Theme.RuntimeThemeVolume + 1) % Theme.Instance.vol.Length;
        Theme.RuntimeThemeVolume = volume;
        var surface = Theme.Current.CommonButtonColor.surface;
        // Alpha carries the selection, 1 for the selected card and 0 for the others, so a recolour
        // may replace only the colour channels.
        Assert.Equal(surface.WithAlpha(1f), Cards[0].selectionFrame!.Color);
        Assert.Equal(surface.WithAlpha(0f), Cards[1].selectionFrame!.Color);
        Assert.Equal(surface.WithAlpha(1f), Page.selectionFrame!.SceneObject.GetComponent<Engine.UI.Image>()!.Color);
    }

    [Fact]
    public void TheViewersBackButtonReturnsToTheEpisodePage()
    {
        Open();
        f.Tap(Key.Enter);
        Settle();
        f.Tap(Key.Enter);
        Settle();
        Assert.True(C.cartoonViewCanvas!.SceneObject.ActiveSelf);
        C.cartoonViewWindow!.backButton!.Click(null);
        Assert.True(Page.SceneObject.ActiveSelf);
        Assert.False(C.cartoonViewCanvas.SceneObject.ActiveSelf);
        // The viewer's keys are off again: Down no longer scrolls it.
        var scroll = C.cartoonViewWindow.scroll!;
        // Taken after the viewer has closed, so an unchanged value after the key shows that the
        // key did nothing.
        var position = scroll.VerticalNormalizedPosition;
        f.Tap(Key.S);
        f.Host.Step(20);
        Assert.Equal(position, scroll.VerticalNormalizedPosition);
    }

    [Fact]
    public void ASelectionTurnedBackMidwayStartsFromTheBrightnessReached()
    {
        Open();
        f.Host.Step(20);
        var first = Cards[0].Panel!;
        Cards[1].Select();
        f.Host.Step(2);
        var reached = first.Brightness;
        // Makes sure the fade really is between its ends, 0.5 and 1; otherwise the checks below
        // would prove nothing.
        Assert.InRange(reached, 0.5f + 0.01f, 1f - 0.01f);
        Cards[0].Select();
        // Reselecting must not jump to either end: the value is the same before any frame passes,
        // and then only rises.
        Assert.Equal(reached, first.Brightness, 4);
        f.Host.Step(1);
        Assert.True(first.Brightness >= reached);
        f.Host.Step(20);
        Assert.Equal(1f, first.Brightness, 3);
        Assert.Equal(0.5f, Cards[1].Panel!.Brightness, 3);
    }
}
