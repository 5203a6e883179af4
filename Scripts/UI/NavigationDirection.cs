namespace Orvik2.UI;

/// <summary>The four moves of keyboard and pad focus.</summary>
public enum NavigationDirection
{
    Up,
    Down,
    Left,
    Right,
}
