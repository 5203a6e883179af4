using System.Collections;
using Engine;
using System.Numerics;
using Orvik2.Scenario.Framework.Live2D;

namespace Orvik2.Scenario.Framework.Commands;

/// <summary>
/// <c>actor_show</c> / <c>actor_hide</c> actor [delay = 0] [wait = true]: after the delay (not a fade) shows or hides
/// the actor; hiding also clears its rotation and, with automatic deletion on, removes it.
/// </summary>
public abstract class ActorShowHideBase : Command
{
    protected readonly string actorName;
    protected readonly float duration;
    protected readonly bool wait;
    protected Live2DActorEntity? entity;

    protected ActorShowHideBase(ScenarioModule module, string[] args) : base(module, args)
    {
        actorName = OriginalArg(1, "");
        duration = NonNegativeDuration(Arg(2, 0f));
        wait = Arg(3, true);
    }

    protected abstract bool Hide { get; }

    public override ExecutionType Type => ExecutionTypeBasedOnWaitAndDuration(wait, duration);

    public override float ExpectedExecutionTime => duration;

    public override void Setup() => FindEntity(actorName, out entity);

    public override IEnumerator Execute()
    {
        if (ActorCommands.Missing(entity, actorName)) yield break;
        if (duration > 0f)
        {
            yield return new Engine.WaitForSeconds(duration);
            if (!entity.IsAlive() || entity.IsBeingDestroyed) yield break;
        }
        entity.Hidden = Hide;
        if (!Hide) yield break;
        entity.Transform.EulerAngles = Vector3.Zero;
        if (Module.ActorAutoDelete) entity.Destroy();
    }
}
