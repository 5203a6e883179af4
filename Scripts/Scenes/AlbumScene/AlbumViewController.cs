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
    Func<MasterAlbumInfo.AlbumInfo, bool> currentFilter = AcceptAll;
    bool focusInTabs;
    int currentSelectedTabAndButtonIndex;
    bool receiving;

    public IReadOnlyList<AlbumItem> AlbumItems => albumItems;

    public bool FocusInTabs => focusInTabs;

    public int CurrentSelectedTabAndButtonIndex => currentSelectedTabAndButtonIndex;

    public GridLayoutGroup? IllustGrid => illustGrid;

    int TabCount => tabGroup != null ? tabGroup.Items.Count : 0;

    int ShownTab => tabGroup != null ? tabGroup.ActiveIndex : IllustTab;

    static bool AcceptAll(MasterAlbumInfo.AlbumInfo _) => true;

    protected override void OnCreate()
    {
        base.OnCreate();
        focusInTabs = false;
        currentSelectedTabAndButtonIndex = 0;
        illustGrid = illustScrollRect?.Content?.SceneObject.GetComponent<GridLayoutGroup>();
        var sorted = MasterAlbumInfo.Sorted;
        albumItems.Clear();
        albumItems.Capacity = Math.Max(albumItems.Capacity, sorted.Count);
        currentFilter = AcceptAll;

        var content = illustScrollRect?.Content?.SceneObject;
        for (var i = 0; cellTemplate != null && content != null && i < sorted.Count; i++)
        {
            var record = sorted[i];
            var obj = cellTemplate.Instantiate(content);
            obj.Name = record.AlbumName + " [" + record.ViewName + "]";
            obj.SetSiblingIndex(i);
            var cell = obj.GetComponent<AlbumItem>();
            if (cell == null) continue;
            cell.AlbumInfo = record;
            cell.Scroll = illustScrollRect;
            cell.onSelected.AddListener(() => focusInTabs = false);
            if (i == 0) cell.Select(true);
            cell.UpdateSelectionVisibleStatus(i == 0);
            albumItems.Add(cell);
        }

        foreach (var movie in opMovieItems)
        {
            movie.onSelected.AddListener(() => focusInTabs = false);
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
                var position = t;
                tabGroup.Items[t].onSelected.AddListener(() =>
                {
                    focusInTabs = true;
                    currentSelectedTabAndButtonIndex = position;
                });
            }
        }
        unloadAssetTimer = unloadAssetInterval;
        BuildMusicList();
    }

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
        if (InputManager.InputAction is not { } actions) return;
        actions.Album.AddCallbacks(this);
        actions.Album.Enable();
        receiving = true;
    }

    protected override void OnDisabled()
    {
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
        unloadAssetTimer = unloadAssetInterval;
        // Frees the thumbnails that cells released since the last sweep.
        ContentSystem.UnloadUnusedAssets();
    }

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
        var selected = AlbumItem.CurrentSelected;
        var target = selected != null && selected.AlbumInfo != null && albumItems.Contains(selected) && filter(selected.AlbumInfo) ? selected : first;
        if (target != null) CoroutineProxy.Start(SelectAfterLayout(target));
    }

    IEnumerator SelectAfterLayout(AlbumItem target)
    {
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

    AlbumItem? Neighbour(int step)
    {
        var selected = AlbumItem.CurrentSelected;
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
                    if (AllCellsHidden())
                    {
                        if (!ReturnToTabBar()) return;
                        break;
                    }
                    var selected = AlbumItem.CurrentSelected;
                    if (selected == null) return;
                    var (_, rows) = CommonUtils.GetMaxColumnRowCount(illustGrid);
                    var (column, row) = CommonUtils.GetLocationFromChild(illustGrid, selected.SceneObject);
                    if (rows <= 0 || row < 0) return;
                    var newRow = step < 0 ? (row == 0 ? rows - 1 : row - 1) : (row >= rows - 1 ? 0 : row + 1);
                    var target = CommonUtils.GetChildFromLocation(illustGrid, (column, newRow))?.GetComponent<AlbumItem>();
                    if (target == null) return;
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
        var tabs = TabCount;
        var last = tabs + tabButtons.Length - 1;
        var position = currentSelectedTabAndButtonIndex;
        var target = Math.Clamp(position + step, 0, Math.Max(last, 0));
        if (target == position) return false;
        // Buttons that do not react are skipped in the direction of the move; moving up the skip ends on the
        // last tab. With no button left below, the focus stays where it is.
        while (target >= tabs && target <= last && !tabButtons[target - tabs].Interactable) target += step;
        if (target > last) return false;
        if (target < tabs && position >= tabs) target = Math.Min(target, tabs - 1);
        if (target == position) return false;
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
        if (!context.Performed || focusInTabs) return;
        switch (ShownTab)
        {
            case MusicTab:
                bgmSelectableGroup?.DeselectAll();
                if (ReturnToTabBar()) AudioManager.ButtonSound();
                break;
            case MovieTab:
                var index = OPMovieItem.CurrentSelected is { } movie ? opMovieItems.IndexOf(movie) : -1;
                if (index < 0)
                {
                    if (opMovieItems.Count > 0) opMovieItems[0].Select();
                    return;
                }
                if (index == 0)
                {
                    opMovieItems[0].Deselect();
                    if (ReturnToTabBar()) AudioManager.ButtonSound();
                    return;
                }
                opMovieItems[index - 1].Select();
                AudioManager.ButtonSound();
                break;
            case IllustTab:
                if (AllCellsHidden())
                {
                    if (ReturnToTabBar()) AudioManager.ButtonSound();
                    return;
                }
                var selected = AlbumItem.CurrentSelected;
                if (selected == null) return;
                var (column, row) = CommonUtils.GetLocationFromChild(illustGrid, selected.SceneObject);
                if (column > 0)
                {
                    var target = CommonUtils.GetChildFromLocation(illustGrid, (column - 1, row))?.GetComponent<AlbumItem>();
                    if (target == null) return;
                    target.Select(true);
                    AudioManager.ButtonSound();
                    return;
                }
                selected.UpdateSelectionVisibleStatus(false);
                if (ReturnToTabBar()) AudioManager.ButtonSound();
                break;
        }
    }

    public void OnRight(InputAction.CallbackContext context)
    {
        if (!context.Performed) return;
        if (focusInTabs)
        {
            EnterContent();
            return;
        }
        if (ShownTab == MovieTab)
        {
            if (opMovieItems.Count == 0) return;
            var index = OPMovieItem.CurrentSelected is { } movie ? opMovieItems.IndexOf(movie) : -1;
            if (index < 0)
            {
                opMovieItems[0].Select();
                return;
            }
            opMovieItems[(index + 1) % opMovieItems.Count].Select();
            AudioManager.ButtonSound();
            return;
        }
        if (ShownTab != IllustTab) return;
        if (AllCellsHidden())
        {
            if (ReturnToTabBar()) AudioManager.ButtonSound();
            return;
        }
        var selected = AlbumItem.CurrentSelected;
        if (selected == null) return;
        var (columns, _) = CommonUtils.GetMaxColumnRowCount(illustGrid);
        var (column, row) = CommonUtils.GetLocationFromChild(illustGrid, selected.SceneObject);
        if (columns <= 0 || row < 0) return;
        var newColumn = column + 1 >= columns ? 0 : column + 1;
        // The row has no further cell: wrap within the row, never change it.
        if (newColumn + columns * row >= ShownCellCount()) newColumn = 0;
        var target = CommonUtils.GetChildFromLocation(illustGrid, (newColumn, row))?.GetComponent<AlbumItem>();
        if (target == null) return;
        target.Select(false);
        AudioManager.ButtonSound();
    }

    void EnterContent()
    {
        var tabs = TabCount;
        var position = currentSelectedTabAndButtonIndex;
        if (position < tabs) tabGroup?.DeselectAll();
        else if (position - tabs < tabButtons.Length) tabButtons[position - tabs].Deactivate(null);
        switch (ShownTab)
        {
            case MusicTab:
                if (bgmSelectableGroup == null || !bgmSelectableGroup.Select(bgmSelectableGroup.LastSelected)) return;
                break;
            case MovieTab:
                if (opMovieItems.Count == 0) return;
                (OPMovieItem.CurrentSelected ?? opMovieItems[0]).Select();
                break;
            case IllustTab:
                if (AllCellsHidden()) return;
                AlbumItem.CurrentSelected?.Select(false);
                break;
        }
        // A movie entry that is still selected raises no selection again; the focus is in the content all the same.
        focusInTabs = false;
        AudioManager.ButtonSound();
    }

    int ShownCellCount()
    {
        var n = 0;
        foreach (var cell in albumItems)
            if (cell.SceneObject.ActiveSelf) n++;
        return n;
    }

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
                button.Click(null);
                button.Deactivate(null);
                return;
            }
            tabGroup?.Confirm();
            tabGroup?.DeselectAll();
            focusInTabs = false;
            switch (position)
            {
                case MusicTab:
                    bgmSelectableGroup?.Select(bgmSelectableGroup.LastSelected);
                    break;
                case MovieTab:
                    if (opMovieItems.Count > 0) opMovieItems[0].Select();
                    break;
                case IllustTab:
                    AlbumItem.CurrentSelected?.Select(false);
                    break;
            }
            return;
        }
        switch (ShownTab)
        {
            case MusicTab:
                bgmSelectableGroup?.Confirm();
                break;
            case MovieTab:
                OPMovieItem.CurrentSelected?.Click(null);
                break;
            case IllustTab:
                AlbumItem.CurrentSelected?.Click(null);
                break;
        }
    }

    public void OnCancel(InputAction.CallbackContext context)
    {
        if (context.Performed) BackToMainMenu();
    }

    public void OnFavorite(InputAction.CallbackContext context)
    {
        if (!context.Performed || focusInTabs || ShownTab != IllustTab) return;
        AlbumItem.CurrentSelected?.FavoriteIcon?.Click(null);
    }

    public void OnSet(InputAction.CallbackContext context)
    {
        if (!context.Performed || focusInTabs) return;
        switch (ShownTab)
        {
            case MusicTab:
                (bgmSelectableGroup?.SelectedItem as LabeledListSelectableItem)?.GetComponent<BGMItem>()?.SetIcon?.Click(null);
                break;
            case IllustTab:
                AlbumItem.CurrentSelected?.WallpaperIcon?.Click(null);
                break;
        }
    }
}
