using System.Numerics;
using Engine;
using Engine.UI;

namespace Orvik2.Scenario.Framework.UI;

/// <summary>Keeps the name panel as wide as the speaker's name needs, never narrower than <see cref="minWidth"/>.</summary>
public class NamePanel : Component
{
    public float minWidth = 400;
    public float additionalWidth = 140;
    public float height = 68;
    public TextLabel? text;

    RectTransform? rt;

    protected override void OnCreate()
    {
        base.OnCreate();
        rt = RectTransform;
    }

    // Late, so a name set by this frame's commands is measured before the frame is laid out.
    protected override void OnLateFrame()
    {
        base.OnLateFrame();
        if (rt == null || !text.IsAlive()) return;
        var size = new Vector2(MathF.Max(minWidth, text.PreferredWidth + additionalWidth), height);
        if (rt.SizeDelta != size) rt.SizeDelta = size;
    }
}
