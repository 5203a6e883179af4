using System.Collections;
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Orvik2.Audio;
using Orvik2.UI.Framework;

namespace Orvik2;

/// <summary>
/// The horizontal carousel of chapter cards: page i shows when the card row's x is −P·i, P being the carousel's
/// width plus the row's spacing. Pages move in 0.2 s; a drag moves the row with the pointer and snaps to the
/// nearest page, or flings one page on in the drag's direction when faster than 1000 px/s.
/// </summary>
public sealed class ChapterSelector : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const float PageMoveTime = 0.2f;
    public const float FlingSpeed = 1000f;

    public SelectableItem? selectableItem;

    public SceneObject? selectedOutline;

    public List<MainStoryChapter> chapters = new();

    public HorizontalLayoutGroup? layout;

    public int currentChapterIndex;

    public StorySelectionSceneController? controller;

    RectTransform? rt;
    RectTransform? layoutRT;
    Routine? pageMove;
    Tween? pageTween;
    Vector2 dragStartPosition;
    float dragStartTime;
    float dragStartLayoutPositionX;
    public bool blockSubsequentConfirm;

    public int CurrentChapterIndex => currentChapterIndex;

    public MainStoryChapter? CurrentChapter =>
        currentChapterIndex >= 0 && currentChapterIndex < chapters.Count ? chapters[currentChapterIndex] : null;

    /// <summary>The page width in UI units.</summary>
    public float PageWidth => (rt?.SizeDelta.X ?? 0f) + (layout.IsAlive() ? layout.Spacing : 0f);

    int LastPage => Math.Max(chapters.Count - 1, 0);

    protected override void OnCreate()
    {
        base.OnCreate();
        currentChapterIndex = 0;
        rt = RectTransform;
        layoutRT = layout.IsAlive() ? layout.RectTransform : null;
        if (selectableItem.IsAlive())
        {
            selectableItem.onSelected.AddListener(ShowOutline);
            selectableItem.onDeselected.AddListener(HideOutline);
            if (selectedOutline.IsAlive()) selectedOutline.SetActive(selectableItem.selected);
        }
    }

    void ShowOutline()
    {
        if (selectedOutline.IsAlive()) selectedOutline.SetActive(true);
    }

    void HideOutline()
    {
        if (selectedOutline.IsAlive()) selectedOutline.SetActive(false);
    }

    public void SetSceneController(StorySelectionSceneController sceneController) => controller = sceneController;

    public void SelectNext() => Select(currentChapterIndex + 1);

    public void SelectPrevious() => Select(currentChapterIndex - 1);

    /// <summary>Moves to the page, clamped to the first and last; running into either end is silent.</summary>
    public void Select(int newIndex)
    {
        var index = Math.Clamp(newIndex, 0, LastPage);
        if (index == newIndex) AudioManager.ButtonSound();
        StopPageMove();
        currentChapterIndex = index;
        if (layoutRT == null) return;
        pageMove = StartRoutine(PageMove(index));
    }

    IEnumerator PageMove(int index)
    {
        var row = layoutRT!;
        var from = row.AnchoredPosition.X;
        var to = -PageWidth * index;
        pageTween = Tweens.Virtual(0f, 1f, PageMoveTime, t =>
        {
            if (row.IsAlive()) row.AnchoredPosition = row.AnchoredPosition with { X = from + Math.Clamp(t, 0f, 1f) * (to - from) };
        }).SetLink(this);
        yield return pageTween.WaitForCompletion();
        pageTween = null;
        pageMove = null;
    }

    void StopPageMove()
    {
        if (pageMove != null) StopRoutine(pageMove);
        pageTween?.Kill();
        pageMove = null;
        pageTween = null;
    }

    /// <summary>Bound to the carousel item's confirmed event: opens the episode list of the chapter shown.</summary>
    public void OnConfirm()
    {
        if (blockSubsequentConfirm || !controller.IsAlive() || CurrentChapter is not { } chapter) return;
        controller.EnterEpisodeSelection(chapter);
    }

    public void OnBeginDrag(PointerEventData eventData) => BeginDrag(eventData.Position, (float)Time.Elapsed);

    public void OnDrag(PointerEventData eventData) => Drag(eventData.Position);

    public void OnEndDrag(PointerEventData eventData) => EndDrag(eventData.Position, (float)Time.Elapsed);

    public void BeginDrag(Vector2 pointer, float time)
    {
        StopPageMove();
        dragStartPosition = pointer;
        dragStartTime = time;
        dragStartLayoutPositionX = layoutRT?.AnchoredPosition.X ?? 0f;
        blockSubsequentConfirm = true;
    }

    public void Drag(Vector2 pointer)
    {
        if (layoutRT == null) return;
        layoutRT.AnchoredPosition = layoutRT.AnchoredPosition with { X = dragStartLayoutPositionX + (pointer.X - dragStartPosition.X) };
    }

    public void EndDrag(Vector2 pointer, float time)
    {
        var d = pointer.X - dragStartPosition.X;
        var elapsed = time - dragStartTime;
        Select(DragTarget(d, elapsed, dragStartLayoutPositionX, PageWidth, currentChapterIndex, LastPage));
        blockSubsequentConfirm = false;
    }

    /// <summary>
    /// The page a drag of d pixels over the time ends on: the nearest page (halves to even), or one page on in the
    /// drag's direction when the nearest is the current page and the drag was faster than 1000 px/s. Not clamped
    /// for the fling, so <see cref="Select"/> can tell an overrun.
    /// </summary>
    public static int DragTarget(float d, float elapsed, float startX, float pageWidth, int current, int lastPage)
    {
        var nearest = pageWidth > 0f ? (int)Math.Round(-(d + startX) / pageWidth, MidpointRounding.ToEven) : current;
        nearest = Math.Clamp(nearest, 0, lastPage);
        var speed = elapsed > 0f ? MathF.Abs(d / elapsed) : float.PositiveInfinity;
        if (nearest == current && speed > FlingSpeed) return d < 0 ? current + 1 : current - 1;
        return nearest;
    }
}
