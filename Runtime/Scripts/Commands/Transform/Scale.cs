/*
 * Brings one entity to an absolute uniform scale, at once or over a duration. Setup finds the
 * entity; Execute reads its current scale as the start and either assigns the target or yields on
 * the animation.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Tweening;

namespace Orvik2.Scenario.Framework.Commands;

/// <summary><c>scale</c>: a uniform scale (0 without an argument), from the scale the entity shows.</summary>
public class Scale : Command
{
    protected readonly string entityName;
    protected readonly float scale;
    protected readonly float duration;
    protected readonly Ease ease;
    protected readonly bool wait;
    protected Entity? entity;

    public Scale(ScenarioModule module, string[] args) : base(module, args)
    {
        entityName = OriginalArg(1, "");
        scale = Arg(2, 0f);
        duration = NonNegativeDuration(Arg(3, 0f));
        ease = Arg(4, Ease.Linear);
        wait = Arg(5, true);
    }

    public override ExecutionType Type => ExecutionTypeBasedOnWaitAndDuration(wait, duration);

    public override float ExpectedExecutionTime => duration;

    public override void Setup() => FindEntity(entityName, out entity);

    public override IEnumerator Execute()
    {
        if (!entity.IsAlive())
        {
            Engine.Log.Error("Entity " + entityName + " not found");
            yield break;
        }
        var current = entity.Transform.LocalScale;
        // All three axes get the same value, so uneven proportions are lost: (2, 1, 1) with scale
        // 1 ends as (1, 1, 1).
        var target = new Vector3(scale, scale, scale);
        if (duration == 0f)
        {
            entity.Transform.LocalScale = target;
            yield break;
        }
        // Ends a scaling still in progress first, so that it does not compete with the new one
        // over the same value.
        entity.EnsureScaleStopped();
        yield return entity.Scale(current, target, duration, ease);
    }
}
