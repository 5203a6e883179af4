/*
 * Swaps a background for one with another texture by fading the new one in over the old. Setup
 * finds the old background; Execute renames it, creates its successor under the script's name and
 * destroys the old one once the fade is complete.
 */
using System.Collections;
using Engine;
using Engine.Tweening;
using Orvik2.Scenario.Framework.Entities;

namespace Orvik2.Scenario.Framework.Commands;

/// <summary>
/// <c>replace</c>: cross-fades a background to another texture. The new background takes the script's name and
/// the template's own placement, directly above the old one, which answers to "_REPLACE_" + name until it goes.
/// </summary>
public class Replace : Command
{
    protected readonly string resourceName;
    protected readonly string objName;
    protected readonly float duration;
    protected readonly bool wait;
    protected BackgroundEntity? originalEntity;

    public Replace(ScenarioModule module, string[] args) : base(module, args)
    {
        resourceName = Arg(1, "");
        objName = OriginalArg(2, "");
        duration = NonNegativeDuration(Arg(3, 0f));
        wait = Arg(4, true);
    }

    public override ExecutionType Type => ExecutionTypeBasedOnWaitAndDuration(wait, duration);

    public override float ExpectedExecutionTime => duration;

    public override void Setup() => FindEntity(objName, out originalEntity);

    public override IEnumerator Execute()
    {
        var old = originalEntity;
        if (!old.IsAlive())
        {
            Engine.Log.Error("Background Entity " + objName + " not found");
            yield break;
        }
        // Both lookups come before the rename, so a failed command leaves the old background under
        // its own name.
        if (!Module.ScenarioResource.Backgrounds.TryGetValue(resourceName, out var texture) || texture == null)
        {
            ObjectNameArg.ReportMissingResource("Background texture " + resourceName + " not found");
            yield break;
        }
        var stage = Module.UIController;
        if (stage == null) yield break;
        // Renamed before the new one is created, so the two never share the name.
        old.SceneObject.Name = "_REPLACE_" + objName;
        var created = stage.CreateBackground(objName, resourceName, texture);
        // White with zero alpha: the texture keeps its own colours and only its opacity changes
        // during the fade.
        var clear = new Engine.Color(1, 1, 1, 0);
        created.SetColor(clear);
        // With the old one at sibling index 2, the new one goes to 3.
        created.SceneObject.SetSiblingIndex(old.SceneObject.SiblingIndex + 1);
        if (duration == 0f)
        {
            created.SetColor(Engine.Color.White);
            old.Destroy();
            yield break;
        }
        var fade = Tweens.Virtual(clear, Engine.Color.White, duration, c =>
        {
            // Another command may delete the new background while the fade is running.
            if (created.IsAlive()) created.SetColor(c);
        }).OnComplete(() =>
        {
            // The old background is not faded; it stays beneath until the end, so nothing behind
            // it shows through.
            if (old.IsAlive()) old.Destroy();
        });
        yield return fade.WaitForCompletion();
    }
}
