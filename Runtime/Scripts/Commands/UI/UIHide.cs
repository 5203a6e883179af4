namespace Orvik2.Scenario.Framework.Commands;

/// <summary><c>ui_hide</c>: hides the interface canvas.</summary>
public sealed class UIHide(ScenarioModule module, string[] args) : UIShowHideBase(module, args)
{
    protected override bool Show => false;
}
