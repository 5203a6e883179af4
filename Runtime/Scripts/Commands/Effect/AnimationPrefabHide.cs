/*
 * Looks up a prefab effect by name in Setup and destroys it in Execute, so Setup has to run first.
 */
using System.Collections;
using Engine;
using Orvik2.Scenario.Framework.Entities;

namespace Orvik2.Scenario.Framework.Commands;

/// <summary><c>animation_prefab_hide</c> and <c>bg_effect_prefab_hide</c>: removes an effect.</summary>
public class AnimationPrefabHide : Command
{
    protected readonly string entityName;
    protected AnimationPrefabEntity? entity;

    public AnimationPrefabHide(ScenarioModule module, string[] args) : base(module, args) => entityName = OriginalArg(1, "");

    public override ExecutionType Type => ExecutionType.Instant;

    public override float ExpectedExecutionTime => 0f;

    public override void Setup() => FindEntity(entityName, out entity);

    public override IEnumerator Execute()
    {
        // Checked again here because an effect found in Setup may have gone since then; a missing
        // one is logged and playback continues.
        if (!entity.IsAlive()) Engine.Log.Error("Animation Prefab Entity " + entityName + " not found");
        else entity.Destroy();
        yield break;
    }
}
