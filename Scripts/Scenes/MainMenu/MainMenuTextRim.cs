/*
 * Keeps a caption's outline colour in step with the theme: OnCreate applies Theme.Current and
 * OnThemeChange applies the theme it is given, both doing nothing while no live label is set.
 */
using Engine;
using Engine.UI;
using Orvik2.ScriptableObjects;
using Orvik2.UI;

namespace Orvik2;

/// <summary>A caption's outline in the theme's text-rim colour.</summary>
public sealed class MainMenuTextRim : Component, IThemeChangeObserver
{
    public TextLabel? text;

    protected override void OnCreate()
    {
        base.OnCreate();
        ChangeTheme();
    }

    public void ChangeTheme() => OnThemeChange(Theme.Current);

    public void OnThemeChange(VolumeTheme theme)
    {
        if (!text.IsAlive()) return;
        text.FontMaterial.OutlineColor = theme.MainTextRim;
        text.Refresh();
    }
}
