using System.Numerics;

namespace Engine.Input;

/// <summary>
/// One touch: "position" (pixels, y up), "delta", "press" and "tap". A tap is a press released within
/// <see cref="Touchscreen.TapTime"/> seconds and <see cref="Touchscreen.TapRadius"/> pixels of where it began;
/// "tap" then reads 1 for the update of the release and 0 from the next update on.
/// </summary>
public sealed class TouchControl : InputControl
{
    public TouchControl(string name, InputDevice device) : base(name, device, null)
    {
        Position = new Vector2Control("position", device, this);
        Delta = new Vector2Control("delta", device, this) { IsNoisy = true };
        Press = new ButtonControl("press", device, this);
        Tap = new ButtonControl("tap", device, this);
    }

    public override string ControlType => "Touch";

    public Vector2Control Position { get; }
    public Vector2Control Delta { get; }
    public ButtonControl Press { get; }
    public ButtonControl Tap { get; }

    public bool IsInProgress => Press.IsPressed;

    /// <summary>Where the current (or last) touch began.</summary>
    public Vector2 StartPosition { get; internal set; }

    /// <summary>Unscaled time at which the current (or last) touch began.</summary>
    public double StartTime { get; internal set; }

    /// <summary>The backend's touch id, or -1 when free.</summary>
    public int TouchId { get; internal set; } = -1;

    public override float Magnitude => Press.Value;
}
