using System.Collections;
using System.Numerics;
using Engine;
using Engine.Tweening;

namespace Orvik2.Scenario.Framework.Commands;

/// <summary>Base of <c>pos</c> and <c>move</c>: a one-shot move of any entity to <see cref="TargetPos"/>.</summary>
public abstract class PosBase : Command
{
    protected readonly string entityName;
    protected readonly Vector2 Position;
    protected readonly float duration;
    protected readonly Ease ease;
    protected readonly bool wait;
    protected Entity? Entity;

    protected PosBase(ScenarioModule module, string[] args) : base(module, args)
    {
        entityName = OriginalArg(1, "");
        Position = new Vector2(Arg(2, 0f), Arg(3, 0f));
        duration = NonNegativeDuration(Arg(4, 0f));
        ease = Arg(5, Ease.Linear);
        wait = Arg(6, true);
    }

    public override ExecutionType Type => ExecutionTypeBasedOnWaitAndDuration(wait, duration);

    public override float ExpectedExecutionTime => duration;

    public override void Setup() => FindEntity(entityName, out Entity);

    public override IEnumerator Execute()
    {
        var entity = Entity;
        if (!entity.IsAlive())
        {
            Engine.Log.Error("Entity " + entityName + " not found");
            yield break;
        }
        if (duration == 0f)
        {
            // A running move of an earlier command is not stopped: it keeps driving the position.
            entity.Position = TargetPos;
            yield break;
        }
        entity.EnsureMoveStopped();
        var from = entity.Position;
        yield return entity.Move(from, TargetPos, duration, ease);
    }

    /// <summary>Where the entity goes, read when the command runs.</summary>
    protected abstract Vector3 TargetPos { get; }
}
