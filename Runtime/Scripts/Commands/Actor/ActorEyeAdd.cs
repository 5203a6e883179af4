/*
 * Offsets an actor's eyeballs on top of its motions, immediately or over time. Setup must have
 * found the entity before Execute runs; Execute then writes the eye fields itself for a zero
 * duration and otherwise yields the entity's timed routine.
 */
using System.Collections;
using Engine;
using System.Numerics;
using Orvik2.Scenario.Framework.Live2D;

namespace Orvik2.Scenario.Framework.Commands;

/// <summary><c>actor_eye_add</c> actor value [duration = 0] [wait = false]: adds to the eyeballs; a duration tweens the offset up from 0.</summary>
public class ActorEyeAdd : Command
{
    protected readonly string actorName;
    protected readonly float value;
    protected readonly float duration;
    protected readonly bool wait;
    protected Live2DActorEntity? entity;

    public ActorEyeAdd(ScenarioModule module, string[] args) : base(module, args)
    {
        actorName = OriginalArg(1, "");
        value = Arg(2, 0f);
        duration = NonNegativeDuration(Arg(3, 0f));
        wait = Arg(4, false);
    }

    public override ExecutionType Type => ExecutionTypeBasedOnWaitAndDuration(wait, duration);

    public override float ExpectedExecutionTime => duration;

    public override void Setup() => FindEntity(actorName, out entity);

    public override IEnumerator Execute()
    {
        if (ActorCommands.Missing(entity, actorName)) yield break;
        if (duration == 0f)
        {
            entity.AddEyeX = value;
            // Additive and absolute control replace each other, so the absolute value is dropped
            // here, mirroring ActorEyeAbs. With value 0.4 the fields end as 0.4 added and 0
            // absolute.
            entity.AbsoluteEyeX = 0f;
            yield break;
        }
        yield return entity.ActorEyeAdd(value, duration);
    }
}
