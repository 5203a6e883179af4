using Engine;
using Engine.UI;
using Orvik2.ScriptableObjects;
using Orvik2.UI;

namespace Orvik2;

/// <summary>A banner of the filter panel in the theme's favourite colour, its label rimmed in the theme's text rim.</summary>
public class FilterBanner : Component, IThemeChangeObserver
{
    public Image? background;
    public Image? icon;
    public TextLabel? text;

    protected override void OnCreate()
    {
        base.OnCreate();
        OnThemeChange(Theme.Current);
    }

    public void OnThemeChange(VolumeTheme theme)
    {
        if (background.IsAlive()) background.Color = theme.FavGradientTop;
        SetFontOutlineColor(theme);
    }

    public void SetFontOutlineColor(VolumeTheme theme)
    {
        if (!text.IsAlive()) return;
        text.FontMaterial.OutlineColor = theme.MainTextRim;
        text.SetAllDirty();
    }

    public void ChangeFont(Font font)
    {
        if (!text.IsAlive()) return;
        text.Font = font;
        SetFontOutlineColor(Theme.Current);
    }
}
