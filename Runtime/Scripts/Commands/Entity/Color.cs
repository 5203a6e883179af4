/*
 * Changes an entity's colour to a target RGBA value, at once or over a duration. Setup finds the
 * entity by name, and Execute reads its current colour as the start of the fade.
 */
using System.Collections;
using Engine;
using Engine.Tweening;

namespace Orvik2.Scenario.Framework.Commands;

/// <summary><c>color</c>: sets or fades the colour of any entity; without colour arguments, opaque black.</summary>
public class Color : Command
{
    protected readonly string entityName;
    protected readonly float r;
    protected readonly float g;
    protected readonly float b;
    protected readonly float a;
    protected readonly float duration;
    protected readonly Ease ease;
    protected readonly bool wait;
    protected Entity? entity;

    public Color(ScenarioModule module, string[] args) : base(module, args)
    {
        entityName = OriginalArg(1, "");
        r = Arg(2, 0f);
        g = Arg(3, 0f);
        b = Arg(4, 0f);
        // Alpha defaults to 1, so the colour arguments 1, 0, 0 alone give opaque red.
        a = Arg(5, 1f);
        duration = NonNegativeDuration(Arg(6, 0f));
        ease = Arg(7, Ease.Linear);
        wait = Arg(8, true);
    }

    public override ExecutionType Type => ExecutionTypeBasedOnWaitAndDuration(wait, duration);

    public override float ExpectedExecutionTime => duration;

    public override void Setup() => FindEntity(entityName, out entity);

    public override IEnumerator Execute()
    {
        // An entity that was not found or has gone ends the command without a log entry.
        if (!entity.IsAlive()) yield break;
        var current = entity.GetColor();
        // Written with its namespace because plain Color means this command class here.
        var target = new Engine.Color(r, g, b, a);
        if (duration == 0f)
        {
            entity.SetColor(target);
            yield break;
        }
        yield return entity.ColorCommand(current, target, duration, ease);
    }
}
