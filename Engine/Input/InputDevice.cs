using System.Numerics;

namespace Engine.Input;

/// <summary>
/// A device known to the input system: its layouts (most specific first, e.g. "Mouse", "Pointer") and its controls
/// by path. The backend or a test feeds it through its Press/Release/Move calls, which queue events; the input system
/// applies them in order at its next update.
/// </summary>
public abstract class InputDevice
{
    static readonly ContextLocal<int> nextIdSlot = new(create: () => 1);
    static ref int nextId => ref nextIdSlot.Value;

    readonly Dictionary<string, InputControl> controlsByPath = new(StringComparer.OrdinalIgnoreCase);
    readonly List<InputControl> allControls = new();
    internal int lastUpdate = -1;
    internal int pairedCount;

    protected InputDevice(string name, params string[] layouts)
    {
        Name = name;
        Layouts = layouts;
        DeviceId = nextId++;
    }

    public string Name { get; }

    public int DeviceId { get; }

    /// <summary>The most specific layout name ("Keyboard", "Mouse", "Touchscreen", "Gamepad").</summary>
    public string Layout => Layouts[0];

    public IReadOnlyList<string> Layouts { get; }

    public IReadOnlyList<InputControl> AllControls => allControls;

    /// <summary>True while the device is in <see cref="InputSystem.Devices"/>.</summary>
    public bool Added { get; internal set; }

    /// <summary>Whether some input user has this device paired.</summary>
    public bool IsPaired => pairedCount > 0;

    /// <summary>Whether an event of this device was processed in the current input update.</summary>
    public bool WasUpdatedThisFrame => lastUpdate == InputSystem.UpdateCount && lastUpdate >= 0;

    /// <summary>The control at a path below the device ("space", "dpad/up"), or none.</summary>
    public InputControl? TryGetControl(string path) => controlsByPath.GetValueOrDefault(path);

    public bool HasLayout(string layout)
    {
        for (var i = 0; i < Layouts.Count; i++)
            if (string.Equals(Layouts[i], layout, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary>Registers a control and everything below it by path; an alias adds another path for it.</summary>
    protected T Register<T>(T control) where T : InputControl
    {
        AddTree(control);
        return control;
    }

    protected void RegisterAlias(string path, InputControl control) => controlsByPath[path] = control;

    void AddTree(InputControl control)
    {
        controlsByPath[control.Path] = control;
        allControls.Add(control);
        for (var i = 0; i < control.Children.Count; i++) AddTree(control.Children[i]);
    }

    protected void Queue(InputControl control, Vector2 value) =>
        InputSystem.QueueEvent(new InputEvent(control, value, InputEventKind.Value));

    protected void Queue(InputControl control, float value) => Queue(control, new Vector2(value, 0));

    /// <summary>Applies one queued event; appends every control whose value changed.</summary>
    internal virtual void Apply(in InputEvent e, List<InputControl> changed) => e.Control.Write(e.Value, changed);

    /// <summary>Called once per input update before the events, for values that last one update only.</summary>
    internal virtual void BeginUpdate(List<InputControl> changed) { }

    /// <summary>Puts every control back at rest without notifying anything (the device is being removed).</summary>
    internal void ResetSilently()
    {
        for (var i = 0; i < allControls.Count; i++) allControls[i].value = Vector2.Zero;
    }

    public override string ToString() => $"{Name} ({Layout} #{DeviceId})";
}
