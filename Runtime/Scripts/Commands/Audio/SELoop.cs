namespace Orvik2.Scenario.Framework.Commands;

/// <summary><c>se_loop</c>: as <c>se</c>, repeating until <c>se_stop</c> of its name.</summary>
public class SELoop : SE
{
    public SELoop(ScenarioModule module, string[] args) : base(module, args)
    {
    }

    public override bool Loop => true;
}
