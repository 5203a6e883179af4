namespace Engine.Video;

/// <summary>A clip cannot be probed or decoded; the message says why in words for the log.</summary>
public sealed class VideoException : Exception
{
    public VideoException(string message) : base(message) { }

    public VideoException(string message, Exception inner) : base(message, inner) { }
}
