namespace Engine.Input;

/// <summary>
/// A parsed control path: "&lt;Layout&gt;/control/child". The layout matches a device's own layout or one it derives
/// from ("&lt;Pointer&gt;" matches mice and touchscreens); the rest is the control's path below the device.
/// A bare "&lt;Layout&gt;" names a device.
/// </summary>
public sealed class InputControlPath
{
    InputControlPath(string text, string layout, string controlPath)
    {
        Text = text;
        Layout = layout;
        ControlPath = controlPath;
    }

    public string Text { get; }

    public string Layout { get; }

    /// <summary>The path below the device; empty for a device path.</summary>
    public string ControlPath { get; }

    public static bool TryParse(string? text, out InputControlPath path)
    {
        path = null!;
        if (string.IsNullOrWhiteSpace(text) || text[0] != '<') return false;
        var close = text.IndexOf('>');
        if (close < 2) return false;
        var layout = text[1..close];
        var rest = text[(close + 1)..];
        if (rest.Length > 0)
        {
            if (rest[0] != '/' || rest.Length == 1) return false;
            rest = rest[1..];
            foreach (var segment in rest.Split('/'))
                if (segment.Length == 0) return false;
        }
        path = new InputControlPath(text, layout, rest);
        return true;
    }

    public static InputControlPath Parse(string text) =>
        TryParse(text, out var path) ? path : throw new FormatException($"Not a control path: \"{text}\"");

    public bool MatchesDevice(InputDevice device) => device.HasLayout(Layout);

    /// <summary>The control this path names on the device, or none.</summary>
    public InputControl? Resolve(InputDevice device) =>
        ControlPath.Length > 0 && device.HasLayout(Layout) ? device.TryGetControl(ControlPath) : null;

    public override string ToString() => Text;
}
