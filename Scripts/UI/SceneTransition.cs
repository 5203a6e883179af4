using System.Collections;
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Orvik2.UI;

/// <summary>
/// The global wipe of every scene and screen change: a solid panel with a slanted soft leading edge sweeping across
/// the screen. Progress 0 leaves the screen clear, 0.5 brings the right edge to the canvas's right edge, 1 sweeps
/// past it; values outside 0..1 draw as 0 or 1. Its canvas survives scene changes, so a scene loaded after
/// <see cref="Fade"/> to 1 starts covered. The newest wipe created is the live one.
/// </summary>
public sealed class SceneTransition : Component
{
    /// <summary>Draws above every other canvas.</summary>
    public const int CanvasSortingOrder = 30000;

    static readonly ContextLocal<SceneTransition?> instanceSlot = new();
    static ref SceneTransition? _instance => ref instanceSlot.Value;

    public float progress;

    /// <summary>The wipe's full-screen canvas; its scene object is kept across scene changes.</summary>
    public RectTransform? mainCanvas;

    /// <summary>Only red, green and blue are used: the panel is always opaque.</summary>
    public Color color = new(0.09f, 0.10f, 0.16f, 1f);

    /// <summary>The solid body of the panel.</summary>
    public RawImage? filler;

    /// <summary>The soft leading edge, as wide as the canvas is high (a 45 degree slant).</summary>
    public Image? gradient;

    RectTransform? rt;

    static SceneTransition()
    {
        Application.WorldReset += () => _instance = null;
    }

    /// <summary>The live wipe, or none.</summary>
    public static SceneTransition? Instance => _instance.IsAlive() ? _instance : null;

    /// <summary>
    /// A routine that tweens the live wipe's progress from its current value to the target over the time and ends
    /// when the tween has completed; without a live wipe it ends at once. Nothing happens until it is first advanced.
    /// </summary>
    public static IEnumerator Fade(float targetProgress, float time)
    {
        var wipe = Instance;
        if (wipe == null) yield break;
        var sequence = Tweens.Sequence();
        sequence.Append(Tweens.Virtual(wipe.progress, targetProgress, time, SetLiveProgress));
        yield return sequence.WaitForCompletion();
    }

    /// <summary>Copies red, green and blue of the colour into the live wipe (alpha is not taken).</summary>
    public static void SetColor(Color newColor)
    {
        var wipe = Instance;
        if (wipe == null) return;
        wipe.color = new Color(newColor.R, newColor.G, newColor.B, wipe.color.A);
    }

    static void SetLiveProgress(float value)
    {
        var wipe = Instance;
        if (wipe != null) wipe.progress = value;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        rt = RectTransform;
        if (mainCanvas.IsAlive()) SceneObject.DontDestroyOnLoad(mainCanvas.SceneObject);
        progress = 0f;
        _instance = this;
        ApplyLayout();
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        ApplyLayout();
    }

    protected override void OnTeardown()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
        base.OnTeardown();
    }

    /// <summary>Right edge of the panel in canvas units from the canvas's left edge, for a canvas W wide and H high.</summary>
    public static float PanelRightEdge(float progress, float width, float height)
    {
        var p = Math.Clamp(progress, 0f, 1f);
        return 2f * (width + height) * p - height;
    }

    void ApplyLayout()
    {
        var opaque = new Color(color.R, color.G, color.B, 1f);
        if (filler.IsAlive() && filler.Color != opaque) filler.Color = opaque;
        if (gradient.IsAlive() && gradient.Color != opaque) gradient.Color = opaque;
        if (rt == null || !mainCanvas.IsAlive()) return;
        var size = mainCanvas.Rect.Size;
        float w = size.X, h = size.Y;
        // The panel's anchors stretch over the canvas: its left edge stays H left of the canvas.
        SetIfChanged(rt, new Vector2(-h, 0f), new Vector2(PanelRightEdge(progress, w, h) - w, 0f));
        if (filler.IsAlive() && filler.RectTransform is { } fillerRect) SetIfChanged(fillerRect, Vector2.Zero, new Vector2(-h, 0f));
        if (gradient.IsAlive() && gradient.RectTransform is { } edgeRect)
        {
            var width = new Vector2(h, 0f);
            if (edgeRect.SizeDelta != width) edgeRect.SizeDelta = width;
        }
    }

    // The offset setters always mark the layout dirty; a still wipe must not.
    static void SetIfChanged(RectTransform rect, Vector2 offsetMin, Vector2 offsetMax)
    {
        if (rect.OffsetMin != offsetMin) rect.OffsetMin = offsetMin;
        if (rect.OffsetMax != offsetMax) rect.OffsetMax = offsetMax;
    }

    /// <summary>
    /// Builds the wipe on its own canvas (kept across scene changes) and returns it, progress 0. Call it once,
    /// before the first scene change.
    /// </summary>
    public static SceneTransition Create()
    {
        var canvasObject = SceneObject.CreateUI("SceneTransitionCanvas");
        canvasObject.SetActive(false);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortingOrder = CanvasSortingOrder;

        var panel = SceneObject.CreateUI("SceneTransition", canvasObject);
        var panelRect = (RectTransform)panel.Transform;
        panelRect.Stretch();

        var fillerObject = SceneObject.CreateUI("Filler", panel);
        ((RectTransform)fillerObject.Transform).Stretch();
        var fillerImage = fillerObject.AddComponent<RawImage>();
        fillerImage.Texture = Graphic.WhiteTexture;
        fillerImage.RaycastTarget = false;

        var edgeObject = SceneObject.CreateUI("Gradient", panel);
        var edgeRect = (RectTransform)edgeObject.Transform;
        edgeRect.AnchorMin = new Vector2(1f, 0f);
        edgeRect.AnchorMax = new Vector2(1f, 1f);
        edgeRect.Pivot = new Vector2(1f, 0.5f);
        var edge = edgeObject.AddComponent<Image>();
        edge.Sprite = Sprite.Create(CreateEdgeTexture(), name: "SceneTransitionEdge");
        edge.RaycastTarget = false;

        var wipe = panel.AddComponent<SceneTransition>();
        wipe.mainCanvas = (RectTransform)canvasObject.Transform;
        wipe.filler = fillerImage;
        wipe.gradient = edge;
        canvasObject.SetActive(true);
        return wipe;
    }

    // White below the diagonal from the upper left to the lower right, clear above it, with a narrow soft band between.
    static Texture2D CreateEdgeTexture()
    {
        const int size = 128;
        const float softness = 0.08f;
        var texture = new Texture2D(size, size, "SceneTransitionEdge");
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var u = (x + 0.5f) / size;
                var v = (y + 0.5f) / size;
                var distance = 1f - u - v;
                var alpha = Math.Clamp(0.5f + distance / softness, 0f, 1f);
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, alpha));
            }
        }
        texture.Apply();
        return texture;
    }
}
