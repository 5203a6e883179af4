/*
 * Starts a face motion by name on one actor. Setup resolves the actor, and Execute only starts the
 * motion and ends, so the script does not wait for it to play out.
 */
using System.Collections;
using Engine;
using System.Numerics;
using Orvik2.Scenario.Framework.Live2D;

namespace Orvik2.Scenario.Framework.Commands;

/// <summary><c>actor_face</c> actor face: starts a face motion in the face channel.</summary>
public class ActorFace : Command
{
    protected readonly string actorName;
    protected readonly string faceMotionName;
    protected Live2DActorEntity? entity;

    public ActorFace(ScenarioModule module, string[] args) : base(module, args)
    {
        actorName = OriginalArg(1, "");
        // Read through Arg, unlike the actor name, which has to stay the raw field to match the
        // name ActorSetup gave.
        faceMotionName = Arg(2, "");
    }

    public override ExecutionType Type => ExecutionType.Instant;

    public override float ExpectedExecutionTime => 0f;

    public override void Setup() => FindEntity(actorName, out entity);

    public override IEnumerator Execute()
    {
        if (ActorCommands.Missing(entity, actorName)) yield break;
        entity.StartFaceMotion(faceMotionName);
    }
}
