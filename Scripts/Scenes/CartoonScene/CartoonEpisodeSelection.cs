/*
 * Runs the episode page of the cartoon scene, from filling the strips to moving the highlight and
 * handing a choice to the scene controller. Initialize picks the master rows of the chapter's
 * group, gives one to each strip, waits for their pictures and then puts the frame on strip 0.
 * Pointer events reach Select and Confirm from the strips, and the input actions end in the same
 * two methods, so both share currentSelected. Select starts a Glide, and StopGlide cancels the one
 * in progress. OnCreate has to run before Initialize, as it looks up the strip areas the frame is
 * measured from.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Tweening;
using Engine.UI;
using Orvik2.Audio;
using Orvik2.Input;
using Orvik2.Scenario.Framework.Utils;
using Orvik2.ScriptableObjects;
using Orvik2.UI;
using CartoonInfo = Orvik2.ScriptableObjects.MasterCartoonInfo.CartoonInfo;

namespace Orvik2;

/// <summary>
/// The episode page: the chosen chapter's panel and its four episode strips, with a highlight frame that glides to
/// the selected strip. Strip 0 sits at the right; Left goes to the next index, as the strips read right to left.
/// </summary>
public sealed class CartoonEpisodeSelection : Component, IThemeChangeObserver, Orvik2InputAction.ICartoonEpisodeActions
{
    public const float GlideSeconds = 0.2f;

    /// <summary>How far the frame reaches past the strip on each side.</summary>
    public const float FrameOverlap = 5f;

    public CartoonChapterPanel? chapterPanel;
    /// <summary>
    /// A slot may be null and is then skipped. A strip's Index must match its slot here, since
    /// StripFrom steps from that Index back into this array.
    /// </summary>
    public CartoonEpisodeGroup?[] episodes = new CartoonEpisodeGroup?[4];
    /// <summary>
    /// Matched to the strips by slot; a strip past the end of this array gets an empty prefix.
    /// </summary>
    public string[] episodeLabelPrefixes = ["", "", "", ""];
    public RectTransform? selectionFrame;

    CartoonEpisodeGroup? currentSelected;
    CartoonSceneController? sceneController;
    Image? selectionFrameImage;
    RectTransform? selectionFrameParent;
    /// <summary>
    /// Each strip's first child, the area the frame surrounds. A strip without such a RectTransform
    /// has no entry, and the frame stays where it is when that strip is selected.
    /// </summary>
    readonly Dictionary<CartoonEpisodeGroup, RectTransform> episodeRects = new();
    /// <summary>
    /// The routine only waits for the sequence that moves the frame, so the two are kept, stopped
    /// and cleared together.
    /// </summary>
    Routine? frameRoutine;
    Sequence? frameSequence;

    public CartoonEpisodeGroup? CurrentSelected => currentSelected;

    /// <summary>
    /// Reads the references once, so they must be set before the object is created; strips put into
    /// the array later get no entry in episodeRects.
    /// </summary>
    protected override void OnCreate()
    {
        base.OnCreate();
        selectionFrameImage = selectionFrame.IsAlive() ? selectionFrame.SceneObject.GetComponent<Image>() : null;
        selectionFrameParent = selectionFrame.IsAlive() ? selectionFrame.Parent as RectTransform : null;
        episodeRects.Clear();
        for (var i = 0; i < episodes.Length; i++)
        {
            var strip = episodes[i];
            if (!strip.IsAlive() || strip.SceneObject.Children.Count == 0) continue;
            if (strip.SceneObject.Children[0].Transform is RectTransform area) episodeRects[strip] = area;
        }
        currentSelected = episodes.Length > 0 ? episodes[0] : null;
        // Colours the frame for the theme already in force; it needs selectionFrameImage, found
        // above.
        OnThemeChange(Theme.Current);
    }

    protected override void OnTeardown()
    {
        StopGlide();
        base.OnTeardown();
    }

    /// <summary>
    /// Strips beyond the row count get null info, which blanks their title and pictures and makes
    /// Confirm ignore them: with three rows, strip 3 stays empty. Rows past the last strip are not
    /// shown.
    /// </summary>
    public IEnumerator Initialize(CartoonSceneController controller, CartoonChapterSelection chapter)
    {
        sceneController = controller;
        var groupId = chapter.ChapterInfo?.GroupId;
        var rows = new List<CartoonInfo>();
        foreach (var row in MasterCartoonInfo.Instance.Data)
            if (row != null && string.Equals(row.GroupId, groupId, StringComparison.Ordinal)) rows.Add(row);
        // OrderBy is stable: rows with the same number keep their table order.
        var ordered = rows.OrderBy(r => r.No).ToList();

        if (chapterPanel.IsAlive() && chapter.Panel.IsAlive())
        {
            chapterPanel.Title = chapter.Panel.Title;
            chapterPanel.ChapterNumber = chapter.Panel.ChapterNumber;
            chapterPanel.Thumbnail = chapter.Panel.Thumbnail;
        }

        // The strips load side by side, so the wait lasts as long as the slowest one, not the sum
        // of them.
        var group = new CoroutineGroup();
        for (var i = 0; i < episodes.Length; i++)
        {
            var strip = episodes[i];
            if (!strip.IsAlive()) continue;
            var prefix = i < episodeLabelPrefixes.Length ? episodeLabelPrefixes[i] : "";
            group.Add(strip.Initialize(this, prefix, i < ordered.Count ? ordered[i] : null, i));
        }
        yield return group.WaitForAll();

        // The pointer may have selected a strip during the loading. Its glide has to end first, or
        // it would go on moving the frame after it is placed on strip 0 below.
        StopGlide();
        currentSelected = episodes.Length > 0 ? episodes[0] : null;
        if (currentSelected.IsAlive() && selectionFrame.IsAlive())
        {
            var (position, size) = GetSelectionFrameRectFromEpisode(currentSelected);
            selectionFrame.AnchoredPosition = position;
            selectionFrame.SizeDelta = size;
        }
    }

    /// <summary>The centre and size, in the frame parent's space, of a frame overlapping the strip's area by 5 units a side.</summary>
    public (Vector2 Position, Vector2 Size) GetSelectionFrameRectFromEpisode(CartoonEpisodeGroup strip)
    {
        // With no area to measure, the frame's present place and size are returned, so a glide to
        // this strip moves nothing.
        if (!episodeRects.TryGetValue(strip, out var area) || !area.IsAlive || !selectionFrameParent.IsAlive())
            return (selectionFrame?.AnchoredPosition ?? Vector2.Zero, selectionFrame?.SizeDelta ?? Vector2.Zero);
        // Corner 0 is the bottom left and corner 2 the top right. The result serves as an anchored
        // position because the frame is anchored at its parent's centre. An area of 276 by 796
        // centred at (450, 0) runs from (312, -398) to (588, 398) and gives centre (450, 0) and
        // size (286, 806).
        Span<Vector3> corners = stackalloc Vector3[4];
        area.GetWorldCorners(corners);
        var bl = selectionFrameParent.InverseTransformPoint(corners[0]);
        var tr = selectionFrameParent.InverseTransformPoint(corners[2]);
        var min = new Vector2(bl.X, bl.Y);
        var max = new Vector2(tr.X, tr.Y);
        return ((min + max) / 2f, max - min + new Vector2(FrameOverlap * 2f, FrameOverlap * 2f));
    }

    /// <summary>
    /// The choice is recorded even when the frame is gone or the page inactive; just the glide is
    /// left out then. A new choice in mid-glide starts from wherever the frame has got to, so it
    /// does not jump.
    /// </summary>
    public void Select(CartoonEpisodeGroup strip)
    {
        StopGlide();
        currentSelected = strip;
        if (!selectionFrame.IsAlive() || !IsAlive || !SceneObject.ActiveInHierarchy) return;
        frameRoutine = StartRoutine(Glide(strip));
    }

    /// <summary>
    /// The checks come before the sound, so a refused choice, such as an empty strip or a moment
    /// when no transition can start, stays silent.
    /// </summary>
    public void Confirm(CartoonEpisodeGroup strip)
    {
        if (!sceneController.IsAlive() || !sceneController.CanStartTransition || strip.CartoonInfo == null) return;
        AudioManager.ConfirmSound();
        sceneController.OnEpisodeSelected(strip.CartoonInfo);
    }

    public void OnThemeChange(VolumeTheme theme)
    {
        if (!selectionFrameImage.IsAlive()) return;
        selectionFrameImage.Color = theme.CommonButtonColor.surface.WithAlpha(1f);
    }

    void StopGlide()
    {
        if (frameRoutine != null) StopRoutine(frameRoutine);
        frameSequence?.Kill();
        frameRoutine = null;
        frameSequence = null;
    }

    /// <summary>
    /// Start and end are measured once, then both position and size follow the same t. Going from
    /// strip 0 at x 450 to strip 1 at x 150, the frame is at x 300 when t is 0.5.
    /// </summary>
    IEnumerator Glide(CartoonEpisodeGroup strip)
    {
        var frame = selectionFrame!;
        var startPosition = frame.AnchoredPosition;
        var startSize = frame.SizeDelta;
        var (endPosition, endSize) = GetSelectionFrameRectFromEpisode(strip);
        var sequence = Tweens.Sequence();
        sequence.Append(Tweens.Virtual(0f, 1f, GlideSeconds, t =>
        {
            if (!frame.IsAlive) return;
            t = Math.Clamp(t, 0f, 1f);
            frame.AnchoredPosition = Vector2.Lerp(startPosition, endPosition, t);
            frame.SizeDelta = Vector2.Lerp(startSize, endSize, t);
        }));
        frameSequence = sequence;
        yield return sequence.WaitForCompletion();
        // Reached only when the glide runs to its end; clearing both leaves StopGlide nothing to
        // stop.
        frameRoutine = null;
        frameSequence = null;
    }

    // The strips in index order, wrapping at both ends. Strip 0 sits at the right, so on screen Left goes to the
    // next index and Right to the previous one.
    CartoonEpisodeGroup? StripFrom(CartoonEpisodeGroup strip, NavigationDirection indexOrder)
    {
        // Wrapping takes index 3 of four to 0 on a step right in index order, and 0 to 3 on a step
        // left. The slot found may hold null, which the callers check.
        var target = GridNavigator.Row(episodes.Length).Move(strip.Index, indexOrder, NavigationEdge.Wrap);
        return target == GridNavigator.Outside ? null : episodes[target];
    }

    /// <summary>
    /// Left on screen is Right in index order: from strip 0 the selection goes to strip 1 on its
    /// left. The sound plays for each performed press with a live selection, even if there was no
    /// strip to move to.
    /// </summary>
    public void OnLeft(InputAction.CallbackContext context)
    {
        if (!context.Performed || !currentSelected.IsAlive()) return;
        if (StripFrom(currentSelected, NavigationDirection.Right) is { } next && next.IsAlive()) Select(next);
        AudioManager.ButtonSound();
    }

    public void OnRight(InputAction.CallbackContext context)
    {
        if (!context.Performed || !currentSelected.IsAlive()) return;
        if (StripFrom(currentSelected, NavigationDirection.Left) is { } previous && previous.IsAlive()) Select(previous);
        AudioManager.ButtonSound();
    }

    /// <summary>
    /// Takes the same path as a click, so the checks in Confirm hold for both.
    /// </summary>
    public void OnConfirm(InputAction.CallbackContext context)
    {
        if (context.Performed && currentSelected.IsAlive()) Confirm(currentSelected);
    }

    public void OnCancel(InputAction.CallbackContext context)
    {
        if (context.Performed && sceneController.IsAlive()) sceneController.BackToChapterSelection();
    }
}
