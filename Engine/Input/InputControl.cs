using System.Numerics;

namespace Engine.Input;

/// <summary>
/// One control of a device, addressed by its path below the device ("space", "dpad/up", "primaryTouch/tap").
/// Values change only while the input system processes queued events (once per frame); between updates they are
/// stable. Actions bound to a control are told of every change in event order.
/// </summary>
public abstract class InputControl
{
    readonly List<InputControl> children = new();
    internal Vector2 value;
    readonly bool noisy;
    // Actions whose live bindings resolved to this control; rebuilt by the input system.
    internal readonly List<InputAction> listeners = new();

    protected InputControl(string name, InputDevice device, InputControl? parent)
    {
        Name = name;
        Device = device;
        Parent = parent;
        Path = parent == null ? name : parent.Path + "/" + name;
        parent?.children.Add(this);
    }

    /// <summary>The control's own name, as in a control path.</summary>
    public string Name { get; }

    /// <summary>Path below the device, e.g. "leftStick/up".</summary>
    public string Path { get; }

    public InputDevice Device { get; }

    public InputControl? Parent { get; }

    public IReadOnlyList<InputControl> Children => children;

    /// <summary>Changes of a noisy control (deltas) never count as activity of a device.</summary>
    public bool IsNoisy
    {
        get => noisy || (Parent?.IsNoisy ?? false);
        init => noisy = value;
    }

    /// <summary>"Button", "Axis", "Vector2" or "Touch".</summary>
    public abstract string ControlType { get; }

    /// <summary>How far the control is actuated, 0 when at rest.</summary>
    public virtual float Magnitude => value.Length();

    public bool IsActuated => Magnitude > 0f;

    public float ReadFloat() => value.X;

    public Vector2 ReadVector2() => value;

    /// <summary>Writes a value and every value derived from it; appends what changed.</summary>
    internal virtual void Write(Vector2 newValue, List<InputControl> changed)
    {
        if (newValue == value) return;
        value = newValue;
        changed.Add(this);
    }

    public override string ToString() => $"<{Device.Layout}>/{Path}";
}
