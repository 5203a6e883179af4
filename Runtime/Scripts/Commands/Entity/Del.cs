/*
 * Removes whatever entity Setup found under the given name.
 */
using System.Collections;
using Engine;

namespace Orvik2.Scenario.Framework.Commands;

/// <summary><c>del</c>: removes any entity by name.</summary>
public class Del : Command
{
    protected readonly string objectName;
    protected Entity? entity;

    public Del(ScenarioModule module, string[] args) : base(module, args) => objectName = OriginalArg(1, "");

    public override ExecutionType Type => ExecutionType.Instant;

    public override float ExpectedExecutionTime => 0f;

    public override void Setup() => FindEntity(objectName, out entity);

    public override IEnumerator Execute()
    {
        // Unlike the hide commands for effects and backgrounds, this one logs nothing when the
        // entity is missing, so deleting an absent name has no effect.
        if (entity.IsAlive()) entity.Destroy();
        yield break;
    }
}
