using System.Collections;
using Orvik2.Scenario.Framework.UI;

namespace Orvik2.Scenario.Framework.Commands;

/// <summary><c>msg_box_name_show</c> [show = true]: shows or hides the name panel only; a second field has no effect.</summary>
public sealed class MsgBoxNameShow : Command
{
    readonly bool show;
    MessageBox? messageBox;

    public MsgBoxNameShow(ScenarioModule module, string[] args) : base(module, args)
    {
        show = Arg(1, true);
    }

    public override ExecutionType Type => ExecutionType.Instant;

    public override float ExpectedExecutionTime => 0f;

    public override void Setup() => messageBox = MsgBoxShowHideBase.StageOf(Module).MessageBox;

    public override IEnumerator Execute()
    {
        if (messageBox != null) messageBox.NamePanelEnabled = show;
        yield break;
    }
}
