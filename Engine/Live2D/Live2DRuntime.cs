namespace Engine.Live2D;

/// <summary>
/// The model runtime's state in the current engine world: whether it is initialised, and its clock in milliseconds, which the
/// owner of the frame sets once per frame. Motion queues, eye blinking and poses read the clock; nothing here
/// reads the wall clock, so a scaled or stepped game time drives every model alike.
/// </summary>
public static class Live2DRuntime
{
    static readonly ContextLocal<bool> isInitializedSlot = new();

    public static bool IsInitialized
    {
        get => isInitializedSlot.Value;
        private set => isInitializedSlot.Value = value;
    }

    static readonly ContextLocal<long> clockMillisecondsSlot = new();

    public static long ClockMilliseconds
    {
        get => clockMillisecondsSlot.Value;
        set => clockMillisecondsSlot.Value = value;
    }

    public static void Initialize() => IsInitialized = true;

    public static void Dispose() => IsInitialized = false;
}
