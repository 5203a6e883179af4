/*
 * Turns a named actor's face by two angles, at once or over a duration. The constructor parses the
 * script arguments, Setup resolves the name to an entity, and Execute either writes both offsets
 * or yields the entity's own timed routine. Setup has to come before Execute, which otherwise
 * finds no entity, logs an error and ends.
 */
using System.Collections;
using Engine;
using System.Numerics;
using Orvik2.Scenario.Framework.Live2D;

namespace Orvik2.Scenario.Framework.Commands;

/// <summary><c>actor_angle</c> actor x y [duration = 0] [wait = false]: turns the face by the angles, added to the motions.</summary>
public class ActorAngle : Command
{
    protected readonly string actorName;
    protected readonly float angleX;
    protected readonly float angleY;
    protected readonly float duration;
    protected readonly bool wait;
    protected Live2DActorEntity? entity;

    public ActorAngle(ScenarioModule module, string[] args) : base(module, args)
    {
        // The raw field is used because ActorSetup registers actors under it, not under the model
        // name an alias gives.
        actorName = OriginalArg(1, "");
        angleX = Arg(2, 0f);
        angleY = Arg(3, 0f);
        duration = NonNegativeDuration(Arg(4, 0f));
        wait = Arg(5, false);
    }

    public override ExecutionType Type => ExecutionTypeBasedOnWaitAndDuration(wait, duration);

    public override float ExpectedExecutionTime => duration;

    public override void Setup() => FindEntity(actorName, out entity);

    public override IEnumerator Execute()
    {
        if (ActorCommands.Missing(entity, actorName)) yield break;
        if (duration == 0f)
        {
            entity.AddFaceAngleX = angleX;
            entity.AddFaceAngleY = angleY;
            yield break;
        }
        yield return entity.ActorAngle(angleX, angleY, duration);
    }
}
