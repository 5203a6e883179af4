namespace Orvik2.Scenario.Framework.Commands;

/// <summary><c>ui_show</c>: shows the interface canvas.</summary>
public sealed class UIShow(ScenarioModule module, string[] args) : UIShowHideBase(module, args)
{
    protected override bool Show => true;
}
