/*
 * Checks grid navigation, scrolling an item into view and the colour helpers on small UI trees
 * built in code. Grid and List build those trees with fixed sizes, so the expected columns, rows
 * and scroll positions can be worked out by hand. Scroll positions are normalised, with 1 at the
 * top and 0 at the bottom. The smooth scroll advances only as the test steps the context's host.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Orvik2.Utils;

namespace Scripts.Tests.Utils;

public sealed class GridAndScrollTests : IDisposable
{
    readonly AppTestContext context = new();

    public void Dispose() => context.Dispose();

    /// <summary>
    /// Builds a grid of 200 x 100 cells and returns it with its active children in order. The
    /// numbers in inactive are child indices; those cells stay in the tree but not in the list, so
    /// an index into Active is also a place in the grid.
    /// </summary>
    static (GridLayoutGroup Grid, List<SceneObject> Active) Grid(float width, int children, params int[] inactive)
    {
        var root = SceneObject.CreateUI("grid");
        ((RectTransform)root.Transform).SetSize(new Vector2(width, 800));
        var grid = root.AddComponent<GridLayoutGroup>();
        grid.Padding = new RectOffset(10, 10, 0, 0);
        grid.CellSize = new Vector2(200, 100);
        grid.Spacing = new Vector2(20, 20);
        var active = new List<SceneObject>();
        for (var i = 0; i < children; i++)
        {
            var c = SceneObject.CreateUI("cell" + i, root);
            if (inactive.Contains(i)) c.SetActive(false);
            else active.Add(c);
        }
        return (grid, active);
    }

    [Fact]
    public void GridPlacesCountOnlyActiveChildren()
    {
        // 1000 wide, padding 10+10, cells 200 with spacing 20: (980 + 20) / 220 = 4.54 -> 4 columns.
        var (grid, active) = Grid(1000, 12, 2, 7);
        // Ten active cells in four columns fill two rows and leave two cells in a third.
        Assert.Equal((4, 3), CommonUtils.GetMaxColumnRowCount(grid));
        // Index 5 gives column 5 % 4 = 1 and row 5 / 4 = 1.
        Assert.Equal((1, 1), CommonUtils.GetLocationFromChild(grid, active[5]));
        // Column 3 of row 2 would be index 2 * 4 + 3 = 11, past the last cell, so the last active
        // one, index 9, is returned.
        Assert.Same(active[9], CommonUtils.GetChildFromLocation(grid, (3, 2)));
        Assert.Same(active[0], CommonUtils.GetChildFromLocation(grid, (-5, -1)));
        // Computing row * columns + column from these values in int would overflow, yet the answer
        // must still be the last cell.
        Assert.Same(active[9], CommonUtils.GetChildFromLocation(grid, (int.MaxValue, int.MaxValue)));
        var inactiveChild = grid.SceneObject.Children[2];
        // An inactive child, an object outside the grid and a null grid share the answer (-1, -1),
        // which callers must not use as a position.
        Assert.Equal((-1, -1), CommonUtils.GetLocationFromChild(grid, inactiveChild));
        Assert.Equal((-1, -1), CommonUtils.GetLocationFromChild(grid, SceneObject.CreateUI("stranger")));
        Assert.Equal((-1, -1), CommonUtils.GetLocationFromChild(null, active[0]));
    }

    [Fact]
    public void AGridNarrowerThanOneCellHasNoColumnsButStillNavigates()
    {
        var (grid, active) = Grid(100, 3);
        // (80 + 20) / 220 is below 1, so no column fits. Lookups then treat the cells as a single
        // row: index 2 is (2, 0), and row 5 is pulled back to row 0.
        Assert.Equal((0, 1), CommonUtils.GetMaxColumnRowCount(grid));
        Assert.Equal((2, 0), CommonUtils.GetLocationFromChild(grid, active[2]));
        Assert.Same(active[1], CommonUtils.GetChildFromLocation(grid, (1, 5)));
        var (empty, _) = Grid(1000, 0);
        // Columns come from the width alone, so an empty grid still has four, but there is no
        // child to return.
        Assert.Equal((4, 0), CommonUtils.GetMaxColumnRowCount(empty));
        Assert.Null(CommonUtils.GetChildFromLocation(empty, (0, 0)));
    }

    /// <summary>
    /// Builds a 400 x 500 list nested as root, viewport, content and item. The item is 50 tall and
    /// itemTop is its distance below the content's top edge.
    /// </summary>
    static (ScrollRect View, RectTransform Item) List(float contentHeight, float itemTop)
    {
        var root = SceneObject.CreateUI("list");
        var rect = ((RectTransform)root.Transform);
        rect.SetSize(new Vector2(400, 500));
        var view = root.AddComponent<ScrollRect>();
        view.Horizontal = false;
        view.Movement = ScrollRect.MovementType.Clamped;
        var viewport = (RectTransform)SceneObject.CreateUI("viewport", root).Transform;
        viewport.Stretch();
        var content = (RectTransform)SceneObject.CreateUI("content", viewport.SceneObject).Transform;
        // Anchors and pivot on the top edge make the content hang down from the viewport's top.
        // With both vertical anchors equal, the y of SizeDelta is the height itself; x of 0 keeps
        // the full width.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, contentHeight);
        var item = (RectTransform)SceneObject.CreateUI("item", content.SceneObject).Transform;
        item.AnchorMin = item.AnchorMax = new Vector2(0.5f, 1);
        item.Pivot = new Vector2(0.5f, 1);
        item.SizeDelta = new Vector2(100, 50);
        // Y points up, so a distance downwards is negative.
        item.AnchoredPosition = new Vector2(0, -itemTop);
        view.Viewport = viewport;
        view.Content = content;
        // Starts at the top, once the viewport and content that define the scroll range are in
        // place.
        view.VerticalNormalizedPosition = 1f;
        return (view, item);
    }

    [Fact]
    public void AnItemBelowTheViewportScrollsDownByItsShareOfTheScrollRange()
    {
        // Viewport 500, content 1500, item 1000..1050 from the top, margin 0.1 x 500 = 50.
        var (view, item) = List(1500, 1000);
        var diff = CommonUtils.GetScrollDiffToMakeItemVisible(view, item, 0.1f);
        // Item bottom at -1050 relative to the top; the viewport bottom less margin at -450: -600 / 1000.
        Assert.Equal(-0.6f, diff, 3);
        CommonUtils.MoveItemIntoViewport(view, item, 0.1f);
        // 1 - 0.6 = 0.4. The content has moved 600, which puts the item's bottom at 1050 - 600 =
        // 450, exactly on the margin, so the next difference is 0.
        Assert.Equal(0.4f, view.VerticalNormalizedPosition, 3);
        Assert.Equal(0f, CommonUtils.GetScrollDiffToMakeItemVisible(view, item, 0.1f), 3);
    }

    /// <summary>
    /// The scroll range is content height less viewport height: 1000, 0 and -200 in these cases.
    /// Dividing by the zero range would give NaN or infinity, hence the finiteness check below.
    /// </summary>
    [Theory]
    [InlineData(1500, 100)] // already inside less the margin
    [InlineData(500, 400)] // content exactly as tall as the viewport
    [InlineData(300, 280)] // content shorter than the viewport
    public void NothingMovesWhenTheItemIsVisibleOrTheContentCannotScroll(float contentHeight, float itemTop)
    {
        var (view, item) = List(contentHeight, itemTop);
        var before = view.VerticalNormalizedPosition;
        Assert.Equal(0f, CommonUtils.GetScrollDiffToMakeItemVisible(view, item, 0.1f));
        CommonUtils.MoveItemIntoViewport(view, item, 0.1f);
        Assert.Equal(before, view.VerticalNormalizedPosition);
        Assert.True(float.IsFinite(view.VerticalNormalizedPosition));
        Assert.Equal(0f, CommonUtils.GetScrollDiffToMakeItemVisible(view, null, 0.1f));
    }

    [Fact]
    public void SmoothScrollReachesItsTargetAfterTheDuration()
    {
        var (view, item) = List(1500, 1000);
        CommonUtils.MoveItemIntoViewportSmooth(view, item, 0.5f, 0.1f);
        context.Host.Step();
        var midway = view.VerticalNormalizedPosition;
        Assert.InRange(midway, 0.4f, 1f);
        // These steps together must span the 0.5 duration for the scroll to arrive.
        for (var i = 0; i < 60; i++) context.Host.Step();
        Assert.Equal(0.4f, view.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void ColoursDropAlphaOrScaleEveryChannel()
    {
        var g = new ColorGradient(new Color(1, 0.5f, 0, 0.2f), new Color(0, 1, 0, 0), new Color(0, 0, 1, 0.5f), new Color(1, 1, 1, 1));
        // Dropping alpha means making the colour opaque, with alpha 1 and not 0.
        Assert.Equal(new Color(1, 0.5f, 0, 1), CommonUtils.NoAlpha(g.TopLeft));
        Assert.All(new[] { CommonUtils.NoAlpha(g).TopLeft, CommonUtils.NoAlpha(g).TopRight, CommonUtils.NoAlpha(g).BottomLeft }, c => Assert.Equal(1f, c.A));
        // Alpha is scaled like the other channels: 0.2 * 0.5 = 0.1.
        Assert.Equal(new Color(0.5f, 0.25f, 0, 0.1f), CommonUtils.Multiply(g, 0.5f).TopLeft);
    }
}
