/*
 * Fades out and removes the sprite that Setup found by name, or removes it directly when the
 * duration is zero.
 */
using System.Collections;
using Engine;
using Orvik2.Scenario.Framework.Entities;

namespace Orvik2.Scenario.Framework.Commands;

/// <summary><c>sprite_hide</c>: fades a sprite out and removes it.</summary>
public class SpriteHide : Command
{
    protected readonly string entityName;
    protected readonly float duration;
    protected readonly bool wait;
    protected SpriteEntity? entity;

    public SpriteHide(ScenarioModule module, string[] args) : base(module, args)
    {
        entityName = OriginalArg(1, "");
        duration = NonNegativeDuration(Arg(2, 0f));
        wait = Arg(3, true);
    }

    public override ExecutionType Type => ExecutionTypeBasedOnWaitAndDuration(wait, duration);

    public override float ExpectedExecutionTime => duration;

    public override void Setup() => FindEntity(entityName, out entity);

    public override IEnumerator Execute()
    {
        if (!entity.IsAlive())
        {
            Engine.Log.Error("Sprite " + entityName + " not found");
            yield break;
        }
        var color = entity.GetColor();
        if (duration != 0f)
        {
            // Starts from the sprite's present alpha, so a half-transparent one fades from 0.5
            // without a jump. Nothing here calls Destroy after the fade; the call differs from the
            // one in Sprite by its final true.
            yield return entity.ColorAlpha(color, color.A, 0f, duration, true);
            yield break;
        }
        entity.SetColor(color with { A = 0f });
        // Only the zero-duration path reaches this line.
        entity.Destroy();
    }
}
