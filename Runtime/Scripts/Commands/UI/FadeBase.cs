/*
 * Moves the stage's wipe from From to To, the two ends that derived commands supply. Setup fetches
 * the wipe before Execute uses it, and wait and duration together decide the execution type.
 */
using System.Collections;
using Engine.Tweening;
using Orvik2.Scenario.Framework.UI;

namespace Orvik2.Scenario.Framework.Commands;

/// <summary>Runs the scenario's screen wipe from one progress to another: [duration = 1] [wait = true].</summary>
public abstract class FadeBase : Command
{
    readonly float duration;
    readonly bool wait;
    FadeTransition? fade;

    protected FadeBase(ScenarioModule module, string[] args) : base(module, args)
    {
        duration = Arg(1, 1f);
        wait = Arg(2, true);
    }

    public override ExecutionType Type => ExecutionTypeBasedOnWaitAndDuration(wait, duration);

    public override float ExpectedExecutionTime => duration;

    public override void Setup() => fade = MsgBoxShowHideBase.StageOf(Module).Fade;

    public override IEnumerator Execute()
    {
        if (fade == null) yield break;
        var wipe = fade;
        // Sets the start at once, whatever progress an earlier wipe left; with a duration of zero
        // or less it jumps on to To without a tween or a wait.
        wipe.progress = From;
        if (duration <= 0f)
        {
            wipe.progress = To;
            yield break;
        }
        yield return Tweens.Virtual(From, To, duration, value => wipe.progress = value).SetLink(wipe);
    }

    protected abstract float From { get; }

    protected abstract float To { get; }
}
