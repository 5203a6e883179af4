using System.Numerics;

namespace Orvik2.UI;

/// <summary>A header of a strip laid out left to right: 80 high while selected, 60 otherwise.</summary>
public class TabItemHorizontal : TabItem
{
    protected override Vector2 GetTargetSizeDelta(Vector2 sizeDelta, bool isSelected) => new(sizeDelta.X, isSelected ? 80f : 60f);
}
