/*
 * Creates a background from a loaded texture and places it on the stage. All the work happens in
 * Setup, so the background is already there when the command's turn comes and Execute has nothing
 * left to do.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Orvik2.Scenario.Framework.Entities;

namespace Orvik2.Scenario.Framework.Commands;

/// <summary><c>bg</c>: puts a background on the stage, named as the script writes it (aliases not resolved).</summary>
public class BG : Command
{
    protected readonly string resourceName;
    protected readonly string objName;
    protected readonly float x;
    protected readonly float y;
    protected readonly float scale;
    protected readonly int layer;
    protected BackgroundEntity? entity;

    public BG(ScenarioModule module, string[] args) : base(module, args)
    {
        // The same argument is read twice: Arg gives the key for the texture lookup, OriginalArg
        // the name that later commands use to find the object.
        resourceName = Arg(1, "");
        objName = OriginalArg(1, "");
        x = Arg(2, 0f);
        y = Arg(3, 0f);
        scale = Arg(4, 1f);
        layer = Arg(5, 0);
    }

    public override ExecutionType Type => ExecutionType.Instant;

    public override float ExpectedExecutionTime => 0f;

    public override void Setup()
    {
        // Cleared first, so a Setup that fails does not leave an entity from an earlier run.
        entity = null;
        if (!Module.ScenarioResource.Backgrounds.TryGetValue(resourceName, out var texture) || texture == null)
        {
            ObjectNameArg.ReportMissingResource("Background texture " + resourceName + " not found");
            return;
        }
        var stage = Module.UIController;
        if (stage == null) return;
        entity = stage.CreateBackground(objName, resourceName, texture);
        // The layer becomes the z coordinate.
        entity.Position = new Vector3(x, y, layer);
        entity.Transform.LocalScale = new Vector3(scale, scale, scale);
        entity.SceneObject.SetActive(true);
    }

    public override IEnumerator Execute()
    {
        yield break;
    }
}
