/*
 * Reads the parent's rectangle each frame and resizes its own along the axes chosen in fillType,
 * so later parent size changes are followed.
 */
using Engine;

namespace Orvik2.UI;

/// <summary>Copies its parent's width, height or both every frame, keeping the other dimension.</summary>
public sealed class FillParentRect : Component
{
    /// <summary>
    /// Values combine as bits: Width | Height is 3 and copies both dimensions.
    /// </summary>
    [Flags]
    public enum FillType
    {
        None = 0,
        Width = 1,
        Height = 2,
    }

    public FillType fillType;
    public RectTransform? rt;
    public RectTransform? parentRT;

    protected override void OnCreate()
    {
        base.OnCreate();
        rt = SceneObject.Transform as RectTransform;
        // Looked up only here, so moving the object under another parent leaves the old one in
        // use.
        parentRT = SceneObject.Parent?.Transform as RectTransform;
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (rt == null || parentRT == null || !parentRT.IsAlive) return;
        var parent = parentRT.Rect;
        if ((fillType & FillType.Width) != 0) rt.SetSizeWithCurrentAnchors(0, parent.Width);
        if ((fillType & FillType.Height) != 0) rt.SetSizeWithCurrentAnchors(1, parent.Height);
    }
}
