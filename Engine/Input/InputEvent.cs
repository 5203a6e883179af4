using System.Numerics;

namespace Engine.Input;

internal enum InputEventKind { Value, Touch }

/// <summary>One queued change of a control. For touch events the value is the position, Pressed the contact and Data the backend's touch id.</summary>
internal readonly struct InputEvent(InputControl control, Vector2 value, InputEventKind kind, bool pressed = false, int data = 0)
{
    public readonly InputControl Control = control;
    public readonly Vector2 Value = value;
    public readonly InputEventKind Kind = kind;
    public readonly bool Pressed = pressed;
    public readonly int Data = data;
}
