using System.Numerics;

namespace Orvik2.Scenario.Framework.Commands;

/// <summary><c>pos</c>: moves an entity to (x, y) on layer 0.</summary>
public class Pos : PosBase
{
    public Pos(ScenarioModule module, string[] args) : base(module, args)
    {
    }

    protected override Vector3 TargetPos => new(Position, 0f);
}
