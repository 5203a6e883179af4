/*
 * Reapplies pivot, anchors, size and scale in each late frame, so a change of the parent's size is
 * followed without any notification. The parent is read once at creation, and a target size that
 * is not positive switches the component off.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Orvik2;

/// <summary>Keeps its rectangle at a fixed size, centred in its parent and scaled uniformly to fit inside it.</summary>
public sealed class FixedSizeScaler : Component
{
    public Vector2 targetSize = new(100, 100);

    RectTransform? rt;
    RectTransform? parentRT;

    protected override void OnCreate()
    {
        base.OnCreate();
        rt = RectTransform;
        parentRT = Transform.Parent as RectTransform;
    }

    protected override void OnLateFrame()
    {
        base.OnLateFrame();
        if (!rt.IsAlive() || !parentRT.IsAlive() || targetSize.X <= 0 || targetSize.Y <= 0) return;
        var centre = new Vector2(0.5f, 0.5f);
        rt.Pivot = centre;
        rt.AnchorMin = centre;
        rt.AnchorMax = centre;
        rt.AnchoredPosition = Vector2.Zero;
        rt.SizeDelta = targetSize;
        var parent = parentRT.Rect;
        if (parent.Height <= 0 || parent.Width <= 0) return;
        // The tighter side decides. A target of 100 x 100 in a parent of 400 x 200 compares 2 with
        // 1, so the height limits it and the scale is 200 / 100 = 2.
        var scale = parent.Width / parent.Height > targetSize.X / targetSize.Y
            ? parent.Height / targetSize.Y
            : parent.Width / targetSize.X;
        rt.LocalScale = new Vector3(scale, scale, 1f);
    }
}
