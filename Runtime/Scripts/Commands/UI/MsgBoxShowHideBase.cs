/*
 * Turns the message box on or off at once, as IsShow tells, and clears its name and text in both
 * cases. Setup stores the box for Execute.
 */
using System.Collections;
using Orvik2.Scenario.Framework.UI;

namespace Orvik2.Scenario.Framework.Commands;

/// <summary>Switches the message box on or off and empties its name and message.</summary>
public abstract class MsgBoxShowHideBase : Command
{
    protected MessageBox? messageBox;

    protected MsgBoxShowHideBase(ScenarioModule module, string[] args) : base(module, args)
    {
    }

    public override ExecutionType Type => ExecutionType.Instant;

    public override float ExpectedExecutionTime => 0f;

    public override void Setup() => messageBox = StageOf(Module).MessageBox;

    public override IEnumerator Execute()
    {
        if (messageBox == null) yield break;
        messageBox.Enabled = IsShow;
        messageBox.NameTag = "";
        messageBox.Message = "";
    }

    protected abstract bool IsShow { get; }

    /// <summary>
    /// Shared by other UI commands to reach the stage; a module without a UIController throws here
    /// instead of giving null.
    /// </summary>
    internal static UIController StageOf(ScenarioModule module) =>
        module.UIController ?? throw new InvalidOperationException("the scenario has no stage controller");
}
