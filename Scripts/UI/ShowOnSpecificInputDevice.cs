using Engine;
using Orvik2.Input;

namespace Orvik2.UI;

/// <summary>
/// Shows its scene object only while the device kind in use is one of <see cref="inputDeviceTypes"/>. It listens
/// from creation to destruction, so an object it has hidden comes back with a later device change; the object must
/// be active when its scene loads for the listener to be registered.
/// </summary>
public sealed class ShowOnSpecificInputDevice : Component
{
    [Flags]
    public enum DeviceFlag
    {
        KeyboardAndMouse = 1,
        Touchscreen = 2,
        Gamepad = 4,
    }

    public DeviceFlag inputDeviceTypes = DeviceFlag.KeyboardAndMouse | DeviceFlag.Gamepad;

    Action<InputDeviceType>? listener;

    public static DeviceFlag FromInputDeviceType(InputDeviceType type) => type switch
    {
        InputDeviceType.KeyboardAndMouse => DeviceFlag.KeyboardAndMouse,
        InputDeviceType.Touchscreen => DeviceFlag.Touchscreen,
        InputDeviceType.XboxOneController or InputDeviceType.DualShock4Controller or InputDeviceType.DualSenseController
            or InputDeviceType.SwitchProController or InputDeviceType.GeneralGamepad => DeviceFlag.Gamepad,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Unknown device kind."),
    };

    protected override void OnCreate()
    {
        base.OnCreate();
        listener = Apply;
        InputManager.onDeviceTypeChanged += listener;
        Apply(InputManager.CurrentDeviceType);
    }

    protected override void OnTeardown()
    {
        if (listener != null) InputManager.onDeviceTypeChanged -= listener;
        listener = null;
        base.OnTeardown();
    }

    void Apply(InputDeviceType type)
    {
        if (!IsAlive) return;
        SceneObject.SetActive((inputDeviceTypes & FromInputDeviceType(type)) != 0);
    }
}
