/*
 * Finds a background by its script name in Setup and switches its scene object off in Execute,
 * without destroying it.
 */
using System.Collections;
using Engine;
using Orvik2.Scenario.Framework.Entities;

namespace Orvik2.Scenario.Framework.Commands;

/// <summary><c>bg_hide</c>: deactivates a background or still; it stays findable.</summary>
public class BGHide : Command
{
    protected readonly string objName;
    /// <summary>
    /// Still keeps its object in this same entity type, which lets one command hide both.
    /// </summary>
    protected BackgroundEntity? entity;

    public BGHide(ScenarioModule module, string[] args) : base(module, args) => objName = OriginalArg(1, "");

    public override ExecutionType Type => ExecutionType.Instant;

    public override float ExpectedExecutionTime => 0f;

    public override void Setup() => FindEntity(objName, out entity);

    public override IEnumerator Execute()
    {
        // A missing background is logged and skipped, so playback goes on.
        if (!entity.IsAlive()) Engine.Log.Error("Background Entity " + objName + " not found");
        else entity.SceneObject.SetActive(false);
        yield break;
    }
}
