using System.Security.Cryptography;
using System.Text;

namespace Engine.Content;

/// <summary>
/// Reads and checks a catalogue from a path, a file:// or an http(s) address, then makes it the content system's
/// catalogue. A catalogue read over the network is kept in the cache folder; when the network fails later, the kept
/// copy is used (and the failure logged), so packs already in the cache stay playable offline.
/// </summary>
internal sealed class CatalogLoadOperation : ContentOperation<ContentCatalog>
{
    // Made on the first http(s) read: a catalogue on disk loads no network stack.
    static readonly Lazy<HttpClient> http = new(() => new HttpClient { Timeout = Timeout.InfiniteTimeSpan, MaxResponseContentBufferSize = ContentCatalog.MaxCatalogBytes });

    readonly string location;

    public CatalogLoadOperation(string location)
    {
        this.location = location;
    }

    static readonly ContextLocal<TimeSpan> requestTimeoutSlot = new(create: () => TimeSpan.FromSeconds(20));

    /// <summary>Longest a catalogue request may take before the network counts as down.</summary>
    public static TimeSpan RequestTimeout
    {
        get => requestTimeoutSlot.Value;
        set => requestTimeoutSlot.Value = value;
    }

    public override string DebugName => "Catalogue " + location;

    /// <summary>Where the last good copy of a catalogue read from an address is kept.</summary>
    internal static string KeptCopyPath(string address) =>
        Path.Combine(ContentSystem.CacheDirectory, "catalog-" + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(address)))[..16] + ".json");

    protected internal override void Execute()
    {
        var generation = ContentSystem.Generation;
        var kept = ContentCatalog.IsHttp(location) ? KeptCopyPath(location) : null;
        var mayWrite = !Application.PersistentDataReadOnly;
        Task.Run(async () =>
        {
            ContentCatalog? catalog = null;
            string? error = null;
            try
            {
                if (kept != null) catalog = await ReadRemoteAsync(kept, mayWrite).ConfigureAwait(false);
                else
                {
                    var resolved = location.StartsWith("file://", StringComparison.OrdinalIgnoreCase) ? new Uri(location).LocalPath : Path.GetFullPath(location);
                    catalog = ContentCatalog.Parse(ReadBounded(resolved), resolved);
                }
            }
            catch (Exception e)
            {
                error = $"Content catalogue {location} could not be read: {e.Message}";
            }
            ContentSystem.Post(generation, () => Finish(catalog, error));
        });
    }

    async Task<ContentCatalog> ReadRemoteAsync(string kept, bool mayWrite)
    {
        byte[] bytes;
        try
        {
            using var timeout = new CancellationTokenSource(RequestTimeout);
            bytes = await http.Value.GetByteArrayAsync(location, timeout.Token).ConfigureAwait(false);
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException)
        {
            var cause = e is OperationCanceledException ? $"no answer within {RequestTimeout.TotalSeconds:0.#} s" : e.Message;
            if (!File.Exists(kept)) throw new IOException(cause, e);
            var copy = ContentCatalog.Parse(ReadBounded(kept), location);
            Log.Warning($"Content catalogue {location} could not be read ({cause}); using the copy kept at {kept} from {File.GetLastWriteTimeUtc(kept):yyyy-MM-dd HH:mm} UTC");
            return copy;
        }
        var catalog = ContentCatalog.Parse(bytes, location);
        if (mayWrite) Keep(kept, bytes);
        return catalog;
    }

    // On the worker already, so a plain read.
    static byte[] ReadBounded(string path) =>
        BoundedFile.ReadAllBytes(path, ContentCatalog.MaxCatalogBytes) ?? throw new InvalidDataException($"it is larger than {ContentCatalog.MaxCatalogBytes} bytes");

    static void Keep(string kept, byte[] bytes)
    {
        var temporary = $"{kept}.{Environment.ProcessId}-{Guid.NewGuid():N}.tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(kept)!);
            File.WriteAllBytes(temporary, bytes);
            File.Move(temporary, kept, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temporary); }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException) { }
            Log.Warning($"The content catalogue could not be kept at {kept} for offline use: {e.Message}");
        }
    }

    void Finish(ContentCatalog? catalog, string? error)
    {
        if (catalog != null) ContentSystem.UseCatalog(catalog);
        if (IsDestroyed) return;
        Complete(catalog, catalog != null, error);
    }
}
