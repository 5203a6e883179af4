using Engine;

namespace Orvik2;

/// <summary>The style row: entry 0 the console-style message boxes, entry 1 the mobile style.</summary>
public sealed class StyleSelectionController : Component
{
    public SelectionControl? selectionControl;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (selectionControl.IsAlive()) selectionControl.SelectImmediate(GameSettings.ConsoleStyle ? 0 : 1, false);
    }

    public void SelectStyle(bool consoleStyle) => GameSettings.ConsoleStyle = consoleStyle;
}
