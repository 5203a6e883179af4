/*
 * Drives the favourites scene through three levels: categories, episodes and stories.
 * InitializeCategorySelection scans the master table for favourites and ties each category row to
 * a provider; confirming a row stores that provider in currentEpisodeProvider and hands it to the
 * base's EnterEpisodeSelection. On the way back, OnExitStorySelection refreshes the episodes from
 * the stored provider, and OnExitEpisodeSelection rebuilds the categories, which ends in the
 * no-favourites panel if nothing is left. The input callbacks are registered only while the
 * component is enabled.
 */
using System.Collections;
using Engine;
using Engine.Input;
using Orvik2.Audio;
using Orvik2.Input;
using Orvik2.Localization;
using Orvik2.ScriptableObjects;
using Orvik2.UI;
using Orvik2.UI.Framework;
using Orvik2.Utils;
using ScenarioInfo = Orvik2.ScriptableObjects.MasterScenarioInfo.ScenarioInfo;

namespace Orvik2;

/// <summary>
/// The favourite story scene: a list of categories (one per main or sub chapter, one per other kind) of the stories
/// marked as favourites, leading to the base's episode and story lists restricted to favourites. The lists are
/// rebuilt whenever the user backs out of them, since favourites can be removed in the story list.
/// </summary>
public sealed class FavoriteStoryController : StorySelectionSceneController, Orvik2InputAction.IFavoriteStoryActions
{
    public LabeledListSelectableGroup? categorySelectableGroup;

    public SceneObject? noFavoriteContainer;

    public SelectableGroup? noFavoriteGroup;

    public SelectableItem? noFavoriteBackButton;

    /// <summary>
    /// Filled by InitializeCategorySelection and used there to spot duplicates. The key compares by
    /// value and includes the kind, so main chapter 1 and sub chapter 1 get separate rows.
    /// </summary>
    public Dictionary<MainStoryKey, MainStoryProvider> mainStoryProviders = new();

    public Dictionary<MasterScenarioInfo.Kind, OtherStoryProvider> otherStoryProviders = new();

    /// <summary>
    /// The provider of the last confirmed category, kept so the episode list can be refreshed on
    /// return; null until a row is confirmed.
    /// </summary>
    public MasterScenarioInfo.IProvider? currentEpisodeProvider;

    /// <summary>True once the first screen is set up.</summary>
    public bool Started { get; private set; }

    /// <summary>
    /// Found through the list's parent, so moving the list in the hierarchy changes what is shown
    /// and hidden here. It is null without a live list, and the ?. calls then do nothing.
    /// </summary>
    SceneObject? CategoryContainer => categorySelectableGroup.IsAlive() ? categorySelectableGroup.SceneObject.Parent : null;

    static bool HasFavorites => SaveData.FavoriteScenarioNames.Count > 0;

    protected override void OnCreate()
    {
        base.OnCreate();
        mainStoryProviders = new Dictionary<MainStoryKey, MainStoryProvider>();
        otherStoryProviders = new Dictionary<MasterScenarioInfo.Kind, OtherStoryProvider>();
    }

    protected override void OnStart()
    {
        base.OnStart();
        StartRoutine(SceneStart());
    }

    /// <summary>
    /// The rows are built first and two frames pass before the fade. Started turns true before that
    /// fade begins, so code that waits for it may run while the screen is still being uncovered.
    /// </summary>
    IEnumerator SceneStart()
    {
        InitialSetup();
        InitializeCategorySelection();
        yield return null;
        yield return null;
        Started = true;
        yield return SceneTransition.Fade(0f, FadeTime);
    }

    protected override void InitialSetup()
    {
        base.InitialSetup();
        CategoryContainer?.SetActive(true);
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        if (InputManager.InputAction is not { } actions) return;
        actions.FavoriteStory.Enable();
        actions.FavoriteStory.AddCallbacks(this);
    }

    protected override void OnDisabled()
    {
        // HasInstance is tested before InputAction is read, so disabling after the input manager
        // has gone skips the unregistering. Otherwise this undoes OnEnabled, which keeps a later
        // enable from registering the callbacks twice.
        if (InputManager.HasInstance && InputManager.InputAction is { } actions)
        {
            actions.FavoriteStory.RemoveCallbacks(this);
            actions.FavoriteStory.Disable();
        }
        base.OnDisabled();
    }

    /// <summary>
    /// Rebuilds the first screen: the no-favourites panel, or one category row per main or sub chapter and per
    /// other kind, in the order of their first favourite by chapter, then episode.
    /// </summary>
    public void InitializeCategorySelection()
    {
        if (!HasFavorites)
        {
            if (noFavoriteContainer.IsAlive()) noFavoriteContainer.SetActive(true);
            CategoryContainer?.SetActive(false);
            // The selection gives OnConfirm an item to act on, since it forwards to this group
            // while the panel is shown.
            if (noFavoriteGroup.IsAlive() && noFavoriteBackButton.IsAlive()) noFavoriteGroup.Select(noFavoriteBackButton);
            return;
        }
        if (noFavoriteContainer.IsAlive()) noFavoriteContainer.SetActive(false);
        CategoryContainer?.SetActive(true);

        // The sort ignores the kind, so main and sub chapters can interleave. Favourites Main 2/1,
        // Main 1/3 and Sub 1/2 (chapter/episode) are visited as Sub 1/2, Main 1/3, Main 2/1,
        // giving the rows Sub 1, Main 1, Main 2. Equal pairs keep their table order.
        var favorites = MasterScenarioInfo.Instance.Data.Where(IsFavorite).OrderBy(r => r.ChapterId).ThenBy(r => r.EpisodeId);
        var list = categorySelectableGroup;
        list?.Clear();
        // Both dictionaries must be emptied along with the list: an entry left from the last build
        // would make its category count as a duplicate, and its row would be missing.
        mainStoryProviders.Clear();
        otherStoryProviders.Clear();
        foreach (var record in favorites)
        {
            // Declared inside the loop so that each row's listener captures its own provider; a
            // variable shared by the iterations would send every row to the last category.
            MasterScenarioInfo.IProvider provider;
            string text;
            if (record.KindId is MasterScenarioInfo.Kind.Main or MasterScenarioInfo.Kind.Sub)
            {
                var key = new MainStoryKey(record.KindId, record.ChapterId);
                // Later favourites of the same chapter add nothing here, because the provider
                // finds them itself when it is enumerated.
                if (mainStoryProviders.ContainsKey(key)) continue;
                var main = new MainStoryProvider(key);
                mainStoryProviders[key] = main;
                provider = main;
                // The kind is appended so that a main and a sub chapter with the same name can be
                // told apart.
                text = record.ChapterName + " (" + KindName(record) + ")";
            }
            else
            {
                if (otherStoryProviders.ContainsKey(record.KindId)) continue;
                var other = new OtherStoryProvider(record.KindId);
                otherStoryProviders[record.KindId] = other;
                provider = other;
                text = KindName(record);
            }
            var row = list?.Add("", text);
            row?.onConfirmed.AddListener(() =>
            {
                currentEpisodeProvider = provider;
                EnterEpisodeSelection(provider);
                AudioManager.ConfirmSound();
            });
        }
        list?.Initialize();
    }

    static bool IsFavorite(ScenarioInfo info) => SaveData.IsScenarioFavorite(info);

    protected override void OnEnterEpisodeSelection(MasterScenarioInfo.IProvider provider) => CategoryContainer?.SetActive(false);

    /// <summary>
    /// A story may have lost its favourite mark in the list just left, so the same provider is read
    /// again.
    /// </summary>
    protected override void OnExitStorySelection()
    {
        if (currentEpisodeProvider != null) RefreshEpisodeSelection(currentEpisodeProvider);
    }

    protected override void OnExitEpisodeSelection() => InitializeCategorySelection();

    protected override bool AdditionalStoryFilter(ScenarioInfo info) => IsFavorite(info);

    public void OnUp(InputAction.CallbackContext context)
    {
        // Reacting only to the performed phase keeps one press from moving several steps. The
        // sound depends on Previous returning true, so a press that moves nothing is silent.
        if (!context.Performed || !categorySelectableGroup.IsAlive()) return;
        categorySelectableGroup.ShouldMoveItemIntoViewPort();
        if (categorySelectableGroup.Previous()) AudioManager.ButtonSound();
    }

    public void OnDown(InputAction.CallbackContext context)
    {
        if (!context.Performed || !categorySelectableGroup.IsAlive()) return;
        categorySelectableGroup.ShouldMoveItemIntoViewPort();
        if (categorySelectableGroup.Next()) AudioManager.ButtonSound();
    }

    public void OnLeft(InputAction.CallbackContext context)
    {
        // Acts only while the focus is away from the labelled rows, so pressing left again neither
        // refocuses nor repeats the sound. OnRight is the mirror image and needs the focus on the
        // rows.
        if (!context.Performed || !HasFavorites || !categorySelectableGroup.IsAlive() || categorySelectableGroup.FocusedOnLabeledSelectables) return;
        categorySelectableGroup.FocusOnLabeledSelectables();
        AudioManager.ButtonSound();
    }

    public void OnRight(InputAction.CallbackContext context)
    {
        if (!context.Performed || !HasFavorites || !categorySelectableGroup.IsAlive() || !categorySelectableGroup.FocusedOnLabeledSelectables) return;
        categorySelectableGroup.FocusOnAdditionalSelectableGroup();
        AudioManager.ButtonSound();
    }

    public void OnConfirm(InputAction.CallbackContext context)
    {
        if (!context.Performed) return;
        // The panel's back button takes the confirm while the panel is shown.
        if (noFavoriteContainer.IsAlive() && noFavoriteContainer.ActiveSelf)
        {
            if (noFavoriteGroup.IsAlive()) noFavoriteGroup.Confirm();
            return;
        }
        // No sound is played here, because the row's own listener plays it after entering the
        // episode list.
        if (categorySelectableGroup.IsAlive()) categorySelectableGroup.Confirm();
    }

    public void OnCancel(InputAction.CallbackContext context)
    {
        if (context.Performed) BackToMainScene();
    }

    /// <summary>A main or sub chapter: kind and chapter id.</summary>
    public readonly record struct MainStoryKey(MasterScenarioInfo.Kind kindId, int chapterId);

    /// <summary>The favourites of one kind and chapter, in table order.</summary>
    public sealed class MainStoryProvider(MainStoryKey key) : MasterScenarioInfo.IProvider
    {
        public readonly MasterScenarioInfo.Kind kindId = key.kindId;
        public readonly int chapterId = key.chapterId;

        /// <summary>
        /// The query is deferred: each enumeration reads the save data again, so a provider created
        /// earlier leaves out favourites removed since.
        /// </summary>
        public IEnumerable<ScenarioInfo> Provide() =>
            MasterScenarioInfo.Instance.Data.Where(r => r.KindId == kindId && r.ChapterId == chapterId && IsFavorite(r));
    }

    /// <summary>The favourites of one kind, in table order.</summary>
    public sealed class OtherStoryProvider(MasterScenarioInfo.Kind kindId) : MasterScenarioInfo.IProvider
    {
        /// <summary>
        /// In this initializer the name on the right is the constructor parameter; inside Provide
        /// the same name means this field.
        /// </summary>
        public readonly MasterScenarioInfo.Kind kindId = kindId;

        public IEnumerable<ScenarioInfo> Provide() => MasterScenarioInfo.Instance.Data.Where(r => r.KindId == kindId && IsFavorite(r));
    }

    /// <summary>The kind's name in the displayed language; the table's own name for a kind the texts do not know.</summary>
    static string KindName(MasterScenarioInfo.ScenarioInfo record)
    {
        var key = "story.kind." + record.KindId.ToString().ToLowerInvariant();
        var text = InterfaceTexts.Text(key);
        // Getting the key itself back is taken to mean that no text exists for it.
        return text == key ? record.KindName : text;
    }
}
