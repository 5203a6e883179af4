/*
 * Sets an actor's size, at once or over a duration. Setup resolves the entity that Execute needs;
 * Execute then writes the transform directly or yields the entity's timed routine, which runs
 * toward the same scale.
 */
using System.Collections;
using Engine;
using System.Numerics;
using Orvik2.Scenario.Framework.Live2D;

namespace Orvik2.Scenario.Framework.Commands;

/// <summary><c>actor_scale</c> actor [scale = 1] [duration = 0] [wait = true]: scales the actor uniformly.</summary>
public class ActorScale : Command
{
    protected readonly string actorName;
    protected readonly float scale;
    protected readonly float duration;
    protected readonly bool wait;
    protected Live2DActorEntity? entity;

    public ActorScale(ScenarioModule module, string[] args) : base(module, args)
    {
        actorName = OriginalArg(1, "");
        scale = Arg(2, 1f);
        duration = NonNegativeDuration(Arg(3, 0f));
        wait = Arg(4, true);
    }

    public override ExecutionType Type => ExecutionTypeBasedOnWaitAndDuration(wait, duration);

    public override float ExpectedExecutionTime => duration;

    public override void Setup() => FindEntity(actorName, out entity);

    public override IEnumerator Execute()
    {
        if (ActorCommands.Missing(entity, actorName)) yield break;
        if (duration == 0f)
        {
            // The scale replaces the current one and is not multiplied into it: 1.5 followed by 2
            // ends at 2, not 3. All three axes get the same number.
            entity.Transform.LocalScale = new Vector3(scale, scale, scale);
            yield break;
        }
        yield return entity.ActorScale(scale, duration);
    }
}
