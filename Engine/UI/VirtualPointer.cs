using System.Numerics;

namespace Engine.UI;

/// <summary>A pointer moved by code (tests, automation): set its position and buttons, then step a frame.</summary>
public sealed class VirtualPointer : IPointerSource
{
    readonly bool[] buttons = new bool[3];

    public bool IsPresent { get; set; } = true;

    public Vector2 Position { get; set; }

    public Vector2 Scroll { get; set; }

    public bool IsDown(int button) => (uint)button < 3 && buttons[button];

    public void SetDown(int button, bool down)
    {
        if ((uint)button < 3) buttons[button] = down;
    }
}
