using Engine;
using Engine.UI;
using Orvik2.ScriptableObjects;

namespace Orvik2.UI;

/// <summary>Gives a slider's handle the theme's slide-bar colour, at creation and on every theme change.</summary>
public sealed class SliderColor : Component, IThemeChangeObserver
{
    public Image? handleImage;

    protected override void OnCreate()
    {
        base.OnCreate();
        OnThemeChange(Theme.Current);
    }

    public void OnThemeChange(VolumeTheme theme)
    {
        if (handleImage.IsAlive()) handleImage.Color = theme.SlideBar;
    }
}
