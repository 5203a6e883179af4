/*
 * Removes one named entity: the constructor keeps the raw name, Setup looks it up, and Execute
 * destroys it.
 */
using System.Collections;
using Engine;
using Orvik2.Scenario.Framework.Entities;

namespace Orvik2.Scenario.Framework.Commands;

/// <summary><c>still_off</c>: removes a still (or a background).</summary>
public class StillOff : Command
{
    protected readonly string objName;
    protected BackgroundEntity? entity;

    public StillOff(ScenarioModule module, string[] args) : base(module, args) => objName = OriginalArg(1, "");

    public override ExecutionType Type => ExecutionType.Instant;

    public override float ExpectedExecutionTime => 0f;

    public override void Setup() => FindEntity(objName, out entity);

    public override IEnumerator Execute()
    {
        // An entity that Setup found can be gone by now, so life is checked again here, and a miss
        // is only logged.
        if (!entity.IsAlive()) Engine.Log.Error("Still Entity " + objName + " not found");
        else entity.Destroy();
        yield break;
    }
}
