using Engine;
using Engine.UI;

namespace Orvik2.Scenario.Framework.UI;

/// <summary>
/// Keeps the whole 16:9 frame in view: in a window narrower than 16:9 the stage camera shows more height (the frame
/// letterboxes above and below) instead of cutting the frame's sides; in 16:9 and wider windows it shows exactly
/// the frame's height, one unit above and below the centre. The content and effects are clipped to the frame, so
/// nothing of the stage shows in the bars.
/// </summary>
public sealed class StageCameraFit : Component
{
    const float FrameAspect = 16f / 9f;

    Camera? cam;

    protected override void OnCreate()
    {
        base.OnCreate();
        cam = GetComponent<Camera>();
    }

    // Before layout, which places the stage canvases from the camera.
    protected override void OnLateFrame()
    {
        base.OnLateFrame();
        if (cam == null) return;
        cam.OrthographicSize = HalfHeight(Screen.Width, Screen.Height);
        cam.ViewClip = ViewClip(Screen.Width, Screen.Height);
        cam.ViewClipBelowOrder = StageLayout.InterfaceSortingOrder;
    }

    /// <summary>
    /// The frame's band in a window narrower than 16:9, where the content and effects stay (the interface above
    /// them keeps the whole window); none in 16:9 and wider windows, where the stage is as wide as the window (the
    /// side fillers cover what lies past a fixed 16:9 frame).
    /// </summary>
    public static Rect? ViewClip(int width, int height)
    {
        if (width <= 0 || height <= 0 || (float)width / height >= FrameAspect) return null;
        return new Rect(-FrameAspect, -1f, 2f * FrameAspect, 2f);
    }

    /// <summary>World units shown above the centre for a window size (1 while the window has no pixels).</summary>
    public static float HalfHeight(int width, int height)
    {
        if (width <= 0 || height <= 0) return 1f;
        var aspect = (float)width / height;
        return aspect >= FrameAspect ? 1f : FrameAspect / aspect;
    }
}
