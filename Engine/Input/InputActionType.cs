namespace Engine.Input;

public enum InputActionType
{
    /// <summary>Started and performed on press, canceled on release (unless an interaction says otherwise).</summary>
    Button,
    /// <summary>Started and performed on the first actuation, performed on each change, canceled at rest.</summary>
    Value,
    /// <summary>Performed on every change, never started or canceled.</summary>
    PassThrough,
}
