namespace Engine.UI;

/// <summary>
/// The order the scene is drawn in, the one truth for drawing and for hit-testing: cameras by depth, each camera's
/// sprite renderers and canvases by sorting order (sprites first at an equal order, then enabling order), then
/// the overlay canvases by sorting order. Root canvases and nested canvases that sort themselves are entries of
/// their own; every sort is stable, so equal keys keep their order from frame to frame. The list is kept between
/// builds.
/// </summary>
public sealed class DrawOrder
{
    /// <summary>
    /// A camera pass begins (<see cref="Sprite"/> and <see cref="Canvas"/> none), or one sprite or canvas of the
    /// current camera pass, or (<see cref="Camera"/> none) an overlay canvas.
    /// </summary>
    public readonly record struct Entry(Camera? Camera, SpriteRenderer? Sprite, Canvas? Canvas)
    {
        public bool BeginsCamera => Camera != null && Sprite == null && Canvas == null;
    }

    readonly List<Entry> entries = new();
    readonly List<Camera> cameras = new();
    readonly List<(int Order, long Sequence, SpriteRenderer? Sprite, Canvas? Canvas)> items = new();
    readonly List<Canvas> overlays = new();

    public DrawOrder()
    {
        Entries = entries.AsReadOnly();
    }

    /// <summary>The entries of the last build, read-only: one view over the kept list, made once.</summary>
    public IReadOnlyList<Entry> Entries { get; }

    /// <summary>Whether some camera draws to the window (else the window is cleared to black first).</summary>
    public bool WindowHasCamera { get; private set; }

    /// <summary>Root canvases and nested ones that sort themselves are drawn as their own entries.</summary>
    public static bool IsDrawRoot(Canvas c) => c.IsActiveAndEnabled && (c.OverrideSorting || c.IsRootCanvas);

    public void Build()
    {
        entries.Clear();
        cameras.Clear();
        WindowHasCamera = false;
        var all = Camera.All;
        for (var i = 0; i < all.Count; i++)
        {
            cameras.Add(all[i]);
            if (all[i].TargetTexture == null) WindowHasCamera = true;
        }
        StableSort.Sort(cameras, static (a, b) => a.Depth.CompareTo(b.Depth));
        for (var c = 0; c < cameras.Count; c++) AddCamera(cameras[c]);

        overlays.Clear();
        var canvases = Canvas.Active;
        for (var i = 0; i < canvases.Count; i++)
        {
            var cv = canvases[i];
            if (cv.RenderMode != CanvasRenderMode.ScreenSpaceOverlay || !IsDrawRoot(cv)) continue;
            if (cv.RootCanvas.RenderMode != CanvasRenderMode.ScreenSpaceOverlay) continue;
            overlays.Add(cv);
        }
        StableSort.Sort(overlays, static (a, b) => a.SortingOrder.CompareTo(b.SortingOrder));
        for (var i = 0; i < overlays.Count; i++) entries.Add(new Entry(null, null, overlays[i]));
    }

    void AddCamera(Camera cam)
    {
        entries.Add(new Entry(cam, null, null));
        items.Clear();
        var sprites = SpriteRenderer.All;
        for (var i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            if (s.Sprite == null || cam.Culls(s.SceneObject)) continue;
            items.Add((s.SortingOrder, s.Sequence, s, null));
        }
        var canvases = Canvas.Active;
        for (var i = 0; i < canvases.Count; i++)
        {
            var cv = canvases[i];
            if (!IsDrawRoot(cv) || cam.Culls(cv.SceneObject)) continue;
            var root = cv.RootCanvas;
            if (root.RenderMode == CanvasRenderMode.ScreenSpaceOverlay) continue;
            if (root.RenderMode == CanvasRenderMode.ScreenSpaceCamera && (root.WorldCamera ?? Camera.Main) != cam) continue;
            items.Add((cv.SortingOrder, i, null, cv));
        }
        StableSort.Sort(items, static (a, b) =>
        {
            var c = a.Order.CompareTo(b.Order);
            if (c != 0) return c;
            var ka = a.Sprite != null ? 0 : 1;
            var kb = b.Sprite != null ? 0 : 1;
            return ka != kb ? ka.CompareTo(kb) : a.Sequence.CompareTo(b.Sequence);
        });
        for (var i = 0; i < items.Count; i++) entries.Add(new Entry(cam, items[i].Sprite, items[i].Canvas));
    }
}
