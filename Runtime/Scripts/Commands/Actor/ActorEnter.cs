using System.Collections;
using Engine;
using System.Numerics;
using Orvik2.Scenario.Framework.Live2D;

namespace Orvik2.Scenario.Framework.Commands;

/// <summary>
/// <c>actor_enter</c> actor [duration = 0] [direction = 右] [wait = true]: shows the actor; with a duration it jumps to
/// x = 1280 ("右") or -1280 and slides back to where it stood.
/// </summary>
public class ActorEnter : Command
{
    public const string Right = "右";

    protected readonly string actorName;
    protected readonly float duration;
    protected readonly string direction;
    protected readonly bool wait;
    protected Live2DActorEntity? entity;

    public ActorEnter(ScenarioModule module, string[] args) : base(module, args)
    {
        actorName = OriginalArg(1, "");
        duration = NonNegativeDuration(Arg(2, 0f));
        direction = Arg(3, Right);
        wait = Arg(4, true);
    }

    public override ExecutionType Type => ExecutionTypeBasedOnWaitAndDuration(wait, duration);

    public override float ExpectedExecutionTime => duration;

    public override void Setup() => FindEntity(actorName, out entity);

    public override IEnumerator Execute()
    {
        if (ActorCommands.Missing(entity, actorName)) yield break;
        entity.Hidden = false;
        if (duration == 0f) yield break;
        var current = entity.Position;
        var target = new Vector3(direction == Right ? 1280f : -1280f, current.Y, current.Z);
        yield return entity.ActorEnter(current, target, duration);
    }
}
