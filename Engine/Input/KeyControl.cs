namespace Engine.Input;

/// <summary>A key of a keyboard.</summary>
public sealed class KeyControl : ButtonControl
{
    public KeyControl(Key key, InputDevice device) : base(Keyboard.ControlName(key), device)
    {
        Key = key;
    }

    public Key Key { get; }
}
