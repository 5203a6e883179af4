using System.Collections;
using Engine;
using Orvik2.Scenario.Framework.UI;

namespace Orvik2.Scenario.Framework.Commands;

/// <summary>
/// <c>caption_color</c> (unread) [red = 0] [green = 0] [blue = 0] [alpha = 1] [set default = false]: colours the caption
/// box, and with set default every later caption too. The text keeps its colour.
/// </summary>
public sealed class CaptionColor : Command
{
    readonly Engine.Color color;
    readonly bool setDefault;
    CaptionBox? captionBox;

    public CaptionColor(ScenarioModule module, string[] args) : base(module, args)
    {
        color = new Engine.Color(Arg(2, 0f), Arg(3, 0f), Arg(4, 0f), Arg(5, 1f));
        setDefault = Arg(6, false);
    }

    public override ExecutionType Type => ExecutionType.Instant;

    public override float ExpectedExecutionTime => 0f;

    public override void Setup() => captionBox = MsgBoxShowHideBase.StageOf(Module).CaptionBox;

    public override IEnumerator Execute()
    {
        if (setDefault) MsgBoxShowHideBase.StageOf(Module).CaptionDefaultColor = color;
        if (captionBox != null && captionBox.box.IsAlive()) captionBox.box.Color = color;
        yield break;
    }
}
