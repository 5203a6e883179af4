/*
 * Moves between a first screen, an episode list and a story list by running one coroutine at a
 * time. The routines share a shape: close the wipe, swap containers and rows while they are
 * covered, open the wipe, then enable the input map of the list now shown. Rows come from a
 * provider of scenario records; confirming an episode row wraps its record in a
 * SameEpisodeProvider, which feeds the story list. HandOff leaves the wipe closed for the player
 * and Return opens it again, so the two belong together. OnCreate has to run before any of this,
 * because it makes the input controls.
 */
using System.Collections;
using System.Globalization;
using Engine;
using Engine.Input;
using Engine.UI;
using Orvik2.Audio;
using Orvik2.Input;
using Orvik2.Scenario;
using Orvik2.Scenario.Framework.Utils;
using Orvik2.ScriptableObjects;
using Orvik2.UI;
using Orvik2.Utils;
using ScenarioInfo = Orvik2.ScriptableObjects.MasterScenarioInfo.ScenarioInfo;
using VoiceCategory = Orvik2.ScriptableObjects.MasterSystemVoiceData.VoiceCategory;

namespace Orvik2;

/// <summary>
/// The shared controller of the story selection scenes. The derived controller owns the first screen (its own
/// scene object); this base owns the episode and story lists on the selection canvas, changes screens behind the
/// wipe, hands a chosen story to the scenario player and takes control back when it returns. Screen changes run
/// on the process-wide runner because this controller's scene object is hidden half way through them; a request
/// that arrives while one runs is ignored.
/// </summary>
public abstract class StorySelectionSceneController : Component
{
    /// <summary>
    /// A full change fades twice and so spends 2 x 0.5 = 1.0 on the wipe; HandOff spends 0.5, as it
    /// does not open the wipe again.
    /// </summary>
    public const float FadeTime = 0.5f;

    /// <summary>
    /// Switched off by HandOff and on again by Return. The controller's own scene object is
    /// separate: it is switched when the lists open and close.
    /// </summary>
    public SceneObject? sceneRoot;

    public Canvas? selectionCanvas;

    /// <summary>The episode list; none in a scene without one. Its parent is the episode container.</summary>
    public LabeledListSelectableGroup? episodeSelectableGroup;

    /// <summary>The story list; its parent is the story container.</summary>
    public LabeledListSelectableGroup? storySelectableGroup;

    public EpisodeTitle? episodeTitle;

    public CharacterWindow? characterWindow;

    /// <summary>
    /// Parallel to the story rows that carry a StorySelectionItem. RefreshStorySelection empties
    /// it, StoryExit does not, so entries can be stale and need an IsAlive test before use.
    /// </summary>
    public List<StorySelectionItem> storySelectionItems = new();

    /// <summary>
    /// Null until OnCreate, despite the non-nullable type.
    /// </summary>
    public EpisodeSelectionControl episodeSelectionControl = null!;

    public StorySelectionControl storySelectionControl = null!;

    /// <summary>
    /// Written only in Guarded. It covers list changes, the hand-off and the return alike, so no
    /// two of them switch the same containers at once.
    /// </summary>
    bool screenChangeRunning;

    public CharacterWindow? CharacterWindow => characterWindow;

    /// <summary>True while a screen change (of this base or of the scene's own screens) or a hand-off to the player runs.</summary>
    public bool ScreenChangeRunning => screenChangeRunning;

    /// <summary>
    /// Looked up on each use, so a missing or destroyed group gives null and the ?. calls on the
    /// container do nothing.
    /// </summary>
    SceneObject? EpisodeContainer => episodeSelectableGroup.IsAlive() ? episodeSelectableGroup.SceneObject.Parent : null;

    SceneObject? StoryContainer => storySelectableGroup.IsAlive() ? storySelectableGroup.SceneObject.Parent : null;

    /// <summary>
    /// When false, EpisodeEntry builds no rows and leaves the screen's content to
    /// OnEnterEpisodeSelection, and the episode input map stays off.
    /// </summary>
    bool HasEpisodeList => episodeSelectableGroup.IsAlive();

    protected override void OnCreate()
    {
        base.OnCreate();
        storySelectionItems = new List<StorySelectionItem>();
        episodeSelectionControl = new EpisodeSelectionControl(this);
        storySelectionControl = new StorySelectionControl(this);
    }

    /// <summary>
    /// Starting state: the canvas is hidden, with the episode container on and the story container
    /// off beneath it.
    /// </summary>
    protected virtual void InitialSetup()
    {
        if (selectionCanvas.IsAlive()) selectionCanvas.SceneObject.SetActive(false);
        EpisodeContainer?.SetActive(true);
        StoryContainer?.SetActive(false);
    }

    /// <summary>
    /// Runs under the closed wipe, after both containers are hidden and before the canvas and the
    /// rows appear, so an override can prepare its parts unseen.
    /// </summary>
    protected virtual void OnEnterEpisodeSelection(MasterScenarioInfo.IProvider provider) { }

    /// <summary>
    /// Runs under the closed wipe, after the lists are hidden and just before the first screen
    /// comes back.
    /// </summary>
    protected virtual void OnExitEpisodeSelection() { }

    protected virtual void OnEpisodeItemSelected(ScenarioInfo info) { }

    /// <summary>
    /// Runs before RefreshStorySelection, so an override can set here whatever its
    /// AdditionalStoryFilter reads.
    /// </summary>
    protected virtual void OnEnterStorySelection(MasterScenarioInfo.IProvider provider) { }

    protected virtual void OnExitStorySelection() { }

    /// <summary>
    /// Asked for each record while the story rows are built; false leaves that story out.
    /// </summary>
    protected virtual bool AdditionalStoryFilter(ScenarioInfo info) => true;

    /// <summary>
    /// Needs no flag test of its own: the confirm sound is played inside EpisodeEntry, so an
    /// ignored request stays silent.
    /// </summary>
    public void EnterEpisodeSelection(MasterScenarioInfo.IProvider provider) => StartScreenChange(EpisodeEntry(provider));

    public void ExitEpisodeSelection()
    {
        // StartScreenChange tests the flag too; testing it before the sound keeps an ignored
        // request silent.
        if (screenChangeRunning) return;
        AudioManager.CancelSound();
        StartScreenChange(EpisodeExit());
    }

    public void EnterStorySelection(MasterScenarioInfo.IProvider provider, string titleLabel, string titleText)
    {
        if (screenChangeRunning) return;
        AudioManager.ConfirmSound();
        StartScreenChange(StoryEntry(provider, titleLabel, titleText));
    }

    public void ExitStorySelection()
    {
        if (screenChangeRunning) return;
        AudioManager.CancelSound();
        StartScreenChange(StoryExit());
    }

    /// <summary>The hand-off to the scenario player; the story row starts it on the process-wide runner.</summary>
    public IEnumerator EnterScenario(ScenarioInfo scenario, CultureInfo language) => Guarded(HandOff(scenario, language));

    /// <summary>Starts the return routine; the player's return callback does the same itself.</summary>
    public void BackToStorySelection() => CoroutineProxy.Start(Guarded(Return()));

    public void BackToMainScene() => Jump(VoiceCategory.BackToMainMenu, "MainMenuScene");

    public void GoToMainStory() => Jump(VoiceCategory.MainStory, "MainStoryScene");

    public void GoToEventStory() => Jump(VoiceCategory.EventStory, "EventStoryScene");

    public void GoToCollabStory() => Jump(VoiceCategory.EventStory, "CollabStoryScene");

    public void GoToFavoriteStory() => Jump(VoiceCategory.FavoriteStory, "FavoriteStoryScene");

    /// <summary>
    /// Single mode replaces the current scene, while a routine on the process-wide runner can
    /// outlive this controller. The IsAlive tests after the fades exist for that case.
    /// </summary>
    static void Jump(VoiceCategory voice, string scene)
    {
        AudioManager.PlayRandomSystemVoice(voice);
        Orvik2.Utils.CommonUtils.LoadNextScene(scene, LoadSceneMode.Single);
    }

    /// <summary>Runs a screen change on the process-wide runner unless one runs already; it is ignored then.</summary>
    protected void StartScreenChange(IEnumerator routine)
    {
        if (screenChangeRunning) return;
        CoroutineProxy.Start(Guarded(routine));
    }

    /// <summary>
    /// Holds the flag until the inner routine has ended, fades included. The test is repeated here
    /// because the hand-off and the return do not pass through StartScreenChange, and because an
    /// iterator's body runs when it is first stepped, not when it is created. The finally block
    /// clears the flag even if this iterator is disposed early; left set, it would block every
    /// later change.
    /// </summary>
    IEnumerator Guarded(IEnumerator routine)
    {
        if (screenChangeRunning) yield break;
        screenChangeRunning = true;
        try
        {
            yield return routine;
        }
        finally
        {
            screenChangeRunning = false;
        }
    }

    /// <summary>
    /// Rebuilds the episode rows, one for each episode id, and gives each row the handlers that
    /// lead on to its stories.
    /// </summary>
    public void RefreshEpisodeSelection(MasterScenarioInfo.IProvider provider)
    {
        var list = episodeSelectableGroup;
        if (!list.IsAlive()) return;
        // The provider gives one record per story, so an episode's id can repeat. Sorting comes
        // first, so the kept record is the one with the lowest chapter: episode 5 found in
        // chapters 2 and 1 gives one row, placed with chapter 1.
        var records = provider.Provide().OrderBy(r => r.ChapterId).ThenBy(r => r.EpisodeId).DistinctBy(r => r.EpisodeId);
        list.Clear();
        foreach (var record in records)
        {
            var row = list.Add(record.EpisodeNumber, record.EpisodeName);
            if (row == null) continue;
            // The foreach variable is new on each pass, so each handler keeps its own record.
            row.onSelected.AddListener(() => OnEpisodeItemSelected(record));
            row.onConfirmed.AddListener(() =>
            {
                EnterStorySelection(new SameEpisodeProvider(record), record.EpisodeNumber, record.EpisodeName);
                AudioManager.ConfirmSound();
            });
        }
        // Comes after the loop so that the list is initialized with its full set of rows.
        list.Initialize();
    }

    /// <summary>
    /// Rebuilds the visible rows and storySelectionItems together. The query is lazy: filter and
    /// sort run once, when the loop starts, after both lists were emptied.
    /// </summary>
    public void RefreshStorySelection(MasterScenarioInfo.IProvider provider)
    {
        var list = storySelectableGroup;
        if (!list.IsAlive()) return;
        var records = provider.Provide().Where(AdditionalStoryFilter).OrderBy(r => r.StoryId);
        list.Clear();
        storySelectionItems.Clear();
        foreach (var record in records)
        {
            var row = list.Add(record.Label, record.StoryName);
            if (row == null) continue;
            row.onConfirmed.AddListener(AudioManager.ConfirmSound);
            var item = row.GetComponent<StorySelectionItem>();
            // Such a row stays visible and sounds on confirm, but starts no story and is not
            // refreshed after one.
            if (item == null) continue;
            item.Initialize(record, this);
            storySelectionItems.Add(item);
        }
        list.Initialize();
    }

    /// <summary>
    /// First screen to episode list. The order matters: the controller's object goes off only once
    /// the wipe is closed, and input comes on only once it is open.
    /// </summary>
    IEnumerator EpisodeEntry(MasterScenarioInfo.IProvider provider)
    {
        AudioManager.ConfirmSound();
        yield return SceneTransition.Fade(1f, FadeTime);
        // The controller may have been destroyed during the fade; touching its scene object would
        // then fail.
        if (!IsAlive) yield break;
        SceneObject.SetActive(false);
        EpisodeContainer?.SetActive(false);
        StoryContainer?.SetActive(false);
        OnEnterEpisodeSelection(provider);
        if (selectionCanvas.IsAlive()) selectionCanvas.SceneObject.SetActive(true);
        if (HasEpisodeList)
        {
            RefreshEpisodeSelection(provider);
            EpisodeContainer?.SetActive(true);
            // The new rows get two frames under the closed wipe before they are shown.
            yield return null;
            yield return null;
        }
        yield return SceneTransition.Fade(0f, FadeTime);
        if (HasEpisodeList) episodeSelectionControl.Enable();
    }

    /// <summary>
    /// The reverse of EpisodeEntry. Cancel presses made during the fade are dropped by the running
    /// flag.
    /// </summary>
    IEnumerator EpisodeExit()
    {
        yield return SceneTransition.Fade(1f, FadeTime);
        if (!IsAlive) yield break;
        if (HasEpisodeList)
        {
            episodeSelectableGroup!.Clear();
            EpisodeContainer?.SetActive(false);
            episodeSelectionControl.Disable();
        }
        StoryContainer?.SetActive(false);
        OnExitEpisodeSelection();
        if (selectionCanvas.IsAlive()) selectionCanvas.SceneObject.SetActive(false);
        SceneObject.SetActive(true);
        yield return SceneTransition.Fade(0f, FadeTime);
    }

    IEnumerator StoryEntry(MasterScenarioInfo.IProvider provider, string titleLabel, string titleText)
    {
        // Switched off before the fade, so the episode map cannot move or confirm a row while the
        // wipe closes.
        if (HasEpisodeList) episodeSelectionControl.Disable();
        yield return SceneTransition.Fade(1f, FadeTime);
        if (!IsAlive) yield break;
        if (episodeTitle.IsAlive())
        {
            episodeTitle.Label = titleLabel;
            episodeTitle.Text = titleText;
        }
        // The episode rows are only hidden, not cleared; StoryExit relies on finding them again.
        EpisodeContainer?.SetActive(false);
        StoryContainer?.SetActive(false);
        OnEnterStorySelection(provider);
        if (selectionCanvas.IsAlive()) selectionCanvas.SceneObject.SetActive(true);
        RefreshStorySelection(provider);
        StoryContainer?.SetActive(true);
        yield return null;
        yield return null;
        yield return SceneTransition.Fade(0f, FadeTime);
        storySelectionControl.Enable();
    }

    /// <summary>
    /// Goes back to the episode screen, not to the first screen: the canvas stays on and the
    /// controller's object stays off. The episode rows need no refresh because StoryEntry kept
    /// them.
    /// </summary>
    IEnumerator StoryExit()
    {
        storySelectionControl.Disable();
        yield return SceneTransition.Fade(1f, FadeTime);
        if (!IsAlive) yield break;
        EpisodeContainer?.SetActive(true);
        if (storySelectableGroup.IsAlive()) storySelectableGroup.Clear();
        StoryContainer?.SetActive(false);
        OnExitStorySelection();
        if (selectionCanvas.IsAlive()) selectionCanvas.SceneObject.SetActive(true);
        SceneObject.SetActive(false);
        yield return SceneTransition.Fade(0f, FadeTime);
        if (HasEpisodeList) episodeSelectionControl.Enable();
    }

    /// <summary>
    /// Stops story input, closes the wipe, hides the scene and pauses the music before the player
    /// starts. Return undoes these steps.
    /// </summary>
    IEnumerator HandOff(ScenarioInfo scenario, CultureInfo language)
    {
        storySelectionControl.Disable();
        yield return SceneTransition.Fade(1f, FadeTime);
        if (!IsAlive) yield break;
        if (sceneRoot.IsAlive()) sceneRoot.SetActive(false);
        AudioManager.PauseBGM();
        // Additive loading keeps this scene in memory, so Return can show the same story list
        // without rebuilding it.
        yield return PlayerScenarioModule.Play(scenario.ScenarioName, language, LoadSceneMode.Additive, null, OnScenarioExit);
    }

    /// <summary>
    /// The player's callback on leaving a scenario. The rows are refreshed with the device in use
    /// now, which may have changed during play.
    /// </summary>
    void OnScenarioExit()
    {
        CoroutineProxy.Start(Guarded(Return()));
        var device = InputManager.CurrentDeviceType;
        for (var i = 0; i < storySelectionItems.Count; i++)
            if (storySelectionItems[i].IsAlive()) storySelectionItems[i].Refresh(device);
    }

    /// <summary>
    /// Unloads the player first, then restores music and scene under the closed wipe, and gives
    /// input back only once the wipe is open.
    /// </summary>
    IEnumerator Return()
    {
        yield return PlayerScenarioModule.Unload();
        if (!IsAlive) yield break;
        AudioManager.ResumeBGM();
        if (sceneRoot.IsAlive()) sceneRoot.SetActive(true);
        yield return SceneTransition.Fade(0f, FadeTime);
        storySelectionControl.Enable();
    }

    /// <summary>The stories of one episode: every record with the episode id of the record it was made with.</summary>
    public sealed class SameEpisodeProvider(ScenarioInfo scenarioInfo) : MasterScenarioInfo.IProvider
    {
        public readonly ScenarioInfo scenarioInfo = scenarioInfo;

        /// <summary>
        /// Scans the whole table lazily and yields matches in table order; RefreshStorySelection
        /// does the sorting. With a record of episode 5, rows of episodes 4, 5, 5 and 6 give the
        /// two in the middle.
        /// </summary>
        public IEnumerable<ScenarioInfo> Provide()
        {
            var rows = MasterScenarioInfo.Instance.Data;
            for (var i = 0; i < rows.Length; i++)
                if (rows[i].EpisodeId == scenarioInfo.EpisodeId) yield return rows[i];
        }
    }

    /// <summary>Moving through one of the two lists: the maps differ only in cancel (and the story list's extras).</summary>
    public abstract class ListControl(StorySelectionSceneController self)
    {
        /// <summary>
        /// Initialized from the constructor parameter of the same name. In the derived controls,
        /// too, self inside a method means this field.
        /// </summary>
        public readonly StorySelectionSceneController self = self;

        /// <summary>
        /// Null when there is no usable list; the handlers then do nothing.
        /// </summary>
        protected abstract LabeledListSelectableGroup? List { get; }

        /// <summary>
        /// Only the performed phase counts, so the other phases of one press do not move the
        /// selection again.
        /// </summary>
        public void OnUp(InputAction.CallbackContext context)
        {
            if (context.Performed && List is { } list) Step(list, -1);
        }

        public void OnDown(InputAction.CallbackContext context)
        {
            if (context.Performed && List is { } list) Step(list, 1);
        }

        public void OnLeft(InputAction.CallbackContext context)
        {
            if (context.Performed && List is { } list) FocusList(list);
        }

        public void OnRight(InputAction.CallbackContext context)
        {
            if (context.Performed && List is { } list) FocusAdditional(list);
        }

        public void OnConfirm(InputAction.CallbackContext context)
        {
            // Plays no sound itself; the handlers attached to the rows do.
            if (context.Performed) List?.Confirm();
        }
    }

    /// <summary>Input of the episode list (map StoryEpisodeSelection).</summary>
    public sealed class EpisodeSelectionControl(StorySelectionSceneController self) : ListControl(self), Orvik2InputAction.IStoryEpisodeSelectionActions
    {
        /// <summary>
        /// A destroyed group is not a null reference, so it is turned into null here and the
        /// handlers need only a null test.
        /// </summary>
        protected override LabeledListSelectableGroup? List => self.episodeSelectableGroup.IsAlive() ? self.episodeSelectableGroup : null;

        public void Enable()
        {
            if (InputManager.InputAction is not { } actions) return;
            actions.StoryEpisodeSelection.Enable();
            actions.StoryEpisodeSelection.AddCallbacks(this);
        }

        /// <summary>
        /// HasInstance is asked first, so that InputAction is not touched when there is no input
        /// manager.
        /// </summary>
        public void Disable()
        {
            if (!InputManager.HasInstance || InputManager.InputAction is not { } actions) return;
            actions.StoryEpisodeSelection.RemoveCallbacks(this);
            actions.StoryEpisodeSelection.Disable();
        }

        public void OnCancel(InputAction.CallbackContext context)
        {
            if (context.Performed) self.ExitEpisodeSelection();
        }
    }

    /// <summary>Input of the story list (map StorySelection).</summary>
    public sealed class StorySelectionControl(StorySelectionSceneController self) : ListControl(self), Orvik2InputAction.IStorySelectionActions
    {
        protected override LabeledListSelectableGroup? List => self.storySelectableGroup.IsAlive() ? self.storySelectableGroup : null;

        /// <summary>
        /// Called when the wipe has opened, after StoryEntry or Return, so the list takes no input
        /// from this map while covered.
        /// </summary>
        public void Enable()
        {
            if (InputManager.InputAction is not { } actions) return;
            actions.StorySelection.Enable();
            actions.StorySelection.AddCallbacks(this);
        }

        /// <summary>
        /// The first step of StoryExit and HandOff, so a second press during the fade cannot reach
        /// the list.
        /// </summary>
        public void Disable()
        {
            if (!InputManager.HasInstance || InputManager.InputAction is not { } actions) return;
            actions.StorySelection.RemoveCallbacks(this);
            actions.StorySelection.Disable();
        }

        public void OnCancel(InputAction.CallbackContext context)
        {
            if (context.Performed) self.ExitStorySelection();
        }

        /// <summary>
        /// Works only while focus is on the story rows, not on the additional group, and only for a
        /// row whose Read is true. It clicks the row's own icon, so key and icon share one path.
        /// </summary>
        public void OnFavorite(InputAction.CallbackContext context)
        {
            if (!context.Performed || List is not { FocusedOnLabeledSelectables: true } list) return;
            var row = list.SelectedItem?.GetComponent<StorySelectionItem>();
            if (row.IsAlive() && row.Read && row.FavoriteIcon.IsAlive()) row.FavoriteIcon.Click(null);
        }
    }

    /// <summary>
    /// A negative direction goes to the previous row, any other value to the next. The scroll
    /// request precedes the move, and the sound plays only if the list reports that it moved.
    /// </summary>
    static void Step(LabeledListSelectableGroup list, int direction)
    {
        list.ShouldMoveItemIntoViewPort();
        if (direction < 0 ? list.Previous() : list.Next()) AudioManager.ButtonSound();
    }

    /// <summary>
    /// Does nothing, and stays silent, when the rows already have the focus; FocusAdditional
    /// mirrors this for the other side.
    /// </summary>
    static void FocusList(LabeledListSelectableGroup list)
    {
        if (list.FocusedOnLabeledSelectables) return;
        list.FocusOnLabeledSelectables();
        AudioManager.ButtonSound();
    }

    static void FocusAdditional(LabeledListSelectableGroup list)
    {
        if (!list.FocusedOnLabeledSelectables) return;
        list.FocusOnAdditionalSelectableGroup();
        AudioManager.ButtonSound();
    }
}
