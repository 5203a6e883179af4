namespace Engine.Video;

/// <summary>What a probe tells about a clip: picture size, frames per second, seconds (0 when unknown) and whether it has sound.</summary>
public readonly record struct VideoInfo(int Width, int Height, double FrameRate, double Length, bool HasAudio)
{
    /// <summary>Larger pictures are refused: one frame of the largest is 64 MB of RGBA.</summary>
    public const int MaxSide = 4096;

    public const double MinFrameRate = 1, MaxFrameRate = 120;

    /// <summary>Clips longer than this are refused (a probe that reports more is damaged or not a movie).</summary>
    public const double MaxLength = 3600;

    /// <summary>The reason these values cannot be played, or none when they can.</summary>
    public string? Problem()
    {
        if (Width <= 0 || Height <= 0) return "it has no video picture";
        if (Width > MaxSide || Height > MaxSide) return $"its picture of {Width}x{Height} is larger than {MaxSide} pixels a side";
        if (!double.IsFinite(FrameRate) || FrameRate < MinFrameRate || FrameRate > MaxFrameRate) return $"its frame rate {FrameRate} is outside {MinFrameRate} to {MaxFrameRate}";
        if (!double.IsFinite(Length) || Length < 0 || Length > MaxLength) return $"its length {Length} s is outside 0 to {MaxLength} s";
        return null;
    }
}
