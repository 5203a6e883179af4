/*
 * Plays a repeating rotation on one entity, relative to the angle it has when the command runs.
 * Setup finds the entity; the expected time from LoopTime sets the execution type and also tells
 * Execute whether there is anything to animate.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Tweening;

namespace Orvik2.Scenario.Framework.Commands;

/// <summary><c>rotate_anim</c>: a rotation loop by an angle (and back with rebound); it glides home when it ends.</summary>
public class RotateAnim : Command
{
    protected readonly string entityName;
    protected readonly float angleDiff;
    protected readonly float duration;
    protected readonly bool rebound;
    protected readonly int loop;
    protected readonly Ease ease;
    protected readonly bool wait;
    protected Entity? entity;

    public RotateAnim(ScenarioModule module, string[] args) : base(module, args)
    {
        entityName = OriginalArg(1, "");
        angleDiff = Arg(2, 0f);
        duration = NonNegativeDuration(Arg(3, 0f));
        rebound = Arg(4, true);
        loop = Arg(5, 0);
        ease = Arg(6, Ease.Linear);
        wait = Arg(7, true);
    }

    /// <summary>
    /// Duration 1.5 without rebound and loop 2 gives 1 x 1.5 x 3 = 4.5 seconds.
    /// </summary>
    public override float ExpectedExecutionTime => LoopTime.Expected(duration, rebound, loop);

    public override ExecutionType Type => LoopTime.Type(wait, ExpectedExecutionTime, loop);

    public override void Setup() => FindEntity(entityName, out entity);

    public override IEnumerator Execute()
    {
        if (!entity.IsAlive()) yield break;
        var euler = entity.Transform.LocalEulerAngles;
        var a = euler.Z;
        // Without duration the offset is applied directly, or nothing happens with rebound, since
        // the turn would end where it began.
        if (ExpectedExecutionTime == 0f)
        {
            if (!rebound) entity.Transform.LocalEulerAngles = new Vector3(euler.X, euler.Y, a + angleDiff);
            yield break;
        }
        // The end angle is not wrapped: a start of 350 with a difference of 20 is passed on as
        // 370.
        yield return entity.RotateAnim(a, a + angleDiff, duration, rebound, loop, ease);
    }
}
