using System.Collections;
using System.Numerics;
using Engine.Tweening;

namespace Orvik2.Scenario.Framework.Commands;

/// <summary>
/// <c>shake</c>: shakes the camera sideways with a punch (first towards smaller x), leaving its y alone, and puts
/// it back where it was when the punch ends.
/// </summary>
public class Shake : Command
{
    protected readonly float duration;
    protected readonly float strength;
    protected readonly int vibrato;
    protected readonly bool wait;

    public Shake(ScenarioModule module, string[] args) : base(module, args)
    {
        duration = NonNegativeDuration(Arg(1, 0f));
        strength = Arg(2, 20f);
        vibrato = Arg(3, 10);
        wait = Arg(4, true);
    }

    public override ExecutionType Type => ExecutionTypeBasedOnWaitAndDuration(wait, duration);

    public override float ExpectedExecutionTime => duration;

    public override IEnumerator Execute()
    {
        var stage = Module.UIController;
        if (stage == null || duration == 0f) yield break;
        var p0 = stage.CameraPos;
        var start = new Vector3(p0.X, p0.Y, 0f);
        var value = start;
        var punch = Tweens.Punch(() => value, v =>
        {
            value = v;
            if (stage.IsAlive) stage.CameraPos = new Vector2(p0.X - (v.X - start.X), stage.CameraPos.Y);
        }, new Vector3(strength, strength, strength), duration, vibrato, 1f);
        punch.SetLink(stage).OnKill(() =>
        {
            if (stage.IsAlive) stage.CameraPos = p0;
        });
        yield return punch.WaitForCompletion();
    }
}
