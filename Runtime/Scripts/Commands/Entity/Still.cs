/*
 * Creates a still image and shows it during Setup, leaving Execute empty. It takes the same steps
 * as BG, but looks in the Stills resources, calls CreateStill and takes separate resource and
 * object names from one argument.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Orvik2.Scenario.Framework.Entities;

namespace Orvik2.Scenario.Framework.Commands;

/// <summary><c>still</c>: puts a still ("resource:object") on the still canvas, which the camera does not move.</summary>
public class Still : Command
{
    protected readonly string resourceName;
    protected readonly string? objName;
    protected readonly int layer;
    protected readonly float x;
    protected readonly float y;
    protected readonly float scale;
    protected BackgroundEntity? entity;

    public Still(ScenarioModule module, string[] args) : base(module, args)
    {
        // Text before the colon selects the texture; the object name is read from the OriginalArg
        // form of the same argument.
        resourceName = ObjectNameArg.BeforeColon(Arg(1, ":"));
        objName = ObjectNameArg.Read(this, OriginalArg(1, ":"));
        layer = Arg(2, 0);
        x = Arg(3, 0f);
        y = Arg(4, 0f);
        scale = Arg(5, 1f);
    }

    public override ExecutionType Type => ExecutionType.Instant;

    public override float ExpectedExecutionTime => 0f;

    public override void Setup()
    {
        // Reset so that the early returns below leave no entity from a previous Setup.
        entity = null;
        if (objName == null) return;
        if (!Module.ScenarioResource.Stills.TryGetValue(resourceName, out var texture) || texture == null)
        {
            ObjectNameArg.ReportMissingResource("Still texture " + resourceName + " not found");
            return;
        }
        var stage = Module.UIController;
        if (stage == null) return;
        entity = stage.CreateStill(objName, resourceName, texture);
        // As with backgrounds, the layer serves as z.
        entity.Position = new Vector3(x, y, layer);
        entity.Transform.LocalScale = new Vector3(scale, scale, scale);
        entity.SceneObject.SetActive(true);
    }

    public override IEnumerator Execute()
    {
        yield break;
    }
}
