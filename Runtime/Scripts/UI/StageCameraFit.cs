using Engine;
using Engine.UI;

namespace Orvik2.Scenario.Framework.UI;

/// <summary>
/// Keeps the whole 16:9 frame in view: in a window narrower than 16:9 the stage camera shows more height (the frame
/// letterboxes above and below) instead of cutting the frame's sides; in 16:9 and wider windows it shows exactly
/// the frame's height, one unit above and below the centre.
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
        if (cam != null) cam.OrthographicSize = HalfHeight(Screen.Width, Screen.Height);
    }

    /// <summary>World units shown above the centre for a window size (1 while the window has no pixels).</summary>
    public static float HalfHeight(int width, int height)
    {
        if (width <= 0 || height <= 0) return 1f;
        var aspect = (float)width / height;
        return aspect >= FrameAspect ? 1f : FrameAspect / aspect;
    }
}
