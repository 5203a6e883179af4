namespace Orvik2.Input;

/// <summary>The kinds of device the input manager tells apart. Values 4 and 5 are never produced by <see cref="InputDeviceExtension.GetDeviceType"/>.</summary>
public enum InputDeviceType
{
    KeyboardAndMouse = 0,
    Touchscreen = 1,
    XboxOneController = 2,
    DualShock4Controller = 3,
    DualSenseController = 4,
    SwitchProController = 5,
    GeneralGamepad = 6,
}
