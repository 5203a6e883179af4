using System.Collections;
using Engine;
using System.Numerics;
using Orvik2.Scenario.Framework.Live2D;

namespace Orvik2.Scenario.Framework.Commands;

/// <summary>
/// <c>anim</c> actor motion [loop]: starts a motion; "face_" motions play in the face channel at once, others become
/// the next body motion. Without field 3 it loops; with one, only "LOOP_ON" or "1" loop.
/// </summary>
public class Anim : Command
{
    protected readonly string actorName;
    protected readonly string motionName;
    protected readonly bool loop;
    protected Live2DActorEntity? entity;

    public Anim(ScenarioModule module, string[] args) : base(module, args)
    {
        actorName = OriginalArg(1, "");
        motionName = Arg(2, "");
        if (ArgLength <= 3) loop = true;
        else
        {
            var flag = Arg(3, "");
            loop = flag is "LOOP_ON" or "1";
        }
    }

    public override ExecutionType Type => ExecutionType.Instant;

    public override float ExpectedExecutionTime => 0f;

    public override void Setup() => FindEntity(actorName, out entity);

    public override IEnumerator Execute()
    {
        if (ActorCommands.Missing(entity, actorName)) yield break;
        entity.StartMotion(motionName, loop);
    }
}
