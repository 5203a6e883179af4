using Engine;

namespace Orvik2.Scenario.Framework.UI;

/// <summary>
/// Keeps two side images at the left and right edges of the visible content area: the centred 16:9 area in fixed
/// 16:9 mode on a wider screen, else the screen's edges. The images' anchors sit at the horizontal centre of this
/// component's rectangle.
/// </summary>
public class FillerImageController : Component
{
    public RectTransform? imageLeft;
    public RectTransform? imageRight;
    RectTransform? rt;

    public UIController? UIController { get; set; }

    protected override void OnCreate()
    {
        base.OnCreate();
        rt = RectTransform;
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (rt == null) return;
        var x = EdgeX(Screen.Width, Screen.Height, UIController?.Module?.Fixed16By9 ?? false, rt.Size.Y);
        if (x == null) return;
        if (imageLeft != null) imageLeft.AnchoredPosition = new(-x.Value, imageLeft.AnchoredPosition.Y);
        if (imageRight != null) imageRight.AnchoredPosition = new(x.Value, imageRight.AnchoredPosition.Y);
    }

    /// <summary>Half the content width for an own height h; none while the screen has no pixels.</summary>
    public static float? EdgeX(int screenWidth, int screenHeight, bool fixed16By9, float h)
    {
        if (screenWidth <= 0 || screenHeight <= 0) return null;
        var a = fixed16By9 && screenWidth * 9L > screenHeight * 16L ? 16f / 9f : (float)screenWidth / screenHeight;
        return 0.5f * a * h;
    }
}
