/*
 * Exposes the X component of the two-dimensional value inherited from InputControl as a float; Y
 * is not read here.
 */
namespace Engine.Input;

/// <summary>A single float value.</summary>
public class AxisControl : InputControl
{
    public AxisControl(string name, InputDevice device, InputControl? parent = null) : base(name, device, parent) { }

    public override string ControlType => "Axis";

    public float Value => value.X;

    public override float Magnitude => MathF.Abs(value.X);
}
