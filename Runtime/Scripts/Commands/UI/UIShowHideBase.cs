/*
 * Sets the interface canvas active or inactive according to Show; the canvas is looked up in
 * Execute itself, and StageOf throws if the module has no controller.
 */
using System.Collections;

namespace Orvik2.Scenario.Framework.Commands;

/// <summary>Shows or hides the scenario's whole interface canvas.</summary>
public abstract class UIShowHideBase : Command
{
    protected UIShowHideBase(ScenarioModule module, string[] args) : base(module, args)
    {
    }

    public override ExecutionType Type => ExecutionType.Instant;

    public override float ExpectedExecutionTime => 0f;

    public override IEnumerator Execute()
    {
        MsgBoxShowHideBase.StageOf(Module).UICanvas.SceneObject.SetActive(Show);
        yield break;
    }

    protected abstract bool Show { get; }
}
