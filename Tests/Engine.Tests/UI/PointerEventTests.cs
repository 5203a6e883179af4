/*
 * Checks which UI object the pointer hits and which events it then receives. A VirtualPointer
 * stands as the static EventSystem.PointerSource; tests move or press it, and the next host step
 * turns that state into events. Recorder components append each event to the shared events list
 * and keep its local point, while Hits asks the raycaster directly, without any pointer. Two
 * changes made before one step are seen together, so a step must separate those that should arrive
 * apart.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class PointerEventTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly VirtualPointer pointer = new();
    readonly Canvas canvas;
    /// <summary>
    /// Static so that the nested Recorder can reach it. It outlives each test instance, which is
    /// why the constructor clears it.
    /// </summary>
    static readonly List<string> events = new();

    public PointerEventTests()
    {
        Log.ConsoleEnabled = false;
        events.Clear();
        EventSystem.PointerSource = pointer;
        canvas = SceneObject.CreateUI("canvas").AddComponent<Canvas>();
        host.Step();
    }

    /// <summary>
    /// The pointer source is static and would otherwise stay in place for later tests.
    /// </summary>
    public void Dispose()
    {
        EventSystem.PointerSource = null;
        host.Dispose();
    }

    sealed class Recorder : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
        IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        /// <summary>
        /// Overwritten by every event, so it holds the point of the latest one, measured from the
        /// pivot of this object's rectangle.
        /// </summary>
        public Vector2 LastLocal;

        void Note(string what, PointerEventData d)
        {
            events.Add($"{Name}.{what}");
            d.TryGetLocalPoint((RectTransform)Transform, out LastLocal);
        }

        public void OnPointerEnter(PointerEventData d) => Note("enter", d);
        public void OnPointerExit(PointerEventData d) => Note("exit", d);
        public void OnPointerDown(PointerEventData d) => Note("down", d);
        public void OnPointerUp(PointerEventData d) => Note("up", d);
        public void OnPointerClick(PointerEventData d) => Note("click", d);
        public void OnBeginDrag(PointerEventData d) => Note("begin", d);
        public void OnDrag(PointerEventData d) => Note("drag", d);
        public void OnEndDrag(PointerEventData d) => Note("end", d);
    }

    /// <summary>
    /// Adds an image that raycasts can hit. Boxes under one parent stack in creation order, the
    /// latest on top, and without a parent the box goes on the test canvas.
    /// </summary>
    Image Box(string name, Vector2 pos, Vector2 size, SceneObject? parent = null)
    {
        var o = SceneObject.CreateUI(name, parent ?? canvas.SceneObject);
        var rt = (RectTransform)o.Transform;
        rt.AnchoredPosition = pos;
        rt.SizeDelta = size;
        return o.AddComponent<Image>();
    }

    // Canvas centre (0, 0) is screen (960, 540) at the reference size.
    static Vector2 Screen(float x, float y) => new(960 + x, 540 + y);

    List<RaycastResult> Hits(Vector2 screen)
    {
        var r = new List<RaycastResult>();
        EventSystem.Current!.Raycaster.RaycastAll(screen, r);
        return r;
    }

    [Fact]
    public void Raycast_returns_the_topmost_target_first_and_respects_masks()
    {
        var under = Box("under", Vector2.Zero, new Vector2(200, 200));
        var over = Box("over", Vector2.Zero, new Vector2(100, 100));
        // Created last and larger than the others, it would lead both results below if
        // RaycastTarget were ignored.
        var ghost = Box("ghost", Vector2.Zero, new Vector2(300, 300));
        ghost.RaycastTarget = false;
        Assert.Equal(new[] { "over", "under" }, Hits(Screen(0, 0)).Select(h => h.SceneObject!.Name));
        // x = 80 is inside the 200 wide box, which reaches 100, but outside the 100 wide one,
        // which reaches 50.
        Assert.Equal(new[] { "under" }, Hits(Screen(80, 0)).Select(h => h.SceneObject!.Name));

        var top = SceneObject.CreateUI("top").AddComponent<Canvas>();
        top.SortingOrder = 1;
        var cover = SceneObject.CreateUI("cover", top.SceneObject);
        ((RectTransform)cover.Transform).SizeDelta = new Vector2(50, 50);
        cover.AddComponent<Image>();
        host.Step();
        Assert.Equal("cover", Hits(Screen(0, 0))[0].SceneObject!.Name);

        var mask = SceneObject.CreateUI("mask", canvas.SceneObject);
        ((RectTransform)mask.Transform).SizeDelta = new Vector2(100, 100);
        ((RectTransform)mask.Transform).AnchoredPosition = new Vector2(500, 0);
        mask.AddComponent<RectMask>();
        // The image spans x 300 to 700 but its mask only 450 to 550, so 500 hits and 600 does not.
        // The mask object has no image and adds no hit of its own.
        Box("clipped", Vector2.Zero, new Vector2(400, 400), mask);
        Assert.Single(Hits(Screen(500, 0)));
        Assert.Empty(Hits(Screen(600, 0)));

        var soft = SceneObject.CreateUI("soft", canvas.SceneObject);
        ((RectTransform)soft.Transform).SizeDelta = new Vector2(100, 100);
        ((RectTransform)soft.Transform).AnchoredPosition = new Vector2(-500, 0);
        // The left texel is clear and the right one white. Over a rectangle from -550 to -450, the
        // points -525 and -475 fall on the texel centres, so one is fully masked and the other
        // fully visible.
        var maskTex = new Texture2D(2, 1);
        maskTex.SetPixel(0, 0, Color.Clear);
        maskTex.SetPixel(1, 0, Color.White);
        soft.AddComponent<SoftMask>().MaskTexture = maskTex;
        var child = SceneObject.CreateUI("faded", soft);
        ((RectTransform)child.Transform).SizeDelta = new Vector2(100, 100);
        child.AddComponent<Image>();
        Assert.Empty(Hits(Screen(-525, 0)));
        Assert.Equal("faded", Hits(Screen(-475, 0)).Single().SceneObject!.Name);

        var group = SceneObject.CreateUI("group", canvas.SceneObject);
        // The setting is on the parent group, yet it must also cover the image below it.
        group.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        Box("passthrough", new Vector2(0, 400), new Vector2(50, 50), group);
        Assert.Empty(Hits(Screen(0, 400)));
    }

    [Fact]
    public void Press_and_release_on_one_object_click_it_with_local_points()
    {
        var button = Box("button", new Vector2(100, 0), new Vector2(200, 100));
        var rec = button.SceneObject.AddComponent<Recorder>();
        pointer.Position = Screen(150, 20);
        // This step delivers the enter event before the button goes down.
        host.Step();
        pointer.SetDown(0, true);
        host.Step();
        // The button's centre is at x = 100, so a pointer at (150, 20) is at (50, 20) in the
        // button.
        Assert.Equal(new Vector2(50, 20), rec.LastLocal);
        pointer.SetDown(0, false);
        host.Step();
        Assert.Equal(new[] { "button.enter", "button.down", "button.up", "button.click" }, events);

        events.Clear();
        pointer.SetDown(0, true);
        host.Step();
        // Move and release fall in the same step, so the expected order, exit before up, is the
        // order within one frame.
        pointer.Position = Screen(-500, 0);
        pointer.SetDown(0, false);
        host.Step();
        // Released elsewhere: the button is told the release but not clicked.
        Assert.Equal(new[] { "button.down", "button.exit", "button.up" }, events);
    }

    [Fact]
    public void Dragging_past_the_threshold_begins_drags_and_ends_at_release()
    {
        var handle = Box("handle", Vector2.Zero, new Vector2(100, 100));
        handle.SceneObject.AddComponent<Recorder>();
        // Lies over the centre of the handle, so it is the object actually hit when the press
        // begins.
        var child = Box("child", Vector2.Zero, new Vector2(20, 20), handle.SceneObject);
        pointer.Position = Screen(0, 0);
        host.Step();
        pointer.SetDown(0, true);
        host.Step();
        // Five pixels from the press point is still within the drag threshold; the 30 pixels that
        // follow are past it.
        pointer.Position = Screen(5, 0);
        host.Step();
        Assert.DoesNotContain("handle.begin", events);
        pointer.Position = Screen(30, 0);
        host.Step();
        // The step at 30 gives both begin and the first drag, and this one gives the second. At 60
        // the pointer has left the handle, whose half width is 50.
        pointer.Position = Screen(60, 0);
        host.Step();
        pointer.SetDown(0, false);
        host.Step();
        // The child has no handler: events go to the nearest handling parent; released off the handle, no click.
        Assert.Equal(new[] { "handle.enter", "handle.down", "handle.begin", "handle.drag", "handle.drag", "handle.up", "handle.end" },
            events.Where(e => !e.EndsWith(".exit")));
        Assert.NotNull(child);
    }

    [Fact]
    public void Events_through_a_camera_canvas_convert_to_local_units()
    {
        var camObj = new SceneObject("cam");
        camObj.Transform.LocalPosition = new Vector3(0, 0, -10);
        var cam = camObj.AddComponent<Camera>();
        var stage = SceneObject.CreateUI("stage").AddComponent<Canvas>();
        stage.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        stage.WorldCamera = cam;
        // Takes the other canvas out of play, so the events come through the camera canvas alone.
        canvas.Enabled = false;
        var o = SceneObject.CreateUI("target", stage.SceneObject);
        ((RectTransform)o.Transform).SizeDelta = new Vector2(200, 200);
        o.AddComponent<Image>();
        var rec = o.AddComponent<Recorder>();
        host.Step();
        pointer.Position = Screen(50, -30);
        pointer.SetDown(0, true);
        host.Step();
        Assert.Contains("target.down", events);
        // The target is centred and a canvas unit matches a pixel here, so the screen offset
        // returns as the local point. Two decimals allow for rounding in the camera conversion.
        Assert.Equal(50f, rec.LastLocal.X, 2);
        Assert.Equal(-30f, rec.LastLocal.Y, 2);
    }
}
