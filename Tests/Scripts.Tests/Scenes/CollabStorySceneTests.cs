/*
 * Drives the collaboration story scene through key presses and checks which screen is active, what
 * is selected and what is logged. A test first puts any master tables of its own in place, calls
 * Open, taps keys, and calls Settle after a key that changes screens, so that its asserts read the
 * finished state. The path runs from the cards to a collaboration's menu, then to its story list
 * or to the character grid and voice screen. Two tests leave the scene out and call the story
 * provider and the name formatter directly.
 */
using Engine;
using Engine.Input;
using Orvik2;
using Orvik2.Scenario.Framework;
using Orvik2.ScriptableObjects;
using Orvik2.UI;
using Scripts.Tests.Scenario;
using CollabCharaInfo = Orvik2.ScriptableObjects.MasterCollabCharaInfo.CollabCharaInfo;
using CollabType = Orvik2.ScriptableObjects.MasterCollabInfo.CollabType;
using ScenarioInfo = Orvik2.ScriptableObjects.MasterScenarioInfo.ScenarioInfo;

namespace Scripts.Tests.Scenes;

/// <summary>The collaboration story scene built by its builder, driven by keys.</summary>
public sealed class CollabStorySceneTests : IDisposable
{
    readonly PlayerFixture f = new();

    /// <summary>
    /// The master tables are static, so rows a test put there would reach the next one; they are
    /// cleared before the fixture is torn down.
    /// </summary>
    public void Dispose()
    {
        MasterCollabCharaInfo.Instance = null!;
        MasterCollabInfo.Instance = null!;
        MasterScenarioInfo.Instance = null!;
        f.Dispose();
    }

    void Open()
    {
        CollabStoryScene.Register();
        f.OpenScene<CollabStoryController>(CollabStoryScene.Name, c => c.Started, 40);
    }

    CollabStoryController? Controller => PlayerFixture.SceneComponent<CollabStoryController>(CollabStoryScene.Name);

    CollabStoryController C => Controller!;

    /// <summary>
    /// Screens change over several steps. A change still running when StepUntil gives up fails
    /// here, rather than in a later assert that reads a half-changed screen.
    /// </summary>
    void Settle() => Assert.True(f.StepUntil(() => !C.ScreenChangeRunning) && f.StepUntil(() => true, 2));

    int Selected => C.selectableGroup!.SelectedIndex;

    [Fact]
    public void TheCardScreenMovesAlongTheCardsAndUpFromTheButtonReturnsToTheCardChosenLast()
    {
        Open();
        // The button under the cards follows them in the group, so with k cards its index is k.
        // Three presses of D from card 0 reach k - 1 for up to four cards, with any spare press
        // clamped.
        var k = C.storyCategorySelectables.Length;
        Assert.Equal(0, Selected);
        f.Tap(Key.A);
        Assert.Equal(0, Selected);
        f.Tap(Key.D);
        f.Tap(Key.D);
        f.Tap(Key.D);
        Assert.Equal(k - 1, Selected);
        f.Tap(Key.S);
        Assert.Equal(k, Selected);
        f.Tap(Key.A);
        Assert.Equal(k, Selected);
        f.Tap(Key.W);
        Assert.Equal(k - 1, Selected);
    }

    [Fact]
    public void StoriesOfTheCollaborationOpenFromItsMenuAndCancelLeadsBackToTheMenu()
    {
        Open();
        f.Tap(Key.Enter);
        Settle();
        var menu = C.collabContent!;
        Assert.True(menu.SceneObject.ActiveSelf);
        Assert.False(C.SceneObject.ActiveSelf);
        Assert.Equal("ヴァルデン", menu.interfaceTitle!.text);
        Assert.Equal("ふしぎな来訪者", menu.storyTitle!.Text);
        // No self-introductions for this collaboration: its cell is skipped by the keys.
        Assert.False(menu.selfIntro!.SceneObject.ActiveSelf);
        Assert.Equal(0, menu.SelectedIndex);
        f.Tap(Key.S);
        Assert.Equal(0, menu.SelectedIndex);

        f.Tap(Key.Enter);
        Settle();
        Assert.False(menu.SceneObject.ActiveSelf);
        Assert.Equal(["星の向こうから"], C.storySelectableGroup!.Items.OfType<LabeledListSelectableItem>().Select(i => i.Text));
        Assert.Equal(" <size=83.33%>コラボ </size> ヴァルデン × ふしぎな来訪者", C.episodeTitle!.text!.Text);

        f.Tap(Key.Escape);
        Settle();
        Assert.True(menu.SceneObject.ActiveSelf);
        Assert.False(C.SceneObject.ActiveSelf);
        Assert.Equal(0, menu.SelectedIndex);

        f.Tap(Key.Escape);
        Settle();
        Assert.True(C.SceneObject.ActiveSelf);
        Assert.False(C.selectionCanvas!.SceneObject.ActiveSelf);
        Assert.True(C.randomizedImageBackgroundCanvas!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Every voice name starts with the id, such as 53night for id 53, so an assert on a name shows
    /// both the character and the voice field it came from.
    /// </summary>
    static CollabCharaInfo Character(int id) => new()
    {
        Id = (CharacterId)id, CollabType = CollabType.VARDEN, Thumbnail = "t" + id, StandingImage = "s" + id,
        Self_Voice = id + "self", A_Word_Voice = id + "word", Morning_Voice = id + "morning", Daytime_Voice = id + "day", Night_Voice = id + "night", Sleep_Voice = id + "sleep",
    };

    /// <summary>
    /// Expects the card screen with its first card selected. Enter opens that card's menu, D moves
    /// from the story cell to the characters cell, and Enter opens the grid; each screen change
    /// must settle before the next key.
    /// </summary>
    void OpenVardenGrid()
    {
        f.Tap(Key.Enter);
        Settle();
        f.Tap(Key.D);
        f.Tap(Key.Enter);
        Settle();
    }

    [Fact]
    public void TheTwoColumnGridClampsItsMovesAndRightFromTheLastColumnReachesTheBackButton()
    {
        MasterCollabCharaInfo.Instance = new MasterCollabCharaInfo { collabCharaInfo = [Character(50), Character(51), Character(52), Character(53), Character(54)] };
        Open();
        OpenVardenGrid();
        var grid = C.characterSelection!;
        var cards = grid.vardenCharacters;
        var group = grid.characterGroup!;
        // Five cards fill two columns row by row: cards 0, 2 and 4 stand in the first, 1 and 3 in
        // the second.
        Assert.Equal([3, 2], grid.currentLayout.Select(c => c.Count));
        Assert.Same(cards[0], group.SelectedItem);

        f.Tap(Key.S);
        f.Tap(Key.S);
        f.Tap(Key.S);
        // Two presses reach card 4 and the third is clamped at the column's end.
        Assert.Same(cards[4], group.SelectedItem);
        f.Tap(Key.D);
        // Card 4 is in the third row, which the second column lacks, so the move lands on that
        // column's last card.
        Assert.Same(cards[3], group.SelectedItem);
        f.Tap(Key.D);
        Assert.Equal(group.Items.Count - 1, group.SelectedIndex);
        f.Tap(Key.W);
        Assert.Equal(group.Items.Count - 1, group.SelectedIndex);
        f.Tap(Key.A);
        Assert.Same(cards[3], group.SelectedItem);

        f.Tap(Key.Enter);
        Settle();
        var voice = C.characterVoiceController!;
        Assert.True(voice.SceneObject.ActiveSelf);
        // Button names and voice fields do not match word for word: the evening button takes
        // Night_Voice and the night button takes Sleep_Voice.
        Assert.Equal("53night", voice.eveningButton!.voiceName);
        Assert.Equal("53sleep", voice.nightButton!.voiceName);
        Assert.Equal("53self", voice.selfIntroButton!.voiceName);

        f.Tap(Key.Escape);
        Settle();
        Assert.True(grid.SceneObject.ActiveSelf);
        Assert.Same(cards[3], group.SelectedItem);
        f.Tap(Key.Escape);
        Settle();
        Assert.True(C.collabContent!.SceneObject.ActiveSelf);
        Assert.Equal(2, C.collabContent.SelectedIndex);
    }

    [Fact]
    public void TheVoiceScreenSetsItsLastItemApartAndKeepsItsCharacterForAnUnknownId()
    {
        Open();
        OpenVardenGrid();
        f.Tap(Key.Enter);
        Settle();
        var voice = C.characterVoiceController!;
        Assert.Equal(0, voice.SelectedIndex);
        f.Tap(Key.S);
        f.Tap(Key.S);
        Assert.Equal(2, voice.SelectedIndex);
        f.Tap(Key.A);
        Assert.Equal(2, voice.SelectedIndex);
        f.Tap(Key.D);
        Assert.Equal(voice.Items.Count - 1, voice.SelectedIndex);
        f.Tap(Key.D);
        Assert.Equal(voice.Items.Count - 1, voice.SelectedIndex);
        f.Tap(Key.A);
        Assert.Equal(2, voice.SelectedIndex);

        var shown = voice.collabCharaInfo;
        // Starts a second initialisation on the open screen with an id the table lacks; the
        // routine must log it and leave collabCharaInfo as it was.
        Orvik2.Scenario.Framework.Utils.CoroutineProxy.Start(voice.Initialize(CharacterId.Member28));
        f.Host.Step();
        Assert.Same(shown, voice.collabCharaInfo);
        Assert.Contains("[CollabCharacterVoiceController] Character ID Member28 not found in MasterCollabCharaInfo", f.Lines);
    }

    [Fact]
    public void ACollaborationWithoutARecordOpensAnEmptyListAndSaysSo()
    {
        // Keeps the current rows except OSSELIN's, so the scene still offers its card while the
        // lookup of the record fails.
        MasterCollabInfo.Instance = new MasterCollabInfo { collabInfo = MasterCollabInfo.Instance.Data.Where(r => r.CollabType != CollabType.OSSELIN).ToArray() };
        Open();
        f.Tap(Key.D);
        f.Tap(Key.Enter);
        Settle();
        Assert.Contains("[CollabContentController] CollabInfo not found for OSSELIN", f.Lines);
        C.EnterStorySelection(CollabType.OSSELIN, false);
        Settle();
        Assert.Empty(C.storySelectableGroup!.Items);
        Assert.Contains("[CollabStoryProvider] Collab info not found for OSSELIN", f.Lines);
    }

    [Fact]
    public void TheStoryProviderComparesTheEpisodeNumberAlone()
    {
        MasterCollabInfo.Instance = new MasterCollabInfo
        {
            collabInfo = [new() { CollabType = CollabType.KESTRIM, CollabName = "K", StoryEpisodeId = 7, SelfIntroEpisodeId = 8 }],
        };
        MasterScenarioInfo.Instance = new MasterScenarioInfo
        {
            scenarioInfo =
            [
                new ScenarioInfo { ScenarioName = "a", EpisodeId = 7, KindId = MasterScenarioInfo.Kind.Collab },
                new ScenarioInfo { ScenarioName = "b", EpisodeId = 8 },
                new ScenarioInfo { ScenarioName = "c", EpisodeId = 7, KindId = MasterScenarioInfo.Kind.Main, ChapterId = 99 },
            ],
        };
        // The flag picks the episode id: false gives StoryEpisodeId 7, which matches a and c
        // although c is a main story of chapter 99, and true gives SelfIntroEpisodeId 8, which
        // matches b, whose kind is not set.
        var story = new CollabStoryController.CollabStoryProvider(CollabType.KESTRIM, false);
        var selfIntro = new CollabStoryController.CollabStoryProvider(CollabType.KESTRIM, true);
        Assert.Equal(["a", "c"], story.Provide().Select(r => r.ScenarioName));
        Assert.Equal(["b"], selfIntro.Provide().Select(r => r.ScenarioName));
        Assert.Equal(("コラボ", "K"), (story.Label, story.Title));
        Assert.Equal("自己紹介", selfIntro.Label);
    }

    /// <summary>
    /// The locale is compared as a whole: en upper-cases the name and turns its space into a line
    /// break, while en-US leaves the name as it is, like ja.
    /// </summary>
    [Theory]
    [InlineData("Tio Marlowe", "en", "TIO\nMARLOWE")]
    [InlineData("Tio Marlowe", "en-US", "Tio Marlowe")]
    [InlineData("ティオ", "ja", "ティオ")]
    public void EnglishNamesAreUpperCasedOneWordALine(string name, string locale, string shown) =>
        Assert.Equal(shown, CollabCharacterVoiceController.DisplayName(name, locale));
}
