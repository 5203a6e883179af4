namespace Engine.Input;

/// <summary>
/// Base of devices that point: "position" in window pixels with y up from the bottom-left corner (the backend
/// flips), "delta" and "press".
/// </summary>
public abstract class Pointer : InputDevice
{
    protected Pointer(string name, params string[] layouts) : base(name, layouts) { }

    /// <summary>The pointer added or used last, or none.</summary>
    public static Pointer? Current { get; internal set; }

    public abstract Vector2Control Position { get; }

    public abstract ButtonControl PressControl { get; }
}
