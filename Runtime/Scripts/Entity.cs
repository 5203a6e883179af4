using Engine;

namespace Orvik2.Scenario.Framework;

/// <summary>
/// Base of everything on the scenario stage. The stage controller creates entities, sets <see cref="Module"/> and
/// registers them with the module before their creation hook runs. An entity's name is its scene object's name.
/// </summary>
public abstract class Entity : Component
{
    public ScenarioModule? Module { get; set; }
}
