using Orvik2.ScriptableObjects;
using Orvik2.UI;
using Engine;

namespace Orvik2;

/// <summary>The board behind the profile's texts, shifted to the theme's profile colour.</summary>
public sealed class ProfileBoard : Component, IThemeChangeObserver
{
    public AdjustHSV? hsv;

    protected override void OnCreate()
    {
        base.OnCreate();
        OnThemeChange(Theme.Current);
    }

    public void OnThemeChange(VolumeTheme theme)
    {
        if (hsv.IsAlive()) hsv.adjustment = theme.CharacterProfile;
    }
}
