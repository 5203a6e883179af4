namespace Engine.Input;

/// <summary>
/// Base of devices that point: "position" in window pixels with y up from the bottom-left corner (the backend
/// flips), "delta" and "press".
/// </summary>
public abstract class Pointer : InputDevice
{
    protected Pointer(string name, params string[] layouts) : base(name, layouts) { }

    static readonly ContextLocal<Pointer?> currentSlot = new();

    /// <summary>The pointer added or used last, or none.</summary>
    public static Pointer? Current
    {
        get => currentSlot.Value;
        internal set => currentSlot.Value = value;
    }

    public abstract Vector2Control Position { get; }

    public abstract ButtonControl PressControl { get; }
}
