using System.Numerics;

namespace Engine.Input;

/// <summary>
/// A thumbstick: a 2D value (y up) with a radial dead zone, and its four directions readable as buttons
/// ("leftStick/up" is pressed when the stick is pushed at least half way up).
/// </summary>
public sealed class StickControl : Vector2Control
{
    public const float DeadZoneMin = 0.125f;
    public const float DeadZoneMax = 0.925f;

    public StickControl(string name, InputDevice device) : base(name, device)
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

    /// <summary>Applies the dead zone: below the minimum the stick is at rest, beyond the maximum fully pushed.</summary>
    public static Vector2 ApplyDeadZone(Vector2 raw)
    {
        var length = raw.Length();
        if (!float.IsFinite(length) || length < DeadZoneMin) return Vector2.Zero;
        var scaled = Math.Min((length - DeadZoneMin) / (DeadZoneMax - DeadZoneMin), 1f);
        return raw / length * scaled;
    }

    internal override void Write(Vector2 newValue, List<InputControl> changed)
    {
        newValue = ApplyDeadZone(newValue);
        if (newValue == value) return;
        base.Write(newValue, changed);
        Up.Write(new Vector2(Math.Max(newValue.Y, 0), 0), changed);
        Down.Write(new Vector2(Math.Max(-newValue.Y, 0), 0), changed);
        Left.Write(new Vector2(Math.Max(-newValue.X, 0), 0), changed);
        Right.Write(new Vector2(Math.Max(newValue.X, 0), 0), changed);
    }
}
