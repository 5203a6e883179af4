using System.Numerics;

namespace Engine.UI;

/// <summary>Where a pointer is and which of its buttons are down, polled once per frame by the event system.</summary>
public interface IPointerSource
{
    /// <summary>False while no pointer is present (outside the window, no mouse).</summary>
    bool IsPresent { get; }

    /// <summary>Screen pixels, y up from the bottom-left corner.</summary>
    Vector2 Position { get; }

    /// <summary>Whether the button (0 left, 1 right, 2 middle) is held.</summary>
    bool IsDown(int button);

    /// <summary>Wheel movement this frame (y: away from the user is positive).</summary>
    Vector2 Scroll { get; }
}
