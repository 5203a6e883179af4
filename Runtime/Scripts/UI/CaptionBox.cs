using System.Numerics;
using Engine;
using Engine.UI;

namespace Orvik2.Scenario.Framework.UI;

/// <summary>
/// A caption with a backing box sized to its text: the label takes its preferred size and the box 1.3 times that.
/// The stage controller keeps it inactive until a caption command shows it. A template may bound the text's width:
/// a longer caption then wraps onto further lines instead of running off the frame.
/// </summary>
public class CaptionBox : Component, IStateSavable<CaptionState>
{
    const float BoxScale = 1.3f;

    public TextLabel? text;
    public Image? box;

    /// <summary>Widest the caption's text may grow before it wraps, in canvas units; 0 or less: no bound (template tuning).</summary>
    public float maxTextWidth;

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
        var width = text.PreferredWidth;
        var wrap = maxTextWidth > 0 && width > maxTextWidth;
        if (text.WordWrap != wrap) text.WordWrap = wrap;
        if (wrap) width = maxTextWidth;
        var labelRect = text.RectTransform;
        // The width first: a wrapped text's height is measured at its label's width.
        if (labelRect != null && labelRect.SizeDelta.X != width) labelRect.SizeDelta = new Vector2(width, labelRect.SizeDelta.Y);
        var size = new Vector2(width, text.PreferredHeight);
        if (labelRect != null && labelRect.SizeDelta != size) labelRect.SizeDelta = size;
        if (rt != null && rt.SizeDelta != size * BoxScale) rt.SizeDelta = size * BoxScale;
    }
}
