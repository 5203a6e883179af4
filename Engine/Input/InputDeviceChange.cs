/*
 * Tells handlers of InputSystem.DeviceChange whether a device came or went.
 */
namespace Engine.Input;

public enum InputDeviceChange
{
    Added,
    Removed,
}
