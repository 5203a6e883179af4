/*
 * Puts an actor's eyeballs under a fixed value. It shares the entity's two eye fields with
 * ActorEyeAdd and ActorEyeOff, and whichever command ran last decides what they hold.
 */
using System.Collections;
using Engine;
using System.Numerics;
using Orvik2.Scenario.Framework.Live2D;

namespace Orvik2.Scenario.Framework.Commands;

/// <summary><c>actor_eye_abs</c> actor value: sets the eyeballs to the value in place of the motions.</summary>
public class ActorEyeAbs : Command
{
    protected readonly string actorName;
    protected readonly float value;
    protected Live2DActorEntity? entity;

    public ActorEyeAbs(ScenarioModule module, string[] args) : base(module, args)
    {
        actorName = OriginalArg(1, "");
        value = Arg(2, 0f);
    }

    public override ExecutionType Type => ExecutionType.Instant;

    public override float ExpectedExecutionTime => 0f;

    public override void Setup() => FindEntity(actorName, out entity);

    public override IEnumerator Execute()
    {
        if (ActorCommands.Missing(entity, actorName)) yield break;
        // The additive offset is cleared first so that an earlier actor_eye_add does not shift the
        // absolute value: after an add of 0.3, a value of 0.5 leaves 0 and 0.5.
        entity.AddEyeX = 0f;
        entity.AbsoluteEyeX = value;
    }
}
