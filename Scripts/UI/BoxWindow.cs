/*
 * Paints a window frame by giving RemapRGB a target colour for each artwork channel, on creation
 * and whenever OnThemeChange is called, and exposes the title label through null-tolerant
 * properties.
 */
using Engine;
using Engine.UI;
using Orvik2.ScriptableObjects;

namespace Orvik2.UI;

/// <summary>A framed window: white face, the theme's window outline, black shadow, and a title.</summary>
public sealed class BoxWindow : Component, IThemeChangeObserver
{
    public RemapRGB? foregroundColor;
    public RectTransform? content;
    public TextLabel? title;

    public string TitleText
    {
        get => title.IsAlive() ? title.Text : "";
        // Without a live label the text is dropped, not kept for later.
        set
        {
            if (title.IsAlive()) title.Text = value;
        }
    }

    public Font? TitleFont
    {
        get => title.IsAlive() ? title.Font : null;
        set
        {
            // A null font is ignored, so the label keeps its present one.
            if (title.IsAlive() && value != null) title.Font = value;
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        OnThemeChange(Theme.Current);
    }

    public void OnThemeChange(VolumeTheme theme)
    {
        if (!foregroundColor.IsAlive()) return;
        foregroundColor.targetColorRed = Color.White;
        foregroundColor.targetColorGreen = theme.WindowOutline.WithAlpha(1f);
        foregroundColor.targetColorBlue = Color.Black;
    }
}
