/*
 * Ends the eye control set up by ActorEyeAbs or ActorEyeAdd. Setup finds the actor and Execute
 * resets the two fields those commands write.
 */
using System.Collections;
using Engine;
using System.Numerics;
using Orvik2.Scenario.Framework.Live2D;

namespace Orvik2.Scenario.Framework.Commands;

/// <summary><c>actor_eye_off</c> actor: clears both eyeball offsets, so the motions alone move the eyes.</summary>
public class ActorEyeOff : Command
{
    protected readonly string actorName;

    protected Live2DActorEntity? entity;

    public ActorEyeOff(ScenarioModule module, string[] args) : base(module, args)
    {
        actorName = OriginalArg(1, "");

    }

    public override ExecutionType Type => ExecutionType.Instant;

    public override float ExpectedExecutionTime => 0f;

    public override void Setup() => FindEntity(actorName, out entity);

    public override IEnumerator Execute()
    {
        if (ActorCommands.Missing(entity, actorName)) yield break;
        entity.AddEyeX = 0f;
        // Zero stands for no absolute control, so actor_eye_abs with value 0 leaves the same state
        // as this command.
        entity.AbsoluteEyeX = 0f;
    }
}
