/*
 * Sizes and places a group's children along one line, as a row or a column depending on
 * IsVertical. CalculateAxis sums the children's sizes on the main axis and takes the largest
 * across it, then stores the totals; SetChildrenAlongAxis compares those totals with the real size
 * to decide how far children grow. Both get child sizes from GetChildSizes with the same flags, so
 * a change there affects measuring and placing alike. The totals and the child list must be
 * calculated before the layout is set.
 */
namespace Engine.UI;

/// <summary>
/// Lays children out in a row or a column: along the main axis each child gets its min size, grows towards its
/// preferred size as room allows, and shares what is left by flexible size; across it, it fills the inner size
/// up to its preferred size (or fully when flexible).
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float Spacing { get; set; }

    public bool ChildControlWidth { get; set; } = true;

    public bool ChildControlHeight { get; set; } = true;

    public bool ChildForceExpandWidth { get; set; } = true;

    public bool ChildForceExpandHeight { get; set; } = true;

    protected abstract bool IsVertical { get; }

    protected override void CalculateAxis(int axis)
    {
        var padding = PaddingOn(axis);
        var control = axis == 0 ? ChildControlWidth : ChildControlHeight;
        var expand = axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        var totalMin = padding;
        var totalPreferred = padding;
        var totalFlexible = 0f;
        // True when the axis runs across the line: the horizontal axis of a column or the vertical
        // axis of a row.
        var across = IsVertical ^ (axis == 1);
        for (var i = 0; i < rectChildren.Count; i++)
        {
            GetChildSizes(rectChildren[i], axis, control, expand, out var min, out var preferred, out var flexible);
            if (across)
            {
                totalMin = Math.Max(min + padding, totalMin);
                totalPreferred = Math.Max(preferred + padding, totalPreferred);
                totalFlexible = Math.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + Spacing;
                totalPreferred += preferred + Spacing;
                totalFlexible += flexible;
            }
        }
        if (!across && rectChildren.Count > 0)
        {
            // The loop adds a gap after each child, so the last one is taken back: preferred sizes
            // 50 and 70 with spacing 10 and padding 20 total 150.
            totalMin -= Spacing;
            totalPreferred -= Spacing;
        }
        totalPreferred = Math.Max(totalMin, totalPreferred);
        SetLayoutInputForAxis(totalMin, totalPreferred, totalFlexible, axis);
    }

    protected override void SetLayoutHorizontal() => SetChildrenAlongAxis(0);

    protected override void SetLayoutVertical() => SetChildrenAlongAxis(1);

    void SetChildrenAlongAxis(int axis)
    {
        var size = RectSize(axis);
        var control = axis == 0 ? ChildControlWidth : ChildControlHeight;
        var expand = axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        var alignment = GetAlignmentOnAxis(axis);
        var across = IsVertical ^ (axis == 1);
        if (across)
        {
            var inner = size - PaddingOn(axis);
            for (var i = 0; i < rectChildren.Count; i++)
            {
                var child = rectChildren[i];
                GetChildSizes(child, axis, control, expand, out var min, out var preferred, out var flexible);
                // With inner size 180, min 50 and preferred 120, a child gets 120, or the full 180
                // when flexible.
                var required = Math.Clamp(inner, min, flexible > 0 ? Math.Max(min, size) : preferred);
                var start = GetStartOffset(axis, required);
                if (control) SetChildAlongAxis(child, axis, start, required);
                else
                {
                    var own = axis == 0 ? child.Rect.Width : child.Rect.Height;
                    // An uncontrolled child keeps its own size and is aligned within the space
                    // computed for it.
                    SetChildAlongAxis(child, axis, start + (required - own) * alignment);
                }
            }
            return;
        }
        var pos = axis == 0 ? Padding.Left : Padding.Top;
        var flexibleMultiplier = 0f;
        var surplus = size - GetTotalPreferredSize(axis);
        if (surplus > 0)
        {
            // With nobody to take the surplus, the whole line is shifted by the alignment. Padding
            // is subtracted because GetStartOffset adds it again.
            if (GetTotalFlexibleSize(axis) == 0) pos = GetStartOffset(axis, GetTotalPreferredSize(axis) - PaddingOn(axis));
            else flexibleMultiplier = surplus / GetTotalFlexibleSize(axis);
        }
        var lerp = 0f;
        // Shows how far the size lies between the totals: min 100, preferred 200 and size 150 give
        // 0.5, so each child grows half way to its preferred size. The test avoids dividing by
        // zero, and the clamp keeps children at their min when room is short, so the line may then
        // overflow.
        if (GetTotalMinSize(axis) != GetTotalPreferredSize(axis))
            lerp = Math.Clamp((size - GetTotalMinSize(axis)) / (GetTotalPreferredSize(axis) - GetTotalMinSize(axis)), 0f, 1f);
        for (var i = 0; i < rectChildren.Count; i++)
        {
            var child = rectChildren[i];
            GetChildSizes(child, axis, control, expand, out var min, out var preferred, out var flexible);
            var childSize = min + (preferred - min) * lerp + flexible * flexibleMultiplier;
            if (control) SetChildAlongAxis(child, axis, pos, childSize);
            else
            {
                var own = axis == 0 ? child.Rect.Width : child.Rect.Height;
                SetChildAlongAxis(child, axis, pos + (childSize - own) * alignment);
            }
            // Advances by the allotted space, not the child's own size, so uncontrolled children
            // still keep to their slots.
            pos += childSize + Spacing;
        }
    }

    static void GetChildSizes(RectTransform child, int axis, bool control, bool expand, out float min, out float preferred, out float flexible)
    {
        if (!control)
        {
            // A child whose size is not controlled reports its current size as both min and
            // preferred, so the interpolation leaves it unchanged.
            min = axis == 0 ? child.Rect.Width : child.Rect.Height;
            preferred = min;
            flexible = 0;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        // Forced expansion gives each child at least one share of the surplus. For an uncontrolled
        // child this widens its slot, not the child.
        if (expand) flexible = Math.Max(flexible, 1);
    }
}
