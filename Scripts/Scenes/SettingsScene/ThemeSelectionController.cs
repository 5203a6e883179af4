using Engine;

namespace Orvik2;

/// <summary>The theme row: entry 0 a random volume, then one entry per theme volume (entry index = value + 1).</summary>
public sealed class ThemeSelectionController : Component
{
    public SelectionControl? selectionControl;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (selectionControl.IsAlive()) selectionControl.SelectImmediate(GameSettings.ThemeVolume + 1, false);
    }

    /// <summary>Stores the volume (−1 random); the theme changes at once and every theme observer follows.</summary>
    public void SelectTheme(int themeIndex) => GameSettings.ThemeVolume = themeIndex;
}
