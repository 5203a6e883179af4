/*
 * Checks which categories, episodes and stories the favourite story scene lists, and when it shows
 * the panel for a user without favourites. Open saves the given favourites and then loads the
 * scene; Texts reads a list's row captions. A test that needs its own rows puts them in
 * MasterScenarioInfo before Open, and Settle separates a key that changes screens from the asserts
 * after it.
 */
using Engine;
using Engine.Input;
using Orvik2;
using Orvik2.ScriptableObjects;
using Orvik2.UI;
using Scripts.Tests.Scenario;
using Kind = Orvik2.ScriptableObjects.MasterScenarioInfo.Kind;
using ScenarioInfo = Orvik2.ScriptableObjects.MasterScenarioInfo.ScenarioInfo;

namespace Scripts.Tests.Scenes;

/// <summary>The favourite story scene built by its builder, driven by keys.</summary>
public sealed class FavoriteStorySceneTests : IDisposable
{
    readonly PlayerFixture f = new();

    /// <summary>
    /// The table is static, so a test's rows must not stay for the next one.
    /// </summary>
    public void Dispose()
    {
        MasterScenarioInfo.Instance = null!;
        f.Dispose();
    }

    void Open(params string[] favorites)
    {
        foreach (var name in favorites)
        {
            // Each name needs a row in the table in force now, because the row itself is passed to
            // SaveData.
            var info = MasterScenarioInfo.GetScenarioInfo(name)!;
            SaveData.AddReadScenario(info);
            SaveData.AddFavoriteScenario(info);
        }
        FavoriteStoryScene.Register();
        f.OpenScene<FavoriteStoryController>(FavoriteStoryScene.Name, c => c.Started, 40);
    }

    FavoriteStoryController? Controller => PlayerFixture.SceneComponent<FavoriteStoryController>(FavoriteStoryScene.Name);

    FavoriteStoryController C => Controller!;

    void Settle() => Assert.True(f.StepUntil(() => !C.ScreenChangeRunning) && f.StepUntil(() => true, 2));

    /// <summary>
    /// Items that are not labelled rows are left out, so an empty array means no rows even if the
    /// list still holds other items.
    /// </summary>
    static string[] Texts(LabeledListSelectableGroup list) => list.Items.OfType<LabeledListSelectableItem>().Select(i => i.Text).ToArray();

    /// <summary>
    /// The scenario name doubles as story name, and the episode texts are built from the id:
    /// episode 20 gives E20 and #20.
    /// </summary>
    static ScenarioInfo Row(Kind kind, int chapter, int episode, string name, string chapterName, string kindName) => new()
    {
        KindId = kind, ChapterId = chapter, EpisodeId = episode, StoryId = 1, ScenarioName = name, ChapterName = chapterName, KindName = kindName,
        EpisodeName = "E" + episode, EpisodeNumber = "#" + episode, StoryName = name, Label = "01",
    };

    [Fact]
    public void CategoriesFollowTheirFirstFavouriteByChapterAndEachKeepsItsKind()
    {
        MasterScenarioInfo.Instance = new MasterScenarioInfo
        {
            scenarioInfo =
            [
                Row(Kind.Main, 2, 20, "m2", "第2章", "メイン"),
                Row(Kind.Event, 9, 90, "ev", "祭り", "イベント"),
                Row(Kind.Sub, 1, 10, "s1", "サブ1", "サブ"),
                Row(Kind.Main, 1, 11, "m1", "第1章", "メイン"),
                Row(Kind.Birthday, 3, 30, "bd", "誕生日章", "誕生日"),
                Row(Kind.Event, 8, 80, "ev2", "別の祭り", "イベント"),
            ],
        };
        Open("m2", "ev", "s1", "m1", "bd", "ev2");
        // The kinds are named by the interface texts of the displayed language, not by the table's own kind names.
        Assert.Equal(["サブ1 (サブストーリー)", "第1章 (メインストーリー)", "第2章 (メインストーリー)", "誕生日", "イベント"], Texts(C.categorySelectableGroup!));
        // Main and sub stories get a provider per chapter, here s1, m1 and m2, while the birthday
        // and event kinds get one each.
        Assert.Equal(3, C.mainStoryProviders.Count);
        Assert.Equal(2, C.otherStoryProviders.Count);
        // Chapters 9 and 8 share the event provider, and ev stays ahead of ev2 despite its higher
        // chapter.
        Assert.Equal(["ev", "ev2"], C.otherStoryProviders[Kind.Event].Provide().Select(r => r.ScenarioName));
    }

    [Fact]
    public void RemovingTheLastFavouritesEmptiesTheListsOnTheWayBackToThePanel()
    {
        Open("main_01_01_02");
        Assert.False(C.noFavoriteContainer!.ActiveSelf);
        Assert.Equal(["第1章 はじまりの街 (メインストーリー)"], Texts(C.categorySelectableGroup!));
        f.Tap(Key.Enter);
        Settle();
        Assert.Equal(["出会いの朝"], Texts(C.episodeSelectableGroup!));
        f.Tap(Key.Enter);
        Settle();
        Assert.Equal(["放課後の約束"], Texts(C.storySelectableGroup!));

        f.Tap(Key.Q);
        // The save data changes at once; the lists are checked after each Escape, as they empty on
        // the way back.
        Assert.Empty(SaveData.FavoriteScenarioNames);
        f.Tap(Key.Escape);
        Settle();
        Assert.Empty(Texts(C.episodeSelectableGroup!));
        Assert.False(C.episodeSelectableGroup!.highlight!.SceneObject.ActiveSelf);
        f.Tap(Key.Escape);
        Settle();
        Assert.True(C.SceneObject.ActiveSelf);
        Assert.True(C.noFavoriteContainer.ActiveSelf);
        Assert.False(C.categorySelectableGroup!.SceneObject.Parent!.ActiveSelf);
        Assert.Same(C.noFavoriteBackButton, C.noFavoriteGroup!.SelectedItem);
    }

    [Fact]
    public void WithoutFavouritesThePanelShowsItsBackButtonAndSidewaysKeysDoNothing()
    {
        Open();
        Assert.True(C.noFavoriteContainer!.ActiveSelf);
        Assert.False(C.categorySelectableGroup!.SceneObject.Parent!.ActiveSelf);
        Assert.Same(C.noFavoriteBackButton, C.noFavoriteGroup!.SelectedItem);
        var focused = C.categorySelectableGroup.FocusedOnLabeledSelectables;
        f.Tap(Key.D);
        f.Tap(Key.A);
        Assert.Equal(focused, C.categorySelectableGroup.FocusedOnLabeledSelectables);
    }

    [Fact]
    public void AFavouriteNoRecordCarriesShowsAnEmptyListRatherThanThePanel()
    {
        // Saved directly, since Open would look for a row by this name. The panel goes by the
        // saved names, so a favourite without a row gives an empty list.
        SaveData.AddFavoriteScenario(new ScenarioInfo { ScenarioName = "gone_01" });
        Open();
        Assert.False(C.noFavoriteContainer!.ActiveSelf);
        Assert.Empty(Texts(C.categorySelectableGroup!));
    }
}
