namespace Engine.Input;

/// <summary>The family of a gamepad, told from the name the backend gives it.</summary>
public enum GamepadKind
{
    Other,
    XboxStyle,
    PlayStationStyle,
    NintendoStyle,
}
