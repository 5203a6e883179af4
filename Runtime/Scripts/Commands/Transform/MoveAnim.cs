/*
 * Plays a repeating move on one entity. Arguments are read at construction and Setup finds the
 * entity. LoopTime turns duration, rebound and loop count into the expected time, which decides
 * both how playback waits and whether Execute animates at all.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Tweening;

namespace Orvik2.Scenario.Framework.Commands;

/// <summary><c>move_anim</c>: a move loop by an offset (and back with rebound); it glides home when it ends.</summary>
public class MoveAnim : Command
{
    protected readonly string entityName;
    protected readonly Vector3 posDiff;
    protected readonly float duration;
    protected readonly bool rebound;
    protected readonly int loop;
    protected readonly Ease ease;
    protected readonly bool wait;
    protected Entity? entity;

    public MoveAnim(ScenarioModule module, string[] args) : base(module, args)
    {
        entityName = OriginalArg(1, "");
        posDiff = new Vector3(Arg(2, 0f), Arg(3, 0f), 0f);
        duration = NonNegativeDuration(Arg(4, 0f));
        rebound = Arg(5, true);
        loop = Arg(6, 0);
        ease = Arg(7, Ease.Linear);
        wait = Arg(8, true);
    }

    /// <summary>
    /// Duration 2 with rebound and loop 1 gives 2 x 2 x 2 = 8 seconds; loop -1 gives -4, which
    /// makes the command asynchronous.
    /// </summary>
    public override float ExpectedExecutionTime => LoopTime.Expected(duration, rebound, loop);

    public override ExecutionType Type => LoopTime.Type(wait, ExpectedExecutionTime, loop);

    public override void Setup() => FindEntity(entityName, out entity);

    public override IEnumerator Execute()
    {
        if (!entity.IsAlive()) yield break;
        var p = entity.Position;
        // With no duration the end state is set at once; a rebound would end at the start, so
        // nothing changes.
        if (ExpectedExecutionTime == 0f)
        {
            if (!rebound) entity.Position = p + posDiff;
            yield break;
        }
        yield return entity.MoveAnim(p, p + posDiff, duration, rebound, loop, ease);
    }
}
