/*
 * Turns the input actions of the settings into moves between tab headers, rows, controls and the
 * apply button. The key handlers mostly leave the focus fields alone: they send pointer-style
 * events to rows, controls and headers, and the listeners hooked up in OnCreate set the fields, so
 * keys and pointer share one path. OnCreate needs the row arrays and the tab group filled in
 * beforehand; SceneStart then enables the input after the fade, and OnTeardown takes it away
 * again. The return action is static, so it can be left before an instance exists.
 */
using System.Collections;
using Engine;
using Engine.Input;
using Orvik2.Audio;
using Orvik2.Input;
using Orvik2.UI;
using Orvik2.UI.Framework;

namespace Orvik2;

/// <summary>
/// Keyboard and pad navigation of the settings scene: the focus is on the tab headers, on a row, inside a row's
/// control (control mode, where Left and Right go to the control), or on the display tab's apply button. Pointer
/// users act on rows and controls directly; their events move the focus fields here, so pad navigation goes on
/// from wherever the pointer left it. Settings take effect as they change, so leaving needs no save step.
/// </summary>
public sealed class SettingsSceneController : Component, Orvik2InputAction.ISettingActions
{
    public const float FadeTime = 0.5f;
    /// <summary>
    /// Index into both the tab headers and tabsItems. The apply button can be reached by keys only
    /// while this tab is the active one.
    /// </summary>
    public const int DisplayTabIndex = 1;
    public const int ClearCacheTabIndex = 3;

    static readonly ContextLocal<Action?> goBackActionHandlers = new();

    /// <summary>The return action the opening scene leaves before it loads the settings; it runs once.</summary>
    public static event Action? goBackAction
    {
        // Handlers are combined, so if two are added before the scene is left, a single return
        // runs both.
        add => goBackActionHandlers.Value += value;
        remove => goBackActionHandlers.Value -= value;
    }

    public SceneObject? displayTab;
    public CommonButton? displayApplyButton;
    public TabGroup? tabGroup;
    public SettingsItem[] tab1Items = [];
    public SettingsItem[] tab2Items = [];
    public SettingsItem[] tab3Items = [];
    public SettingsItem[] tab4Items = [];
    /// <summary>
    /// Filled from the four arrays in OnCreate, indexed by activeTabIndex; a value set before that
    /// is overwritten.
    /// </summary>
    public SettingsItem[][] tabsItems = [];
    public bool focusOnTabs;
    public bool controlSettings;
    public int activeTabIndex;
    /// <summary>
    /// Stays set while the focus is on the tab headers, so that Right can return to the same row.
    /// It is null after a change of tab and while the apply button has the focus.
    /// </summary>
    public SettingsItem? currentSelected;
    public bool displayApplyButtonSelected;

    static SettingsSceneController()
    {
        // The handler is static and would otherwise carry an action of the old world into the next
        // one.
        Application.WorldReset += () => goBackActionHandlers.Value = null;
    }

    /// <summary>True once the wipe has opened and the keys reach the controller.</summary>
    public bool Started { get; private set; }

    /// <summary>Runs the return action once and forgets it, so leaving twice in one visit returns once.</summary>
    public static void GoBackInternal()
    {
        var action = goBackActionHandlers.Value;
        // Cleared before the call, so a handler that the action itself adds survives, and a nested
        // call finds nothing to run.
        goBackActionHandlers.Value = null;
        action?.Invoke();
    }

    /// <summary>For buttons of the scene: leaves the settings.</summary>
    public void GoBack() => GoBackInternal();

    protected override void OnCreate()
    {
        base.OnCreate();
        if (displayTab.IsAlive()) displayTab.SetActive(false);
        tabsItems = [tab1Items, tab2Items, tab3Items, tab4Items];
        for (var t = 0; t < tabsItems.Length; t++)
        {
            var rows = tabsItems[t];
            for (var i = 0; i < rows.Length; i++)
            {
                // Declared inside the loop, so each listener keeps its own row.
                var row = rows[i];
                if (!row.IsAlive()) continue;
                row.onPointerEnter.AddListener(() => SetRowFocus(row));
                // Rows such as the clear-cache one have no control and get just the row listener.
                if (row.Control.IsAlive()) row.Control.onPointerEnter.AddListener(() => SetControlMode(row));
            }
        }
        if (tabGroup.IsAlive())
        {
            var headers = tabGroup.items;
            for (var i = 0; i < headers.Count; i++)
            {
                var index = i;
                if (!headers[i].IsAlive()) continue;
                headers[i].onSelected.AddListener(SetTabFocus);
                headers[i].onConfirmed.AddListener(() => ShowTab(index));
            }
        }
        if (displayApplyButton.IsAlive()) displayApplyButton.onActivate.AddListener(SetApplyFocus);
        // Nothing is focused at first: Up or Down then goes to the first row of tab 0, and Left
        // goes to the tab headers.
        currentSelected = null;
        focusOnTabs = controlSettings = displayApplyButtonSelected = false;
        activeTabIndex = 0;
    }

    protected override void OnStart()
    {
        base.OnStart();
        StartRoutine(SceneStart());
    }

    IEnumerator SceneStart()
    {
        // Input is enabled after the fade, so keys pressed during it do not move the focus.
        yield return SceneTransition.Fade(0f, FadeTime);
        if (InputManager.InputAction is { } actions)
        {
            actions.Setting.Enable();
            actions.Setting.SetCallbacks(this);
        }
        Started = true;
    }

    protected override void OnTeardown()
    {
        // The input manager may already be gone at teardown, so its existence is checked before
        // its actions are read.
        if (InputManager.HasInstance && InputManager.InputAction is { } actions)
        {
            actions.Setting.RemoveCallbacks(this);
            actions.Setting.Disable();
        }
        base.OnTeardown();
    }

    /// <summary>
    /// This and the three other focus setters write all the flags together, so at most one of
    /// focusOnTabs, controlSettings and displayApplyButtonSelected is true.
    /// </summary>
    void SetRowFocus(SettingsItem row)
    {
        focusOnTabs = false;
        controlSettings = false;
        currentSelected = row;
        displayApplyButtonSelected = false;
    }

    void SetControlMode(SettingsItem row)
    {
        focusOnTabs = false;
        controlSettings = true;
        currentSelected = row;
        displayApplyButtonSelected = false;
    }

    // Another tab's rows: the row focused on the last tab lets go, and its hint leaves the info bar with it.
    void ShowTab(int index)
    {
        // Confirming the header of the tab already shown keeps the remembered row.
        if (index != activeTabIndex)
        {
            Unfocus(currentSelected);
            currentSelected = null;
            InfoBar.Text = "";
        }
        activeTabIndex = index;
    }

    void SetTabFocus()
    {
        focusOnTabs = true;
        controlSettings = false;
        displayApplyButtonSelected = false;
    }

    void SetApplyFocus()
    {
        currentSelected = null;
        focusOnTabs = false;
        controlSettings = false;
        displayApplyButtonSelected = true;
    }

    /// <summary>
    /// An index outside the array gives an empty list, which the key handlers check before they
    /// take a row.
    /// </summary>
    SettingsItem[] Rows => activeTabIndex >= 0 && activeTabIndex < tabsItems.Length ? tabsItems[activeTabIndex] : [];

    /// <summary>
    /// Gives -1 for null and for a row of another tab; the callers then start from the first row.
    /// </summary>
    int IndexInRows(SettingsItem? row) => row == null ? -1 : Array.IndexOf(Rows, row);

    /// <summary>
    /// Sends the row a pointer event, whose listener SetRowFocus updates the fields. Unfocus
    /// changes the row's look but leaves currentSelected as it is.
    /// </summary>
    static void Focus(SettingsItem? row)
    {
        if (row.IsAlive()) row.PointerEnter(null);
    }

    static void Unfocus(SettingsItem? row)
    {
        if (row.IsAlive()) row.PointerExit(null);
    }

    bool ApplyInteractable => displayApplyButton.IsAlive() && displayApplyButton.Interactable;

    public void OnUp(InputAction.CallbackContext context)
    {
        // Callbacks can also come for other phases of a press; reacting to the performed one gives
        // one step per press.
        if (!context.Performed) return;
        if (focusOnTabs)
        {
            if (tabGroup.IsAlive() && tabGroup.Previous()) AudioManager.ButtonSound();
            return;
        }
        if (controlSettings) return;
        var rows = Rows;
        if (rows.Length == 0) return;
        var i = IndexInRows(currentSelected);
        // Has to come before the i < 0 case: SetApplyFocus cleared currentSelected, so i is -1
        // here and Up would jump to the first row instead of the last.
        if (displayApplyButtonSelected && activeTabIndex == DisplayTabIndex)
        {
            if (displayApplyButton.IsAlive()) displayApplyButton.Deactivate(null);
            Focus(rows[^1]);
            AudioManager.ButtonSound();
            return;
        }
        if (i < 0)
        {
            Focus(rows[0]);
            AudioManager.ButtonSound();
            return;
        }
        MoveBy(rows, i, NavigationDirection.Up);
    }

    public void OnDown(InputAction.CallbackContext context)
    {
        if (!context.Performed) return;
        if (focusOnTabs)
        {
            if (tabGroup.IsAlive() && tabGroup.Next()) AudioManager.ButtonSound();
            return;
        }
        if (controlSettings || displayApplyButtonSelected) return;
        var rows = Rows;
        if (rows.Length == 0) return;
        var i = IndexInRows(currentSelected);
        if (i < 0)
        {
            Focus(rows[0]);
            AudioManager.ButtonSound();
            return;
        }
        // With two rows this applies at i = 1. The row is unfocused first, because activating the
        // button clears currentSelected.
        if (activeTabIndex == DisplayTabIndex && i == rows.Length - 1 && ApplyInteractable)
        {
            Unfocus(currentSelected);
            displayApplyButton!.Activate(null);
            AudioManager.ButtonSound();
            return;
        }
        MoveBy(rows, i, NavigationDirection.Down);
    }

    // The rows stop at both ends.
    void MoveBy(SettingsItem[] rows, int i, NavigationDirection direction)
    {
        // With four rows, Down from 2 gives 3, while Down from 3 has nowhere to go and returns
        // without a sound.
        var target = GridNavigator.Column(rows.Length).Move(i, direction, NavigationEdge.Stop);
        if (target == i || target == GridNavigator.Outside) return;
        Unfocus(currentSelected);
        Focus(rows[target]);
        AudioManager.ButtonSound();
    }

    public void OnLeft(InputAction.CallbackContext context)
    {
        if (!context.Performed || focusOnTabs) return;
        if (controlSettings && currentSelected.IsAlive() && currentSelected.Control.IsAlive())
        {
            currentSelected.Control.Left();
            AudioManager.ButtonSound();
            return;
        }
        // Not in a control, so Left leads out to the headers. Selecting the active header raises
        // onSelected, and SetTabFocus does the rest.
        Unfocus(currentSelected);
        if (tabGroup.IsAlive()) tabGroup.Select(tabGroup.ActiveIndex);
        AudioManager.ButtonSound();
    }

    public void OnRight(InputAction.CallbackContext context)
    {
        if (!context.Performed) return;
        if (focusOnTabs)
        {
            if (tabGroup.IsAlive()) tabGroup.DeselectAll();
            var rows = Rows;
            // Goes back to the remembered row if it belongs to the active tab, otherwise to the
            // first row.
            if (rows.Length > 0) Focus(IndexInRows(currentSelected) >= 0 ? currentSelected : rows[0]);
            AudioManager.ButtonSound();
            return;
        }
        if (controlSettings && currentSelected.IsAlive() && currentSelected.Control.IsAlive())
        {
            currentSelected.Control.Right();
            AudioManager.ButtonSound();
        }
    }

    public void OnConfirm(InputAction.CallbackContext context)
    {
        if (!context.Performed) return;
        if (focusOnTabs)
        {
            if (tabGroup.IsAlive()) tabGroup.Confirm();
            return;
        }
        if (activeTabIndex == DisplayTabIndex && displayApplyButtonSelected && ApplyInteractable)
        {
            displayApplyButton!.Click(null);
            return;
        }
        var row = currentSelected;
        if (!row.IsAlive()) return;
        var control = row.Control;
        if (!control.IsAlive())
        {
            // A row without a control has nothing to enter; on the data tab Confirm opens the box
            // through the component on the row.
            if (activeTabIndex == ClearCacheTabIndex && row.GetComponent<ClearCacheSettingsItemController>() is { } clearCache)
                clearCache.OpenConfirmBox();
            return;
        }
        if (controlSettings)
        {
            // Leaves the control: Focus(row) ends in SetRowFocus, which clears controlSettings.
            // The PointerEnter further down is the reverse and ends in SetControlMode.
            control.PointerExit(null);
            Focus(row);
            AudioManager.ConfirmSound();
            return;
        }
        control.PointerEnter(null);
        AudioManager.ButtonSound();
    }

    public void OnCancel(InputAction.CallbackContext context)
    {
        if (!context.Performed) return;
        // Cancel works in two steps: inside a control it returns to the row, and from anywhere
        // else it leaves the settings.
        if (controlSettings && currentSelected.IsAlive() && currentSelected.Control.IsAlive())
        {
            currentSelected.Control.PointerExit(null);
            Focus(currentSelected);
            AudioManager.CancelSound();
            return;
        }
        GoBackInternal();
    }
}
