namespace Orvik2.Scenario.Framework.Commands;

/// <summary><c>msg_box_hide</c>: hides the message box and empties it.</summary>
public sealed class MsgBoxHide(ScenarioModule module, string[] args) : MsgBoxShowHideBase(module, args)
{
    protected override bool IsShow => false;
}
