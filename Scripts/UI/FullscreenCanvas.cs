using System.Numerics;
using Engine;
using Engine.UI;

namespace Orvik2.UI;

/// <summary>
/// Keeps a nested canvas exactly over the whole screen, or over its safe area, whatever its parents' placement and
/// scale. It only drives a rectangle that nothing else lays out.
/// </summary>
public sealed class FullscreenCanvas : Component
{
    public Canvas? canvas;
    public RectTransform? rectTransform;
    public Canvas? rootCanvas;
    public RectTransform? rootCanvasRT;
    public bool driving;

    public bool safeArea;
    public bool ignoreSafeAreaBottom;
    public bool ignoreSafeAreaSide;

    protected override void OnCreate()
    {
        base.OnCreate();
        driving = false;
        canvas = SceneObject.GetComponent<Canvas>();
        rectTransform = SceneObject.Transform as RectTransform;
        rootCanvas = canvas.IsAlive() ? canvas.RootCanvas : null;
        rootCanvasRT = rootCanvas.IsAlive() ? rootCanvas.SceneObject.Transform as RectTransform : null;
        if (canvas.IsAlive() && rectTransform != null && rootCanvas.IsAlive() && rootCanvasRT != null && !canvas.IsRootCanvas && !DrivenElsewhere())
            driving = true;
    }

    bool DrivenElsewhere()
    {
        if (SceneObject.Parent?.GetComponent<LayoutGroup>() is { } group && group.IsAlive) return true;
        if (SceneObject.GetComponent<ContentSizeFitter>() != null || SceneObject.GetComponent<AspectRatioFitter>() != null) return true;
        foreach (var c in SceneObject.Components)
            if (c is FullscreenCanvas other && other != this && other.driving) return true;
        return false;
    }

    protected override void OnLateFrame()
    {
        base.OnLateFrame();
        if (!driving || rectTransform == null || rootCanvasRT == null || !rootCanvas.IsAlive()) return;
        var w = Screen.Width;
        var h = Screen.Height;
        // A minimised window has no pixels to cover.
        if (w <= 0 || h <= 0) return;

        // Cancel the scaling of everything between this canvas and the root.
        var p = Vector3.One;
        for (var t = rectTransform.Parent; t != null && t != rootCanvasRT; t = t.Parent) p *= t.LocalScale;
        var inverse = new Vector3(1f / p.X, 1f / p.Y, 1f / p.Z);
        if (float.IsFinite(inverse.X) && float.IsFinite(inverse.Y) && float.IsFinite(inverse.Z)) rectTransform.LocalScale = inverse;

        rectTransform.Rotation = rootCanvasRT.Rotation;
        rectTransform.Pivot = rootCanvasRT.Pivot;
        rectTransform.Position = rootCanvasRT.Position;

        var r = rootCanvasRT.Rect;
        var s = SafeRect(Screen.SafeArea, Screen.Orientation, w, h);
        var k = rootCanvasRT.LocalScale;
        // A world-space move: the parents' scale must not shrink it, or a scaled parent pulls the centre off the safe area's.
        rectTransform.Position += new Vector3(
            r.Width / w * (s.X + s.Width / 2f - w / 2f) * k.X,
            r.Height / h * (s.Y + s.Height / 2f - h / 2f) * k.Y,
            0f);
        rectTransform.SetSizeWithCurrentAnchors(0, r.Width / w * s.Width);
        rectTransform.SetSizeWithCurrentAnchors(1, r.Height / h * s.Height);
    }

    /// <summary>The screen rectangle (pixels) to cover, from the display's safe area and this canvas's settings.</summary>
    public Rect SafeRect(Rect screenSafeArea, ScreenOrientation orientation, int width, int height)
    {
        if (!safeArea) return new Rect(0, 0, width, height);
        float x = screenSafeArea.X, y = screenSafeArea.Y, sw = screenSafeArea.Width, sh = screenSafeArea.Height;
        if (ignoreSafeAreaBottom)
        {
            // The edge the device's bottom lies on need not be kept free.
            if (orientation == ScreenOrientation.LandscapeLeft) sw = width - x;
            else if (orientation == ScreenOrientation.LandscapeRight)
            {
                sw += x;
                x = 0;
            }
        }
        if (ignoreSafeAreaSide)
        {
            y = 0;
            sh = height;
        }
        return new Rect(x, y, sw, sh);
    }
}
