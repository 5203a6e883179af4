using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The root of a tree of interface elements. A root canvas in a screen-space mode sizes and places its own
/// rectangle from the screen: its size in canvas units is the window divided by the scale factor (or the
/// reference size in letterbox mode), and its world units are screen pixels (overlay) or the camera's world.
/// A canvas below another canvas only draws in its own order when <see cref="OverrideSorting"/> is set.
/// </summary>
public sealed class Canvas : Component
{
    static readonly ContextLocal<List<Canvas>> activeSlot = new(create: () => new List<Canvas>());
    internal static List<Canvas> Active => activeSlot.Value;

    CanvasRenderMode renderMode = CanvasRenderMode.ScreenSpaceOverlay;
    int lastScreenVersion = -1;

    public CanvasRenderMode RenderMode
    {
        get => renderMode;
        set { renderMode = value; UpdateScaling(); }
    }

    /// <summary>The camera of a screen-space-camera canvas (and for pointer events on a world-space one).</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>Higher orders draw later, over lower ones.</summary>
    public int SortingOrder { get; set; }

    public bool OverrideSorting { get; set; }

    /// <summary>World units between the camera and a screen-space-camera canvas.</summary>
    public float PlaneDistance { get; set; } = 10f;

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.Expand;

    public Vector2 ReferenceResolution { get; set; } = new(1920, 1080);

    /// <summary>0 fits the reference width, 1 the reference height, values between blend (logarithmically).</summary>
    public float MatchWidthOrHeight { get; set; } = 1f;

    /// <summary>Canvas pixels per unit; computed for the scaling modes, set by hand for constant pixel size.</summary>
    public float ScaleFactor { get; set; } = 1f;

    /// <summary>True when no canvas lies above this one.</summary>
    public bool IsRootCanvas => !(SceneObject.Parent?.GetComponentInParent<Canvas>() is { } p && p.IsAlive);

    /// <summary>The canvas whose tree this one belongs to (itself when it is a root).</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var o = SceneObject.Parent; o != null; o = o.Parent)
                if (o.GetComponent<Canvas>() is { } c) root = c;
            return root;
        }
    }

    /// <summary>The camera that converts screen points for this canvas's elements (none: screen pixels are world units).</summary>
    public Camera? EventCamera
    {
        get
        {
            var root = RootCanvas;
            return root.renderMode == CanvasRenderMode.ScreenSpaceOverlay ? null : root.WorldCamera ?? Camera.Main;
        }
    }

    protected internal override void OnCreate()
    {
        base.OnCreate();
        SceneObject.MakeRect();
        UISystems.EnsureInstalled();
        UpdateScaling();
    }

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        if (!Active.Contains(this)) Active.Add(this);
        UpdateScaling();
    }

    protected internal override void OnDisabled()
    {
        Active.Remove(this);
        base.OnDisabled();
    }

    protected internal override void OnTeardown()
    {
        Active.Remove(this);
        base.OnTeardown();
    }

    /// <summary>Scale factor for a window size: the heart of the canvas scaling, shared with tests.</summary>
    public static float ComputeScaleFactor(CanvasScaleMode mode, Vector2 reference, float match, float constant, int width, int height)
    {
        if (width <= 0 || height <= 0 || reference.X <= 0 || reference.Y <= 0) return mode == CanvasScaleMode.ConstantPixelSize ? constant : 1f;
        switch (mode)
        {
            case CanvasScaleMode.MatchWidthOrHeight:
                var lw = MathF.Log2(width / reference.X);
                var lh = MathF.Log2(height / reference.Y);
                return MathF.Pow(2f, lw + (lh - lw) * Math.Clamp(match, 0f, 1f));
            case CanvasScaleMode.Letterbox:
            case CanvasScaleMode.Expand:
                return MathF.Min(width / reference.X, height / reference.Y);
            default:
                return constant > 0 ? constant : 1f;
        }
    }

    /// <summary>Re-derives a root screen-space canvas's size and placement from the screen (done each frame by layout).</summary>
    public void UpdateScaling()
    {
        if (!IsCreated || SceneObject.Transform is not RectTransform rt || !IsRootCanvas) return;
        if (renderMode == CanvasRenderMode.WorldSpace) return;
        // A minimised window reports no pixels: keep the last layout instead of collapsing every rectangle.
        var w = Screen.Width;
        var h = Screen.Height;
        if (w <= 0 || h <= 0) return;
        lastScreenVersion = Screen.Version;
        var scale = ComputeScaleFactor(ScaleMode, ReferenceResolution, MatchWidthOrHeight, ScaleFactor, w, h);
        if (ScaleMode != CanvasScaleMode.ConstantPixelSize) ScaleFactor = scale;
        var size = ScaleMode == CanvasScaleMode.Letterbox ? ReferenceResolution : new Vector2(w / scale, h / scale);
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size;
        if (renderMode == CanvasRenderMode.ScreenSpaceCamera && (WorldCamera ?? Camera.Main) is { } cam)
        {
            // World units per screen pixel of an orthographic camera.
            var unitsPerPixel = 2f * cam.OrthographicSize / h;
            var camPos = cam.Transform.Position;
            rt.LocalRotation = Quaternion.Identity;
            rt.AnchoredPosition3D = new Vector3(camPos.X, camPos.Y, camPos.Z + PlaneDistance);
            rt.LocalScale = new Vector3(scale * unitsPerPixel, scale * unitsPerPixel, 1f);
        }
        else
        {
            rt.LocalRotation = Quaternion.Identity;
            rt.AnchoredPosition3D = new Vector3(w * 0.5f, h * 0.5f, 0);
            rt.LocalScale = new Vector3(scale, scale, 1f);
        }
    }

    internal bool NeedsScaling => lastScreenVersion != Screen.Version;

    internal static void ResetAll() => Active.Clear();
}
