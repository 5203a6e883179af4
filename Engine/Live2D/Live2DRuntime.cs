namespace Engine.Live2D;

/// <summary>
/// Process-wide state of the model runtime: whether it is initialised, and its clock in milliseconds, which the
/// owner of the frame sets once per frame. Motion queues, eye blinking and poses read the clock; nothing here
/// reads the wall clock, so a scaled or stepped game time drives every model alike.
/// </summary>
public static class Live2DRuntime
{
    public static bool IsInitialized { get; private set; }

    public static long ClockMilliseconds { get; set; }

    public static void Initialize() => IsInitialized = true;

    public static void Dispose() => IsInitialized = false;
}
