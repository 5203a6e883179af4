using System.Numerics;

namespace Orvik2.Scenario.Framework.Commands;

/// <summary><c>move</c>: moves an entity by (x, y) from where it is, keeping its layer.</summary>
public class Move : PosBase
{
    public Move(ScenarioModule module, string[] args) : base(module, args)
    {
    }

    protected override Vector3 TargetPos => (Entity?.Position ?? Vector3.Zero) + new Vector3(Position, 0f);
}
