using System.Collections;
using System.Globalization;
using Engine;
using Engine.Content;
using Engine.Tweening;
using Engine.UI;
using Orvik2.ScriptableObjects;
using Orvik2.UI;
using Orvik2.UI.Framework;
using Orvik2.Utils;
using CartoonInfo = Orvik2.ScriptableObjects.MasterCartoonInfo.CartoonInfo;

namespace Orvik2;

/// <summary>
/// One chapter card of the cartoon grid. Exactly one card is current across the grid: the current card is lit with
/// its frame shown, the others are dimmed. The first card created while none is current selects itself.
/// </summary>
public sealed class CartoonChapterSelection : Component, IThemeChangeObserver, IPointerEnterHandler, IPointerClickHandler
{
    public const float SelectSeconds = 0.1f;

    /// <summary>Line-break positions of the chapter titles (UTF-16 index, -1 none), entry n - 1 for chapter n.</summary>
    static readonly int[] splitLineIndices = [7, 6, 6, 5, 8, 4, 4, -1, 8, -1, 5, 4, -1, -1, 5, -1, 5, 4];

    static readonly ContextLocal<CartoonChapterSelection?> currentSelectedSlot = new();
    static ref CartoonChapterSelection? currentSelected => ref currentSelectedSlot.Value;

    public CartoonChapterPanel? panel;
    public Image? selectionFrame;
    public float deselectedBrightness = 0.5f;

    public readonly UIEvent onSelect = new();

    CartoonSceneController? sceneController;
    ContentHandle<Sprite>? thumbnailHandle;
    CartoonInfo? cartoonChapter;
    Routine? selectRoutine;
    Sequence? selectSequence;

    static CartoonChapterSelection()
    {
        Application.WorldReset += () => currentSelected = null;
    }

    /// <summary>The current card; a destroyed card counts as none.</summary>
    public static CartoonChapterSelection? CurrentSelected => currentSelected.IsAlive() ? currentSelected : null;

    public CartoonChapterPanel? Panel => panel;

    public CartoonInfo? ChapterInfo => cartoonChapter;

    /// <summary>The break position for a chapter number; null when the table has no entry for it.</summary>
    public static int? SplitLineIndex(int chapterNumber) =>
        chapterNumber >= 1 && chapterNumber <= splitLineIndices.Length ? splitLineIndices[chapterNumber - 1] : null;

    /// <summary>The shown title: a line break at the table's position (a position past the end breaks nothing), a full-width exclamation mark as "!".</summary>
    public static string FormatTitle(string groupTitle, int splitIndex)
    {
        var title = groupTitle ?? "";
        if (splitIndex > 0 && splitIndex < title.Length) title = title.Insert(splitIndex, "\n");
        return title.Replace("\uFF01", "!", StringComparison.Ordinal);
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        OnThemeChange(Theme.Current);
        if (CurrentSelected == null) Select();
    }

    protected override void OnTeardown()
    {
        StopSelection();
        if (thumbnailHandle is { IsValid: true }) thumbnailHandle.Release();
        thumbnailHandle = null;
        base.OnTeardown();
    }

    public IEnumerator Initialize(CartoonSceneController controller, int cartoonChapterNumber)
    {
        sceneController = controller;
        if (selectionFrame.IsAlive()) selectionFrame.Color = selectionFrame.Color.WithAlpha(0f);

        var groupId = string.Format(CultureInfo.InvariantCulture, "#{0}", cartoonChapterNumber);
        var row = FirstRowOf(groupId);
        var split = SplitLineIndex(cartoonChapterNumber);
        if (row == null || split == null)
        {
            this.LogError(string.Format(CultureInfo.InvariantCulture, "Cartoon chapter #{0} not found!", cartoonChapterNumber));
            yield break;
        }
        cartoonChapter = row;

        if (row.ImageNames.Length > 0) thumbnailHandle = ResourceLoader.LoadCartoonFrame(row.ImageNames[0]);
        if (panel.IsAlive())
        {
            panel.Title = FormatTitle(row.GroupTitle, split.Value);
            panel.ChapterNumber = row.GroupId;
        }
        if (thumbnailHandle == null) yield break;
        if (!thumbnailHandle.IsDone) yield return thumbnailHandle;
        if (panel.IsAlive()) panel.Thumbnail = thumbnailHandle.Succeeded ? thumbnailHandle.Result : null;
    }

    /// <summary>The first row of the chapter in <c>No</c> order (stable), or none.</summary>
    internal static CartoonInfo? FirstRowOf(string groupId)
    {
        CartoonInfo? first = null;
        foreach (var row in MasterCartoonInfo.Instance.Data)
        {
            if (row == null || !string.Equals(row.GroupId, groupId, StringComparison.Ordinal)) continue;
            // Strictly smaller keeps the earlier row among equal numbers, as a stable sort would.
            if (first == null || row.No < first.No) first = row;
        }
        return first;
    }

    public void Select()
    {
        var current = CurrentSelected;
        if (current != null && current != this) current.Deselect();
        currentSelected = this;
        onSelect.Invoke();
        Animate(true);
    }

    public void Deselect()
    {
        if (currentSelected == this) currentSelected = null;
        Animate(false);
    }

    public void OnThemeChange(VolumeTheme theme)
    {
        if (!selectionFrame.IsAlive()) return;
        var surface = theme.CommonButtonColor.surface;
        selectionFrame.Color = new Color(surface.R, surface.G, surface.B, selectionFrame.Color.A);
    }

    public void OnPointerEnter(PointerEventData eventData) => Select();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (sceneController.IsAlive()) sceneController.OnChapterSelected(this);
    }

    void Animate(bool selected)
    {
        StopSelection();
        if (!IsAlive || !SceneObject.ActiveInHierarchy)
        {
            // A hidden card cannot run a routine; it shows the end look at once.
            Apply(selected ? 1f : deselectedBrightness, selected ? 1f : 0f);
            return;
        }
        selectRoutine = StartRoutine(Selection(selected));
    }

    void StopSelection()
    {
        if (selectRoutine != null) StopRoutine(selectRoutine);
        selectSequence?.Kill();
        selectRoutine = null;
        selectSequence = null;
    }

    IEnumerator Selection(bool selected)
    {
        var startBrightness = panel.IsAlive() ? panel.Brightness : 1f;
        var startAlpha = selectionFrame.IsAlive() ? selectionFrame.Color.A : 0f;
        var endBrightness = selected ? 1f : deselectedBrightness;
        var endAlpha = selected ? 1f : 0f;
        var sequence = Tweens.Sequence();
        sequence.Append(Tweens.Virtual(0f, 1f, SelectSeconds, t =>
        {
            if (!IsAlive) return;
            t = Math.Clamp(t, 0f, 1f);
            Apply(startBrightness + t * (endBrightness - startBrightness), startAlpha + t * (endAlpha - startAlpha));
        }));
        selectSequence = sequence;
        yield return sequence.WaitForCompletion();
        selectRoutine = null;
        selectSequence = null;
    }

    void Apply(float brightness, float frameAlpha)
    {
        if (selectionFrame.IsAlive()) selectionFrame.Color = selectionFrame.Color.WithAlpha(frameAlpha);
        if (panel.IsAlive()) panel.Brightness = brightness;
    }
}
