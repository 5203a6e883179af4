using Engine;

namespace Orvik2.Scenario.Framework.UI;

/// <summary>The one caption box of the scenario; the stage controller deactivates its scene object at creation.</summary>
public class CaptionBox : Component
{
}
