/*
 * Colours an icon's rim with the theme's MainTextRim, on creation and again on each OnThemeChange
 * call, as long as the image is alive.
 */
using Engine;
using Engine.UI;
using Orvik2.ScriptableObjects;
using Orvik2.UI;

namespace Orvik2;

/// <summary>An icon rim in the theme's text-rim colour.</summary>
public sealed class MainMenuIconRim : Component, IThemeChangeObserver
{
    public Image? image;

    protected override void OnCreate()
    {
        base.OnCreate();
        OnThemeChange(Theme.Current);
    }

    public void OnThemeChange(VolumeTheme theme)
    {
        if (image.IsAlive()) image.Color = theme.MainTextRim;
    }
}
