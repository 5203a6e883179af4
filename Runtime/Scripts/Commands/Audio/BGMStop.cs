/*
 * Asks the audio manager to stop the music and yields the fade it returns, if there is one.
 */
using System.Collections;

namespace Orvik2.Scenario.Framework.Commands;

/// <summary><c>bgm_stop</c> [fade-out seconds = 0]: stops the music, fading it out alongside the following commands.</summary>
public class BGMStop : Command
{
    protected readonly float duration;

    public BGMStop(ScenarioModule module, string[] args) : base(module, args)
    {
        duration = Arg(1, 0f);
    }

    public override ExecutionType Type => duration > 0f ? ExecutionType.Asynchronous : ExecutionType.Instant;

    public override float ExpectedExecutionTime => duration;

    public override IEnumerator Execute()
    {
        var fade = Module.AudioManager?.StopBGM(duration);
        // Null when there is no audio manager or no fade was returned; the command then ends at
        // once.
        if (fade != null) yield return fade;
    }
}
