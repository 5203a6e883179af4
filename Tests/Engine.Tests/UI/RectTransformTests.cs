/*
 * Checks the layout arithmetic of RectTransform: how anchors, pivot, anchored position and size
 * delta give a size, a local position and world corners. Each test makes a root parent and a
 * child, sets some of these values, and reads the others back at once, with no host step between.
 * Several tests then resize, swap or leave the parent untouched to see which values hold and which
 * follow.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class RectTransformTests : IDisposable
{
    readonly HeadlessHost host = new();

    public RectTransformTests() => Log.ConsoleEnabled = false;

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The root is centred on the origin, so a width of 400 puts its left edge at -200; the
    /// expected numbers below start from that.
    /// </summary>
    static RectTransform Parent(float w, float h)
    {
        var p = SceneObject.CreateUI("parent").RectTransform();
        p.SizeDelta = new Vector2(w, h);
        return p;
    }

    static RectTransform Child(RectTransform parent) => SceneObject.CreateUI("child", parent.SceneObject).RectTransform();

    /// <summary>
    /// In the second row the anchor is the parent's lower-left corner (-200, -150), and adding (10,
    /// 20) gives (-190, -130). In the fourth the anchors span the parent, so the size delta is
    /// added to its size: 400 - 20 = 380 and 300 - 40 = 260.
    /// </summary>
    [Theory]
    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> rect size and local position of the pivot
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 100, 50, 100, 50, 0, 0)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10, 20, 100, 50, 100, 50, -190, -130)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0, 0, 0, 0, 400, 300, 0, 0)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0, 0, -20, -40, 380, 260, 0, 0)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -5, -5, 50, 50, 50, 50, 195, 145)]
    [InlineData(0f, 0.5f, 1f, 0.5f, 0f, 0.5f, 0, 0, 0, 60, 400, 60, -200, 0)]
    public void Rect_and_position_follow_anchors_and_pivot(float minX, float minY, float maxX, float maxY, float px, float py,
        float ax, float ay, float sx, float sy, float w, float h, float lx, float ly)
    {
        var parent = Parent(400, 300);
        var c = Child(parent);
        c.AnchorMin = new Vector2(minX, minY);
        c.AnchorMax = new Vector2(maxX, maxY);
        c.Pivot = new Vector2(px, py);
        c.AnchoredPosition = new Vector2(ax, ay);
        c.SizeDelta = new Vector2(sx, sy);
        Assert.Equal(new Vector2(w, h), c.Size);
        Assert.Equal(new Vector2(lx, ly), new Vector2(c.LocalPosition.X, c.LocalPosition.Y));
        // The rectangle is measured from the pivot: pivot (1, 1) with size 50 x 50 gives a corner
        // at (-50, -50).
        Assert.Equal(new Rect(-px * w, -py * h, w, h), c.Rect);
    }

    [Fact]
    public void Offsets_round_trip_and_stretch_with_the_parent()
    {
        var parent = Parent(1920, 1080);
        var c = Child(parent);
        c.Stretch();
        c.OffsetMin = new Vector2(-1080, 0);
        c.OffsetMax = new Vector2(-3000, 0);
        Assert.Equal(new Vector2(-1080, 0), c.OffsetMin);
        Assert.Equal(new Vector2(-3000, 0), c.OffsetMax);
        // Width is the parent's plus OffsetMax.X minus OffsetMin.X, here exactly 0.
        Assert.Equal(1920 + 1080 - 3000, c.Size.X);
        // World left edge lies 1080 units left of the parent's left edge, whatever the parent's size.
        Span<Vector3> corners = stackalloc Vector3[4];
        c.GetWorldCorners(corners);
        Assert.Equal(-960 - 1080, corners[0].X, 3);
        // The offsets stay fixed while the edges move with the parent: left becomes -1200 - 1080 =
        // -2280, right 1200 - 3000 = -1800, so the width grows from 0 to 480.
        parent.SizeDelta = new Vector2(2400, 1080);
        c.GetWorldCorners(corners);
        Assert.Equal(-1200 - 1080, corners[0].X, 3);
        Assert.Equal(1200 - 3000, corners[2].X, 3);
    }

    [Fact]
    public void Scale_and_rotation_turn_about_the_pivot()
    {
        var parent = Parent(400, 300);
        var c = Child(parent);
        c.SizeDelta = new Vector2(100, 50);
        c.Pivot = new Vector2(0, 0);
        c.AnchoredPosition = new Vector2(10, 10);
        c.LocalScale = new Vector3(2, 2, 1);
        Span<Vector3> corners = stackalloc Vector3[4];
        c.GetWorldCorners(corners);
        Assert.Equal(new Vector3(10, 10, 0), corners[0]);
        // Corner 0 is the lower left and coincides with the pivot, so scaling leaves it in place.
        // Corner 2, the upper right, goes to 10 + 2 x 100 = 210 and 10 + 2 x 50 = 110.
        Assert.Equal(new Vector3(210, 110, 0), corners[2]);
        c.LocalEulerAngles = new Vector3(0, 0, 90);
        c.GetWorldCorners(corners);
        Assert.Equal(10, corners[0].X, 3);
        Assert.Equal(10, corners[0].Y, 3);
        // Counter-clockwise: the lower-right corner goes up.
        Assert.Equal(10, corners[3].X, 3);
        Assert.Equal(210, corners[3].Y, 3);
    }

    [Fact]
    public void Local_position_writes_become_anchored_position_and_survive_parent_resizes()
    {
        var parent = Parent(400, 300);
        var c = Child(parent);
        c.AnchorMin = c.AnchorMax = Vector2.Zero;
        // The anchor is at (-200, -150), so this position is stored as the offset (50, 50), and z
        // passes through unchanged.
        c.LocalPosition = new Vector3(-150, -100, 5);
        Assert.Equal(new Vector2(50, 50), c.AnchoredPosition);
        Assert.Equal(5, c.AnchoredPosition3D.Z);
        parent.SizeDelta = new Vector2(800, 600);
        // The corner has moved to (-400, -300), and the kept offset of 50 gives (-350, -250).
        Assert.Equal(new Vector3(-350, -250, 5), c.LocalPosition);
        Assert.Equal(new Vector3(-350, -250, 5), c.Position);
    }

    [Fact]
    public void Pivot_change_keeps_the_anchored_position()
    {
        var parent = Parent(400, 300);
        var c = Child(parent);
        c.SizeDelta = new Vector2(512, 256);
        c.Pivot = Vector2.Zero;
        c.AnchoredPosition3D = Vector3.Zero;
        Assert.Equal(new Rect(0, 0, 512, 256), c.Rect);
        // The pivot point stays on the anchor and the rectangle shifts around it, from 0..512 to
        // -512..0 in x.
        c.Pivot = new Vector2(1, 1);
        Assert.Equal(Vector2.Zero, c.AnchoredPosition);
        Assert.Equal(new Rect(-512, -256, 512, 256), c.Rect);
    }

    [Fact]
    public void Reparenting_recomputes_against_the_new_parent()
    {
        var a = Parent(400, 300);
        var b = Parent(100, 100);
        var c = Child(a);
        c.AnchorMin = Vector2.Zero;
        c.AnchorMax = Vector2.One;
        c.SizeDelta = Vector2.Zero;
        Assert.Equal(new Vector2(400, 300), c.Size);
        // Nothing on the child is set after this, so the new size can come only from the new
        // parent.
        c.SceneObject.SetParent(b.SceneObject);
        Assert.Equal(new Vector2(100, 100), c.Size);
    }
}

static class TestExtensions
{
    /// <summary>
    /// The cast throws for an object whose transform is a plain one, so call it only on objects
    /// made by CreateUI.
    /// </summary>
    public static RectTransform RectTransform(this SceneObject o) => (RectTransform)o.Transform;
}
