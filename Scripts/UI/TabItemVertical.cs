using System.Numerics;

namespace Orvik2.UI;

/// <summary>A header of a strip laid out top to bottom: 320 wide while selected, 300 otherwise.</summary>
public class TabItemVertical : TabItem
{
    protected override Vector2 GetTargetSizeDelta(Vector2 sizeDelta, bool isSelected) => new(isSelected ? 320f : 300f, sizeDelta.Y);
}
