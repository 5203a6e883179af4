using System.Numerics;

namespace Engine.Input;

/// <summary>A direction pad: four buttons, and the 2D value they make together (y up).</summary>
public sealed class DpadControl : Vector2Control
{
    public DpadControl(string name, InputDevice device) : base(name, device)
    {
        Up = new ButtonControl("up", device, this);
        Down = new ButtonControl("down", device, this);
        Left = new ButtonControl("left", device, this);
        Right = new ButtonControl("right", device, this);
    }

    public ButtonControl Up { get; }
    public ButtonControl Down { get; }
    public ButtonControl Left { get; }
    public ButtonControl Right { get; }

    /// <summary>Writes one of the four buttons and the combined value.</summary>
    internal void WriteButton(ButtonControl button, bool pressed, List<InputControl> changed)
    {
        button.Write(new Vector2(pressed ? 1 : 0, 0), changed);
        var combined = new Vector2(Right.Value - Left.Value, Up.Value - Down.Value);
        base.Write(combined, changed);
    }
}
