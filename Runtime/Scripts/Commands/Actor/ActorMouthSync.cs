/*
 * Joins the mouths of two actors. Setup looks up both by name, and Execute makes the link through
 * the master's entity only when both are present, so a single missing actor leaves the other
 * untouched.
 */
using System.Collections;
using Engine;
using System.Numerics;
using Orvik2.Scenario.Framework.Live2D;

namespace Orvik2.Scenario.Framework.Commands;

/// <summary>
/// <c>actor_mouth_sync</c> slave master: links two actors' mouths both ways until a message of either ends.
/// </summary>
public class ActorMouthSync : Command
{
    protected readonly string slaveName;
    protected readonly string masterName;
    protected Live2DActorEntity? slave;
    protected Live2DActorEntity? master;

    public ActorMouthSync(ScenarioModule module, string[] args) : base(module, args)
    {
        slaveName = OriginalArg(1, "");
        masterName = OriginalArg(2, "");
    }

    public override ExecutionType Type => ExecutionType.Instant;

    public override float ExpectedExecutionTime => 0f;

    public override void Setup()
    {
        FindEntity(slaveName, out slave);
        FindEntity(masterName, out master);
    }

    public override IEnumerator Execute()
    {
        // The master is tested first and the test short-circuits, so when both are missing only
        // the master is logged.
        if (ActorCommands.Missing(master, masterName) || ActorCommands.Missing(slave, slaveName)) yield break;
        master.AddMouthSync(slave);
    }
}
