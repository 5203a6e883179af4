/*
 * Copies the current theme's SelectionOverlay adjustment into one AdjustHSV, on creation and again
 * whenever OnThemeChange is called; without a live AdjustHSV it does nothing.
 */
using Engine;
using Orvik2.ScriptableObjects;
using Orvik2.UI;

namespace Orvik2;

/// <summary>Gives a selection overlay the theme's selection overlay colours.</summary>
public sealed class SelectionOverlayThemeController : Component, IThemeChangeObserver
{
    public AdjustHSV? adjustHSV;

    protected override void OnCreate()
    {
        base.OnCreate();
        OnThemeChange(Theme.Current);
    }

    public void OnThemeChange(VolumeTheme theme)
    {
        if (adjustHSV.IsAlive()) adjustHSV.adjustment = theme.SelectionOverlay;
    }
}
