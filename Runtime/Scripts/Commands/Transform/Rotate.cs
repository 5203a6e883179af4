/*
 * Turns one entity to an absolute angle, at once or over a duration. Setup finds the entity, and
 * Execute reads the current angles only when it runs, so the turn starts from wherever earlier
 * commands left it.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Tweening;

namespace Orvik2.Scenario.Framework.Commands;

/// <summary><c>rotate</c>: turns an entity to an angle about the screen normal, from the angle it shows (0 to 360).</summary>
public class Rotate : Command
{
    protected readonly string entityName;
    protected readonly float angle;
    protected readonly float duration;
    protected readonly Ease ease;
    protected readonly bool wait;
    protected Entity? entity;

    public Rotate(ScenarioModule module, string[] args) : base(module, args)
    {
        entityName = OriginalArg(1, "");
        angle = Arg(2, 0f);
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
        var euler = entity.Transform.LocalEulerAngles;
        if (duration == 0f)
        {
            // Only Z is replaced; the X and Y angles are written back as read.
            entity.Transform.LocalEulerAngles = new Vector3(euler.X, euler.Y, angle);
            yield break;
        }
        // Stops a rotation still running before the new one starts, so that two do not drive the
        // same angle. The start angle was read before this stop.
        entity.EnsureRotateStopped();
        yield return entity.Rotate(euler.Z, angle, duration, ease);
    }
}
