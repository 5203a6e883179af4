using Orvik2.ScriptableObjects;
using Orvik2.UI;
using Engine;

namespace Orvik2;

/// <summary>The profile page's backdrop, shifted to the theme's profile background colour.</summary>
public sealed class ProfileBackground : Component, IThemeChangeObserver
{
    public AdjustHSV? hsv;

    protected override void OnCreate()
    {
        base.OnCreate();
        OnThemeChange(Theme.Current);
    }

    public void OnThemeChange(VolumeTheme theme)
    {
        if (hsv.IsAlive()) hsv.adjustment = theme.ProfileSceneBackground;
    }
}
