/*
 * Turns changes of an axis value into press and release edges: Write compares the pressed state
 * before and after storing, and the frame properties compare the recorded update number with the
 * current one.
 */
namespace Engine.Input;

/// <summary>A float value that counts as pressed at or above <see cref="PressPoint"/>.</summary>
public class ButtonControl : AxisControl
{
    public const float DefaultPressPoint = 0.5f;

    /// <summary>
    /// Hold the InputSystem.UpdateCount of the last edge; -1 means none yet, which the &gt;= 0
    /// tests keep from matching.
    /// </summary>
    internal int pressedUpdate = -1;
    internal int releasedUpdate = -1;

    public ButtonControl(string name, InputDevice device, InputControl? parent = null) : base(name, device, parent) { }

    public override string ControlType => "Button";

    public float PressPoint { get; init; } = DefaultPressPoint;

    public bool IsPressed => value.X >= PressPoint;

    public bool WasPressedThisFrame => pressedUpdate == InputSystem.UpdateCount && pressedUpdate >= 0;

    public bool WasReleasedThisFrame => releasedUpdate == InputSystem.UpdateCount && releasedUpdate >= 0;

    internal override void Write(System.Numerics.Vector2 newValue, List<InputControl> changed)
    {
        var was = IsPressed;
        base.Write(newValue, changed);
        var now = IsPressed;
        // With a press point of 0.5, going from 0.4 to 0.5 records a press; 0.5 to 0.9 records
        // nothing.
        if (now && !was) pressedUpdate = InputSystem.UpdateCount;
        else if (was && !now) releasedUpdate = InputSystem.UpdateCount;
    }
}
