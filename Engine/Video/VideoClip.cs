namespace Engine.Video;

/// <summary>
/// A movie file. It is probed on a worker as soon as a decoder is installed and someone asks (<see cref="Prepare"/>);
/// <see cref="Info"/> then holds its size, frame rate and length. A good probe is kept; a failed one is tried again
/// on the next ask, since its cause may have passed (a busy machine, a file still being written, no decoder yet).
/// </summary>
public sealed class VideoClip
{
    readonly object gate = new();
    Task<VideoInfo>? probe;

    public VideoClip(string name, string path)
    {
        Name = name;
        Path = path;
    }

    public string Name { get; }

    public string Path { get; }

    /// <summary>A clip for a file; probing starts at once when a decoder is installed.</summary>
    public static VideoClip FromFile(string path)
    {
        var clip = new VideoClip(System.IO.Path.GetFileNameWithoutExtension(path), path);
        if (VideoDecoding.Backend != null) clip.Prepare();
        return clip;
    }

    /// <summary>True once the probe has ended, with or without success.</summary>
    public bool IsProbed => probe is { IsCompleted: true };

    /// <summary>The probed values, or none before the probe ends or when it failed.</summary>
    public VideoInfo? Info => probe is { IsCompletedSuccessfully: true } p ? p.Result : null;

    /// <summary>Why the probe failed, or none.</summary>
    public string? Error => probe is { IsFaulted: true } p ? Reason(p.Exception) : null;

    public int Width => Info?.Width ?? 0;

    public int Height => Info?.Height ?? 0;

    public double FrameRate => Info?.FrameRate ?? 0;

    public double Length => Info?.Length ?? 0;

    /// <summary>
    /// Starts the probe unless one is running or has succeeded; the task faults with a <see cref="VideoException"/>
    /// when the clip cannot be played.
    /// </summary>
    public Task<VideoInfo> Prepare()
    {
        lock (gate)
        {
            if (probe != null && !probe.IsFaulted) return probe;
            var backend = VideoDecoding.Backend;
            if (backend == null) return probe = Task.FromException<VideoInfo>(new VideoException("no video decoder is installed"));
            var path = Path;
            probe = Task.Run(() =>
            {
                var info = backend.Probe(path, CancellationToken.None);
                var problem = info.Problem();
                if (problem != null) throw new VideoException($"it cannot be played: {problem}");
                return info;
            });
            return probe;
        }
    }

    internal static string Reason(Exception? e)
    {
        if (e is AggregateException a && a.InnerExceptions.Count == 1) e = a.InnerExceptions[0];
        return e switch
        {
            null => "unknown failure",
            VideoException v => v.Message,
            _ => e.GetType().Name + ": " + e.Message,
        };
    }

    public override string ToString() => $"VideoClip {Name}";
}
