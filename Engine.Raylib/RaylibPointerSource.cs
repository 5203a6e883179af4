using System.Numerics;
using Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>The window's mouse as the event system's pointer (raylib counts y down; the engine counts up).</summary>
internal sealed class RaylibPointerSource : IPointerSource
{
    // The frame the cursor is first reported can carry a position from before the window was placed (under Xvfb the
    // screen position, as if the window sat at the origin); hovering starts with the first real move after it.
    bool reported;
    bool moved;

    public bool IsPresent
    {
        get
        {
            var onScreen = RL.IsCursorOnScreen();
            if (!moved)
            {
                if (reported && RL.GetMouseDelta() != Vector2.Zero) moved = true;
                reported |= onScreen;
            }
            return (moved && onScreen) || RL.IsMouseButtonDown(MouseButton.Left);
        }
    }

    public Vector2 Position
    {
        get
        {
            var p = RL.GetMousePosition();
            return new Vector2(p.X, RL.GetScreenHeight() - p.Y);
        }
    }

    public bool IsDown(int button) => button switch
    {
        0 => RL.IsMouseButtonDown(MouseButton.Left),
        1 => RL.IsMouseButtonDown(MouseButton.Right),
        2 => RL.IsMouseButtonDown(MouseButton.Middle),
        _ => false,
    };

    public Vector2 Scroll => RL.GetMouseWheelMoveV();
}
