using System.Collections;
using Engine;
using System.Numerics;
using Orvik2.Scenario.Framework.Live2D;

namespace Orvik2.Scenario.Framework.Commands;

/// <summary>
/// <c>actor_exit</c> actor [duration = 0] [direction = 右] [wait = true]: slides the actor out to x = 1600 ("右") or
/// -1600; it stays visible there until hidden. Without a duration nothing happens.
/// </summary>
public class ActorExit : Command
{
    protected readonly string actorName;
    protected readonly float duration;
    protected readonly string direction;
    protected readonly bool wait;
    protected Live2DActorEntity? entity;

    public ActorExit(ScenarioModule module, string[] args) : base(module, args)
    {
        actorName = OriginalArg(1, "");
        duration = NonNegativeDuration(Arg(2, 0f));
        direction = Arg(3, ActorEnter.Right);
        wait = Arg(4, true);
    }

    public override ExecutionType Type => ExecutionTypeBasedOnWaitAndDuration(wait, duration);

    public override float ExpectedExecutionTime => duration;

    public override void Setup() => FindEntity(actorName, out entity);

    public override IEnumerator Execute()
    {
        if (ActorCommands.Missing(entity, actorName)) yield break;
        if (duration == 0f) yield break;
        var current = entity.Position;
        var target = new Vector3(direction == ActorEnter.Right ? 1600f : -1600f, current.Y, current.Z);
        yield return entity.ActorExit(current, target, duration);
    }
}
