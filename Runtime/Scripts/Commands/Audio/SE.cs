using System.Collections;

namespace Orvik2.Scenario.Framework.Commands;

/// <summary>
/// <c>se</c> name [volume = 1] [fade-in seconds = 0]: plays a sound effect once; with a fade-in it rises from silence
/// while the following commands run.
/// </summary>
public class SE : Command
{
    protected readonly string? seName;
    protected readonly float volume;
    protected readonly float duration;

    public SE(ScenarioModule module, string[] args) : base(module, args)
    {
        seName = Arg<string?>(1, null);
        volume = Arg(2, 1f);
        duration = Arg(3, 0f);
    }

    public virtual bool Loop => false;

    public override ExecutionType Type => duration > 0f ? ExecutionType.Asynchronous : ExecutionType.Instant;

    public override float ExpectedExecutionTime => 0f;

    public override IEnumerator Execute()
    {
        var fade = Module.AudioManager?.PlaySE(seName, volume, duration, Loop);
        if (fade != null) yield return fade;
    }
}
