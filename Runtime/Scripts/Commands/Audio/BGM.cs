using System.Collections;

namespace Orvik2.Scenario.Framework.Commands;

/// <summary><c>bgm</c> name [volume = 1]: plays the music from the beginning, looping until stopped or replaced.</summary>
public class BGM : Command
{
    protected readonly string bgmName;
    protected readonly float volume;

    public BGM(ScenarioModule module, string[] args) : base(module, args)
    {
        bgmName = Arg(1, "");
        volume = Arg(2, 1f);
    }

    public override ExecutionType Type => ExecutionType.Instant;

    public override float ExpectedExecutionTime => 0f;

    public override IEnumerator Execute()
    {
        Module.AudioManager?.PlayBGM(bgmName, volume);
        yield break;
    }
}
