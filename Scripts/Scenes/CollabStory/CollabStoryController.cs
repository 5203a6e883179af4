/*
 * Steers the scene through enter and exit methods for the content menu, the character grid and the
 * voice screen. These pass a target screen and, on entering, an initialiser to SwapCoroutine,
 * which StartScreenChange runs. Exits pass no initialiser, so the screen returned to keeps what it
 * was last filled with. The story list takes another path: it opens through the base's
 * EnterStorySelection with a CollabStoryProvider, and the overridden hooks hide and restore the
 * content menu. The input callbacks here serve the card screen, because their map is enabled and
 * disabled with this object.
 */
using System.Collections;
using Engine;
using Engine.Input;
using Engine.UI;
using Orvik2.Audio;
using Orvik2.Input;
using Orvik2.Localization;
using Orvik2.Scenario.Framework.Utils;
using Orvik2.ScriptableObjects;
using Orvik2.UI;
using Orvik2.UI.Framework;
using Orvik2.Utils;
using CollabType = Orvik2.ScriptableObjects.MasterCollabInfo.CollabType;
using ScenarioInfo = Orvik2.ScriptableObjects.MasterScenarioInfo.ScenarioInfo;

namespace Orvik2;

/// <summary>
/// The collaboration story scene: one card per collaboration over scattered pictures, then a collaboration's
/// content menu, its story or self-introduction list (the base's story list; there is no episode list), its
/// character grid and a character's voice screen. Every screen swap runs behind the wipe on the process-wide
/// runner, since this controller's own object (the card screen) is hidden on the way; a swap requested while one
/// runs is ignored.
/// </summary>
public sealed class CollabStoryController : StorySelectionSceneController, Orvik2InputAction.ICollabStoryActions
{
    public RandomizeScatterImages? randomizeScatterImages;

    public StoryCategorySelectable[] storyCategorySelectables = [];

    public Canvas? randomizedImageBackgroundCanvas;

    public CollabContentController? collabContent;

    public CollabCharacterSelectionController? characterSelection;

    public CollabCharacterVoiceController? characterVoiceController;

    /// <summary>
    /// Holds the cards at indices 0 to CardCount - 1, in the order of storyCategorySelectables,
    /// with any further items after them; the key handlers rely on this numbering.
    /// </summary>
    public SelectableGroup? selectableGroup;

    /// <summary>True once the backdrop and the cards have their pictures and the card screen is set up.</summary>
    public bool Started { get; private set; }

    protected override void OnCreate()
    {
        base.OnCreate();
        // The cards' confirm sound comes from this listener, so EnterCollabContent plays none,
        // unlike the grid and voice entries.
        foreach (var card in storyCategorySelectables)
            if (card.IsAlive()) card.onConfirmed.AddListener(AudioManager.ConfirmSound);
    }

    protected override void OnStart()
    {
        base.OnStart();
        StartRoutine(SceneStart());
    }

    IEnumerator SceneStart()
    {
        // The pictures are awaited before the setup, and the fade to 0 comes last, so the screen
        // is uncovered only when everything is in place.
        yield return StoryCategorySelectable.WaitLoaded(storyCategorySelectables, randomizeScatterImages, this);
        InitialSetup();
        Started = true;
        yield return SceneTransition.Fade(0f, FadeTime);
    }

    protected override void InitialSetup()
    {
        base.InitialSetup();
        Show(collabContent, false);
        Show(characterSelection, false);
        Show(characterVoiceController, false);
        if (selectionCanvas.IsAlive()) selectionCanvas.SceneObject.SetActive(false);
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        if (InputManager.InputAction is not { } actions) return;
        actions.CollabStory.Enable();
        actions.CollabStory.AddCallbacks(this);
    }

    protected override void OnDisabled()
    {
        if (InputManager.HasInstance && InputManager.InputAction is { } actions)
        {
            actions.CollabStory.RemoveCallbacks(this);
            actions.CollabStory.Disable();
        }
        base.OnDisabled();
    }

    /// <summary>
    /// The story list is opened from the content menu, so the menu makes way for it here and
    /// returns on exit.
    /// </summary>
    protected override void OnEnterStorySelection(MasterScenarioInfo.IProvider provider) => Show(collabContent, false);

    protected override void OnExitStorySelection() => Show(collabContent, true);

    /// <summary>Bound to each collaboration card's confirm, with that card's provider.</summary>
    public void EnterCollabContent(CollabImageProvider collab) => StartScreenChange(EnterCollabContentCoroutine(collab));

    public void ExitCollabContent()
    {
        // The check precedes the sound, so a press ignored during a running swap is silent too.
        if (ScreenChangeRunning) return;
        AudioManager.CancelSound();
        StartScreenChange(ExitCollabContentCoroutine());
    }

    /// <summary>Opens the base's story list with the collaboration's story or self-introduction episode.</summary>
    public void EnterStorySelection(CollabType type, bool selfIntro)
    {
        if (ScreenChangeRunning) return;
        var provider = new CollabStoryProvider(type, selfIntro);
        // A collaboration without a table row has no title, so the list opens with an empty one.
        EnterStorySelection(provider, provider.Label, provider.Title ?? "");
    }

    public void EnterCharacterVoiceCharacterSelection(ContentSubProvider provider)
    {
        if (ScreenChangeRunning || !provider.IsAlive() || !provider.Provider.IsAlive()) return;
        AudioManager.ConfirmSound();
        StartScreenChange(EnterCharacterVoiceCharacterSelectionCoroutine(provider.Provider));
    }

    public void ExitCharacterVoiceCharacterSelection()
    {
        if (ScreenChangeRunning) return;
        AudioManager.CancelSound();
        StartScreenChange(ExitCharacterVoiceCharacterSelectionCoroutine());
    }

    public void EnterCharacterVoice(CollabCharacterSelectionImageProvider provider)
    {
        if (ScreenChangeRunning || !provider.IsAlive()) return;
        AudioManager.ConfirmSound();
        // Only the id is passed on, so the coroutine does not depend on the grid card, which is
        // hidden during the swap.
        StartScreenChange(EnterCharacterVoiceCoroutine(provider.CharacterId));
    }

    public void ExitCharacterVoice()
    {
        if (ScreenChangeRunning) return;
        AudioManager.CancelSound();
        StartScreenChange(ExitCharacterVoiceCoroutine());
    }

    IEnumerator EnterCollabContentCoroutine(CollabImageProvider collab) =>
        SwapCoroutine(Screen.Content, () => collabContent.IsAlive() ? collabContent.Initialize(collab) : null);

    IEnumerator ExitCollabContentCoroutine() => SwapCoroutine(Screen.Cards, null);

    IEnumerator EnterCharacterVoiceCharacterSelectionCoroutine(CollabImageProvider collab) =>
        SwapCoroutine(Screen.Grid, () => characterSelection.IsAlive() ? characterSelection.Initialize(collab) : null);

    IEnumerator ExitCharacterVoiceCharacterSelectionCoroutine() => SwapCoroutine(Screen.Content, null);

    IEnumerator EnterCharacterVoiceCoroutine(Orvik2.Scenario.Framework.CharacterId characterId) =>
        SwapCoroutine(Screen.Voice, () => characterVoiceController.IsAlive() ? characterVoiceController.Initialize(characterId) : null);

    IEnumerator ExitCharacterVoiceCoroutine() => SwapCoroutine(Screen.Grid, null);

    enum Screen { Cards, Content, Grid, Voice }

    /// <summary>
    /// Covers, shows exactly the screen given (hiding the others first, so a map is never live twice), runs the new
    /// screen's initialisation to its end, and uncovers.
    /// </summary>
    IEnumerator SwapCoroutine(Screen shown, Func<IEnumerator?>? initialize)
    {
        yield return SceneTransition.Fade(1f, FadeTime);
        // The runner outlives this object, so the scene may have been torn down during the fade;
        // nothing below may touch it then.
        if (!IsAlive) yield break;
        var cards = shown == Screen.Cards;
        StoryContainerShown(false);
        // Deactivating this object disables the card input map through OnDisabled before another
        // screen enables its own.
        if (!cards) SceneObject.SetActive(false);
        if (!cards) ShowBackdrop(false);
        if (shown != Screen.Content) Show(collabContent, false);
        if (shown != Screen.Grid) Show(characterSelection, false);
        if (shown != Screen.Voice) Show(characterVoiceController, false);
        // The selection canvas belongs to the three other screens and the backdrop to the cards,
        // so one is shown whenever the other is hidden.
        ShowSelectionCanvas(!cards);
        if (cards)
        {
            SceneObject.SetActive(true);
            ShowBackdrop(true);
        }
        // At most one of these three calls activates a screen; for Cards all three pass false.
        Show(collabContent, shown == Screen.Content);
        Show(characterSelection, shown == Screen.Grid);
        Show(characterVoiceController, shown == Screen.Voice);
        // Called only now, with the new screen active, and awaited before uncovering; a null
        // result, as when the target screen is gone, skips straight to the fade.
        if (initialize?.Invoke() is { } routine) yield return routine;
        yield return SceneTransition.Fade(0f, FadeTime);
    }

    static void Show(Component? screen, bool shown)
    {
        if (screen.IsAlive()) screen.SceneObject.SetActive(shown);
    }

    void ShowBackdrop(bool shown)
    {
        if (randomizedImageBackgroundCanvas.IsAlive()) randomizedImageBackgroundCanvas.SceneObject.SetActive(shown);
    }

    void ShowSelectionCanvas(bool shown)
    {
        if (selectionCanvas.IsAlive()) selectionCanvas.SceneObject.SetActive(shown);
    }

    void StoryContainerShown(bool shown)
    {
        // Switches the list group's parent rather than the group alone, so whatever shares that
        // container goes with it; a group without a parent is left as it is.
        if (storySelectableGroup.IsAlive()) storySelectableGroup.SceneObject.Parent?.SetActive(shown);
    }

    int CardCount => storyCategorySelectables.Length;

    /// <summary>
    /// With three cards, 0 to 2 pass through, while 3 or a negative index becomes -1.
    /// </summary>
    int CardIndex(int selected) => selected >= 0 && selected < CardCount ? selected : -1;

    // The row of cards stops at both ends; -1 while the focus is not on a card.
    int NextCard(NavigationDirection direction) =>
        GridNavigator.Row(CardCount).Move(CardIndex(selectableGroup!.SelectedIndex), direction, NavigationEdge.Stop);

    public void OnUp(InputAction.CallbackContext context)
    {
        if (!context.Performed || !selectableGroup.IsAlive()) return;
        bool moved;
        // This is the first item after the cards: Up returns to the card marked activated,
        // wherever it is in the row, and without such a card nothing moves or sounds.
        if (selectableGroup.SelectedIndex == CardCount)
        {
            var activated = Array.Find(storyCategorySelectables, c => c.IsAlive() && c.activated);
            moved = activated != null && selectableGroup.Select(activated);
        }
        else moved = selectableGroup.Previous();
        if (moved) AudioManager.ButtonSound();
    }

    public void OnDown(InputAction.CallbackContext context)
    {
        if (!context.Performed || !selectableGroup.IsAlive()) return;
        // From a card, Down leaves the row for the first item after it: with three cards, from 1
        // to 3. Without such an item the focus stays; off the cards, Down goes to the next item.
        var moved = CardIndex(selectableGroup.SelectedIndex) >= 0
            ? CardCount < selectableGroup.Items.Count && selectableGroup.Select(CardCount)
            : selectableGroup.Next();
        if (moved) AudioManager.ButtonSound();
    }

    public void OnLeft(InputAction.CallbackContext context)
    {
        if (!context.Performed || !selectableGroup.IsAlive()) return;
        // The -1 from a focus outside the row is filtered out, so Left has no effect there; the
        // sound also needs Select to succeed.
        if (NextCard(NavigationDirection.Left) is var i and >= 0 && selectableGroup.Select(i)) AudioManager.ButtonSound();
    }

    public void OnRight(InputAction.CallbackContext context)
    {
        if (!context.Performed || !selectableGroup.IsAlive()) return;
        if (NextCard(NavigationDirection.Right) is var i and >= 0 && selectableGroup.Select(i)) AudioManager.ButtonSound();
    }

    public void OnConfirm(InputAction.CallbackContext context)
    {
        if (context.Performed && selectableGroup.IsAlive()) selectableGroup.SelectedItem?.Confirm();
    }

    public void OnCancel(InputAction.CallbackContext context)
    {
        if (context.Performed) BackToMainScene();
    }

    /// <summary>The stories of a collaboration's story episode or of its self-introduction episode, in table order.</summary>
    public sealed class CollabStoryProvider : MasterScenarioInfo.IProvider
    {
        public readonly CollabType collabType;
        /// <summary>
        /// Null when the table has no row for the type; Title is then null, and Provide logs an
        /// error and returns an empty list.
        /// </summary>
        public readonly MasterCollabInfo.CollabInfo? collabInfo;
        public readonly bool selfIntro;

        public CollabStoryProvider(CollabType type, bool selfIntro)
        {
            collabType = type;
            this.selfIntro = selfIntro;
            collabInfo = Array.Find(MasterCollabInfo.Instance.Data, r => r.CollabType == type);
        }

        public string Label => InterfaceTexts.Text(selfIntro ? "collab.selfintro" : "collab.label");

        public string? Title => collabInfo?.CollabName;

        public IEnumerable<ScenarioInfo> Provide()
        {
            if (collabInfo == null)
            {
                DebugLogExtensions.LogError(this, $"Collab info not found for {collabType:G}");
                return [];
            }
            var episode = selfIntro ? collabInfo.SelfIntroEpisodeId : collabInfo.StoryEpisodeId;
            // A lazy query: the table is filtered whenever the result is enumerated, not at this
            // call.
            return MasterScenarioInfo.Instance.Data.Where(r => r.EpisodeId == episode);
        }
    }
}
