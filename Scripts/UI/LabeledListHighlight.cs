/*
 * Colours the highlight's two images from the current theme on creation and again each time
 * OnThemeChange is called. The gradient's alpha is forced to 1, and an image that is not alive is
 * skipped.
 */
using Engine;
using Engine.UI;
using Orvik2.ScriptableObjects;

namespace Orvik2.UI;

/// <summary>The highlight bar of a labelled list, coloured from the theme.</summary>
public class LabeledListHighlight : Component, IThemeChangeObserver
{
    public Image? backgroundGradient;
    public Image? leftDecor;

    protected override void OnCreate()
    {
        base.OnCreate();
        OnThemeChange(Theme.Current);
    }

    public void OnThemeChange(VolumeTheme theme)
    {
        if (backgroundGradient.IsAlive()) backgroundGradient.Color = theme.MainMenuGradientColor.WithAlpha(1f);
        if (leftDecor.IsAlive()) leftDecor.Color = theme.MainMenuLeftDecorColor;
    }
}
