namespace Engine.Audio;

/// <summary>
/// The sound device, when there is one. Without a backend every source runs on the frame clock with the same
/// timing and levels, only silent; headless hosts and tests never install one.
/// </summary>
public static class AudioDevice
{
    static readonly ContextLocal<IAudioBackend?> backendSlot = new();

    /// <summary>Set by the window host's backend once its device is ready; none means silent playback.</summary>
    public static IAudioBackend? Backend
    {
        get => backendSlot.Value;
        set => backendSlot.Value = value;
    }

    public static bool IsAvailable => Backend != null;
}
