using Orvik2.ScriptableObjects;

namespace Orvik2.UI;

/// <summary>A theme-dependent widget: re-colours itself from a copy of the theme volume now in use.</summary>
public interface IThemeChangeObserver
{
    void OnThemeChange(VolumeTheme theme);
}
