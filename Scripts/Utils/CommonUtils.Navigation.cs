using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;
using Orvik2.Scenario.Framework.Utils;
using Orvik2.UI;

namespace Orvik2.Utils;

public static partial class CommonUtils
{
    /// <summary>
    /// The change of the vertical normalised position that brings the item inside the viewport less a margin at
    /// each edge; 0 when it is already inside, when no item is given, or when the content does not scroll.
    /// </summary>
    public static float GetScrollDiffToMakeItemVisible(ScrollRect scrollView, RectTransform? item, float marginMultiplier)
    {
        if (item == null) return 0f;
        var viewport = scrollView.Viewport ?? scrollView.RectTransform;
        var content = scrollView.Content;
        if (viewport == null || content == null) return 0f;
        var (viewportBottom, viewportTop) = VerticalExtent(viewport);
        var (contentBottom, contentTop) = VerticalExtent(content);
        var (itemBottom, itemTop) = VerticalExtent(item);
        var viewportHeight = viewportTop - viewportBottom;
        var margin = viewportHeight * marginMultiplier;
        float diff;
        var over = itemTop - (viewportTop - margin);
        if (over > 0) diff = over;
        else
        {
            var under = itemBottom - (viewportBottom + margin);
            diff = under < 0 ? under : 0f;
        }
        // Content no taller than the viewport cannot scroll; never divide by its empty range.
        var range = (contentTop - contentBottom) - viewportHeight;
        if (diff == 0f || !(range > 0f) || !float.IsFinite(range)) return 0f;
        return diff / range;
    }

    /// <summary>Scrolls at once so the item is inside the viewport less the margin.</summary>
    public static void MoveItemIntoViewport(ScrollRect scrollView, RectTransform? item, float marginMultiplier)
    {
        var diff = GetScrollDiffToMakeItemVisible(scrollView, item, marginMultiplier);
        scrollView.VerticalNormalizedPosition = Math.Clamp(scrollView.VerticalNormalizedPosition + diff, 0f, 1f);
    }

    /// <summary>Starts the smooth scroll on the process-wide runner, so it outlives the caller.</summary>
    public static Routine? MoveItemIntoViewportSmooth(ScrollRect scrollView, RectTransform? item, float duration, float marginMultiplier) =>
        CoroutineProxy.Start(MoveItemIntoViewportSmoothCoroutine(scrollView, item, duration, marginMultiplier));

    /// <summary>The smooth scroll, not started; the target is fixed at the first step.</summary>
    public static IEnumerator MoveItemIntoViewportSmoothCoroutine(ScrollRect scrollView, RectTransform? item, float duration, float marginMultiplier)
    {
        var start = scrollView.VerticalNormalizedPosition;
        var target = Math.Clamp(start + GetScrollDiffToMakeItemVisible(scrollView, item, marginMultiplier), 0f, 1f);
        var elapsed = 0f;
        while (true)
        {
            if (!scrollView.IsAlive) yield break;
            if (elapsed >= duration)
            {
                scrollView.VerticalNormalizedPosition = target;
                yield break;
            }
            elapsed += Time.DeltaTime;
            scrollView.VerticalNormalizedPosition = start + Math.Clamp(elapsed / duration, 0f, 1f) * (target - start);
            yield return null;
        }
    }

    static (float Bottom, float Top) VerticalExtent(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        return (corners[0].Y, corners[1].Y);
    }

    public static Color NoAlpha(Color color) => new(color.R, color.G, color.B, 1f);

    public static ColorGradient NoAlpha(ColorGradient gradient) =>
        new(NoAlpha(gradient.TopLeft), NoAlpha(gradient.TopRight), NoAlpha(gradient.BottomLeft), NoAlpha(gradient.BottomRight));

    /// <summary>Every channel of every corner, alpha included, times the scale.</summary>
    public static ColorGradient Multiply(ColorGradient gradient, float scale) =>
        new(Scale(gradient.TopLeft, scale), Scale(gradient.TopRight, scale), Scale(gradient.BottomLeft, scale), Scale(gradient.BottomRight, scale));

    static Color Scale(Color c, float s) => new(c.R * s, c.G * s, c.B * s, c.A * s);

    /// <summary>Columns that fit the grid's width and rows for its active children; (0, 0) without a grid.</summary>
    public static (int Columns, int Rows) GetMaxColumnRowCount(GridLayoutGroup? grid)
    {
        if (grid == null || !grid.IsAlive || grid.RectTransform is not { } rect) return (0, 0);
        var padding = grid.Padding;
        var columns = (int)MathF.Floor((rect.Rect.Width - padding.Left - padding.Right + grid.Spacing.X) / (grid.CellSize.X + grid.Spacing.X));
        if (columns < 0) columns = 0;
        var active = CountActiveChildren(rect.SceneObject);
        // No column fits: the children count as one row (as their places say), never a division by zero.
        var rows = columns == 0 ? (active > 0 ? 1 : 0) : (active + columns - 1) / columns;
        return (columns, rows);
    }

    /// <summary>The (column, row) of an active child of the grid, or (-1, -1).</summary>
    public static (int Column, int Row) GetLocationFromChild(GridLayoutGroup? grid, SceneObject? child)
    {
        var index = GetActiveIndex(grid, child);
        if (index < 0) return (-1, -1);
        var columns = GetMaxColumnRowCount(grid).Columns;
        return columns == 0 ? (index, 0) : (index % columns, index / columns);
    }

    /// <summary>The active child at a place, the index clamped into the active children; none without any.</summary>
    public static SceneObject? GetChildFromLocation(GridLayoutGroup? grid, (int Column, int Row) location)
    {
        if (grid == null || !grid.IsAlive || grid.RectTransform is not { } rect) return null;
        var columns = GetMaxColumnRowCount(grid).Columns;
        var active = CountActiveChildren(rect.SceneObject);
        if (active == 0) return null;
        var index = (long)location.Column + (long)location.Row * columns;
        return GetActiveChild(grid, (int)Math.Clamp(index, 0, active - 1));
    }

    /// <summary>The keyboard and pad moves over the grid's active children, in the columns that fit its width.</summary>
    public static GridNavigator GetNavigator(GridLayoutGroup? grid)
    {
        if (grid == null || !grid.IsAlive || grid.RectTransform is not { } rect) return default;
        return new GridNavigator(CountActiveChildren(rect.SceneObject), GetMaxColumnRowCount(grid).Columns);
    }

    /// <summary>The position of an active child among the grid's active children, or -1.</summary>
    public static int GetActiveIndex(GridLayoutGroup? grid, SceneObject? child)
    {
        if (grid == null || !grid.IsAlive || child == null || !child.IsAlive || !child.ActiveSelf) return -1;
        if (grid.RectTransform is not { } rect) return -1;
        var count = 0;
        foreach (var c in rect.SceneObject.Children)
        {
            if (c == child) return count;
            if (c.ActiveSelf) count++;
        }
        return -1;
    }

    /// <summary>The grid's active child at a position among the active children; none outside them.</summary>
    public static SceneObject? GetActiveChild(GridLayoutGroup? grid, int index)
    {
        if (index < 0 || grid == null || !grid.IsAlive || grid.RectTransform is not { } rect) return null;
        var seen = 0;
        foreach (var c in rect.SceneObject.Children)
        {
            if (!c.ActiveSelf) continue;
            if (seen == index) return c;
            seen++;
        }
        return null;
    }

    static int CountActiveChildren(SceneObject parent)
    {
        var n = 0;
        foreach (var c in parent.Children)
            if (c.ActiveSelf) n++;
        return n;
    }
}
