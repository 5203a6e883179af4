namespace Engine.Input;

/// <summary>
/// A control scheme: a name, the binding group whose bindings belong to it, and the devices it needs
/// (none means any device will do).
/// </summary>
public sealed class InputControlScheme
{
    public InputControlScheme(string name, string bindingGroup, IReadOnlyList<DeviceRequirement>? deviceRequirements = null)
    {
        Name = name;
        BindingGroup = bindingGroup;
        DeviceRequirements = deviceRequirements ?? [];
    }

    public string Name { get; }

    public string BindingGroup { get; }

    public IReadOnlyList<DeviceRequirement> DeviceRequirements { get; }

    /// <summary>A device the scheme asks for: a device path ("&lt;Keyboard&gt;"), optional or not, or an alternative to the one before it.</summary>
    public readonly record struct DeviceRequirement(InputControlPath DevicePath, bool IsOptional, bool IsOr);

    /// <summary>Whether one of the requirements names this device (a scheme without requirements takes any).</summary>
    public bool SupportsDevice(InputDevice device)
    {
        if (DeviceRequirements.Count == 0) return true;
        for (var i = 0; i < DeviceRequirements.Count; i++)
            if (DeviceRequirements[i].DevicePath.MatchesDevice(device)) return true;
        return false;
    }

    /// <summary>Whether the devices meet every requirement that is not optional (an OR entry may stand in for the one before it).</summary>
    public bool IsSatisfiedBy(IReadOnlyList<InputDevice> devices)
    {
        var i = 0;
        while (i < DeviceRequirements.Count)
        {
            var end = i + 1;
            while (end < DeviceRequirements.Count && DeviceRequirements[end].IsOr) end++;
            bool found = false, optional = true;
            for (var k = i; k < end; k++)
            {
                optional &= DeviceRequirements[k].IsOptional;
                for (var d = 0; d < devices.Count && !found; d++) found = DeviceRequirements[k].DevicePath.MatchesDevice(devices[d]);
            }
            if (!found && !optional) return false;
            i = end;
        }
        return true;
    }

    public override string ToString() => Name;
}
