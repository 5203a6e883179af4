using System.Collections;
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Orvik2.Scenario.Framework.Utils;
using Orvik2.UI.Framework;
using CommonUtils = Orvik2.Utils.CommonUtils;

namespace Orvik2.UI;

/// <summary>
/// A vertical, scrollable list of labelled entries built at run time: callers <see cref="Clear"/>, <see cref="Add"/>
/// and then <see cref="Initialize"/>. A highlight bar slides to the selected entry; a keyboard or pad step that
/// armed <see cref="ShouldMoveItemIntoViewPort"/> scrolls the entry into view, pointer selections never do. The
/// focus can move to one additional group (a row of buttons under the list) and back.
/// </summary>
public class LabeledListSelectableGroup : SelectableGroup
{
    public const float HighlightMoveSeconds = 0.1f;
    public const float ScrollSeconds = 0.1f;
    public const float ScrollMargin = 0.1f;
    public const float LayoutRefreshSeconds = 0.2f;

    public RectTransform? highlight;
    public Prefab? entryTemplate;
    public RectTransform? contentGroup;
    public LayoutGroup? layoutGroup;
    public SelectableGroup? additionalSelectableGroup;
    public bool focusedOnLabeledSelectables = true;
    public RectTransform? highlightRT;
    public ScrollRect? scrollRect;
    public bool shouldMoveItemIntoViewPort;

    Routine? highlightMove;
    Sequence? highlightTween;
    Routine? scroll;
    Routine? layoutRefresh;

    public int LastSelected { get; set; }

    public bool FocusedOnLabeledSelectables => focusedOnLabeledSelectables;

    /// <summary>Whether the highlight is on its way to an entry.</summary>
    public bool IsMovingHighlight => highlightMove is { IsDone: false };

    protected override void OnCreate()
    {
        base.OnCreate();
        LastSelected = Math.Max(selectedIndex, 0);
        highlightRT = highlight;
        scrollRect = GetComponent<ScrollRect>();
        shouldMoveItemIntoViewPort = false;
        focusedOnLabeledSelectables = true;
    }

    protected override void OnTeardown()
    {
        if (layoutRefresh != null) CoroutineProxy.Stop(layoutRefresh);
        if (scroll != null) CoroutineProxy.Stop(scroll);
        highlightTween?.Kill();
        base.OnTeardown();
    }

    /// <summary>Destroys every entry and empties the list; the selected index stays until <see cref="Initialize"/>.</summary>
    public void Clear()
    {
        if (contentGroup.IsAlive())
        {
            var children = contentGroup.SceneObject.Children;
            for (var i = children.Count - 1; i >= 0; i--) SceneObject.Destroy(children[i]);
        }
        items.Clear();
    }

    /// <summary>Appends an entry made from the template, named after its text.</summary>
    public LabeledListSelectableItem Add(string label, string text)
    {
        if (entryTemplate == null) throw new InvalidOperationException("The labelled list has no entry template.");
        var obj = entryTemplate.Instantiate(contentGroup.IsAlive() ? contentGroup.SceneObject : SceneObject);
        obj.Name = text;
        var entry = obj.GetComponent<LabeledListSelectableItem>()
            ?? throw new InvalidOperationException("The entry template has no " + nameof(LabeledListSelectableItem) + ".");
        entry.Label = label;
        entry.Text = text;
        entry.onSelected.AddListener(() =>
        {
            if (additionalSelectableGroup == null) return;
            additionalSelectableGroup.DeselectAll();
            focusedOnLabeledSelectables = true;
        });
        items.Add(entry);
        return entry;
    }

    /// <summary>After a rebuild: selects the first available entry from the top and wires the entries to the group.</summary>
    public void Initialize()
    {
        selectedIndex = 0;
        SetUpItems();
        // No entry will be selected to show it again: a bar over an empty list would point at nothing.
        if (items.Count == 0 && highlight.IsAlive()) highlight.SceneObject.SetActive(false);
    }

    /// <summary>Arms a one-shot scroll of the next selection into view (keyboard and pad steps call it first).</summary>
    public void ShouldMoveItemIntoViewPort() => shouldMoveItemIntoViewPort = true;

    public void FocusOnAdditionalSelectableGroup()
    {
        if (additionalSelectableGroup == null) return;
        focusedOnLabeledSelectables = false;
        DeselectAll();
        additionalSelectableGroup.Select(0);
    }

    public void FocusOnLabeledSelectables()
    {
        if (additionalSelectableGroup == null) return;
        focusedOnLabeledSelectables = true;
        additionalSelectableGroup.DeselectAll();
        Select(LastSelected);
    }

    public override void Confirm()
    {
        if (additionalSelectableGroup == null || focusedOnLabeledSelectables) base.Confirm();
        else additionalSelectableGroup.Confirm();
    }

    public override void DeselectAll()
    {
        base.DeselectAll();
        if (highlight.IsAlive()) highlight.SceneObject.SetActive(false);
        if (layoutRefresh != null) CoroutineProxy.Stop(layoutRefresh);
        layoutRefresh = CoroutineProxy.Start(RefreshLayout());
    }

    public override void OnItemSelected(int selection)
    {
        base.OnItemSelected(selection);
        LastSelected = selectedIndex;
        var entry = selection >= 0 && selection < items.Count && items[selection].IsAlive() ? items[selection].RectTransform : null;
        // A row being destroyed by a rebuild can still announce its selection: without an entry the bar stays hidden.
        if (highlight.IsAlive()) highlight.SceneObject.SetActive(entry != null);
        if (highlightMove != null) StopRoutine(highlightMove);
        highlightTween?.Kill();
        highlightMove = null;
        highlightTween = null;
        if (entry != null && IsActiveAndEnabled) highlightMove = StartRoutine(MoveHighlight(entry));
        if (!shouldMoveItemIntoViewPort) return;
        if (scroll != null) CoroutineProxy.Stop(scroll);
        scroll = scrollRect.IsAlive() ? CommonUtils.MoveItemIntoViewportSmooth(scrollRect, entry, ScrollSeconds, ScrollMargin) : null;
        shouldMoveItemIntoViewPort = false;
    }

    // The target is read on every step, so the bar follows an entry that moves while its neighbours resize.
    IEnumerator MoveHighlight(RectTransform entry)
    {
        if (!highlightRT.IsAlive()) yield break;
        var start = highlightRT.AnchoredPosition;
        var sequence = Tweens.Sequence();
        sequence.Append(Tweens.Virtual(0f, 1f, HighlightMoveSeconds, v =>
        {
            if (!IsAlive || !highlightRT.IsAlive() || !entry.IsAlive()) return;
            v = Math.Clamp(v, 0f, 1f);
            var target = EntryPositionInHighlightSpace(entry);
            highlightRT.AnchoredPosition = start + v * (target - start);
            RelayOut();
        }));
        highlightTween = sequence;
        yield return sequence.WaitForCompletion();
        highlightMove = null;
        highlightTween = null;
        scroll = null;
    }

    Vector2 EntryPositionInHighlightSpace(RectTransform entry)
    {
        var point = new Vector3(entry.AnchoredPosition, 0f);
        var world = entry.Parent is { } parent ? parent.TransformPoint(point) : point;
        var local = highlightRT!.Parent is { } highlightParent ? highlightParent.InverseTransformPoint(world) : world;
        return new Vector2(local.X, local.Y);
    }

    IEnumerator RefreshLayout()
    {
        var remaining = LayoutRefreshSeconds;
        while (true)
        {
            if (!IsAlive) yield break;
            RelayOut();
            remaining -= Time.DeltaTime;
            if (remaining < 0f) break;
            yield return null;
        }
        layoutRefresh = null;
    }

    void RelayOut()
    {
        if (!layoutGroup.IsAlive()) return;
        layoutGroup.CalculateLayoutInputs();
        layoutGroup.SetLayout();
    }
}
