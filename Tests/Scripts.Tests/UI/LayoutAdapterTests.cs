/*
 * Tests components that fit or switch UI objects, and a graphic that draws lines. Most tests build
 * objects under a shared root canvas on a 1920 by 1080 screen, step a frame so that the component
 * acts, then compare sizes, world bounds or mesh vertices. Where the arithmetic can be called
 * directly, as with SafeRect, CellSize and RotatePointTowards, it is tested without a scene.
 * Screen settings are static, so Dispose puts back those that the tests change.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Orvik2.UI;

namespace Scripts.Tests.UI;

/// <summary>The full-screen canvas, the parent-filling rectangle, the grid cell widener, the active switch and the line graphic.</summary>
public sealed class LayoutAdapterTests : IDisposable
{
    readonly AppTestContext context = new();
    readonly SceneObject root;

    public LayoutAdapterTests()
    {
        // Set before the root canvas is made, as the expected bounds below are those of this
        // screen.
        Screen.SetSize(1920, 1080);
        root = SceneObject.CreateUI("Root");
        root.AddComponent<Canvas>();
    }

    public void Dispose()
    {
        // The safe area and orientation are static and would otherwise carry over into the next
        // test.
        Screen.SetSafeArea(null);
        Screen.Orientation = ScreenOrientation.LandscapeLeft;
        context.Dispose();
    }

    /// <summary>
    /// Takes the smallest and largest X and Y of the four corners, so the result does not depend on
    /// their order. The start values are the extremes of float, which the first corner replaces.
    /// </summary>
    static (Vector2 Min, Vector2 Max) WorldBounds(SceneObject obj)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        ((RectTransform)obj.Transform).GetWorldCorners(corners);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            min = Vector2.Min(min, new Vector2(c.X, c.Y));
            max = Vector2.Max(max, new Vector2(c.X, c.Y));
        }
        return (min, max);
    }

    static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
    }

    /// <summary>
    /// Puts the canvas under a small, off-centre, scaled panel, so that it can cover the screen
    /// only by undoing what it inherits. The settings are applied before activation, and the canvas
    /// must report that it is driving its rectangle before the frame is stepped.
    /// </summary>
    SceneObject FullscreenUnder(Vector3 parentScale, Action<FullscreenCanvas>? configure = null)
    {
        var parent = SceneObject.CreateUI("Panel", root);
        var prt = (RectTransform)parent.Transform;
        prt.SizeDelta = new Vector2(400, 300);
        prt.AnchoredPosition = new Vector2(250, -120);
        prt.LocalScale = parentScale;
        var obj = SceneObject.CreateUI("Overlay", parent);
        obj.SetActive(false);
        obj.AddComponent<Canvas>();
        var full = obj.AddComponent<FullscreenCanvas>();
        configure?.Invoke(full);
        obj.SetActive(true);
        Assert.True(full.driving);
        context.Host.Step();
        return obj;
    }

    [Fact]
    public void AFullscreenCanvasCancelsItsParentsScaleAndCoversTheScreen()
    {
        var obj = FullscreenUnder(new Vector3(0.5f, 0.5f, 1f));
        // The inverse of the parent's scale: 1 / 0.5 = 2 on X and Y, and 1 on Z.
        Assert.Equal(new Vector3(2f, 2f, 1f), obj.Transform.LocalScale);
        var (min, max) = WorldBounds(obj);
        AssertNear(Vector2.Zero, min);
        AssertNear(new Vector2(1920, 1080), max);
    }

    [Fact]
    public void AParentScaleOfZeroLeavesTheScaleAsItIs()
    {
        // Zero on X has no inverse, so the canvas keeps its own scale of one.
        var obj = FullscreenUnder(new Vector3(0f, 1f, 1f));
        Assert.Equal(Vector3.One, obj.Transform.LocalScale);
    }

    [Fact]
    public void AFullscreenCanvasKeepsToTheSafeAreaWhenAsked()
    {
        Screen.SetSafeArea(new Rect(100, 40, 1700, 1000));
        var obj = FullscreenUnder(new Vector3(0.5f, 0.5f, 1f), f => f.safeArea = true);
        var (min, max) = WorldBounds(obj);
        // The corners follow from the safe area: 100 and 40 at the bottom left, 100 + 1700 = 1800
        // and 40 + 1000 = 1040 at the top right.
        AssertNear(new Vector2(100, 40), min);
        AssertNear(new Vector2(1800, 1040), max);
    }

    [Fact]
    public void OnlyANestedCanvasThatNothingElseLaysOutIsDriven()
    {
        // A canvas with no canvas above it is left alone.
        var top = SceneObject.CreateUI("Top");
        top.AddComponent<Canvas>();
        Assert.False(top.AddComponent<FullscreenCanvas>().driving);

        // This one is nested, but the grid already sets its rectangle, and two drivers would
        // compete.
        var grid = SceneObject.CreateUI("Grid", root);
        grid.AddComponent<GridLayoutGroup>();
        var cell = SceneObject.CreateUI("Cell", grid);
        cell.AddComponent<Canvas>();
        Assert.False(cell.AddComponent<FullscreenCanvas>().driving);
    }

    /// <summary>
    /// The bottom flag follows the device as it is turned: in LandscapeRight it frees the left
    /// edge, in LandscapeLeft the right one. In the second case the safe area runs from 100 to
    /// 1820; the left inset is dropped and the right one kept, which gives 0 to 1820. In Portrait,
    /// with both flags set, the full height is used and the left and right insets stay.
    /// </summary>
    [Theory]
    // x, y, width, height of the screen's safe area; orientation; bottom, side -> the rectangle covered
    [InlineData(100, 0, 1820, 1080, ScreenOrientation.LandscapeRight, true, false, 0, 0, 1920, 1080)]
    [InlineData(100, 0, 1720, 1080, ScreenOrientation.LandscapeRight, true, false, 0, 0, 1820, 1080)]
    [InlineData(100, 0, 1720, 1080, ScreenOrientation.LandscapeLeft, true, false, 100, 0, 1820, 1080)]
    [InlineData(100, 30, 1720, 1000, ScreenOrientation.Portrait, true, true, 100, 0, 1720, 1080)]
    [InlineData(100, 30, 1720, 1000, ScreenOrientation.LandscapeLeft, false, false, 100, 30, 1720, 1000)]
    public void TheSafeRectangleLeavesOutTheEdgesItIsToldToIgnore(
        float x, float y, float w, float h, ScreenOrientation orientation, bool bottom, bool side,
        float ex, float ey, float ew, float eh)
    {
        // SafeRect works from its arguments and these flags alone, so the component needs no scene
        // object.
        var full = new FullscreenCanvas { safeArea = true, ignoreSafeAreaBottom = bottom, ignoreSafeAreaSide = side };
        Assert.Equal(new Rect(ex, ey, ew, eh), full.SafeRect(new Rect(x, y, w, h), orientation, 1920, 1080));
        // With the safe area off, the other flags no longer matter and the whole screen is
        // returned.
        full.safeArea = false;
        Assert.Equal(new Rect(0, 0, 1920, 1080), full.SafeRect(new Rect(x, y, w, h), orientation, 1920, 1080));
    }

    [Fact]
    public void AFillingRectangleCopiesOnlyTheDimensionsItIsGiven()
    {
        // Parent and child share no dimension, so each number in the result shows where it came
        // from: 640 by 20 is the parent's width with the child's own height.
        var parent = SceneObject.CreateUI("Parent", root);
        ((RectTransform)parent.Transform).SizeDelta = new Vector2(640, 360);
        SceneObject Child(FillParentRect.FillType type)
        {
            var child = SceneObject.CreateUI(type.ToString(), parent);
            ((RectTransform)child.Transform).SizeDelta = new Vector2(10, 20);
            child.AddComponent<FillParentRect>().fillType = type;
            return child;
        }
        var width = Child(FillParentRect.FillType.Width);
        var both = Child(FillParentRect.FillType.Width | FillParentRect.FillType.Height);
        var none = Child(FillParentRect.FillType.None);
        context.Host.Step();
        Assert.Equal(new Vector2(640, 20), ((RectTransform)width.Transform).Size);
        Assert.Equal(new Vector2(640, 360), ((RectTransform)both.Transform).Size);
        Assert.Equal(new Vector2(10, 20), ((RectTransform)none.Transform).Size);
    }

    /// <summary>
    /// As many columns as fit at the target width share the row. For 1000 with cells of 200 and
    /// gaps of 20, four fit, since a fifth would need 1080. The three gaps leave 940, so a cell is
    /// 235 wide, and its height grows in proportion: 100 * 235 / 200 = 117.5.
    /// </summary>
    [Theory]
    [InlineData(1000, 200, 100, 20, 235, 117.5)]
    [InlineData(880, 200, 200, 20, 205, 205)]
    [InlineData(200, 200, 100, 0, 200, 100)]
    // Not one column fits: the target stays.
    [InlineData(150, 200, 100, 20, 200, 100)]
    public void GridCellsWidenSoWholeColumnsFillTheRow(float available, float tw, float th, float spacing, float ew, float eh)
    {
        var size = AdjustGridLayoutCellSize.CellSize(available, new Vector2(tw, th), spacing);
        Assert.Equal(ew, size.X, 3);
        Assert.Equal(eh, size.Y, 3);
    }

    [Fact]
    public void TheGridGetsItsCellSizeFromItsWidthLessItsPadding()
    {
        var obj = SceneObject.CreateUI("Grid", root);
        ((RectTransform)obj.Transform).SizeDelta = new Vector2(1040, 600);
        var grid = obj.AddComponent<GridLayoutGroup>();
        // Left and right padding take 40 from the width of 1040, which leaves the 1000 of the
        // first case above and so the same cell size.
        grid.Padding = new RectOffset(30, 10, 0, 0);
        grid.Spacing = new Vector2(20, 20);
        obj.SetActive(false);
        var adjust = obj.AddComponent<AdjustGridLayoutCellSize>();
        adjust.gridLayout = grid;
        adjust.targetCellSize = new Vector2(200, 100);
        obj.SetActive(true);
        context.Host.Step();
        Assert.Equal(new Vector2(235, 117.5f), grid.CellSize);
    }

    [Fact]
    public void ControlledObjectsFollowTheSwitch()
    {
        var a = SceneObject.CreateUI("A", root);
        var b = SceneObject.CreateUI("B", root);
        b.SetActive(false);
        var switcher = SceneObject.CreateUI("Switch", root);
        switcher.SetActive(false);
        // The null entry must be passed over, both when switching on and when switching off.
        switcher.AddComponent<ControlActive>().objects = [a, b, null];
        switcher.SetActive(true);
        // B was inactive before, so this shows that the switch turns objects on and does not
        // merely leave them as they were.
        Assert.True(a.ActiveSelf && b.ActiveSelf);
        switcher.SetActive(false);
        Assert.False(a.ActiveSelf || b.ActiveSelf);
    }

    /// <summary>
    /// Points are fractions of the rectangle, here 100 by 50. The positions in the mesh are
    /// measured from its centre, so (0, 0) lands on (-50, -25).
    /// </summary>
    UGUILineRenderer Line(params Vector2[] points)
    {
        var obj = SceneObject.CreateUI("Line", root);
        ((RectTransform)obj.Transform).SizeDelta = new Vector2(100, 50);
        var line = obj.AddComponent<UGUILineRenderer>();
        line.Color = new Color(1f, 0.5f, 0.25f, 1f);
        line.points = points;
        // Marks the mesh for rebuilding, since the points were replaced after the component was
        // added.
        line.SetVerticesDirty();
        return line;
    }

    [Fact]
    public void ALineOfTwoPointsIsOneQuadAcrossTheRectangle()
    {
        // The X of 1.5 is held at 1, so the line ends at the right edge, at 50. A Y of 0.5 is the
        // middle, and the vertices lie 5 to either side of it, for a thickness of 10.
        var mesh = Line(new Vector2(0, 0.5f), new Vector2(1.5f, 0.5f)).GetMesh();
        Assert.Equal(
            [new Vector3(-50, 5, 0), new Vector3(-50, -5, 0), new Vector3(50, 5, 0), new Vector3(50, -5, 0)],
            mesh.Vertices.Select(v => v.Position));
        // Each point gives two vertices, and the quad between two points is split into two
        // triangles.
        Assert.Equal([0, 2, 1, 1, 2, 3], mesh.Indices);
        Assert.All(mesh.Vertices, v => Assert.Equal(new Color(1f, 0.5f, 0.25f, 1f), v.Color));
    }

    [Fact]
    public void ASharpTurnsMitreIsCappedAtTenTimesHalfTheThickness()
    {
        // The line runs right and then almost straight back, which would send an uncapped mitre
        // far out. Three points give six vertices and two quads; vertices 2 and 3 belong to the
        // turn.
        var line = Line(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 0.0001f));
        var mesh = line.GetMesh();
        Assert.Equal(6, mesh.VertexCount);
        Assert.Equal(12, mesh.Indices.Count);
        var turn = new Vector3(50, -25, 0);
        // Half the thickness is 5, so the cap lies at 50 from the turn.
        Assert.Equal(50f, Vector3.Distance(mesh.Vertices[2].Position, turn), 2);
        Assert.Equal(50f, Vector3.Distance(mesh.Vertices[3].Position, turn), 2);
    }

    [Fact]
    public void ALineOfFewerThanTwoPointsDrawsNothing()
    {
        Assert.Equal(0, Line().GetMesh().VertexCount);
        Assert.Equal(0, Line(new Vector2(0.5f, 0.5f)).GetMesh().VertexCount);
    }

    /// <summary>
    /// Angles run anticlockwise from the X axis. The start point is (2, 3) and not the origin, so
    /// the result must come from the difference of the two points.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(0, 1, 90)]
    [InlineData(-1, 0, 180)]
    public void TheAngleTowardsAPointIsInDegrees(float x, float y, float degrees) =>
        Assert.Equal(degrees, UGUILineRenderer.RotatePointTowards(new Vector2(2, 3), new Vector2(2 + x, 3 + y)), 3);
}
