/*
 * Sets an entity's pivot in one step: the constructor reads the two coordinates, 0 each by
 * default, Setup finds the entity by its raw name, and Execute assigns the pivot.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace Orvik2.Scenario.Framework.Commands;

/// <summary><c>pivot</c>: moves an entity's pivot; the entity stays where it is on screen.</summary>
public class Pivot : Command
{
    protected readonly string entityName;
    protected readonly Vector2 pivot;
    protected Entity? entity;

    public Pivot(ScenarioModule module, string[] args) : base(module, args)
    {
        entityName = OriginalArg(1, "");
        pivot = new Vector2(Arg(2, 0f), Arg(3, 0f));
    }

    public override ExecutionType Type => ExecutionType.Instant;

    public override float ExpectedExecutionTime => 0f;

    public override void Setup() => FindEntity(entityName, out entity);

    public override IEnumerator Execute()
    {
        // A missing or destroyed entity is passed over without a log message.
        if (entity.IsAlive()) entity.Pivot = pivot;
        yield break;
    }
}
