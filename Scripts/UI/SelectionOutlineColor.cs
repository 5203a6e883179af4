using Engine;
using Engine.UI;
using Orvik2.ScriptableObjects;

namespace Orvik2.UI;

/// <summary>Paints a selection outline in the theme's outline colour, at creation and on every theme change.</summary>
public sealed class SelectionOutlineColor : Component, IThemeChangeObserver
{
    public Image? image;

    protected override void OnCreate()
    {
        base.OnCreate();
        OnThemeChange(Theme.Current);
    }

    public void OnThemeChange(VolumeTheme theme)
    {
        if (image.IsAlive()) image.Color = theme.SelectionOutline.WithAlpha(1f);
    }
}
