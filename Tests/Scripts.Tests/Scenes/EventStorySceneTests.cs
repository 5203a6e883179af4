/*
 * Checks key movement, screen changes and picture lookup in the event story scene. The constructor
 * opens the scene for each test, so a test starts on the card screen with the first card selected;
 * it then taps keys and calls Settle before reading the result of a screen change. Dispose resets
 * the static tables and the random source. The illustration test uses no keys: it swaps tables
 * under the open scene and calls the controller's lookup itself.
 */
using Engine;
using Engine.Input;
using Orvik2;
using Orvik2.ScriptableObjects;
using Orvik2.UI;
using Scripts.Tests.Scenario;
using ScenarioInfo = Orvik2.ScriptableObjects.MasterScenarioInfo.ScenarioInfo;

namespace Scripts.Tests.Scenes;

/// <summary>The event story scene built by its builder, driven by keys, over the built-in master tables.</summary>
public sealed class EventStorySceneTests : IDisposable
{
    readonly PlayerFixture f = new();

    public EventStorySceneTests()
    {
        EventStoryScene.Register();
        f.OpenScene<EventStoryController>(EventStoryScene.Name, c => c.Started, 40);
    }

    public void Dispose()
    {
        // These are static and outlive the scene, so a value left behind would reach later tests.
        RandomizedEventImageProvider.Random = Random.Shared;
        MasterEventEpisodeBg.Instance = null!;
        MasterEventStoryImageData.Instance = null!;
        f.Dispose();
    }

    EventStoryController? Controller => PlayerFixture.SceneComponent<EventStoryController>(EventStoryScene.Name);

    EventStoryController C => Controller!;

    void Settle() => Assert.True(f.StepUntil(() => !C.ScreenChangeRunning) && f.StepUntil(() => true, 2));

    int Selected => C.selectableGroup!.SelectedIndex;

    [Fact]
    public void KeysMoveBetweenTheCardsAndUpFromTheButtonReturnsToTheCardChosenLast()
    {
        Assert.Equal(0, Selected);
        f.Tap(Key.A);
        Assert.Equal(0, Selected);
        f.Tap(Key.W);
        Assert.Equal(0, Selected);
        f.Tap(Key.S);
        // The button is item 2, below cards 0 and 1.
        Assert.Equal(2, Selected);
        f.Tap(Key.W);
        Assert.Equal(0, Selected);

        f.Tap(Key.D);
        Assert.Equal(1, Selected);
        f.Tap(Key.D);
        Assert.Equal(1, Selected);
        f.Host.Step(2);
        Assert.True(C.birthdayStoryItem!.Activated);
        f.Tap(Key.S);
        f.Host.Step(2);
        Assert.Equal(2, Selected);
        // With the button selected, the birthday card stays activated, marking the card to which W
        // will return.
        Assert.True(C.birthdayStoryItem.Activated);
        f.Tap(Key.W);
        Assert.Equal(1, Selected);
    }

    [Fact]
    public void TheBirthdayCardOpensTheBirthdayEpisodesUnderItsHeaderAndBackingOutRestoresTheBackdrop()
    {
        f.Tap(Key.D);
        f.Tap(Key.Enter);
        Settle();
        Assert.False(C.randomizedImageBackgroundCanvas!.SceneObject.ActiveSelf);
        Assert.True(C.birthdayTitle!.SceneObject.ActiveSelf);
        Assert.False(C.eventTitle!.SceneObject.ActiveSelf);
        Assert.Equal(["ミナの誕生日"], C.episodeSelectableGroup!.Items.OfType<LabeledListSelectableItem>().Select(i => i.Text));

        f.Tap(Key.Escape);
        Settle();
        Assert.True(C.randomizedImageBackgroundCanvas!.SceneObject.ActiveSelf);
        Assert.False(C.birthdayTitle.SceneObject.ActiveSelf);
        Assert.False(C.eventTitle.SceneObject.ActiveSelf);
        Assert.True(C.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AnEventStoryPlaysAndTheListComesBackWithItsRowRead()
    {
        // The script has to be there before the story starts; this one ends at once, so the player
        // soon hands back to the list.
        f.Content.Scripts["event_201_01_01"] = "init_end\nend";
        f.Tap(Key.Enter);
        Settle();
        Assert.Equal(["前編", "後編"], C.episodeSelectableGroup!.Items.OfType<LabeledListSelectableItem>().Select(i => i.Text));
        f.Tap(Key.Enter);
        Settle();
        f.Tap(Key.Enter);
        // The first Enter opened the episode list, the second the stories of 前編, and the third
        // starts the first of them. No Settle here: the test waits for the player's module
        // instead.
        Assert.True(f.StepUntil(() => f.Module != null));
        // Both must hold: the player's scene is gone and the list's own change has finished, or
        // the row could be read too early.
        Assert.True(f.StepUntil(() => SceneManager.GetSceneByName(Orvik2.Scenario.PlayerScenarioModule.SceneName) == null && !C.ScreenChangeRunning));
        Assert.True(C.sceneRoot!.ActiveSelf);
        Assert.Contains("event_201_01_01", SaveData.ReadScenarioNames);
        Assert.False(C.storySelectionItems[0].unreadIcon!.Enabled);
    }

    static ScenarioInfo Episode(int id, MasterScenarioInfo.Kind kind = MasterScenarioInfo.Kind.Event) => new() { EpisodeId = id, KindId = kind };

    [Theory]
    [InlineData(1, "withBg")] // a background record wins over the story image record
    [InlineData(2, "fromStory")]
    [InlineData(3, "")] // no record at all
    [InlineData(4, null)] // a background no album entry replaces
    [InlineData(5, "")] // an empty background name falls through to a story record with an empty file name
    public void TheEpisodeIllustrationComesFromItsBackgroundRecordElseItsStoryImage(int episode, string? expected)
    {
        // The lookup reads the tables when it is called, so replacing them after the scene has
        // opened is enough.
        MasterEventEpisodeBg.Instance = new MasterEventEpisodeBg
        {
            eventEpisodeBgs = [new() { EpisodeId = 1, EpisodeBg = "bg1" }, new() { EpisodeId = 4, EpisodeBg = "unknown" }, new() { EpisodeId = 5, EpisodeBg = "" }],
        };
        MasterEventStoryImageData.Instance = new MasterEventStoryImageData
        {
            eventStoryImages = [new() { EpisodeId = 1, FileName = "story1" }, new() { EpisodeId = 2, FileName = "story2" }, new() { EpisodeId = 5, FileName = "" }],
        };
        // Maps picture names to album names: bg1 gives withBg and story1 would give story1Picture,
        // so episode 1, which has both records, shows which one was used. Episode 4 finds no entry
        // for its background and yields null.
        C.albumExtraInfo = new AlbumExtraInfo
        {
            list =
            [
                new() { name = "fromStory", replaceStoryImage = "story2" },
                new() { name = "withBg", replaceEpisodeBackground = "bg1" },
                new() { name = "story1Picture", replaceStoryImage = "story1" },
            ],
        };
        Assert.Equal(expected, C.GetCardIllustFromScenarioInfo(Episode(episode)));
        // Only the episode id counts, never the kind.
        Assert.Equal(expected, C.GetCardIllustFromScenarioInfo(Episode(episode, MasterScenarioInfo.Kind.Birthday)));
    }
}
