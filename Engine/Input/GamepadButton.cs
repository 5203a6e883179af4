namespace Engine.Input;

/// <summary>Gamepad buttons by position (South is the lower face button).</summary>
public enum GamepadButton
{
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
    North,
    East,
    South,
    West,
    LeftStick,
    RightStick,
    LeftShoulder,
    RightShoulder,
    Start,
    Select,
    LeftTrigger,
    RightTrigger,
}
