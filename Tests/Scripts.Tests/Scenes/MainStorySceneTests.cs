/*
 * Drives the main story scene with key taps and checks its chapter, episode and story levels, the
 * read and favourite marks, and the language a story plays in. The constructor registers the scene
 * and opens it on its chapter map; a test then taps a key, waits in Settle for the screen change
 * to end and reads the live controller. Lists come from the built-in master tables unless a test
 * installs rows of its own. The master table instance and the translation check are static, so
 * Dispose resets both before it disposes the fixture.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.UI;
using System.Collections;
using System.Globalization;
using Orvik2;
using Orvik2.Input;
using Orvik2.Localization;
using Orvik2.Scenario;
using Orvik2.ScriptableObjects;
using Orvik2.UI;
using Scripts.Tests.Scenario;
using ScenarioInfo = Orvik2.ScriptableObjects.MasterScenarioInfo.ScenarioInfo;

namespace Scripts.Tests.Scenes;

/// <summary>The main story scene built by its builder, driven by keys, over the built-in master tables.</summary>
public sealed class MainStorySceneTests : IDisposable
{
    readonly PlayerFixture f = new();

    public MainStorySceneTests()
    {
        MainStoryScene.Register();
        // Past the uncovering, so the first screen's map is the one taking keys.
        f.OpenScene<MainStorySceneController>(MainStoryScene.Name, c => c.Started, 40);
    }

    public void Dispose()
    {
        // This delegate is static and one test replaces it with a canned answer. Setting the
        // download call again keeps that answer out of the next test, and clearing the table
        // instance below does the same for hand-made rows.
        TranslationStatus.CheckTranslation = (scenario, language, done) => LocalizeScript.DownloadTranslation(scenario, language, done, true);
        MasterScenarioInfo.Instance = null!;
        f.Dispose();
    }

    /// <summary>
    /// Looked up by scene name on each access and not cached, so a test reads the component the
    /// scene holds at that moment.
    /// </summary>
    MainStorySceneController? Controller => PlayerFixture.SceneComponent<MainStorySceneController>(MainStoryScene.Name);

    MainStorySceneController C => Controller!;

    /// <summary>
    /// Call this after a tap that changes screens. Both waits are asserted, so a change that does
    /// not end fails here and not at some later, unrelated check.
    /// </summary>
    void Settle() => Assert.True(f.StepUntil(() => !C.ScreenChangeRunning) && f.StepUntil(() => true, 2));

    static string[] Texts(LabeledListSelectableGroup list) =>
        list.Items.OfType<LabeledListSelectableItem>().Select(i => i.Text).ToArray();

    [Fact]
    public void AChapterLeadsToItsEpisodesThenStoriesAndBackOut()
    {
        Assert.True(C.SceneObject.ActiveSelf);
        Assert.False(C.selectionCanvas!.SceneObject.ActiveSelf);

        f.Tap(Key.Enter);
        Settle();
        Assert.False(C.SceneObject.ActiveSelf);
        Assert.True(C.mainOverlay!.SceneObject.ActiveSelf);
        Assert.False(C.subOverlay!.SceneObject.ActiveSelf);
        Assert.Equal(["出会いの朝", "雨の図書室"], Texts(C.episodeSelectableGroup!));

        f.Tap(Key.Enter);
        Settle();
        // The list's parent is what gets switched off when the stories take over, so the check
        // looks at the parent and not at the list itself.
        Assert.False(C.episodeSelectableGroup!.SceneObject.Parent!.ActiveSelf);
        Assert.Equal(["転校生", "放課後の約束"], Texts(C.storySelectableGroup!));
        Assert.Equal(" <size=83.33%>第1話 </size> 出会いの朝", C.episodeTitle!.text!.Text);
        Assert.Equal(2, C.storySelectionItems.Count);
        // Nothing has moved the selection yet, so the window shows the cast of the first story,
        // with one id for each entry in its cast record.
        Assert.Equal(C.characterWindow!.characterIds.Count, MasterScenarioCast.Instance.Data.First(c => c.ScenarioName == "main_01_01_01").CastCharaIds.Length);

        f.Tap(Key.Escape);
        Settle();
        Assert.True(C.episodeSelectableGroup!.SceneObject.Parent!.ActiveSelf);
        f.Tap(Key.Escape);
        Settle();
        Assert.True(C.SceneObject.ActiveSelf);
        Assert.False(C.selectionCanvas!.SceneObject.ActiveSelf);
        Assert.Equal("", C.episodeSelectionTitle!.text);
        Assert.False(C.mainOverlay!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void APlayedStoryComesBackReadWithItsFavouriteIconAndTheSelectionKept()
    {
        // The script must be in place before the story starts. It holds only two commands, so the
        // player ends without further keys and the test can wait for the return.
        f.Content.Scripts["main_01_01_02"] = "init_end\nend";
        f.Tap(Key.Enter);
        Settle();
        f.Tap(Key.Enter);
        Settle();
        // Moves the selection from the first story to the second, the one whose script was
        // replaced above.
        f.Tap(Key.S);
        f.Host.Step(2);
        var row = C.storySelectionItems[1];
        Assert.True(row.unreadIcon!.Enabled);
        Assert.False(row.FavoriteIcon!.SceneObject.ActiveSelf);

        // Favourite is offered on read rows only.
        f.Tap(Key.Q);
        Assert.Empty(SaveData.FavoriteScenarioNames);

        f.Tap(Key.Enter);
        Assert.True(f.StepUntil(() => f.Module != null));
        Assert.False(C.sceneRoot!.ActiveSelf);
        // Waits for two things: the player scene must be gone and the list's own screen change
        // must be over. The checks below read the list only once both hold.
        Assert.True(f.StepUntil(() => SceneManager.GetSceneByName(PlayerScenarioModule.SceneName) == null && !C.ScreenChangeRunning));
        Assert.True(C.sceneRoot!.ActiveSelf);
        // The same row object is still there, so the return refreshes rows in place instead of
        // rebuilding the list. That is also how index 1 can stay selected while only the played
        // row turns read.
        Assert.Same(row, C.storySelectionItems[1]);
        Assert.False(row.unreadIcon!.Enabled);
        Assert.True(row.FavoriteIcon!.SceneObject.ActiveSelf);
        Assert.Equal(1, C.storySelectableGroup!.SelectedIndex);
        Assert.True(C.storySelectionItems[0].unreadIcon!.Enabled);

        f.Tap(Key.Q);
        Assert.Equal(["main_01_01_02"], SaveData.FavoriteScenarioNames);
        f.Tap(Key.Q);
        Assert.Empty(SaveData.FavoriteScenarioNames);
    }

    [Fact]
    public void RightTurnsPagesAndConfirmOpensTheChapterShown()
    {
        var selector = C.chapterSelector!;
        f.Tap(Key.D);
        f.Tap(Key.D);
        f.Host.Step(30);
        Assert.Equal(2, selector.CurrentChapterIndex);
        // The layout slides left by one page width per chapter, so chapter index 2 rests at minus
        // two widths. The 30 steps before give the slide time to finish.
        Assert.Equal(-selector.PageWidth * 2, selector.layout!.RectTransform!.AnchoredPosition.X, 1);
        Assert.True(selector.chapters[2].IsSub);

        f.Tap(Key.Enter);
        Settle();
        Assert.True(C.subOverlay!.SceneObject.ActiveSelf);
        Assert.False(C.mainOverlay!.SceneObject.ActiveSelf);
        Assert.Equal("サブストーリー", C.episodeSelectionTitle!.text);
    }

    [Fact]
    public void SelectingPastEitherEndClampsAndRecentres()
    {
        var selector = C.chapterSelector!;
        var row = selector.layout!.RectTransform!;
        // Pushes the row 37 units off its place while chapter 0 is already current. Without the
        // offset, a Select that did nothing for an unchanged index would pass the check for 0 as
        // well.
        row.AnchoredPosition = new Vector2(-37f, row.AnchoredPosition.Y);
        selector.Select(-1);
        f.Host.Step(30);
        Assert.Equal(0, selector.CurrentChapterIndex);
        Assert.Equal(0f, row.AnchoredPosition.X, 2);
        selector.Select(99);
        f.Host.Step(30);
        Assert.Equal(selector.chapters.Count - 1, selector.CurrentChapterIndex);
    }

    [Fact]
    public void ChapterTitlesKeepTheirLineFeedOnTheCardAndLoseItInTheHeader()
    {
        var card = C.chapterSelector!.chapters[0];
        Assert.Equal("第1章\nはじまりの街", card.Text);
        // The colour tag opens after the first character and closes at the end of the title. In
        // the header the line feed inside it becomes a space.
        Assert.Equal("第<color=black>1章\nはじまりの街</color>", card.titleText!.Text);
        f.Tap(Key.Enter);
        Settle();
        Assert.Equal("第1章 はじまりの街", C.episodeSelectionTitle!.text);
        Assert.Equal("第<color=black>1章 はじまりの街</color>", C.episodeSelectionTitle.captionLabel!.Text);
    }

    /// <summary>
    /// The name goes into the story name, label and scenario name alike, so a text read from a list
    /// identifies its record. Episode 7 reads "E7".
    /// </summary>
    static ScenarioInfo Row(int chapter, int episode, int story, string name) => new()
    {
        KindId = MasterScenarioInfo.Kind.Main, ChapterId = chapter, EpisodeId = episode, StoryId = story,
        EpisodeName = "E" + episode, EpisodeNumber = "#" + episode, StoryName = name, Label = name, ScenarioName = name,
    };

    sealed class Rows(params ScenarioInfo[] rows) : MasterScenarioInfo.IProvider
    {
        public IEnumerable<ScenarioInfo> Provide() => rows;
    }

    [Fact]
    public void EpisodesSharedByTwoChaptersGiveOneRowWhoseStoriesComeFromBoth()
    {
        var rows = new[]
        {
            Row(2, 7, 2, "b2"), Row(1, 7, 1, "a1"), Row(1, 5, 1, "x"), Row(2, 7, 1, "b1"), Row(1, 7, 1, "a1bis"),
        };
        // The rows must be in the table too: RefreshEpisodeSelection is handed them through its
        // provider, but SameEpisodeProvider gets a single record and finds the others in the
        // table.
        MasterScenarioInfo.Instance = new MasterScenarioInfo { scenarioInfo = rows };
        C.RefreshEpisodeSelection(new Rows(rows));
        Assert.Equal(["E5", "E7"], Texts(C.episodeSelectableGroup!));

        // The episode row's provider takes every record of the table with that episode id, stable by story.
        C.RefreshStorySelection(new StorySelectionSceneController.SameEpisodeProvider(rows[1]));
        // Episode 7 has b2, a1, b1 and a1bis in table order. Story 1 keeps a1, b1, a1bis in that
        // order and story 2 puts b2 last, whichever chapter they belong to.
        Assert.Equal(["a1", "b1", "a1bis", "b2"], Texts(C.storySelectableGroup!));
    }

    void OpenFirstEpisodeStories()
    {
        f.Tap(Key.Enter);
        Settle();
        f.Tap(Key.Enter);
        Settle();
    }

    [Fact]
    public void ReadRowsShowTheirFavouriteIconOnTouchEverywhereElseOnlyWhenSelected()
    {
        // Both stories are marked read before their list opens, so the rows are already read when
        // they are first shown.
        foreach (var name in new[] { "main_01_01_01", "main_01_01_02" }) SaveData.AddReadScenario(MasterScenarioInfo.GetScenarioInfo(name)!);
        OpenFirstEpisodeStories();
        var (first, second) = (C.storySelectionItems[0], C.storySelectionItems[1]);
        Assert.False(first.unreadIcon!.Enabled);
        Assert.True(first.FavoriteIcon!.SceneObject.ActiveSelf);
        Assert.False(second.FavoriteIcon!.SceneObject.ActiveSelf);

        // The device type is passed in directly, so no touchscreen has to be connected. The first
        // row is the selected one and keeps its icon either way; only the second changes.
        foreach (var row in C.storySelectionItems) row.Refresh(InputDeviceType.Touchscreen);
        Assert.True(second.FavoriteIcon!.SceneObject.ActiveSelf);
        foreach (var row in C.storySelectionItems) row.Refresh(InputDeviceType.XboxOneController);
        Assert.True(first.FavoriteIcon!.SceneObject.ActiveSelf);
        Assert.False(second.FavoriteIcon!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Yields forever without calling done, which leaves the row's status at Loading.
    /// </summary>
    static IEnumerator Never(Action<LocalizeScript.TranslationStatus, string?> done)
    {
        while (true) yield return null;
    }

    static IEnumerator Found(Action<LocalizeScript.TranslationStatus, string?> done)
    {
        done(LocalizeScript.TranslationStatus.Found, "");
        yield break;
    }

    [Theory]
    [InlineData(true, "en")]
    [InlineData(false, "ja")] // still asking: played in the source language
    public void AStoryPlaysInTheInterfaceLanguageOnlyWhenItsTranslationWasFound(bool found, string language)
    {
        LocalizationManager.CurrentLocale = CultureInfo.GetCultureInfo("en");
        TranslationStatus.CheckTranslation = (_, _, done) => found ? Found(done) : Never(done);
        // The long wait keeps the story running, so the module and its language can still be read
        // after the player has opened.
        f.Content.Scripts["main_01_01_01"] = "init_end\nwait\t100000\nend";
        OpenFirstEpisodeStories();
        Assert.Equal(found ? LocalizeScript.TranslationStatus.Found : LocalizeScript.TranslationStatus.Loading, C.storySelectionItems[0].translationStatus!.Status);
        f.Tap(Key.Enter);
        Assert.True(f.StepUntil(() => f.Module != null));
        Assert.Equal(language, PlayerScenarioModule.CurrentLanguage?.Name);
    }
}
