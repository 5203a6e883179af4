namespace Engine.Video;

/// <summary>
/// The video decoder, when there is one. Hosts install it at start; without one every clip fails to open with a
/// clear reason, so callers treat the movie as finished.
/// </summary>
public static class VideoDecoding
{
    static readonly ContextLocal<IVideoBackend?> backendSlot = new();

    public static IVideoBackend? Backend
    {
        get => backendSlot.Value;
        set => backendSlot.Value = value;
    }
}
