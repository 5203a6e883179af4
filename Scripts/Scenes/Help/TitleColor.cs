/*
 * Tints the header background with the theme's HelpThemeColor, on creation from the current theme
 * and again on each OnThemeChange call, skipping an image that is not alive.
 */
using Engine;
using Engine.UI;
using Orvik2.ScriptableObjects;
using Orvik2.UI;

namespace Orvik2;

/// <summary>The help header's background in the theme's help colour.</summary>
public sealed class TitleColor : Component, IThemeChangeObserver
{
    public Image? background;

    protected override void OnCreate()
    {
        base.OnCreate();
        OnThemeChange(Theme.Current);
    }

    public void OnThemeChange(VolumeTheme theme)
    {
        if (background.IsAlive()) background.Color = theme.HelpThemeColor;
    }
}
