/*
 * Drives a single grid cell: its thumbnail, its outline and icons, and its response to hover and
 * click. OnFrame compares the cell with the shared band and sets Visible, whose setter calls Load
 * or Unload, so scrolling drives the content handle. A finished load is checked against that
 * handle before its sprite is shown, because the cell may have let go of it meanwhile. Hover leads
 * to Select, which moves the album's selection here; Click hands the cell and its sprite to a new
 * slot of AlbumItemViewCanvas. Favourite and wallpaper state is read from SaveData on demand.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.UI;
using Orvik2.Audio;
using Orvik2.Input;
using Orvik2.Scenario.Framework.Utils;
using Orvik2.ScriptableObjects;
using Orvik2.UI;
using Orvik2.UI.Framework;
using CommonUtils = Orvik2.Utils.CommonUtils;
using ResourceLoader = Orvik2.Utils.ResourceLoader;

namespace Orvik2;

/// <summary>
/// One cell of the album grid. It holds its thumbnail only while it lies in a band twenty viewport heights tall
/// around the grid's viewport; the band is computed once per frame for all cells. The wallpaper cell and the
/// viewport are shared by every cell of the scene; the selection is the album controller's.
/// </summary>
public class AlbumItem : Component, IPointerEnterHandler, IPointerClickHandler
{
    /// <summary>
    /// Factor on half the viewport's height: a viewport from 100 to 200 has centre 150 and half 50,
    /// so the band runs from -850 to 1150.
    /// </summary>
    public const float ViewportYMultiplier = 20f;
    public const float ScrollMargin = 0.1f;

    /// <summary>
    /// The cell whose wallpaper icon must be refreshed when another cell takes over. It is set when
    /// matching album info is assigned or another wallpaper is chosen, and cleared when that cell
    /// is torn down.
    /// </summary>
    static readonly ContextLocal<AlbumItem?> currentWallpaperSlot = new();
    static ref AlbumItem? currentWallpaper => ref currentWallpaperSlot.Value;
    static readonly ContextLocal<RectTransform?> viewportRTSlot = new();
    static ref RectTransform? viewportRT => ref viewportRTSlot.Value;
    static readonly ContextLocal<Vector3[]?> viewportCornersSlot = new();
    static ref Vector3[]? viewportCorners => ref viewportCornersSlot.Value;
    static readonly ContextLocal<Vector2> viewportYMinMaxSlot = new();
    static ref Vector2 viewportYMinMax => ref viewportYMinMaxSlot.Value;
    /// <summary>
    /// Frame number of the last band computation; -1 matches no frame, so the next check computes
    /// the band.
    /// </summary>
    static readonly ContextLocal<int> viewportCornersFrameSlot = new(create: () => -1);
    static ref int viewportCornersFrame => ref viewportCornersFrameSlot.Value;

    public Image? image;
    public SceneObject? selectedOutline;
    public FavoriteIcon? favoriteIcon;
    public FavoriteIcon? wallpaperIcon;
    public Font? titleFont;
    public readonly UIEvent onSelected = new();
    public ScrollRect? Scroll;
    /// <summary>The album that holds the selection, given by its controller.</summary>
    public AlbumViewController? Album;

    /// <summary>
    /// The thumbnail load this cell owns, or null. Code that clears it must also see to the
    /// release, as Unload does.
    /// </summary>
    ContentHandle<Sprite>? handle;
    MasterAlbumInfo.AlbumInfo? albumInfo;
    RectTransform? rt;
    Vector3[] corners = new Vector3[4];
    /// <summary>
    /// Result of the last band test. It survives disabling, which lets OnEnabled reload without
    /// waiting for a new check.
    /// </summary>
    bool visible;
    bool skipUpdate;

    bool IsSelected => Album.IsAlive() && Album.SelectedItem == this;

    /// <summary>The grid viewport's world corners as of the last band computation.</summary>
    public static ReadOnlySpan<Vector3> ViewportWorldCorners => viewportCorners;

    public FavoriteIcon? FavoriteIcon => favoriteIcon;

    public FavoriteIcon? WallpaperIcon => wallpaperIcon;

    /// <summary>The cell's world corners as of its last per-frame check.</summary>
    public ReadOnlySpan<Vector3> WorldCorners => corners;

    /// <summary>Whether a thumbnail load is held (running or done).</summary>
    public bool HoldsThumbnail => handle is { IsValid: true };

    public MasterAlbumInfo.AlbumInfo? AlbumInfo
    {
        get => albumInfo;
        set
        {
            albumInfo = value;
            if (value != null && SaveData.MainMenuBackground?.AlbumName == value.AlbumName) currentWallpaper = this;
        }
    }

    public bool Visible
    {
        get => visible;
        set
        {
            // An unchanged value returns here, so a load or release starts when the cell crosses
            // the band's edge and not in each frame.
            if (visible == value) return;
            visible = value;
            if (value) Load();
            else Unload();
        }
    }

    public bool IsFavorite
    {
        get => albumInfo != null && Contains(SaveData.FavoriteAlbumNames, albumInfo.AlbumName);
        set
        {
            if (albumInfo == null || IsFavorite == value) return;
            if (value)
            {
                SaveData.AddFavoriteAlbum(albumInfo);
                AudioManager.ConfirmSound();
            }
            else
            {
                SaveData.RemoveFavoriteAlbum(albumInfo);
                AudioManager.CancelSound();
            }
        }
    }

    public bool IsWallpaper
    {
        get => albumInfo != null && SaveData.MainMenuBackground?.AlbumName == albumInfo.AlbumName;
        set
        {
            // The wallpaper can move to another album but not be switched off: false is ignored,
            // and so is choosing the present one again.
            if (!value || IsWallpaper || albumInfo == null) return;
            // Written before the old icon is refreshed, so that the old cell's IsWallpaper already
            // reads false when UpdateColor runs.
            SaveData.MainMenuBackground = albumInfo;
            var previous = currentWallpaper;
            if (previous.IsAlive() && previous.wallpaperIcon.IsAlive()) previous.wallpaperIcon.UpdateColor();
            currentWallpaper = this;
            AudioManager.ConfirmSound();
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        AlbumInfo = null;
        handle = null;
        // The viewport is taken two levels above the cell, and only when the shared one is missing
        // or dead, so later cells leave it alone.
        if (!viewportRT.IsAlive() && SceneObject.Parent?.Parent?.Transform is RectTransform viewport) viewportRT = viewport;
        viewportCorners ??= new Vector3[4];
        // Forces a new band computation even if one was already made in this frame.
        viewportCornersFrame = -1;
        rt = RectTransform;
        corners = new Vector3[4];
        visible = false;
        skipUpdate = true;
        InputManager.onDeviceTypeChanged += OnInputDeviceChanged;
    }

    protected override void OnTeardown()
    {
        // The event outlives the cell and would go on calling it after teardown.
        InputManager.onDeviceTypeChanged -= OnInputDeviceChanged;
        if (currentWallpaper == this) currentWallpaper = null;
        base.OnTeardown();
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        skipUpdate = true;
        // Does nothing for a new cell, whose visible is still false.
        Load();
    }

    protected override void OnDisabled()
    {
        Unload();
        UpdateSelectionVisibleStatus(false);
        base.OnDisabled();
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (skipUpdate)
        {
            // The first frame after enabling: let the layout place the cell first.
            skipUpdate = false;
            return;
        }
        // The first cell to get here in a frame does the work; for the others the frame number
        // matches and they reuse viewportYMinMax.
        if (viewportCornersFrame != Time.FrameCount && viewportRT.IsAlive() && viewportCorners != null)
        {
            viewportCornersFrame = Time.FrameCount;
            viewportRT.GetWorldCorners(viewportCorners);
            var (lo, hi) = VerticalExtent(viewportCorners);
            var centre = (lo + hi) / 2f;
            var half = (hi - lo) / 2f;
            viewportYMinMax = new Vector2(centre - half * ViewportYMultiplier, centre + half * ViewportYMultiplier);
        }
        if (rt == null) return;
        rt.GetWorldCorners(corners);
        var (cellLo, cellHi) = VerticalExtent(corners);
        // Strict bounds: a cell that merely touches the band's edge is outside. The assignment may
        // start a load or a release.
        Visible = viewportYMinMax.X < cellHi && cellLo < viewportYMinMax.Y;
    }

    /// <summary>
    /// Corners 0 and 1 are the two ends of the left side; minimum and maximum keep the order right
    /// even for a flipped rectangle.
    /// </summary>
    static (float Lo, float Hi) VerticalExtent(Vector3[] c) => (MathF.Min(c[0].Y, c[1].Y), MathF.Max(c[0].Y, c[1].Y));

    /// <summary>
    /// Starts the load if the cell is in the band, active, has album info and holds no valid
    /// handle, so repeated calls start no second load. The icons get their callbacks here too, as
    /// lambdas that read the cell's state when called.
    /// </summary>
    public void Load()
    {
        if (!visible || !IsActiveAndEnabled || handle is { IsValid: true } || albumInfo == null) return;
        var load = ResourceLoader.LoadIllustration(albumInfo.AlbumName, true);
        handle = load;
        StartRoutine(ShowWhenLoaded(load));
        if (favoriteIcon.IsAlive())
        {
            favoriteIcon.OnClicked = () => IsFavorite = !IsFavorite;
            favoriteIcon.IsFavorite = () => IsFavorite;
        }
        if (wallpaperIcon.IsAlive())
        {
            wallpaperIcon.OnClicked = () => IsWallpaper = true;
            wallpaperIcon.IsFavorite = () => IsWallpaper;
        }
        // visible is true by now, so on a touchscreen this also brings up the icons of an
        // unselected cell.
        UpdateSelectionVisibleStatus(IsSelected);
    }

    IEnumerator ShowWhenLoaded(ContentHandle<Sprite> load)
    {
        yield return load;
        // Unload clears handle and a later Load replaces it, so a mismatch means this result is no
        // longer wanted; ReleaseWhenDone then releases it.
        if (handle == load && load.IsValid && image.IsAlive()) image.Sprite = load.Result;
    }

    public void Unload()
    {
        if (handle is not { IsValid: true } held) return;
        // Cleared first, so that ShowWhenLoaded drops a late result and a new Load can begin.
        handle = null;
        if (held.IsDone)
        {
            // The image lets go of the sprite before its content is released.
            if (image.IsAlive()) image.Sprite = null;
            held.Release();
        }
        else
        {
            // The cell may be disabled meanwhile, which ends its own routines: wait on the process-wide runner.
            CoroutineProxy.Start(ReleaseWhenDone(held));
        }
    }

    IEnumerator ReleaseWhenDone(ContentHandle<Sprite> held)
    {
        yield return held;
        // A non-null handle means the cell has started a new load in the meantime, whose picture
        // must stay.
        if (image.IsAlive() && handle == null) image.Sprite = null;
        held.Release();
    }

    /// <summary>
    /// Moves the album's selection here, updates marks and title, then tells the listeners. Hover
    /// passes false, so the grid does not scroll under the pointer; the viewer passes true.
    /// </summary>
    public void Select(bool makeSureFullyVisible)
    {
        // Read before SetSelectedItem, or the old cell could no longer be found and would keep its
        // outline.
        var previous = Album.IsAlive() ? Album.SelectedItem : null;
        if (previous != null && previous != this) previous.UpdateSelectionVisibleStatus(false);
        if (Album.IsAlive()) Album.SetSelectedItem(this);
        UpdateSelectionVisibleStatus(true);
        if (albumInfo != null)
        {
            AlbumTitle.Text = albumInfo.ViewName;
            if (titleFont != null) AlbumTitle.Font = titleFont;
        }
        onSelected.Invoke();
        if (makeSureFullyVisible && Scroll.IsAlive()) CommonUtils.MoveItemIntoViewport(Scroll, rt, ScrollMargin);
    }

    public void Deselect() => UpdateSelectionVisibleStatus(false);

    /// <summary>
    /// The outline shows on a selected cell unless a touchscreen is in use. The icons follow the
    /// selection too, but on a touchscreen they also appear on unselected cells inside the band.
    /// </summary>
    public void UpdateSelectionVisibleStatus(bool selected)
    {
        var touch = InputManager.CurrentDeviceType == InputDeviceType.Touchscreen;
        if (selectedOutline.IsAlive()) selectedOutline.SetActive(selected && !touch);
        var marks = selected || (touch && visible);
        if (favoriteIcon.IsAlive()) favoriteIcon.SceneObject.SetActive(marks);
        if (wallpaperIcon.IsAlive()) wallpaperIcon.SceneObject.SetActive(marks);
    }

    public void OnInputDeviceChanged(InputDeviceType type) => UpdateSelectionVisibleStatus(IsSelected);

    public void Hover(PointerEventData? eventData) => Select(false);

    /// <summary>Opens the viewer on this cell; the viewer shows the thumbnail until the full picture arrives.</summary>
    public void Click(PointerEventData? eventData)
    {
        var slot = AlbumItemViewCanvas.AddItem();
        if (slot == null || albumInfo == null) return;
        slot.SceneObject.Name = albumInfo.AlbumName;
        slot.Image = image.IsAlive() ? image.Sprite : null;
        slot.Item = this;
        // Load takes no argument, so the slot must know its cell first.
        slot.Load();
        AudioManager.ConfirmSound();
        AlbumItemViewCanvas.Enter(slot);
    }

    void IPointerEnterHandler.OnPointerEnter(PointerEventData eventData) => Hover(eventData);

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData) => Click(eventData);

    static bool Contains(IReadOnlyList<string> names, string name)
    {
        for (var i = 0; i < names.Count; i++)
            if (string.Equals(names[i], name, StringComparison.Ordinal)) return true;
        return false;
    }
}
