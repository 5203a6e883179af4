/*
 * Runs the first screen of the event story scene: it waits for the pictures, handles the input on
 * the cards and reacts when the episode list opens, closes or changes its selection. OnStart
 * launches SceneStart, which prepares the screen before fading it in. A card press wraps its kind
 * in an EventStoryProvider and passes it to the base class, whose hooks then switch backdrop,
 * titles and background here. The navigation methods rely on fixed group indices: 0 for the event
 * card, 1 for the birthday card and 2 for the button below them.
 */
using System.Collections;
using Engine;
using Engine.Input;
using Engine.UI;
using Orvik2.Audio;
using Orvik2.Input;
using Orvik2.Scenario.Framework.Utils;
using Orvik2.ScriptableObjects;
using Orvik2.UI;
using Orvik2.UI.Framework;
using Orvik2.Utils;
using ScenarioInfo = Orvik2.ScriptableObjects.MasterScenarioInfo.ScenarioInfo;

namespace Orvik2;

/// <summary>
/// The event story scene: an event card and a birthday card over scattered album illustrations, each leading to the
/// episode list of its kind, with a large illustration of the selected episode behind the list.
/// </summary>
public sealed class EventStoryController : StorySelectionSceneController, Orvik2InputAction.IEventStoryActions
{
    public RandomizeScatterImages? randomizeScatterImages;

    /// <summary>
    /// The cards whose pictures SceneStart waits for; the button below them has no picture and is
    /// not listed.
    /// </summary>
    public StoryCategorySelectable[] storyCategorySelectables = [];

    public Canvas? randomizedImageBackgroundCanvas;

    public InterfaceTitle? birthdayTitle;

    public InterfaceTitle? eventTitle;

    public StorySelectionBackground? storySelectionBackground;

    public AlbumExtraInfo? albumExtraInfo;

    public SelectableGroup? selectableGroup;

    public StoryCategorySelectable? eventStoryItem;

    public StoryCategorySelectable? birthdayStoryItem;

    /// <summary>True once the backdrop and the cards have their pictures and the first screen is set up.</summary>
    public bool Started { get; private set; }

    protected override void OnStart()
    {
        base.OnStart();
        StartRoutine(SceneStart());
    }

    IEnumerator SceneStart()
    {
        // The fade comes last, so the screen is revealed only after the pictures are there and
        // InitialSetup has run. Started turns true before the fade, so it does not mean that the
        // fade is over.
        yield return StoryCategorySelectable.WaitLoaded(storyCategorySelectables, randomizeScatterImages, this);
        InitialSetup();
        Started = true;
        yield return SceneTransition.Fade(0f, FadeTime);
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        // Without an input action object the screen is still shown, but it receives no input
        // callbacks.
        if (InputManager.InputAction is not { } actions) return;
        actions.EventStory.Enable();
        actions.EventStory.AddCallbacks(this);
    }

    protected override void OnDisabled()
    {
        // HasInstance is tested first because the input manager may already be gone when the scene
        // is torn down. The callbacks are removed before the action map is disabled, so disabling
        // it cannot call back into this controller.
        if (InputManager.HasInstance && InputManager.InputAction is { } actions)
        {
            actions.EventStory.RemoveCallbacks(this);
            actions.EventStory.Disable();
        }
        base.OnDisabled();
    }

    /// <summary>Bound to the cards: false for the event card, true for the birthday card.</summary>
    public void EnterEpisodeSelection(bool isBirthday) => EnterEpisodeSelection(new EventStoryProvider(isBirthday));

    protected override void OnEnterEpisodeSelection(MasterScenarioInfo.IProvider provider)
    {
        // Comes before the type check, so the scattered backdrop is hidden for any provider. The
        // titles need an EventStoryProvider, and exactly one of them is shown.
        if (randomizedImageBackgroundCanvas.IsAlive()) randomizedImageBackgroundCanvas.SceneObject.SetActive(false);
        if (provider is not EventStoryProvider events) return;
        if (birthdayTitle.IsAlive()) birthdayTitle.SceneObject.SetActive(events.IsBirthday);
        if (eventTitle.IsAlive()) eventTitle.SceneObject.SetActive(!events.IsBirthday);
    }

    protected override void OnExitEpisodeSelection()
    {
        if (randomizedImageBackgroundCanvas.IsAlive()) randomizedImageBackgroundCanvas.SceneObject.SetActive(true);
        // Both titles go off whichever was shown; the next entry turns the right one on again.
        if (birthdayTitle.IsAlive()) birthdayTitle.SceneObject.SetActive(false);
        if (eventTitle.IsAlive()) eventTitle.SceneObject.SetActive(false);
    }

    protected override void OnEpisodeItemSelected(ScenarioInfo info)
    {
        if (storySelectionBackground.IsAlive()) storySelectionBackground.Set(GetCardIllustFromScenarioInfo(info));
    }

    /// <summary>
    /// The album illustration behind an episode row: the episode's background record when it names one, else its
    /// story image record. Only the episode id is compared. None and the empty string both mean the default picture.
    /// </summary>
    public string? GetCardIllustFromScenarioInfo(ScenarioInfo info)
    {
        // Without album data the list is empty and the lookups below end in the default picture.
        var entries = albumExtraInfo?.list ?? [];
        var background = Array.Find(MasterEventEpisodeBg.Instance.Data, r => r.EpisodeId == info.EpisodeId);
        // A named background decides the result alone: if no album entry matches it, the method
        // returns null for the default picture and does not try the story image. The story image
        // counts only when the background record is missing or its name is empty.
        if (background != null && !string.IsNullOrEmpty(background.EpisodeBg))
            return Array.Find(entries, e => e.replaceEpisodeBackground == background.EpisodeBg)?.name;
        var story = Array.Find(MasterEventStoryImageData.Instance.Data, r => r.EpisodeId == info.EpisodeId);
        if (story == null || string.IsNullOrEmpty(story.FileName)) return "";
        return Array.Find(entries, e => e.replaceStoryImage == story.FileName)?.name;
    }

    /// <summary>
    /// Gives -1 when the group is gone, which matches no card; OnLeft and OnRight depend on this
    /// when they use the group without a check of their own.
    /// </summary>
    int SelectedIndex => selectableGroup.IsAlive() ? selectableGroup.SelectedIndex : -1;

    /// <summary>
    /// The cards are the top row, so up does nothing there. From the button at index 2 it returns
    /// to the event card if that one is activated, otherwise to the birthday card; a plain Previous
    /// would always lead to index 1. The sound plays only when the selection moved.
    /// </summary>
    public void OnUp(InputAction.CallbackContext context)
    {
        if (!context.Performed || !selectableGroup.IsAlive()) return;
        var i = selectableGroup.SelectedIndex;
        if (i is 0 or 1) return;
        bool moved;
        if (i == 2)
        {
            var card = eventStoryItem.IsAlive() && eventStoryItem.activated ? eventStoryItem : birthdayStoryItem;
            moved = card.IsAlive() && selectableGroup.Select(card);
        }
        else moved = selectableGroup.Previous();
        if (moved) AudioManager.ButtonSound();
    }

    public void OnDown(InputAction.CallbackContext context)
    {
        if (!context.Performed || !selectableGroup.IsAlive()) return;
        // From either card down goes straight to index 2, because Next from the event card would
        // only reach the birthday card beside it. The count check covers a group that holds
        // nothing below the cards.
        var moved = SelectedIndex is 0 or 1 ? selectableGroup.Items.Count > 2 && selectableGroup.Select(2) : selectableGroup.Next();
        if (moved) AudioManager.ButtonSound();
    }

    public void OnLeft(InputAction.CallbackContext context)
    {
        // Left works only from the birthday card and OnRight only from the event card, so neither
        // leaves the card row.
        if (context.Performed && SelectedIndex == 1 && selectableGroup!.Select(0)) AudioManager.ButtonSound();
    }

    public void OnRight(InputAction.CallbackContext context)
    {
        if (context.Performed && SelectedIndex == 0 && selectableGroup!.Select(1)) AudioManager.ButtonSound();
    }

    public void OnConfirm(InputAction.CallbackContext context)
    {
        if (context.Performed && selectableGroup.IsAlive()) selectableGroup.Confirm();
    }

    public void OnCancel(InputAction.CallbackContext context)
    {
        if (context.Performed) BackToMainScene();
    }

    /// <summary>Every event story, or every birthday story, in table order.</summary>
    public sealed class EventStoryProvider(bool isBirthday) : MasterScenarioInfo.IProvider
    {
        public bool IsBirthday { get; } = isBirthday;

        /// <summary>
        /// An iterator: the table is scanned anew on each enumeration and nothing is read before
        /// the first step. A kind without rows gives an empty sequence.
        /// </summary>
        public IEnumerable<ScenarioInfo> Provide()
        {
            var kind = IsBirthday ? MasterScenarioInfo.Kind.Birthday : MasterScenarioInfo.Kind.Event;
            var rows = MasterScenarioInfo.Instance.Data;
            for (var i = 0; i < rows.Length; i++)
                if (rows[i].KindId == kind) yield return rows[i];
        }
    }
}
