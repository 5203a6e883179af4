using Engine;
using Orvik2.ScriptableObjects;
using Orvik2.UI;

namespace Orvik2;

/// <summary>The main or sub overlay behind an episode list, blended in the theme's overlay colour.</summary>
public sealed class OverlayBlend : AdjustHSV, IThemeChangeObserver
{
    public const string OverlayShaderName = "UI/UI Overlay Blend";

    public bool isMainOverlay = true;

    protected override string shaderName => OverlayShaderName;

    protected override void OnCreate()
    {
        adjustment = Pick(Theme.Current);
        base.OnCreate();
    }

    public void OnThemeChange(VolumeTheme theme) => adjustment = Pick(theme);

    Adjustment Pick(VolumeTheme theme) => isMainOverlay ? theme.MainOverlay : theme.SubOverlay;
}
