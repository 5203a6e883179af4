using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Base of the layout groups: places the active children of its rectangle (those not ignoring layout) inside its
/// padding, and offers the sizes it needs as a layout element. The layout phase calls
/// <see cref="CalculateLayoutInputs"/> children first, then <see cref="SetLayout"/> parents first; a content size
/// fitter on the same object is applied before the children are placed. Rectangle setters compare values, so a
/// layout that did not change marks nothing dirty.
/// </summary>
public abstract class LayoutGroup : Component, ILayoutController, ILayoutElement
{
    protected readonly List<RectTransform> rectChildren = new();
    readonly Vector2[] totalMin = new Vector2[1];
    readonly Vector2[] totalPreferred = new Vector2[1];
    readonly Vector2[] totalFlexible = new Vector2[1];

    public RectOffset Padding { get; set; }

    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    protected RectTransform Rect => (RectTransform)SceneObject.Transform;

    public float MinWidth => totalMin[0].X;
    public float PreferredWidth => totalPreferred[0].X;
    public float FlexibleWidth => totalFlexible[0].X;
    public float MinHeight => totalMin[0].Y;
    public float PreferredHeight => totalPreferred[0].Y;
    public float FlexibleHeight => totalFlexible[0].Y;
    public int LayoutPriority => 0;

    protected internal override void OnCreate()
    {
        base.OnCreate();
        SceneObject.MakeRect();
        UISystems.EnsureInstalled();
    }

    /// <summary>The children this group places, in sibling order.</summary>
    public IReadOnlyList<RectTransform> RectChildren => rectChildren;

    public virtual void CalculateLayoutInputs()
    {
        rectChildren.Clear();
        var children = SceneObject.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (c.Transform is RectTransform rt && !LayoutUtility.IsIgnored(c)) rectChildren.Add(rt);
        }
        CalculateAxis(0);
        CalculateAxis(1);
    }

    public void SetLayout()
    {
        var fitter = SceneObject.GetComponent<ContentSizeFitter>();
        if (fitter != null && fitter.IsActiveAndEnabled) fitter.Apply();
        SetLayoutHorizontal();
        SetLayoutVertical();
    }

    protected abstract void CalculateAxis(int axis);

    protected abstract void SetLayoutHorizontal();

    protected abstract void SetLayoutVertical();

    protected void SetLayoutInputForAxis(float min, float preferred, float flexible, int axis)
    {
        if (axis == 0)
        {
            totalMin[0].X = min;
            totalPreferred[0].X = preferred;
            totalFlexible[0].X = flexible;
        }
        else
        {
            totalMin[0].Y = min;
            totalPreferred[0].Y = preferred;
            totalFlexible[0].Y = flexible;
        }
    }

    protected float GetTotalMinSize(int axis) => axis == 0 ? totalMin[0].X : totalMin[0].Y;
    protected float GetTotalPreferredSize(int axis) => axis == 0 ? totalPreferred[0].X : totalPreferred[0].Y;
    protected float GetTotalFlexibleSize(int axis) => axis == 0 ? totalFlexible[0].X : totalFlexible[0].Y;

    protected float PaddingOn(int axis) => axis == 0 ? Padding.Horizontal : Padding.Vertical;

    protected float RectSize(int axis) => axis == 0 ? Rect.Rect.Width : Rect.Rect.Height;

    /// <summary>0 for left/top, 0.5 for centre, 1 for right/bottom.</summary>
    protected float GetAlignmentOnAxis(int axis) =>
        axis == 0 ? (int)ChildAlignment % 3 * 0.5f : (int)ChildAlignment / 3 * 0.5f;

    /// <summary>Where content of the given size starts along an axis, measured from the left or top edge.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        var required = requiredSpaceWithoutPadding + PaddingOn(axis);
        var surplus = RectSize(axis) - required;
        return (axis == 0 ? Padding.Left : Padding.Top) + surplus * GetAlignmentOnAxis(axis);
    }

    /// <summary>
    /// Places a child at <paramref name="pos"/> from this group's left (axis 0) or top (axis 1) edge, anchored to
    /// that edge, with the given size (or its own size when <paramref name="size"/> is negative).
    /// </summary>
    protected void SetChildAlongAxis(RectTransform child, int axis, float pos, float size = -1)
    {
        var own = axis == 0 ? child.Rect.Width : child.Rect.Height;
        if (size < 0) size = own;
        var aMin = child.AnchorMin;
        var aMax = child.AnchorMax;
        var sd = child.SizeDelta;
        var ap = child.AnchoredPosition;
        if (axis == 0)
        {
            aMin.X = aMax.X = 0;
            sd.X = size;
            ap.X = pos + size * child.Pivot.X;
        }
        else
        {
            aMin.Y = aMax.Y = 1;
            sd.Y = size;
            ap.Y = -pos - size * (1 - child.Pivot.Y);
        }
        child.AnchorMin = aMin;
        child.AnchorMax = aMax;
        child.SizeDelta = sd;
        child.AnchoredPosition = ap;
    }
}
