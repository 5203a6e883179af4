namespace Orvik2.Scenario.Framework.Commands;

/// <summary><c>msg_box_show</c>: an empty message box without a name.</summary>
public sealed class MsgBoxShow(ScenarioModule module, string[] args) : MsgBoxShowHideBase(module, args)
{
    protected override bool IsShow => true;
}
