using System.Collections;

namespace Orvik2.Scenario.Framework.Commands;

/// <summary>Base of <c>camera_all_on</c> and <c>camera_all_off</c>: shows or hides the whole stage frame.</summary>
public abstract class CameraAllOnOffBase : Command
{
    protected CameraAllOnOffBase(ScenarioModule module, string[] args) : base(module, args)
    {
    }

    public override ExecutionType Type => ExecutionType.Instant;

    public override float ExpectedExecutionTime => 0f;

    public override IEnumerator Execute()
    {
        if (Module.UIController is { } stage) stage.CameraEnabled = On;
        yield break;
    }

    protected abstract bool On { get; }
}
