/*
 * Shared run of the loop stop commands: a subclass supplies only the animation name, Setup looks
 * the entity up, and Execute stops that animation on it or logs an error.
 */
using System.Collections;
using Engine;

namespace Orvik2.Scenario.Framework.Commands;

/// <summary>Base of the loop stops: every running loop of <see cref="AnimName"/> glides back to its start.</summary>
public abstract class AnimStopBase : Command
{
    protected readonly string entityName;
    protected Entity? entity;

    protected AnimStopBase(ScenarioModule module, string[] args) : base(module, args) => entityName = OriginalArg(1, "");

    /// <summary>
    /// Instant because Execute yields nothing: playback does not wait for the stopped loops.
    /// </summary>
    public override ExecutionType Type => ExecutionType.Instant;

    public override float ExpectedExecutionTime => 0f;

    public override void Setup() => FindEntity(entityName, out entity);

    public override IEnumerator Execute()
    {
        if (!entity.IsAlive()) Engine.Log.Error("Entity " + entityName + " not found");
        else entity.StopAnim(AnimName);
        yield break;
    }

    protected abstract string AnimName { get; }
}
