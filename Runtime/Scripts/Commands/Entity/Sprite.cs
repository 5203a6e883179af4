/*
 * Creates a sprite in Setup and brings it to its target alpha in Execute. Setup places, scales and
 * activates it, and if it cannot be made the entity stays null, which Execute takes as nothing to
 * do.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Orvik2.Scenario.Framework.Entities;

namespace Orvik2.Scenario.Framework.Commands;

/// <summary><c>sprite</c>: makes a sprite ("resource:object") in its setup and fades it in when it runs.</summary>
public class Sprite : Command
{
    protected readonly string resourceName;
    protected readonly string? objName;
    protected readonly int layer;
    protected readonly float x;
    protected readonly float y;
    protected readonly float scale;
    protected readonly float duration;
    protected readonly float alpha;
    protected readonly bool wait;
    protected SpriteEntity? entity;

    public Sprite(ScenarioModule module, string[] args) : base(module, args)
    {
        // The resource part comes from the Arg form of the argument and the object name from the
        // OriginalArg form, so the two halves are read separately.
        resourceName = ObjectNameArg.BeforeColon(Arg(1, ""));
        objName = ObjectNameArg.Read(this, OriginalArg(1, ""));
        layer = Arg(2, 0);
        x = Arg(3, 0f);
        y = Arg(4, 0f);
        scale = Arg(5, 1f);
        duration = NonNegativeDuration(Arg(6, 0f));
        alpha = Arg(7, 1f);
        wait = Arg(8, true);
    }

    public override ExecutionType Type => ExecutionTypeBasedOnWaitAndDuration(wait, duration);

    public override float ExpectedExecutionTime => duration;

    public override void Setup()
    {
        // Forgets the sprite of an earlier Setup, so Execute cannot act on it if this one returns
        // early.
        entity = null;
        if (objName == null) return;
        if (!Module.ScenarioResource.Sprites.TryGetValue(resourceName, out var sprite) || sprite == null)
        {
            ObjectNameArg.ReportMissingResource("Sprite " + resourceName + " not found");
            return;
        }
        var stage = Module.UIController;
        if (stage == null) return;
        entity = stage.CreateSprite(objName, resourceName, sprite);
        entity.Transform.LocalScale = new Vector3(scale, scale, scale);
        // The layer is stored as z.
        entity.Position = new Vector3(x, y, layer);
        entity.SceneObject.SetActive(true);
    }

    public override IEnumerator Execute()
    {
        if (!entity.IsAlive()) yield break;
        var color = entity.GetColor();
        if (duration == 0f)
        {
            // Keeps the sprite's red, green and blue and replaces only its alpha.
            entity.SetColor(color with { A = alpha });
            yield break;
        }
        // Fades from 0 up to the requested alpha, whatever alpha the sprite has now; an argument
        // of 0.8 ends at 0.8.
        yield return entity.ColorAlpha(color, 0f, alpha, duration, false);
    }
}
