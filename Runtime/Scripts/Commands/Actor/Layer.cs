/*
 * Moves one actor to another drawing layer. Setup finds the entity, and Execute assigns the number
 * if the actor is still there, or logs an error and ends.
 */
using System.Collections;
using Engine;
using System.Numerics;
using Orvik2.Scenario.Framework.Live2D;

namespace Orvik2.Scenario.Framework.Commands;

/// <summary><c>layer</c> actor [layer = 0]: sets the actor's drawing layer, which re-sorts every actor.</summary>
public class Layer : Command
{
    protected readonly string entityName;
    protected readonly int layer;
    protected Live2DActorEntity? entity;

    public Layer(ScenarioModule module, string[] args) : base(module, args)
    {
        entityName = OriginalArg(1, "");
        layer = Arg(2, 0);
    }

    public override ExecutionType Type => ExecutionType.Instant;

    public override float ExpectedExecutionTime => 0f;

    public override void Setup() => FindEntity(entityName, out entity);

    public override IEnumerator Execute()
    {
        if (ActorCommands.Missing(entity, entityName)) yield break;
        // Assigned through the entity because its Layer property brings about the re-sort; the
        // number is passed on without a range check here.
        entity.Layer = layer;
    }
}
