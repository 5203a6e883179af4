namespace Engine.Content;

/// <summary>Bytes of a pack download: how many have arrived of how many were missing when it started.</summary>
public readonly record struct DownloadStatus(long DownloadedBytes, long TotalBytes, bool IsDone)
{
    /// <summary>0 to 1; 1 when nothing was missing.</summary>
    public float Percent => TotalBytes <= 0 ? 1f : (float)Math.Clamp((double)DownloadedBytes / TotalBytes, 0, 1);
}
