/*
 * Tests ScrollRect on a viewport with taller content, both by calling its drag and wheel methods
 * directly and by sending a virtual pointer through the event system. The constructor builds the
 * scene and runs one frame, so a test starts with the content at rest at the top. Results are read
 * mostly from content.AnchoredPosition: Y is the distance scrolled down, from 0 to 1000 - 300 =
 * 700. Frames are stepped where behaviour depends on time, as with inertia and the elastic spring.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI.Layout;

public sealed class ScrollRectTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly ScrollRect scroll;
    readonly RectTransform content;

    // A 400 x 300 viewport over content 400 x 1000, its top edge on the viewport's top edge.
    public ScrollRectTests()
    {
        Log.ConsoleEnabled = false;
        var canvas = SceneObject.CreateUI("canvas").AddComponent<Canvas>();
        var view = SceneObject.CreateUI("view", canvas.SceneObject);
        ((RectTransform)view.Transform).SetSize(new Vector2(400, 300));
        scroll = view.AddComponent<ScrollRect>();
        var c = SceneObject.CreateUI("content", view);
        content = (RectTransform)c.Transform;
        // Anchors spanning the parent's top edge make SizeDelta.X relative to the parent's width,
        // so 0 means equally wide, while SizeDelta.Y is the real height. The pivot on the top edge
        // is what makes AnchoredPosition.Y equal the scrolled distance.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, 1000);
        scroll.Content = content;
        scroll.Horizontal = false;
        host.Step();
    }

    public void Dispose() => host.Dispose();

    void Steps(int n)
    {
        for (var i = 0; i < n; i++) host.Step();
    }

    /// <summary>
    /// The vertical value runs opposite to the offset: offset = (1 - value) * 700, so 0.5 gives
    /// 350.
    /// </summary>
    [Fact]
    public void NormalizedPositionMapsTopToOneAndBottomToZero()
    {
        Assert.Equal(1, scroll.VerticalNormalizedPosition, 3);
        scroll.VerticalNormalizedPosition = 0;
        Assert.Equal(700, content.AnchoredPosition.Y, 2);
        scroll.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(350, content.AnchoredPosition.Y, 2);
        Assert.Equal(0.5f, scroll.NormalizedPosition.Y, 3);
        // Horizontal is off and the content is as wide as the view.
        Assert.Equal(0, content.AnchoredPosition.X);
    }

    /// <summary>
    /// Both drags go far beyond the range and must land on its ends, 0 and 700. StopMovement clears
    /// leftover velocity, so the 30 frames check that the edge position holds by itself.
    /// </summary>
    [Fact]
    public void ClampedDragStopsAtTheEdges()
    {
        scroll.Movement = ScrollRect.MovementType.Clamped;
        scroll.BeginDrag(new Vector2(0, 0));
        scroll.Drag(new Vector2(0, -200));
        Assert.Equal(0, content.AnchoredPosition.Y, 2);
        scroll.Drag(new Vector2(0, 5000));
        Assert.Equal(700, content.AnchoredPosition.Y, 2);
        scroll.EndDrag();
        scroll.StopMovement();
        Steps(30);
        Assert.Equal(700, content.AnchoredPosition.Y, 2);
        scroll.Scroll(new Vector2(0, -100));
        Assert.Equal(700, content.AnchoredPosition.Y, 2);
    }

    /// <summary>
    /// Inertia is off so that the spring alone moves the content after release. The pull must be
    /// real but damped, between 0 and -200.
    /// </summary>
    [Fact]
    public void ElasticDragOvershootsLessThanThePointerAndSpringsBack()
    {
        scroll.Movement = ScrollRect.MovementType.Elastic;
        scroll.Inertia = false;
        scroll.BeginDrag(Vector2.Zero);
        scroll.Drag(new Vector2(0, -200));
        var pulled = content.AnchoredPosition.Y;
        Assert.True(pulled < 0 && pulled > -200, $"pulled to {pulled}");
        scroll.EndDrag();
        Steps(60);
        Assert.Equal(0, content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void InertiaGlidesAfterReleaseAndSlowsDown()
    {
        scroll.Movement = ScrollRect.MovementType.Clamped;
        scroll.BeginDrag(Vector2.Zero);
        for (var i = 1; i <= 5; i++)
        {
            // Frames run between the drags because velocity is movement over time; the pointer
            // climbs 20 per frame, up to 100.
            scroll.Drag(new Vector2(0, 20 * i));
            host.Step();
        }
        scroll.EndDrag();
        var released = content.AnchoredPosition.Y;
        var speed = scroll.Velocity.Y;
        Assert.True(speed > 100, $"speed {speed}");
        host.Step();
        Assert.True(content.AnchoredPosition.Y > released);
        Steps(600);
        // Compared without tolerance: the glide has to come to a full stop, not just keep getting
        // slower.
        Assert.Equal(0, scroll.Velocity.Y);
        Assert.True(content.AnchoredPosition.Y <= 700.01f);
        // Second part: the same release with inertia off must leave the content where the drag put
        // it.
        scroll.Inertia = false;
        scroll.BeginDrag(Vector2.Zero);
        scroll.Drag(new Vector2(0, -50));
        host.Step();
        scroll.EndDrag();
        var at = content.AnchoredPosition.Y;
        Steps(5);
        Assert.Equal(at, content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void WheelScrollsDownTheContent()
    {
        scroll.Movement = ScrollRect.MovementType.Clamped;
        scroll.Scroll(new Vector2(0, -1));
        Assert.Equal(scroll.ScrollSensitivity, content.AnchoredPosition.Y, 2);
        scroll.Scroll(new Vector2(0, 5));
        Assert.Equal(0, content.AnchoredPosition.Y, 2);
    }

    /// <summary>
    /// Content of 100 in a view of 300 has no scroll range, so a clamped drag of 80 moves nothing.
    /// </summary>
    [Fact]
    public void ContentSmallerThanTheViewStaysAtItsPivotEdge()
    {
        content.SizeDelta = new Vector2(0, 100);
        scroll.Movement = ScrollRect.MovementType.Clamped;
        scroll.BeginDrag(Vector2.Zero);
        scroll.Drag(new Vector2(0, 80));
        Assert.Equal(0, content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void HorizontalScrollingUsesTheXAxis()
    {
        // The anchors below meet in one point, so SizeDelta becomes the full size, 600 wide,
        // instead of a difference from the parent. The horizontal range is then 600 - 400 = 200,
        // and scrolling right moves the content to negative X.
        content.SizeDelta = new Vector2(600, 1000);
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(0, 1);
        content.Pivot = new Vector2(0, 1);
        content.AnchoredPosition = Vector2.Zero;
        scroll.Horizontal = true;
        scroll.Vertical = false;
        host.Step();
        Assert.Equal(0, scroll.HorizontalNormalizedPosition, 3);
        scroll.HorizontalNormalizedPosition = 1;
        Assert.Equal(-600 + 400, content.AnchoredPosition.X, 2);
        Assert.Equal(0, content.AnchoredPosition.Y, 2);
    }

    sealed class ClickCounter : Component, IPointerClickHandler
    {
        public int Clicks;

        public void OnPointerClick(PointerEventData eventData) => Clicks++;
    }

    /// <summary>
    /// The press lands on an item with its own click handler, so the drag and the wheel must reach
    /// the ScrollRect above it, and the release must not count as a click.
    /// </summary>
    [Fact]
    public void PointerDragsAndWheelTurnsOverAnItemScrollTheView()
    {
        var pointer = new VirtualPointer();
        EventSystem.PointerSource = pointer;
        try
        {
            scroll.Movement = ScrollRect.MovementType.Clamped;
            scroll.Inertia = false;
            scroll.SceneObject.AddComponent<Image>();
            var item = SceneObject.CreateUI("item", content.SceneObject);
            ((RectTransform)item.Transform).Stretch();
            item.AddComponent<Image>();
            var clicks = item.AddComponent<ClickCounter>();
            // The view's centre is the screen's centre at the reference size.
            pointer.Position = new Vector2(960, 540);
            host.Step();
            pointer.SetDown(0, true);
            // The first pass keeps the pointer at 540, giving the press a frame of its own before
            // movement starts.
            for (var y = 540; y <= 640; y += 20)
            {
                pointer.Position = new Vector2(960, y);
                host.Step();
            }
            pointer.SetDown(0, false);
            host.Step();
            // The drag begins past the threshold (at 560), so the content follows the last 80 pixels; no click.
            Assert.Equal(80, content.AnchoredPosition.Y, 1);
            Assert.Equal(0, clicks.Clicks);
            Assert.False(scroll.IsDragging);

            pointer.Scroll = new Vector2(0, -1);
            host.Step();
            pointer.Scroll = Vector2.Zero;
            Assert.Equal(80 + scroll.ScrollSensitivity, content.AnchoredPosition.Y, 1);
        }
        finally
        {
            // PointerSource is static, so it is cleared even on failure, or later tests would read
            // this pointer.
            EventSystem.PointerSource = null;
        }
    }
}
