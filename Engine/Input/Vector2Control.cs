/*
 * Keeps a 2D value and its two child axes in step by passing each written vector on to the axes,
 * one component each.
 */
using System.Numerics;

namespace Engine.Input;

/// <summary>A 2D value with its "x" and "y" axes.</summary>
public class Vector2Control : InputControl
{
    public Vector2Control(string name, InputDevice device, InputControl? parent = null) : base(name, device, parent)
    {
        X = new AxisControl("x", device, this);
        Y = new AxisControl("y", device, this);
    }

    public override string ControlType => "Vector2";

    public AxisControl X { get; }

    public AxisControl Y { get; }

    public Vector2 Value => value;

    internal override void Write(Vector2 newValue, List<InputControl> changed)
    {
        if (newValue == value) return;
        base.Write(newValue, changed);
        X.Write(new Vector2(newValue.X, 0), changed);
        // An axis takes its number in X, so (3, 4) arrives as (3, 0) and (4, 0).
        Y.Write(new Vector2(newValue.Y, 0), changed);
    }
}
