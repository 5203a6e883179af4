/*
 * Ties one scenario to its list row and keeps the row's icons in step with the save data.
 * Initialize must come first: it stores the scenario and controller, looks up the cast once and
 * hooks the row's selection events to the handlers here. Read and favourite state are asked of
 * SaveData each time, so Refresh picks up changes made since. Confirming hands the scenario and a
 * chosen language to the controller's EnterScenario routine.
 */
using System.Globalization;
using Engine;
using Orvik2.Input;
using Orvik2.Localization;
using Orvik2.Scenario.Framework.Utils;
using Orvik2.ScriptableObjects;
using Orvik2.UI;
using Status = Orvik2.Localization.LocalizeScript.TranslationStatus;

namespace Orvik2;

/// <summary>
/// A story row: shows whether the story has been read, carries the favourite icon (offered on read rows only)
/// and the translation status icon, gives the cast to the cast window when selected and starts the story when
/// confirmed.
/// </summary>
public sealed class StorySelectionItem : Component
{
    public Engine.UI.Image? unreadIcon;

    public FavoriteIcon? favoriteIcon;

    public TranslationStatus? translationStatus;

    LabeledListSelectableItem? selectable;
    StorySelectionSceneController? eventStoryController;
    MasterScenarioInfo.ScenarioInfo? scenarioInfo;
    /// <summary>
    /// Looked up once in Initialize; null when no cast row carries the scenario's name.
    /// </summary>
    MasterScenarioCast.ScenarioCast? castInfo;
    /// <summary>
    /// Kept so that teardown removes the same delegate that OnStart added; null if OnStart never
    /// ran.
    /// </summary>
    Action<InputDeviceType>? deviceHandler;

    public FavoriteIcon? FavoriteIcon => favoriteIcon;

    public MasterScenarioInfo.ScenarioInfo? ScenarioInfo => scenarioInfo;

    public bool Read => scenarioInfo != null && Contains(SaveData.ReadScenarioNames, scenarioInfo.ScenarioName);

    public bool IsFavorite() => scenarioInfo != null && SaveData.IsScenarioFavorite(scenarioInfo);

    /// <summary>
    /// Call once per row, since each call adds the three listeners again. The favourite icon
    /// follows only the read state here; the device and selection rule is applied by Refresh and
    /// the selection handlers.
    /// </summary>
    public void Initialize(MasterScenarioInfo.ScenarioInfo info, StorySelectionSceneController controller)
    {
        scenarioInfo = info;
        eventStoryController = controller;
        selectable = GetComponent<LabeledListSelectableItem>();
        castInfo = FindCast(info.ScenarioName);
        var read = Read;
        if (unreadIcon.IsAlive()) unreadIcon.Enabled = !read;
        if (favoriteIcon.IsAlive())
        {
            favoriteIcon.SceneObject.SetActive(read);
            favoriteIcon.OnClicked = OnFavoriteIconClicked;
            // Passed as a method, not a value, so the icon can ask for the current state after a
            // click has changed it.
            favoriteIcon.IsFavorite = IsFavorite;
        }
        if (selectable.IsAlive())
        {
            selectable.onSelected.AddListener(OnSelectableSelected);
            selectable.onDeselected.AddListener(OnSelectableDeselected);
            selectable.onConfirmed.AddListener(OnSelectableConfirmed);
        }
        if (translationStatus.IsAlive()) translationStatus.SetScenario(info);
    }

    protected override void OnStart()
    {
        base.OnStart();
        deviceHandler = Refresh;
        InputManager.onDeviceTypeChanged += deviceHandler;
    }

    protected override void OnTeardown()
    {
        if (deviceHandler != null) InputManager.onDeviceTypeChanged -= deviceHandler;
        base.OnTeardown();
    }

    public void Refresh() => Refresh(InputManager.CurrentDeviceType);

    /// <summary>
    /// Safe to call before Initialize, when it does nothing. An unread row returns early and leaves
    /// its favourite icon as it was.
    /// </summary>
    public void Refresh(InputDeviceType deviceType)
    {
        if (scenarioInfo == null) return;
        var read = Read;
        if (unreadIcon.IsAlive()) unreadIcon.Enabled = !read;
        if (!read || !favoriteIcon.IsAlive()) return;
        var rowSelected = selectable.IsAlive() && selectable.selected;
        // A read, unselected row shows the icon on a touchscreen and hides it on other devices; a
        // selected one shows it on both.
        favoriteIcon.SceneObject.SetActive(deviceType == InputDeviceType.Touchscreen || rowSelected);
    }

    public void OnSelectableSelected()
    {
        if (Read && favoriteIcon.IsAlive()) favoriteIcon.SceneObject.SetActive(true);
        var window = eventStoryController.IsAlive() ? eventStoryController.CharacterWindow : null;
        // A scenario without a cast row passes an empty list instead of skipping the call.
        if (window.IsAlive()) window.SetNames(castInfo?.CastCharaIds ?? []);
    }

    public void OnSelectableDeselected()
    {
        if (Read && favoriteIcon.IsAlive())
            favoriteIcon.SceneObject.SetActive(InputManager.CurrentDeviceType == InputDeviceType.Touchscreen);
    }

    public void OnFavoriteIconClicked()
    {
        if (scenarioInfo == null) return;
        if (IsFavorite())
        {
            SaveData.RemoveFavoriteScenario(scenarioInfo);
            Audio.AudioManager.CancelSound();
        }
        else
        {
            SaveData.AddFavoriteScenario(scenarioInfo);
            Audio.AudioManager.ConfirmSound();
        }
    }

    public void OnSelectableConfirmed()
    {
        if (scenarioInfo == null || !eventStoryController.IsAlive()) return;
        // The language is chosen at the moment of confirming, before the routine starts.
        CoroutineProxy.Start(eventStoryController.EnterScenario(scenarioInfo, ChooseLanguage()));
    }

    /// <summary>The interface locale when the translation has been found, else the source language.</summary>
    public CultureInfo ChooseLanguage()
    {
        // Without a status icon, only an interface already in the source language counts as found.
        var found = translationStatus.IsAlive() ? translationStatus.Status == Status.Found : IsSourceLocale();
        var current = LocalizationManager.CurrentLocale;
        if (found && current != null) return current;
        var all = LocalizationManager.AllLocales;
        // The fallback is the first entry of AllLocales; the named source culture is used only
        // when that list is empty.
        return all.Count > 0 ? all[0] : CultureInfo.GetCultureInfo(TranslationStatus.SourceLanguageName);
    }

    static bool IsSourceLocale() => LocalizationManager.CurrentLocale?.Name == TranslationStatus.SourceLanguageName;

    /// <summary>
    /// The first row with exactly this name wins.
    /// </summary>
    static MasterScenarioCast.ScenarioCast? FindCast(string scenarioName)
    {
        var rows = MasterScenarioCast.Instance.Data;
        for (var i = 0; i < rows.Length; i++)
            if (rows[i].ScenarioName == scenarioName) return rows[i];
        return null;
    }

    static bool Contains(IReadOnlyList<string> names, string name)
    {
        for (var i = 0; i < names.Count; i++)
            if (names[i] == name) return true;
        return false;
    }
}
