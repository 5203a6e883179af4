/*
 * Returns active entities to full brightness. Setup collects them and Execute recolours those
 * still alive.
 */
using System.Collections;
using Engine;

namespace Orvik2.Scenario.Framework.Commands;

/// <summary><c>spot_off</c>: every active entity back to full brightness.</summary>
public class SpotOff : Command
{
    protected List<Entity> allEntities = new();

    public SpotOff(ScenarioModule module, string[] args) : base(module, args)
    {
    }

    public override ExecutionType Type => ExecutionType.Instant;

    public override float ExpectedExecutionTime => 0f;

    public override void Setup() => allEntities = ActiveEntities(Module);

    public override IEnumerator Execute()
    {
        // Only red, green and blue are reset; an entity at alpha 0.5 stays at 0.5.
        foreach (var e in allEntities)
            if (e.IsAlive()) e.SetColor(new Engine.Color(1, 1, 1, e.GetColor().A));
        yield break;
    }

    /// <summary>The live entities whose own scene object is active.</summary>
    internal static List<Entity> ActiveEntities(ScenarioModule module)
    {
        var all = module.Entities;
        // A separate list, so entities added or removed later do not disturb a loop over it.
        // Shared with SpotOn.
        var active = new List<Entity>(all.Count);
        foreach (var e in all)
            if (e.SceneObject.ActiveSelf) active.Add(e);
        return active;
    }
}
