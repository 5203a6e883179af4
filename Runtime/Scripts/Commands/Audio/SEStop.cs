using System.Collections;

namespace Orvik2.Scenario.Framework.Commands;

/// <summary>
/// <c>se_stop</c> name [fade-out seconds = 0]: stops the first playing effect of that name that is not already
/// stopping, at once or by a fade-out alongside the following commands.
/// </summary>
public class SEStop : Command
{
    protected readonly string seName;
    protected readonly float duration;

    public SEStop(ScenarioModule module, string[] args) : base(module, args)
    {
        seName = Arg(1, "");
        duration = Arg(2, 0f);
    }

    public override ExecutionType Type => duration > 0f ? ExecutionType.Asynchronous : ExecutionType.Instant;

    public override float ExpectedExecutionTime => duration;

    public override IEnumerator Execute()
    {
        var fade = Module.AudioManager?.StopSE(seName, duration);
        if (fade != null) yield return fade;
    }
}
