/*
 * Holds the album's filter choices and moves a focus over the panel's buttons for pad and
 * keyboard. Character buttons register themselves and report clicks through the static methods,
 * which reach the live panel by Instance. Enabling the panel swaps the Album input map for
 * AlbumFilter, and disabling it swaps back. The direction handlers turn the focused child into a
 * place among the shown buttons, ask a GridNavigator for the next place, and turn that back into a
 * child for MoveFocus. ApplyFilter hands the Filter predicate to the controller and hides the
 * panel.
 */
using System.Collections;
using Engine;
using Engine.Input;
using Engine.UI;
using Orvik2.Audio;
using Orvik2.Input;
using CharacterId = Orvik2.Scenario.Framework.CharacterId;
using Orvik2.ScriptableObjects;
using Orvik2.UI;
using Orvik2.UI.Framework;
using CommonUtils = Orvik2.Utils.CommonUtils;

namespace Orvik2;

/// <summary>
/// The album's filter panel: grids of character buttons (id 0 stands for all characters), a favourites-only switch
/// and an apply button. The filter lives in memory for the life of the scene; it reaches the grid only when applied.
/// While the panel is shown it owns the input through its own map.
/// </summary>
public class FilterSettings : Component, Orvik2InputAction.IAlbumFilterActions
{
    public const float ScrollMargin = 0.3f;

    static readonly ContextLocal<FilterSettings?> instanceSlot = new();
    static ref FilterSettings? instance => ref instanceSlot.Value;

    public AlbumViewController? controller;
    public ScrollRect? scrollRect;
    public List<GridLayoutGroup> buttonGroups = new();
    public CommonButton? applyButton;

    /// <summary>
    /// Holds a key for each CharacterId from OnCreate on; the value stays null until that
    /// character's button registers.
    /// </summary>
    readonly Dictionary<CharacterId, CharacterFilterButton?> characterFilterButtons = new();
    /// <summary>
    /// While id 0 is true the other ids are false. Unchoosing the last character leaves every entry
    /// false until CharacterFilterButton.Toggle chooses id 0 again.
    /// </summary>
    readonly Dictionary<CharacterId, bool> characterFilter = new();
    bool favoriteOnly;
    int currentButtonGroupIndex;
    /// <summary>
    /// A raw child index that counts hidden children too. The navigator works with places among
    /// shown buttons, so the two must be converted: with child 1 hidden, child 2 is place 1.
    /// </summary>
    int currentButtonIndex;
    /// <summary>
    /// True only between taking the input map and giving it back, so OnDisabled does not release a
    /// map that OnEnabled could not take.
    /// </summary>
    bool receiving;

    public static FilterSettings? Instance => instance.IsAlive() ? instance : null;

    public static IReadOnlyDictionary<CharacterId, bool>? CharacterFilter => Instance?.characterFilter;

    public static IReadOnlyDictionary<CharacterId, CharacterFilterButton?>? CharacterFilterButtons => Instance?.characterFilterButtons;

    public bool FavoriteOnly => favoriteOnly;

    /// <summary>The focused button: (grid, child index), or (-1, 0) for the apply button.</summary>
    public (int Group, int Index) Focus => (currentButtonGroupIndex, currentButtonIndex);

    protected override void OnCreate()
    {
        base.OnCreate();
        instance = this;
        foreach (var id in Enum.GetValues<CharacterId>())
        {
            characterFilterButtons[id] = null;
            characterFilter[id] = id == CharacterId.Unknown;
        }
        favoriteOnly = false;
        for (var g = 0; g < buttonGroups.Count; g++)
        {
            var j = 0;
            foreach (var child in buttonGroups[g].SceneObject.Children)
            {
                // Copies made per child, because the listeners run later: capturing g and j
                // themselves would give them the final loop values, such as group 2 for every
                // button of two grids.
                var (group, index) = (g, j++);
                child.GetComponent<CommonButton>()?.onActivate.AddListener(() => (currentButtonGroupIndex, currentButtonIndex) = (group, index));
            }
        }
        applyButton?.onActivate.AddListener(() => (currentButtonGroupIndex, currentButtonIndex) = (-1, 0));
    }

    protected override void OnStart()
    {
        base.OnStart();
        StartRoutine(HideAfterRegistration());
    }

    // One frame lets every character button register before the panel hides.
    IEnumerator HideAfterRegistration()
    {
        yield return null;
        SceneObject.SetActive(false);
    }

    protected override void OnTeardown()
    {
        // Clears the slot only if it still points here, so a newer panel's registration survives
        // this one's teardown.
        if (instance == this) instance = null;
        base.OnTeardown();
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        (currentButtonGroupIndex, currentButtonIndex) = (0, 0);
        if (InputManager.InputAction is not { } actions) return;
        // Album is switched off before AlbumFilter is switched on, so one key press does not drive
        // both the album and the panel.
        actions.Album.Disable();
        actions.AlbumFilter.SetCallbacks(this);
        actions.AlbumFilter.Enable();
        receiving = true;
        var device = InputManager.CurrentDeviceType;
        // A pad has no pointer: give it a visible focus at once.
        if (device != InputDeviceType.Touchscreen && device != InputDeviceType.KeyboardAndMouse) ButtonAt(0, 0)?.Activate(null);
    }

    protected override void OnDisabled()
    {
        // HasInstance is tested before InputAction, so a manager that is already gone is not asked
        // for its actions.
        if (receiving && InputManager.HasInstance && InputManager.InputAction is { } actions)
        {
            actions.AlbumFilter.Disable();
            actions.AlbumFilter.RemoveCallbacks(this);
            actions.Album.Enable();
        }
        receiving = false;
        base.OnDisabled();
    }

    public void Open() => SceneObject.SetActive(true);

    public void ApplyFilter()
    {
        // The predicate is passed as a method of this panel, so it reads the choices as they stand
        // whenever it is called, not a copy taken now.
        controller?.SetFilter(Filter);
        SceneObject.SetActive(false);
        AudioManager.ConfirmSound();
    }

    /// <summary>
    /// Chosen characters are combined with "and": with 3 and 5 chosen, a cast of 3, 5 and 8 passes
    /// and a cast of 3 alone fails. Id 0 is skipped, so all-characters demands nobody.
    /// </summary>
    public bool Filter(MasterAlbumInfo.AlbumInfo record)
    {
        if (favoriteOnly && !SaveData.FavoriteAlbumNames.Contains(record.AlbumName, StringComparer.Ordinal)) return false;
        foreach (var (id, chosen) in characterFilter)
            if (chosen && id != CharacterId.Unknown && Array.IndexOf(record.CastCharaIds, id) < 0) return false;
        return true;
    }

    public void SetFavoriteOnly(bool value)
    {
        favoriteOnly = value;
        AudioManager.ButtonSound();
    }

    public void ResetCharacterFilter()
    {
        // Returns the choices to id 0 alone. The all-characters button is not touched here; its
        // look is up to the caller.
        foreach (var id in characterFilterButtons.Keys) characterFilter[id] = id == CharacterId.Unknown;
        foreach (var (id, button) in characterFilterButtons)
            if (id != CharacterId.Unknown && button.IsAlive()) button.Deactivate();
    }

    public static void RegisterCharacterFilterButton(CharacterId id, CharacterFilterButton button)
    {
        if (Instance is { } self) self.characterFilterButtons[id] = button;
    }

    public static void SetCharacterFilter(CharacterId id, bool chosen)
    {
        if (Instance is not { } self) return;
        self.characterFilter[id] = chosen;
        // Id 0 ends up true whatever value was passed, since the reset sets it again and clears
        // the others.
        if (id == CharacterId.Unknown)
        {
            self.ResetCharacterFilter();
            return;
        }
        // Runs when a character is unchosen too, so the caller has to handle the case where
        // nothing is left chosen.
        self.characterFilter[CharacterId.Unknown] = false;
        if (self.characterFilterButtons.GetValueOrDefault(CharacterId.Unknown) is { } all && all.IsAlive()) all.Deactivate();
    }

    CommonButton? ButtonAt(int group, int index)
    {
        // A negative group means the apply button. A group or index past the end gives null, which
        // callers treat as no button.
        if (group < 0) return applyButton;
        if (group >= buttonGroups.Count) return null;
        var children = buttonGroups[group].SceneObject.Children;
        return index >= 0 && index < children.Count ? children[index].GetComponent<CommonButton>() : null;
    }

    CommonButton? Focused => ButtonAt(currentButtonGroupIndex, currentButtonIndex);

    static int ChildIndex(GridLayoutGroup grid, SceneObject? child)
    {
        if (child == null) return -1;
        var children = grid.SceneObject.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i] == child) return i;
        return -1;
    }

    /// <summary>
    /// Must hold before FocusedPlace is called, which indexes the grids without checks of its own.
    /// </summary>
    bool OnGrid => currentButtonGroupIndex >= 0 && currentButtonGroupIndex < buttonGroups.Count
        && currentButtonIndex >= 0 && currentButtonIndex < buttonGroups[currentButtonGroupIndex].SceneObject.Children.Count;

    GridNavigator Navigator(int group) => CommonUtils.GetNavigator(buttonGroups[group]);

    // The focused button's place among the shown buttons of its grid.
    int FocusedPlace() =>
        CommonUtils.GetActiveIndex(buttonGroups[currentButtonGroupIndex], buttonGroups[currentButtonGroupIndex].SceneObject.Children[currentButtonIndex]);

    // Moves the focus to (group, index), or the apply button for group -1.
    void MoveFocus(int group, int index, bool scroll)
    {
        // The target is looked up first, so a missing button leaves the old focus as it was.
        var target = ButtonAt(group, index);
        if (target == null) return;
        // Focused is worked out from the stored indices, so the old button must be deactivated
        // before they change.
        Focused?.Deactivate(null);
        target.Activate(null);
        (currentButtonGroupIndex, currentButtonIndex) = (group, index);
        if (scroll && scrollRect.IsAlive()) CommonUtils.MoveItemIntoViewport(scrollRect, target.RectTransform, ScrollMargin);
        AudioManager.ButtonSound();
    }

    void MoveToPlace(int group, int place, bool scroll)
    {
        var grid = buttonGroups[group];
        // A place without a shown child gives -1, and the focus then stays where it is.
        var index = ChildIndex(grid, CommonUtils.GetActiveChild(grid, place));
        if (index >= 0) MoveFocus(group, index, scroll);
    }

    public void OnUp(InputAction.CallbackContext context)
    {
        if (!context.Performed || buttonGroups.Count == 0) return;
        if (currentButtonGroupIndex < 0)
        {
            // From the apply button, up goes to the last child of the last grid. An empty grid
            // gives index -1, for which MoveFocus does nothing.
            var last = buttonGroups.Count - 1;
            MoveFocus(last, buttonGroups[last].SceneObject.Children.Count - 1, false);
            return;
        }
        if (!OnGrid) return;
        var grid = Navigator(currentButtonGroupIndex);
        var from = FocusedPlace();
        var target = grid.Move(from, NavigationDirection.Up, NavigationEdge.Leave);
        if (target != GridNavigator.Outside)
        {
            MoveToPlace(currentButtonGroupIndex, target, true);
            return;
        }
        // Above the top row: the last row of the grid before, same column; from the first grid this wraps to its own last row.
        var group = Math.Max(currentButtonGroupIndex - 1, 0);
        // Example: from column 2 of grid 1, with three rows in grid 0, the target is column 2, row
        // 2. Math.Max keeps the row at 0 for a grid without rows.
        var above = Navigator(group);
        MoveToPlace(group, above.IndexAt(grid.LocationOf(from).Column, Math.Max(above.Rows - 1, 0)), true);
    }

    public void OnDown(InputAction.CallbackContext context)
    {
        if (!context.Performed || currentButtonGroupIndex < 0 || !OnGrid) return;
        var grid = Navigator(currentButtonGroupIndex);
        var from = FocusedPlace();
        var target = grid.Move(from, NavigationDirection.Down, NavigationEdge.Leave);
        if (target != GridNavigator.Outside)
        {
            MoveToPlace(currentButtonGroupIndex, target, true);
            return;
        }
        // No button below: row 0 of the next grid in the same column, and after the last grid the apply button.
        if (currentButtonGroupIndex + 1 < buttonGroups.Count)
            MoveToPlace(currentButtonGroupIndex + 1, Navigator(currentButtonGroupIndex + 1).IndexAt(grid.LocationOf(from).Column, 0), true);
        else MoveFocus(-1, 0, false);
    }

    public void OnLeft(InputAction.CallbackContext context) => MoveAlongRow(context, NavigationDirection.Left);

    public void OnRight(InputAction.CallbackContext context) => MoveAlongRow(context, NavigationDirection.Right);

    // Left and right wrap within the row (a short last row included); the apply button stays.
    void MoveAlongRow(InputAction.CallbackContext context, NavigationDirection direction)
    {
        if (!context.Performed || currentButtonGroupIndex < 0 || !OnGrid) return;
        var target = Navigator(currentButtonGroupIndex).Move(FocusedPlace(), direction, NavigationEdge.Wrap);
        if (target != GridNavigator.Outside) MoveToPlace(currentButtonGroupIndex, target, false);
    }

    public void OnConfirm(InputAction.CallbackContext context)
    {
        // Focused covers the apply button too, so confirm clicks it in the same way as a grid
        // button.
        if (context.Performed) Focused?.Click(null);
    }

    public void OnCancel(InputAction.CallbackContext context)
    {
        if (!context.Performed) return;
        // Cancel closes through ApplyFilter, so the choices made are applied, not discarded.
        ApplyFilter();
        // No button keeps a focus look for the next opening.
        foreach (var grid in buttonGroups)
            foreach (var child in grid.SceneObject.Children)
                child.GetComponent<CommonButton>()?.Deactivate(null);
        applyButton?.Deactivate(null);
    }
}
