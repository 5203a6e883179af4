using Engine;

namespace Orvik2.Scenario.Framework;

/// <summary>The abstract stage controller of a scenario scene; the scenario player supplies the concrete one.</summary>
public abstract class UIController : Component
{
    public ScenarioModule? Module { get; set; }
}
