using System.Numerics;
using Engine;
using Engine.UI;

namespace Orvik2.Scenario.Framework.UI;

/// <summary>
/// A caption with a backing box sized to its text: the label takes its preferred size and the box 1.3 times that.
/// The stage controller keeps it inactive until a caption command shows it.
/// </summary>
public class CaptionBox : Component, IStateSavable<CaptionState>
{
    const float BoxScale = 1.3f;

    public TextLabel? text;
    public Image? box;

    RectTransform? rt;

    public virtual CaptionState GetState() => new()
    {
        enabled = SceneObject.ActiveSelf,
        boxColor = box.IsAlive() ? box.Color : Color.White,
        text = text.IsAlive() ? text.Text : "",
        textAlpha = text.IsAlive() ? text.Color.A : 1f,
    };

    public virtual void RestoreState(CaptionState state)
    {
        SceneObject.SetActive(state.enabled);
        if (box.IsAlive()) box.Color = state.boxColor;
        if (text.IsAlive())
        {
            text.Text = state.text;
            text.Color = text.Color.WithAlpha(state.textAlpha);
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        rt = RectTransform;
    }

    // Late, so a caption set by this frame's commands is measured before the frame is laid out.
    protected override void OnLateFrame()
    {
        base.OnLateFrame();
        if (!text.IsAlive()) return;
        var size = new Vector2(text.PreferredWidth, text.PreferredHeight);
        if (text.RectTransform is { } labelRect && labelRect.SizeDelta != size) labelRect.SizeDelta = size;
        if (rt != null && rt.SizeDelta != size * BoxScale) rt.SizeDelta = size * BoxScale;
    }
}
