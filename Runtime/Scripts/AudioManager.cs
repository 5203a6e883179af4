using Engine;

namespace Orvik2.Scenario.Framework;

/// <summary>The scenario's music, voice and sound-effect channels.</summary>
public class AudioManager : Component
{
    public ScenarioModule? Module { get; set; }
}
