/*
 * Exercises the UI layout components by building small panels under a canvas and reading back the
 * rectangles that layout assigns. A typical test makes a parent with Panel, adds a layout
 * component, fills it through Child and calls host.Step, which runs the layout before anything is
 * asserted. Place converts the engine's pivot-based, y-up coordinates into offsets from the
 * parent's top-left corner, and AssertPlace compares those. xUnit creates a new instance of the
 * class for each case, so the host and canvas are not shared between cases.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI.Layout;

public sealed class LayoutGroupTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly Canvas canvas;

    public LayoutGroupTests()
    {
        Log.ConsoleEnabled = false;
        canvas = SceneObject.CreateUI("canvas").AddComponent<Canvas>();
    }

    public void Dispose() => host.Dispose();

    RectTransform Panel(float w, float h)
    {
        var o = SceneObject.CreateUI("panel", canvas.SceneObject);
        var rt = (RectTransform)o.Transform;
        rt.SetSize(new Vector2(w, h));
        return rt;
    }

    /// <summary>
    /// A size of -1 counts as not given: c in the horizontal test has no FlexibleWidth and so takes
    /// none of the spare room.
    /// </summary>
    static RectTransform Child(RectTransform parent, float minW = -1, float prefW = -1, float flexW = -1, float minH = -1, float prefH = -1, float flexH = -1, string name = "child")
    {
        var o = SceneObject.CreateUI(name, parent.SceneObject);
        var le = o.AddComponent<LayoutElement>();
        le.MinWidth = minW;
        le.PreferredWidth = prefW;
        le.FlexibleWidth = flexW;
        le.MinHeight = minH;
        le.PreferredHeight = prefH;
        le.FlexibleHeight = flexH;
        return (RectTransform)o.Transform;
    }

    // (x from the parent's left, y from the parent's top, width, height)
    static Vector4 Place(RectTransform child)
    {
        // Rect edges are relative to the object's own pivot, and LocalPosition puts the child's
        // pivot in the parent's space, so adding them gives the child's edges there. Y points up,
        // hence the subtraction: a parent top at 200 and a child top at 141 give 59.
        var parent = ((RectTransform)child.Parent!).Rect;
        var r = child.Rect;
        var p = child.LocalPosition;
        return new Vector4(p.X + r.X - parent.X, parent.YMax - (p.Y + r.YMax), r.Width, r.Height);
    }

    static void AssertPlace(RectTransform child, float x, float y, float w, float h)
    {
        var v = Place(child);
        Assert.Equal(x, v.X, 2);
        Assert.Equal(y, v.Y, 2);
        Assert.Equal(w, v.Z, 2);
        Assert.Equal(h, v.W, 2);
    }

    /// <summary>
    /// Padding of 10 left and 20 right leaves 270 of the 300 width. The second active child starts
    /// at 5 + 50 + 4 = 59; a slot kept for the inactive child would move it, and one for the
    /// ignored child would raise the preferred height.
    /// </summary>
    [Fact]
    public void VerticalGroupStacksWithPaddingSpacingAndSkipsInactiveChildren()
    {
        var panel = Panel(300, 400);
        var g = panel.SceneObject.AddComponent<VerticalLayoutGroup>();
        g.Padding = new RectOffset(10, 20, 5, 0);
        g.Spacing = 4;
        g.ChildForceExpandHeight = false;
        var a = Child(panel, prefH: 50);
        var hidden = Child(panel, prefH: 999);
        hidden.SceneObject.SetActive(false);
        var b = Child(panel, prefH: 30);
        var ignored = Child(panel, prefH: 70);
        ignored.SceneObject.GetComponent<LayoutElement>()!.IgnoreLayout = true;
        host.Step();
        AssertPlace(a, 10, 5, 270, 50);
        AssertPlace(b, 10, 59, 270, 30);
        Assert.Equal(5 + 50 + 4 + 30, g.PreferredHeight, 2);
        Assert.Equal(2, g.RectChildren.Count);
    }

    /// <summary>
    /// With a flexible total of 4, a becomes 100 + 150 / 4 = 137.5 and b 100 + 150 * 3 / 4 = 212.5,
    /// which puts c at 350.
    /// </summary>
    [Fact]
    public void HorizontalGroupSharesSurplusByFlexibleSize()
    {
        var panel = Panel(400, 100);
        var g = panel.SceneObject.AddComponent<HorizontalLayoutGroup>();
        g.ChildForceExpandWidth = false;
        var a = Child(panel, prefW: 100, flexW: 1);
        var b = Child(panel, prefW: 100, flexW: 3);
        var c = Child(panel, prefW: 50);
        host.Step();
        // 150 left over: a gets a quarter, b three quarters, c none.
        AssertPlace(a, 0, 0, 137.5f, 100);
        AssertPlace(b, 137.5f, 0, 212.5f, 100);
        AssertPlace(c, 350, 0, 50, 100);
    }

    /// <summary>
    /// The shrink factor is (150 - 100) / (200 - 100) = 0.5, so a child gets 50 + 0.5 * 50 = 75.
    /// MinWidth and PreferredWidth still report the full sums, whatever room the panel has.
    /// </summary>
    [Fact]
    public void TooLittleRoomShrinksChildrenTowardsTheirMinSizes()
    {
        var panel = Panel(150, 100);
        var g = panel.SceneObject.AddComponent<HorizontalLayoutGroup>();
        var a = Child(panel, minW: 50, prefW: 100);
        var b = Child(panel, minW: 50, prefW: 100);
        host.Step();
        // Half-way between the min total (100) and the preferred total (200).
        Assert.Equal(75, Place(a).Z, 2);
        Assert.Equal(75, Place(b).X, 2);
        Assert.Equal(100, g.MinWidth, 2);
        Assert.Equal(200, g.PreferredWidth, 2);
    }

    /// <summary>
    /// The child leaves 200 by 70 free, and the anchor decides how much of that goes before it:
    /// none, half (100, 35) or the whole. Expansion is off because a stretched child would use up
    /// that space.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0, 0)]
    [InlineData(TextAnchor.MiddleCenter, 100, 35)]
    [InlineData(TextAnchor.LowerRight, 200, 70)]
    public void ChildAlignmentPlacesContentInFreeSpace(TextAnchor anchor, float x, float y)
    {
        var panel = Panel(300, 100);
        var g = panel.SceneObject.AddComponent<VerticalLayoutGroup>();
        g.ChildAlignment = anchor;
        g.ChildForceExpandWidth = false;
        g.ChildForceExpandHeight = false;
        var a = Child(panel, prefW: 100, prefH: 30);
        host.Step();
        AssertPlace(a, x, y, 100, 30);
    }

    /// <summary>
    /// With control off, the group takes sizes from the children's own rects and just positions
    /// them, so the second starts at 60, the first one's height.
    /// </summary>
    [Fact]
    public void UncontrolledChildrenKeepTheirSize()
    {
        var panel = Panel(300, 300);
        var g = panel.SceneObject.AddComponent<VerticalLayoutGroup>();
        g.ChildControlWidth = false;
        g.ChildControlHeight = false;
        g.ChildForceExpandHeight = false;
        g.ChildForceExpandWidth = false;
        var a = Child(panel);
        a.SetSize(new Vector2(40, 60));
        var b = Child(panel);
        b.SetSize(new Vector2(80, 20));
        host.Step();
        AssertPlace(a, 0, 0, 40, 60);
        AssertPlace(b, 0, 60, 80, 20);
    }

    /// <summary>
    /// One grid is reconfigured in stages, so later expectations build on earlier settings. Five
    /// cells in three columns need two rows: 2 * 50 + 10 = 110.
    /// </summary>
    [Fact]
    public void GridFillsRowsFromTheStartCorner()
    {
        var panel = Panel(340, 500);
        var g = panel.SceneObject.AddComponent<GridLayoutGroup>();
        g.CellSize = new Vector2(100, 50);
        g.Spacing = new Vector2(20, 10);
        var cells = Enumerable.Range(0, 5).Select(i => Child(panel, name: "c" + i)).ToArray();
        host.Step();
        // 340 wide fits 3 columns of 100 with 20 between.
        AssertPlace(cells[0], 0, 0, 100, 50);
        AssertPlace(cells[2], 240, 0, 100, 50);
        AssertPlace(cells[3], 0, 60, 100, 50);
        Assert.Equal(110, g.PreferredHeight, 2);
        g.StartCorner = GridLayoutGroup.Corner.UpperRight;
        host.Step();
        AssertPlace(cells[0], 240, 0, 100, 50);
        g.StartCorner = GridLayoutGroup.Corner.UpperLeft;
        // Two columns take 220 of the 340 width, and centring puts half of the remaining 120
        // before them. Five cells now need three rows, so the last sits at 2 * (50 + 10) = 120.
        g.ConstraintMode = GridLayoutGroup.Constraint.FixedColumnCount;
        g.ConstraintCount = 2;
        g.ChildAlignment = TextAnchor.UpperCenter;
        host.Step();
        AssertPlace(cells[0], 60, 0, 100, 50);
        AssertPlace(cells[4], 60, 120, 100, 50);
        Assert.Equal(170, g.PreferredHeight, 2);
        // ConstraintCount is still 2 but now counts rows. Cells run down before across, making
        // three columns that fill the 340 exactly, so centring adds no offset.
        g.StartAxis = GridLayoutGroup.Axis.Vertical;
        g.ConstraintMode = GridLayoutGroup.Constraint.FixedRowCount;
        host.Step();
        AssertPlace(cells[1], 0, 60, 100, 50);
        AssertPlace(cells[2], 120, 0, 100, 50);
    }

    /// <summary>
    /// The panel's height depends on its children and their placement on the panel, yet one step
    /// must settle both: 40 + 60 = 100, then 40 + 10 = 50 after the change. The width stays at 300
    /// because no horizontal fit is set.
    /// </summary>
    [Fact]
    public void ContentSizeFitterSizesAGroupToItsChildrenInTheSameFrame()
    {
        var panel = Panel(300, 10);
        panel.Pivot = new Vector2(0.5f, 1);
        var g = panel.SceneObject.AddComponent<VerticalLayoutGroup>();
        g.ChildForceExpandHeight = false;
        var f = panel.SceneObject.AddComponent<ContentSizeFitter>();
        f.VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var a = Child(panel, prefH: 40);
        var b = Child(panel, prefH: 60);
        host.Step();
        Assert.Equal(100, panel.Rect.Height, 2);
        AssertPlace(b, 0, 40, 300, 60);
        b.SceneObject.GetComponent<LayoutElement>()!.PreferredHeight = 10;
        host.Step();
        Assert.Equal(50, panel.Rect.Height, 2);
        Assert.Equal(300, panel.Rect.Width, 2);
    }

    /// <summary>
    /// Label and fitter sit on one object, so the label's preferred size drives the rect without a
    /// group. Expected values come from the label, which avoids fixed font measurements.
    /// </summary>
    [Fact]
    public void ContentSizeFitterFollowsALabelsText()
    {
        var panel = Panel(100, 100);
        var label = panel.SceneObject.AddComponent<TextLabel>();
        var f = panel.SceneObject.AddComponent<ContentSizeFitter>();
        f.HorizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        f.VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        label.Text = "Hello";
        host.Step();
        Assert.Equal(label.PreferredWidth, panel.Rect.Width, 2);
        Assert.Equal(label.PreferredHeight, panel.Rect.Height, 2);
        var w = panel.Rect.Width;
        label.Text = "Hello, world";
        host.Step();
        Assert.True(panel.Rect.Width > w);
    }

    /// <summary>
    /// The ratio is width over height. The first two modes keep one side of the 400 x 300 start:
    /// 400 / 2 = 200 and 300 * 2 = 600. FitInParent stays inside the 1000 x 500 parent, so ratio 4
    /// is bound by width (1000 / 4 = 250); EnvelopeParent covers it and may overflow.
    /// </summary>
    [Theory]
    [InlineData(AspectRatioFitter.Mode.WidthControlsHeight, 2f, 400, 200)]
    [InlineData(AspectRatioFitter.Mode.HeightControlsWidth, 2f, 600, 300)]
    [InlineData(AspectRatioFitter.Mode.FitInParent, 1f, 500, 500)]
    [InlineData(AspectRatioFitter.Mode.EnvelopeParent, 1f, 1000, 1000)]
    [InlineData(AspectRatioFitter.Mode.FitInParent, 4f, 1000, 250)]
    public void AspectRatioFitterModes(AspectRatioFitter.Mode mode, float ratio, float w, float h)
    {
        var parent = Panel(1000, 500);
        var o = SceneObject.CreateUI("fitted", parent.SceneObject);
        var rt = (RectTransform)o.Transform;
        rt.SetSize(new Vector2(400, 300));
        var f = o.AddComponent<AspectRatioFitter>();
        f.AspectMode = mode;
        f.AspectRatio = ratio;
        host.Step();
        Assert.Equal(w, rt.Rect.Width, 2);
        Assert.Equal(h, rt.Rect.Height, 2);
    }

    [Fact]
    public void BadSizesAreRefusedNotApplied()
    {
        var logged = new List<string>();
        void OnLog(LogLevel l, string m) => logged.Add(m);
        Log.Logged += OnLog;
        try
        {
            var o = SceneObject.CreateUI("f", canvas.SceneObject);
            var f = o.AddComponent<AspectRatioFitter>();
            f.AspectRatio = 0;
            f.AspectRatio = float.NaN;
            Assert.Equal(1, f.AspectRatio);
            Assert.Equal(2, logged.Count);
            // No assert follows the step below: an exception while laying out the zero-sized panel
            // is what would fail this part.
            var empty = Panel(0, 0);
            empty.SceneObject.AddComponent<GridLayoutGroup>();
            Child(empty);
            empty.SceneObject.AddComponent<HorizontalLayoutGroup>();
            host.Step();
        }
        finally
        {
            // The event is static and outlives the test, so the handler is removed even when an
            // assert throws.
            Log.Logged -= OnLog;
        }
    }

    /// <summary>
    /// The list is inactive during the one host.Step, and activation alone leaves its height at
    /// 100. With no further step, the 120 + 80 = 200 must come from RebuildImmediate itself.
    /// </summary>
    [Fact]
    public void RebuildImmediateLaysOutASubtreeShownThisFrameBeforeTheLayoutPhase()
    {
        var list = Panel(400, 100);
        list.SceneObject.SetActive(false);
        var group = list.SceneObject.AddComponent<VerticalLayoutGroup>();
        group.ChildForceExpandHeight = false;
        list.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var a = Child(list, prefH: 120);
        var b = Child(list, prefH: 80);
        host.Step();
        list.SceneObject.SetActive(true);
        Assert.Equal(100, list.Rect.Height, 2);
        UILayoutSystem.RebuildImmediate(list.SceneObject);
        Assert.Equal(200, list.Rect.Height, 2);
        Assert.Equal(120, a.Rect.Height, 2);
        Assert.Equal(80, b.Rect.Height, 2);
        // Inactive parts are left out, as in the layout phase.
        b.SceneObject.SetActive(false);
        UILayoutSystem.RebuildImmediate(list.SceneObject);
        Assert.Equal(120, list.Rect.Height, 2);
    }
}
