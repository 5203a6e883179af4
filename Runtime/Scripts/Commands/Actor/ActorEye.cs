/*
 * Passes an eye mode from the script to one actor. The name is resolved in Setup and checked again
 * in Execute, since the actor may have gone in between; a missing actor is logged and the command
 * ends without effect.
 */
using System.Collections;
using Engine;
using System.Numerics;
using Orvik2.Scenario.Framework.Live2D;

namespace Orvik2.Scenario.Framework.Commands;

/// <summary><c>actor_eye</c> actor mode: "閉じ" shuts the eyes, "開き" opens them (both without blinking), anything else blinks.</summary>
public class ActorEye : Command
{
    protected readonly string actorName;
    protected readonly string motion;
    protected Live2DActorEntity? entity;

    public ActorEye(ScenarioModule module, string[] args) : base(module, args)
    {
        actorName = OriginalArg(1, "");
        motion = Arg(2, "");
    }

    public override ExecutionType Type => ExecutionType.Instant;

    public override float ExpectedExecutionTime => 0f;

    public override void Setup() => FindEntity(actorName, out entity);

    public override IEnumerator Execute()
    {
        if (ActorCommands.Missing(entity, actorName)) yield break;
        // The mode is handed on as read; SetEye, not this command, tells the words apart.
        entity.SetEye(motion);
    }
}
