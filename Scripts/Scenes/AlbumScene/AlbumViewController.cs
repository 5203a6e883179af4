/*
 * Fills the illustration grid and the music list from master data in OnCreate and hangs the
 * listeners on cells, movie entries, rows, tabs and buttons. While the component is enabled, the
 * input callbacks first look at focusInTabs: when it is set they act on the remembered tab bar
 * position, otherwise on the selection of the shown tab. Moves do not write the bar position
 * themselves; the listeners do, so keyboard, pad and pointer share one state. Selected cells and
 * movies are handed in through SetSelectedItem and SetSelectedMovie. A filter hides cells, and the
 * moves work on what is left showing.
 */
using System.Collections;
using Engine;
using Engine.Content;
using Engine.Input;
using Engine.UI;
using Orvik2.Audio;
using Orvik2.Input;
using Orvik2.Scenario.Framework.Utils;
using Orvik2.ScriptableObjects;
using Orvik2.UI;
using Orvik2.UI.Framework;
using CommonUtils = Orvik2.Utils.CommonUtils;

namespace Orvik2;

/// <summary>
/// The album scene's root: builds the illustration grid and the music list, and moves the keyboard and pad focus
/// between the tab bar (tabs, then its buttons) and the content of the shown tab: 0 the grid, 1 the opening
/// movies, 2 the music list. Pointer input reaches cells, rows and buttons directly; their selection listeners
/// keep the focus flag in step.
/// </summary>
public class AlbumViewController : Component, Orvik2InputAction.IAlbumActions
{
    /// <summary>
    /// The three values must match the order of the items in tabGroup, because both its ActiveIndex
    /// and a tab bar position are compared with them.
    /// </summary>
    public const int IllustTab = 0;
    public const int MovieTab = 1;
    public const int MusicTab = 2;
    public const string MainMenuSceneName = "MainMenuScene";

    public Prefab? cellTemplate;
    public float unloadAssetInterval = 10f;
    public TabGroup? tabGroup;
    public CommonButton[] tabButtons = [];
    public ScrollRect? illustScrollRect;
    public List<OPMovieItem> opMovieItems = new();
    public LabeledListSelectableGroup? bgmSelectableGroup;
    public Font? bgmTitleFont;
    public OpeningMoviePlayer? moviePlayer;

    readonly List<AlbumItem> albumItems = new();
    GridLayoutGroup? illustGrid;
    float unloadAssetTimer;
    /// <summary>
    /// Holds the last filter given to SetFilter, which turns null into AcceptAll, so Passes can
    /// call it without a check.
    /// </summary>
    Func<MasterAlbumInfo.AlbumInfo, bool> currentFilter = AcceptAll;
    bool focusInTabs;
    /// <summary>
    /// One index runs over the tabs and then the buttons: with three tabs and two buttons, 0 to 2
    /// are tabs and 3 and 4 are buttons. It keeps its value while the focus is in the content.
    /// </summary>
    int currentSelectedTabAndButtonIndex;
    /// <summary>
    /// True from an OnEnabled that found the input actions until the next OnDisabled, so that
    /// OnDisabled lets go only of what was registered here.
    /// </summary>
    bool receiving;
    AlbumItem? selectedItem;
    OPMovieItem? selectedMovie;
    /// <summary>
    /// Kept as a field so that the moves on the tab bar reuse one delegate; OnCreate sets it before
    /// MoveOnTabBar relies on it being non-null.
    /// </summary>
    Predicate<int>? tabBarPositionReacts;

    public IReadOnlyList<AlbumItem> AlbumItems => albumItems;

    public bool FocusInTabs => focusInTabs;

    public int CurrentSelectedTabAndButtonIndex => currentSelectedTabAndButtonIndex;

    public GridLayoutGroup? IllustGrid => illustGrid;

    /// <summary>The selected illustration; set for the life of the scene once the first cell was selected.</summary>
    public AlbumItem? SelectedItem => selectedItem.IsAlive() ? selectedItem : null;

    /// <summary>The selected opening-movie entry, or none.</summary>
    public OPMovieItem? SelectedMovie => selectedMovie.IsAlive() ? selectedMovie : null;

    /// <summary>
    /// Without a tab group this is 0, and the buttons then start at position 0.
    /// </summary>
    int TabCount => tabGroup != null ? tabGroup.Items.Count : 0;

    int ShownTab => tabGroup != null ? tabGroup.ActiveIndex : IllustTab;

    static bool AcceptAll(MasterAlbumInfo.AlbumInfo _) => true;

    protected override void OnCreate()
    {
        base.OnCreate();
        focusInTabs = false;
        currentSelectedTabAndButtonIndex = 0;
        tabBarPositionReacts ??= TabBarPositionReacts;
        illustGrid = illustScrollRect?.Content?.SceneObject.GetComponent<GridLayoutGroup>();
        var sorted = MasterAlbumInfo.Sorted;
        albumItems.Clear();
        albumItems.Capacity = Math.Max(albumItems.Capacity, sorted.Count);
        currentFilter = AcceptAll;

        var content = illustScrollRect?.Content?.SceneObject;
        // Without a template or a content object no cell is built. Cells join albumItems in the
        // same sorted order as their sibling index, so stepping through the list follows the order
        // of the grid.
        for (var i = 0; cellTemplate != null && content != null && i < sorted.Count; i++)
        {
            var record = sorted[i];
            var obj = cellTemplate.Instantiate(content);
            obj.Name = record.AlbumName + " [" + record.ViewName + "]";
            obj.SetSiblingIndex(i);
            var cell = obj.GetComponent<AlbumItem>();
            if (cell == null) continue;
            // The cell gets its owner, record, scroll view and listener before Select runs below,
            // so whatever the selection triggers finds them in place.
            cell.Album = this;
            cell.AlbumInfo = record;
            cell.Scroll = illustScrollRect;
            cell.onSelected.AddListener(() => focusInTabs = false);
            if (i == 0) cell.Select(true);
            cell.UpdateSelectionVisibleStatus(i == 0);
            albumItems.Add(cell);
        }

        foreach (var movie in opMovieItems)
        {
            movie.Album = this;
            movie.onSelected.AddListener(() => focusInTabs = false);
            // Confirming a movie switches off the album's input and pauses the music; the
            // moviePlayer listener below undoes both when the movie has finished.
            movie.onConfirmed.AddListener(() =>
            {
                InputManager.InputAction?.Album.Disable();
                AudioManager.PauseBGM();
            });
        }
        moviePlayer?.onOpeningMovieFinished.AddListener(() =>
        {
            AudioManager.ResumeBGM();
            InputManager.InputAction?.Album.Enable();
        });
        for (var j = 0; j < tabButtons.Length; j++)
        {
            // Turns the button's array index into its tab bar position: with three tabs, button 0
            // stores 3. MoveOnTabBar, EnterContent and OnConfirm subtract the tab count again.
            var position = TabCount + j;
            tabButtons[j].onActivate.AddListener(() =>
            {
                focusInTabs = true;
                currentSelectedTabAndButtonIndex = position;
            });
        }
        if (tabGroup != null)
        {
            for (var t = 0; t < tabGroup.Items.Count; t++)
            {
                // Each listener needs its own copy. Capturing t would share one variable, and
                // every tab would report the final count instead of its index.
                var position = t;
                tabGroup.Items[t].onSelected.AddListener(() =>
                {
                    focusInTabs = true;
                    currentSelectedTabAndButtonIndex = position;
                });
            }
        }
        // Starts with a full interval, so the first sweep comes after one interval and not in the
        // first frame.
        unloadAssetTimer = unloadAssetInterval;
        BuildMusicList();
    }

    /// <summary>
    /// Adds one row for each record, ordered by id. Selecting a row changes the title and takes the
    /// focus out of the tab bar; the music starts on confirmation, not on selection. Initialize
    /// comes last, when the rows and their listeners exist.
    /// </summary>
    void BuildMusicList()
    {
        if (bgmSelectableGroup == null) return;
        var records = MasterBgmData.Instance.Data.OrderBy(r => r.id).ToList();
        for (var i = 0; i < records.Count; i++)
        {
            var record = records[i];
            var row = bgmSelectableGroup.Add("", record.bgmTitle);
            var bgm = row.GetComponent<BGMItem>();
            bgm?.SetData(record);
            row.onSelected.AddListener(() =>
            {
                AlbumTitle.Text = record.bgmTitle;
                // Without a font of its own the list leaves the title's current font in place.
                if (bgmTitleFont != null) AlbumTitle.Font = bgmTitleFont;
                focusInTabs = false;
            });
            row.onConfirmed.AddListener(() => AudioManager.PlayBGM(record.cueName));
            bgm?.UpdateSelectionVisibleStatus(i == 0);
        }
        bgmSelectableGroup.Initialize();
    }

    protected override void OnStart()
    {
        base.OnStart();
        StartRoutine(Uncover());
    }

    /// <summary>
    /// Sets the scroll position one frame after the start and waits another frame before the fade,
    /// so the jump in the grid is done by the time the scene is uncovered.
    /// </summary>
    IEnumerator Uncover()
    {
        yield return null;
        if (illustScrollRect.IsAlive()) illustScrollRect.VerticalNormalizedPosition = 1f;
        yield return null;
        yield return SceneTransition.Fade(0f, 0.5f);
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        // With no input actions nothing is registered and receiving stays false, so OnDisabled
        // will leave the action map alone.
        if (InputManager.InputAction is not { } actions) return;
        actions.Album.AddCallbacks(this);
        actions.Album.Enable();
        receiving = true;
    }

    protected override void OnDisabled()
    {
        // HasInstance is asked before InputAction, so that a shutdown in which the manager is
        // already gone does not reach for it. The flag is cleared below in either case.
        if (receiving && InputManager.HasInstance && InputManager.InputAction is { } actions)
        {
            actions.Album.Disable();
            actions.Album.SetCallbacks(null);
        }
        receiving = false;
        base.OnDisabled();
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        unloadAssetTimer -= Time.DeltaTime;
        if (unloadAssetTimer > 0f) return;
        // The timer restarts from the full interval, so time overshot by a long frame is dropped
        // and cannot cause several sweeps in a row.
        unloadAssetTimer = unloadAssetInterval;
        // Frees the thumbnails that cells released since the last sweep.
        ContentSystem.UnloadUnusedAssets();
    }

    internal void SetSelectedItem(AlbumItem cell) => selectedItem = cell;

    internal void SetSelectedMovie(OPMovieItem? movie) => selectedMovie = movie;

    /// <summary>
    /// Shows the cells whose record passes and hides the rest, including cells without a record;
    /// null lets every record through. The current selection is kept if it still passes, otherwise
    /// the first passing cell takes over. When nothing passes, no selection is made and
    /// selectedItem keeps its old cell.
    /// </summary>
    public void SetFilter(Func<MasterAlbumInfo.AlbumInfo, bool>? filter)
    {
        filter ??= AcceptAll;
        currentFilter = filter;
        AlbumItem? first = null;
        foreach (var cell in albumItems)
        {
            var shown = cell.AlbumInfo != null && filter(cell.AlbumInfo);
            cell.SceneObject.SetActive(shown);
            if (shown) first ??= cell;
        }
        var selected = SelectedItem;
        var target = selected != null && selected.AlbumInfo != null && albumItems.Contains(selected) && filter(selected.AlbumInfo) ? selected : first;
        // The routine runs on the proxy and not on this component, which is why it checks after
        // its wait that the scroll view's target cell is still alive.
        if (target != null) CoroutineProxy.Start(SelectAfterLayout(target));
    }

    IEnumerator SelectAfterLayout(AlbumItem target)
    {
        // Stops a scroll still in motion, then gives the grid one frame to lay out the cells just
        // shown or hidden before the target is selected.
        if (illustScrollRect.IsAlive()) illustScrollRect.StopMovement();
        yield return null;
        if (target.IsAlive()) target.Select(true);
    }

    bool Passes(AlbumItem cell) => cell.AlbumInfo != null && currentFilter(cell.AlbumInfo);

    public AlbumItem? GetFirst()
    {
        foreach (var cell in albumItems)
            if (Passes(cell)) return cell;
        return null;
    }

    public AlbumItem? GetPrevious() => Neighbour(-1);

    public AlbumItem? GetNext() => Neighbour(1);

    /// <summary>
    /// Walks from the selected cell in the given direction and skips cells that fail the filter; it
    /// does not wrap, so null means there is none further. With cells 1 and 2 filtered out and cell
    /// 3 selected, a step of -1 tests 2 and 1 and returns 0. Without a selection in the list, both
    /// directions give the first passing cell.
    /// </summary>
    AlbumItem? Neighbour(int step)
    {
        var selected = SelectedItem;
        var index = selected != null ? albumItems.IndexOf(selected) : -1;
        if (index < 0) return GetFirst();
        for (var i = index + step; i >= 0 && i < albumItems.Count; i += step)
            if (Passes(albumItems[i])) return albumItems[i];
        return null;
    }

    public void BackToMainMenu()
    {
        AudioManager.PlayRandomSystemVoice(MasterSystemVoiceData.VoiceCategory.BackToMainMenu);
        CommonUtils.LoadNextScene(MainMenuSceneName, LoadSceneMode.Single);
    }

    /// <summary>
    /// Looks at the active state that SetFilter left on the cells, without running the filter
    /// again. An empty list counts as hidden too.
    /// </summary>
    bool AllCellsHidden()
    {
        foreach (var cell in albumItems)
            if (cell.SceneObject.ActiveSelf) return false;
        return true;
    }

    /// <summary>Selects the shown tab's header, which moves the focus to the tab bar; true when it was selected.</summary>
    bool ReturnToTabBar()
    {
        if (tabGroup == null) return false;
        // An active index outside the tabs gives false instead of an indexing error, and callers
        // then skip the sound.
        var index = ShownTab;
        return index >= 0 && index < tabGroup.Items.Count && tabGroup.Select(tabGroup.Items[index]);
    }

    public void OnUp(InputAction.CallbackContext context)
    {
        if (context.Performed) MoveVertically(-1);
    }

    public void OnDown(InputAction.CallbackContext context)
    {
        if (context.Performed) MoveVertically(1);
    }

    /// <summary>
    /// Shared by up (-1) and down (1). Each path that moves nothing returns early, so the sound at
    /// the end is heard only after a move. The movie tab lies in one row and ignores vertical
    /// moves.
    /// </summary>
    void MoveVertically(int step)
    {
        if (focusInTabs)
        {
            if (!MoveOnTabBar(step)) return;
        }
        else
        {
            switch (ShownTab)
            {
                case MusicTab:
                    if (bgmSelectableGroup == null) return;
                    bgmSelectableGroup.ShouldMoveItemIntoViewPort();
                    if (!(step < 0 ? bgmSelectableGroup.Previous() : bgmSelectableGroup.Next())) return;
                    break;
                case IllustTab:
                    // With no cell showing there is nothing to move to, so either direction leads
                    // back to the tab bar.
                    if (AllCellsHidden())
                    {
                        if (!ReturnToTabBar()) return;
                        break;
                    }
                    // Rows wrap; into a short last row the move lands on its last cell.
                    if (SelectedItem is not { } selected
                        || ShownCell(GridMove(selected, step < 0 ? NavigationDirection.Up : NavigationDirection.Down, NavigationEdge.Wrap)) is not { } target) return;
                    target.Select(true);
                    break;
                default:
                    return;
            }
        }
        AudioManager.ButtonSound();
    }

    // The tab bar's positions: tabs 0 … T−1, then the buttons T … T+B−1.
    bool MoveOnTabBar(int step)
    {
        // The new position is not stored here: the onActivate and onSelected listeners from
        // OnCreate write it. With three tabs and two buttons, of which the first does not react,
        // down from 2 skips 3 and lands on 4; the tabs are deselected and tabButtons[1] is
        // activated.
        var tabs = TabCount;
        var position = currentSelectedTabAndButtonIndex;
        // Buttons that do not react are skipped in the direction of the move; moving up the skip ends on the
        // last tab. With no button left below, the focus stays where it is.
        var target = GridNavigator.Column(tabs + tabButtons.Length)
            .Move(position, step < 0 ? NavigationDirection.Up : NavigationDirection.Down, NavigationEdge.Stop, tabBarPositionReacts!);
        // Tested before anything is deselected, so a move that leads nowhere keeps the present
        // highlight.
        if (target == position || target == GridNavigator.Outside) return false;
        // A button left behind must be switched off by hand. Going down from the last tab can only
        // end on a button, so the tab group has to drop its selection; between two tabs, selecting
        // the new one is enough.
        if (position >= tabs) tabButtons[position - tabs].Deactivate(null);
        else if (step > 0 && position == tabs - 1) tabGroup?.DeselectAll();
        if (target >= tabs)
        {
            tabButtons[target - tabs].Activate(null);
            return true;
        }
        return tabGroup != null && tabGroup.Select(target);
    }

    public void OnLeft(InputAction.CallbackContext context)
    {
        // On the tab bar left does nothing; from the content it is the way back to the bar.
        if (!context.Performed || focusInTabs) return;
        switch (ShownTab)
        {
            case MusicTab:
                bgmSelectableGroup?.DeselectAll();
                if (ReturnToTabBar()) AudioManager.ButtonSound();
                break;
            case MovieTab:
                var index = SelectedMovie is { } movie ? opMovieItems.IndexOf(movie) : -1;
                if (index < 0)
                {
                    // With no movie selected, the press just picks the first entry, without a
                    // sound.
                    if (opMovieItems.Count > 0) opMovieItems[0].Select();
                    return;
                }
                // The Leave edge reports Outside instead of stopping: with three entries, left
                // from 2 gives 1, while left from 0 deselects the entry and returns to the tab
                // header.
                var previous = GridNavigator.Row(opMovieItems.Count).Move(index, NavigationDirection.Left, NavigationEdge.Leave);
                if (previous == GridNavigator.Outside)
                {
                    opMovieItems[index].Deselect();
                    if (ReturnToTabBar()) AudioManager.ButtonSound();
                    return;
                }
                opMovieItems[previous].Select();
                AudioManager.ButtonSound();
                break;
            case IllustTab:
                if (AllCellsHidden())
                {
                    if (ReturnToTabBar()) AudioManager.ButtonSound();
                    return;
                }
                var selected = SelectedItem;
                if (selected == null) return;
                var left = GridMove(selected, NavigationDirection.Left, NavigationEdge.Leave);
                if (left != GridNavigator.Outside)
                {
                    if (ShownCell(left) is not { } target) return;
                    target.Select(true);
                    AudioManager.ButtonSound();
                    return;
                }
                // Left from the first column leaves the grid for its tab.
                selected.UpdateSelectionVisibleStatus(false);
                // Only the cell's mark was hidden; selectedItem stays set, so entering the grid
                // again comes back to this cell.
                if (ReturnToTabBar()) AudioManager.ButtonSound();
                break;
        }
    }

    public void OnRight(InputAction.CallbackContext context)
    {
        if (!context.Performed) return;
        // From the tab bar, right enters the content of the shown tab, whichever tab or button is
        // highlighted.
        if (focusInTabs)
        {
            EnterContent();
            return;
        }
        if (ShownTab == MovieTab)
        {
            if (opMovieItems.Count == 0) return;
            var index = SelectedMovie is { } movie ? opMovieItems.IndexOf(movie) : -1;
            if (index < 0)
            {
                opMovieItems[0].Select();
                return;
            }
            // Wraps at the end, unlike left: with three entries, right from 2 selects 0. The empty
            // list was turned away above, so the row has at least one entry.
            opMovieItems[GridNavigator.Row(opMovieItems.Count).Move(index, NavigationDirection.Right, NavigationEdge.Wrap)].Select();
            AudioManager.ButtonSound();
            return;
        }
        // The music list is a single column, so right has no effect in it.
        if (ShownTab != IllustTab) return;
        if (AllCellsHidden())
        {
            if (ReturnToTabBar()) AudioManager.ButtonSound();
            return;
        }
        // Wraps within the row, never changing it.
        if (SelectedItem is not { } selected
            || ShownCell(GridMove(selected, NavigationDirection.Right, NavigationEdge.Wrap)) is not { } target) return;
        target.Select(false);
        AudioManager.ButtonSound();
    }

    /// <summary>
    /// Clears the highlight on the tab bar, then resumes the last selection in the content. Unlike
    /// OnConfirm it neither confirms the tab nor clicks a button.
    /// </summary>
    void EnterContent()
    {
        var tabs = TabCount;
        var position = currentSelectedTabAndButtonIndex;
        if (position < tabs) tabGroup?.DeselectAll();
        else if (position - tabs < tabButtons.Length) tabButtons[position - tabs].Deactivate(null);
        // The position may be that of a button, which has no content of its own, so the shown tab
        // decides where the focus goes.
        switch (ShownTab)
        {
            case MusicTab:
                if (bgmSelectableGroup == null || !bgmSelectableGroup.Select(bgmSelectableGroup.LastSelected)) return;
                break;
            case MovieTab:
                if (opMovieItems.Count == 0) return;
                (SelectedMovie ?? opMovieItems[0]).Select();
                break;
            case IllustTab:
                if (AllCellsHidden()) return;
                SelectedItem?.Select(false);
                break;
        }
        // A movie entry that is still selected raises no selection again; the focus is in the content all the same.
        focusInTabs = false;
        AudioManager.ButtonSound();
    }

    /// <summary>The shown cell one move away from the given one, as a position among the shown cells.</summary>
    int GridMove(AlbumItem from, NavigationDirection direction, NavigationEdge edge) =>
        CommonUtils.GetNavigator(illustGrid).Move(CommonUtils.GetActiveIndex(illustGrid, from.SceneObject), direction, edge);

    /// <summary>
    /// The index counts shown cells, not entries of albumItems: if only cells 0 and 3 are showing,
    /// index 1 is cell 3. Null when there is no such child or it has no AlbumItem.
    /// </summary>
    AlbumItem? ShownCell(int index) => CommonUtils.GetActiveChild(illustGrid, index)?.GetComponent<AlbumItem>();

    /// <summary>
    /// Tabs accept the focus in any case, a button only while it is interactable. The tab count is
    /// checked first, so the subtraction cannot go below 0.
    /// </summary>
    bool TabBarPositionReacts(int position) => position < TabCount || tabButtons[position - TabCount].Interactable;

    public void OnConfirm(InputAction.CallbackContext context)
    {
        if (!context.Performed) return;
        var tabs = TabCount;
        if (focusInTabs)
        {
            var position = currentSelectedTabAndButtonIndex;
            if (position >= tabs)
            {
                if (position - tabs >= tabButtons.Length) return;
                var button = tabButtons[position - tabs];
                // This branch clicks the button and clears its highlight, but does not itself
                // change focusInTabs or the stored position.
                button.Click(null);
                button.Deactivate(null);
                return;
            }
            // Confirm has to come first, because DeselectAll clears the selection it works on.
            tabGroup?.Confirm();
            tabGroup?.DeselectAll();
            focusInTabs = false;
            // Goes by the position read before the tab was confirmed. The movie tab starts at its
            // first entry here, whereas EnterContent returns to the selected one.
            switch (position)
            {
                case MusicTab:
                    bgmSelectableGroup?.Select(bgmSelectableGroup.LastSelected);
                    break;
                case MovieTab:
                    if (opMovieItems.Count > 0) opMovieItems[0].Select();
                    break;
                case IllustTab:
                    SelectedItem?.Select(false);
                    break;
            }
            return;
        }
        // With the focus in the content, confirming acts on the selected row, movie or cell;
        // without a selected movie or cell nothing happens.
        switch (ShownTab)
        {
            case MusicTab:
                bgmSelectableGroup?.Confirm();
                break;
            case MovieTab:
                SelectedMovie?.Click(null);
                break;
            case IllustTab:
                SelectedItem?.Click(null);
                break;
        }
    }

    /// <summary>
    /// Leaves the scene from the tab bar and from the content alike, without stepping back to the
    /// bar first.
    /// </summary>
    public void OnCancel(InputAction.CallbackContext context)
    {
        if (context.Performed) BackToMainMenu();
    }

    public void OnFavorite(InputAction.CallbackContext context)
    {
        // Favorites belong to illustrations, so the press is ignored on the other tabs and on the
        // tab bar.
        if (!context.Performed || focusInTabs || ShownTab != IllustTab) return;
        SelectedItem?.FavoriteIcon?.Click(null);
    }

    public void OnSet(InputAction.CallbackContext context)
    {
        if (!context.Performed || focusInTabs) return;
        // Forwards the press to the icon of the selected row or cell, as a click would. The null
        // checks end it quietly when a link is missing, and the movie tab has no such icon.
        switch (ShownTab)
        {
            case MusicTab:
                (bgmSelectableGroup?.SelectedItem as LabeledListSelectableItem)?.GetComponent<BGMItem>()?.SetIcon?.Click(null);
                break;
            case IllustTab:
                SelectedItem?.WallpaperIcon?.Click(null);
                break;
        }
    }
}
