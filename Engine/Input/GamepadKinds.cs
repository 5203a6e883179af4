namespace Engine.Input;

/// <summary>Tells a pad's family from its mapping name (the backend gives no vendor ids).</summary>
public static class GamepadKinds
{
    static readonly string[] xbox = ["xbox", "x-box", "xinput", "microsoft"];
    // Sony pads often report themselves as "Wireless Controller".
    static readonly string[] playStation = ["playstation", "dualshock", "dualsense", "sony", "ps3", "ps4", "ps5", "wireless controller"];
    static readonly string[] nintendo = ["nintendo", "switch", "joy-con", "joycon", "pro controller", "wii u"];

    public static GamepadKind FromName(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return GamepadKind.Other;
        if (ContainsAny(name, xbox)) return GamepadKind.XboxStyle;
        if (ContainsAny(name, playStation)) return GamepadKind.PlayStationStyle;
        if (ContainsAny(name, nintendo)) return GamepadKind.NintendoStyle;
        return GamepadKind.Other;
    }

    static bool ContainsAny(string name, string[] words)
    {
        foreach (var w in words)
            if (name.Contains(w, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }
}
