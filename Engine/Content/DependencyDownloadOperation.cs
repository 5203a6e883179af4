namespace Engine.Content;

/// <summary>
/// Makes every pack that some keys live in present in the cache, several at a time. The byte total is fixed when it
/// starts (what is missing then); progress is read from the running fetches and reported once per frame on the
/// main thread through <see cref="ProgressChanged"/>.
/// </summary>
public sealed class DependencyDownloadOperation : ContentOperation<object>
{
    const int Parallel = 4;

    readonly ContentCatalog? catalog;
    readonly List<ContentPack> packs;
    readonly List<(PackFetch Fetch, long StartBytes)> fetches = new();
    long totalBytes;
    long lastReported = -1;

    internal DependencyDownloadOperation(ContentCatalog? catalog, List<ContentPack> packs)
    {
        this.catalog = catalog;
        this.packs = packs;
    }

    public override string DebugName => $"Download of {packs.Count} packs";

    /// <summary>Raised on the main thread in each frame in which more bytes arrived, and once at the end.</summary>
    public event Action<DownloadStatus>? ProgressChanged;

    public override DownloadStatus GetDownloadStatus()
    {
        long done = 0;
        lock (fetches)
        {
            for (var i = 0; i < fetches.Count; i++)
            {
                var (fetch, start) = fetches[i];
                done += Math.Max(0, fetch.BytesPresent - start);
            }
        }
        if (IsDone && Status == ContentStatus.Succeeded) done = totalBytes;
        return new DownloadStatus(Math.Min(done, totalBytes), totalBytes, IsDone);
    }

    protected internal override void Execute()
    {
        var store = ContentSystem.Store!;
        var missing = new List<(ContentPack Pack, long Partial)>();
        foreach (var pack in packs)
        {
            if (store.IsCached(pack)) continue;
            var partial = store.PartialBytes(pack);
            totalBytes += pack.Size - partial;
            missing.Add((pack, partial));
        }
        if (missing.Count == 0)
        {
            Complete(null, true, "");
            return;
        }
        ContentSystem.TrackDownload(this);
        var generation = ContentSystem.Generation;
        var queue = new Queue<(ContentPack Pack, long Partial)>(missing);
        var tasks = new List<Task>();
        for (var i = 0; i < Math.Min(Parallel, missing.Count); i++) tasks.Add(Next());
        Task.WhenAll(tasks).ContinueWith(t =>
        {
            var error = t.IsFaulted ? $"Content download failed: {t.Exception!.GetBaseException().Message}" : null;
            ContentSystem.Post(generation, () => Finish(error));
        }, TaskScheduler.Default);

        // Each lane takes the next pack when its current one is present.
        async Task Next()
        {
            while (true)
            {
                PackFetch fetch;
                lock (queue)
                {
                    if (queue.Count == 0) return;
                    var (pack, partial) = queue.Dequeue();
                    fetch = store.Fetch(catalog!, pack);
                    lock (fetches) fetches.Add((fetch, partial));
                }
                await fetch.Task.ConfigureAwait(false);
            }
        }
    }

    void Finish(string? error)
    {
        ContentSystem.UntrackDownload(this);
        if (IsDestroyed) return;
        Complete(null, error == null, error);
        ReportProgress();
    }

    internal void ReportProgress()
    {
        var status = GetDownloadStatus();
        if (status.DownloadedBytes == lastReported && !status.IsDone) return;
        if (status.IsDone && lastReported == long.MinValue) return;
        lastReported = status.IsDone ? long.MinValue : status.DownloadedBytes;
        ProgressChanged?.Invoke(status);
    }
}
