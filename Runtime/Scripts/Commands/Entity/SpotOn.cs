/*
 * Dims the active entities to 60 percent and gives the named one full brightness, using the target
 * and list gathered in Setup.
 */
using System.Collections;
using Engine;

namespace Orvik2.Scenario.Framework.Commands;

/// <summary><c>spot_on</c>: dims every active entity and lights the named one.</summary>
public class SpotOn : Command
{
    protected readonly string targetName;
    protected Entity? targetEntity;
    protected List<Entity> allEntities = new();

    public SpotOn(ScenarioModule module, string[] args) : base(module, args) => targetName = OriginalArg(1, "");

    public override ExecutionType Type => ExecutionType.Instant;

    public override float ExpectedExecutionTime => 0f;

    public override void Setup()
    {
        FindEntity(targetName, out targetEntity);
        allEntities = SpotOff.ActiveEntities(Module);
    }

    public override IEnumerator Execute()
    {
        foreach (var e in allEntities)
            if (e.IsAlive()) e.SetColor(new Engine.Color(0.6f, 0.6f, 0.6f, e.GetColor().A));
        // Must follow the loop, which dims the target too if it was active; the other order would
        // leave it at 0.6. Without a live target, everything stays dimmed.
        if (targetEntity.IsAlive()) targetEntity.SetColor(new Engine.Color(1, 1, 1, targetEntity.GetColor().A));
        yield break;
    }
}
