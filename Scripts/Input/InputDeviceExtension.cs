using Engine.Input;

namespace Orvik2.Input;

public static class InputDeviceExtension
{
    /// <summary>
    /// The kind of a device: keyboards and mice are one kind; Xbox-style pads and PlayStation-style pads have their
    /// own; every other pad or device, and no device, is a general gamepad.
    /// </summary>
    public static InputDeviceType GetDeviceType(this InputDevice? device) => device switch
    {
        null => InputDeviceType.GeneralGamepad,
        Keyboard => InputDeviceType.KeyboardAndMouse,
        Mouse => InputDeviceType.KeyboardAndMouse,
        Touchscreen => InputDeviceType.Touchscreen,
        Gamepad { Kind: GamepadKind.XboxStyle } => InputDeviceType.XboxOneController,
        Gamepad { Kind: GamepadKind.PlayStationStyle } => InputDeviceType.DualShock4Controller,
        _ => InputDeviceType.GeneralGamepad,
    };
}
