using System.IO.Compression;
using System.Net;
using System.Security.Cryptography;

namespace Engine.Content;

/// <summary>
/// The pack cache in one folder of our own: "&lt;name&gt;-&lt;hash&gt;.zip" per verified pack, "&lt;...&gt;.part" while one
/// arrives. Fetches resume a part where it stopped and verify the whole file by SHA-256 before it is used; a pack
/// that fails verification is deleted and fetched again. A download that stalls or is cut is tried again a few
/// times in the same fetch, with growing pauses, resuming the part. When the cache cannot be written (a read-only
/// or full disk, a data folder another instance holds), packs in a folder on this machine are read where they lie.
/// Every method may run on worker tasks.
/// </summary>
internal sealed class PackStore : IDisposable
{
    const int BufferSize = 81920;

    /// <summary>
    /// Most bytes one key may expand to, whatever the catalogue declares: above any movie, music or picture file, and
    /// far below what a small pack of repeated bytes can inflate to.
    /// </summary>
    public const long MaxEntryBytes = 256L << 20;

    // Made on the first download: packs on disk load no network stack.
    static readonly Lazy<HttpClient> http = new(() => new HttpClient { Timeout = Timeout.InfiniteTimeSpan });

    readonly object gate = new();
    readonly Dictionary<string, PackFetch> fetches = new(StringComparer.Ordinal);
    readonly Dictionary<string, OpenPack> openPacks = new(StringComparer.Ordinal);
    readonly HashSet<string> verified = new(StringComparer.Ordinal);
    readonly Dictionary<string, Task<bool>> verifying = new(StringComparer.Ordinal);
    // Packs read from their source folder because the cache cannot be written: pack name -> source file.
    readonly Dictionary<string, string> inPlace = new(StringComparer.Ordinal);
    readonly CancellationTokenSource cancel = new();
    int cacheUnwritable;

    sealed class OpenPack(FileStream stream, ZipArchive archive)
    {
        public readonly FileStream Stream = stream;
        public readonly ZipArchive Archive = archive;
    }

    // Writing the cache failed: retrying the download would not help.
    sealed class CacheWriteException(string? folder, Exception inner) : IOException($"Content cache {folder} cannot be written: {inner.Message}", inner);

    public PackStore(string directory)
    {
        Directory = directory;
    }

    static readonly ContextLocal<int> maxAttemptsSlot = new(create: () => 4);

    /// <summary>Attempts one fetch makes of a pack: stalls, cuts, server errors and damaged downloads are tried again.</summary>
    public static int MaxAttempts
    {
        get => maxAttemptsSlot.Value;
        set => maxAttemptsSlot.Value = value;
    }

    static readonly ContextLocal<TimeSpan> stallTimeoutSlot = new(create: () => TimeSpan.FromSeconds(10));

    /// <summary>Longest wait for an answer's headers or for the next bytes of its body; past it the attempt counts as cut.</summary>
    public static TimeSpan StallTimeout
    {
        get => stallTimeoutSlot.Value;
        set => stallTimeoutSlot.Value = value;
    }

    static readonly ContextLocal<TimeSpan> retryDelaySlot = new(create: () => TimeSpan.FromSeconds(0.5));

    /// <summary>Pause before the second attempt; each further attempt waits twice as long as the one before.</summary>
    public static TimeSpan RetryDelay
    {
        get => retryDelaySlot.Value;
        set => retryDelaySlot.Value = value;
    }

    public string Directory { get; }

    public string CachePath(ContentPack pack) => Path.Combine(Directory, $"{pack.Name}-{pack.Hash[..16]}.zip");

    string PartPath(ContentPack pack) => CachePath(pack) + ".part";

    public bool IsCached(ContentPack pack)
    {
        lock (gate)
            if (inPlace.ContainsKey(pack.Name)) return true;
        var info = new FileInfo(CachePath(pack));
        return info.Exists && info.Length == pack.Size;
    }

    /// <summary>Bytes of a partial download that a fetch would keep.</summary>
    public long PartialBytes(ContentPack pack)
    {
        var info = new FileInfo(PartPath(pack));
        return info.Exists && info.Length <= pack.Size ? info.Length : 0;
    }

    /// <summary>Bytes still to fetch for the pack.</summary>
    public long MissingBytes(ContentPack pack) => IsCached(pack) ? 0 : pack.Size - PartialBytes(pack);

    /// <summary>The fetch making the pack present, started when none runs; a cached pack gives a finished one.</summary>
    public PackFetch Fetch(ContentCatalog catalog, ContentPack pack)
    {
        lock (gate)
        {
            var path = CachePath(pack);
            if (fetches.TryGetValue(path, out var running)) return running;
            var fetch = new PackFetch(pack);
            if (IsCached(pack))
            {
                fetch.BytesPresent = pack.Size;
                return fetch;
            }
            fetches.Add(path, fetch);
            fetch.Task = Task.Run(async () =>
            {
                try
                {
                    await DownloadAsync(catalog, pack, fetch, cancel.Token).ConfigureAwait(false);
                }
                finally
                {
                    lock (gate) fetches.Remove(path);
                }
            });
            return fetch;
        }
    }

    async Task DownloadAsync(ContentCatalog catalog, ContentPack pack, PackFetch fetch, CancellationToken token)
    {
        var local = !catalog.IsRemoteHttp;
        if (Application.PersistentDataReadOnly || Volatile.Read(ref cacheUnwritable) != 0)
        {
            if (local)
            {
                await UseInPlaceAsync(catalog, pack, fetch, token).ConfigureAwait(false);
                return;
            }
            throw new IOException($"Content pack {pack.Name} is not in the cache {Directory}, and the cache cannot be written"
                                  + (Application.PersistentDataReadOnly ? " (another instance holds the data folder)" : ""));
        }
        try
        {
            await DownloadToCacheAsync(catalog, pack, fetch, token).ConfigureAwait(false);
        }
        catch (CacheWriteException e) when (local)
        {
            if (Interlocked.Exchange(ref cacheUnwritable, 1) == 0)
                Log.Warning($"{e.Message}; packs are read where they lie in {catalog.RemoteBase}");
            await UseInPlaceAsync(catalog, pack, fetch, token).ConfigureAwait(false);
        }
    }

    async Task DownloadToCacheAsync(ContentCatalog catalog, ContentPack pack, PackFetch fetch, CancellationToken token)
    {
        var part = PartPath(pack);
        Storage(() => System.IO.Directory.CreateDirectory(Directory), Directory);
        var buffer = new byte[BufferSize];
        var source = SourceName(catalog, pack);
        Exception? lastFailure = null;
        for (var attempt = 1; attempt <= MaxAttempts; attempt++)
        {
            if (attempt > 1) await Task.Delay(RetryDelay * Math.Pow(2, attempt - 2), token).ConfigureAwait(false);
            try
            {
                if (await AttemptAsync(catalog, pack, fetch, part, buffer, token).ConfigureAwait(false))
                {
                    Storage(() => File.Move(part, CachePath(pack), overwrite: true), CachePath(pack));
                    lock (gate) verified.Add(pack.Name);
                    return;
                }
                lastFailure = new InvalidDataException($"the download from {source} did not match the pack's hash");
                Log.Warning($"Content pack {pack.Name} is damaged (hash mismatch); fetching it again.");
                TryDelete(part);
                fetch.BytesPresent = 0;
            }
            catch (Exception e) when (IsTransferFailure(e, token))
            {
                lastFailure = e is OperationCanceledException ? new TimeoutException($"no data from {source} for {StallTimeout.TotalSeconds:0.#} s") : e;
                if (!IsWorthRetrying(e)) break;
                if (attempt < MaxAttempts)
                    Log.Warning($"Content pack {pack.Name}: attempt {attempt} of {MaxAttempts} failed ({lastFailure.Message}); trying again from byte {PartialBytes(pack)}");
            }
        }
        throw new IOException($"Content pack {pack.Name} could not be fetched from {source}: {lastFailure?.Message}", lastFailure);
    }

    // One pass: resume the part, read the rest of the pack; true when the whole file arrived with the right hash.
    async Task<bool> AttemptAsync(ContentCatalog catalog, ContentPack pack, PackFetch fetch, string part, byte[] buffer, CancellationToken token)
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        long have = 0;
        if (File.Exists(part))
        {
            have = new FileInfo(part).Length;
            if (have > pack.Size)
            {
                Storage(() => File.Delete(part), part);
                have = 0;
            }
            else await HashFileAsync(part, sha, buffer, token).ConfigureAwait(false);
        }
        fetch.BytesPresent = have;
        if (have < pack.Size)
        {
            using var stall = CancellationTokenSource.CreateLinkedTokenSource(token);
            stall.CancelAfter(StallTimeout);
            var (source, offset) = await OpenSourceAsync(catalog, pack, have, stall.Token).ConfigureAwait(false);
            await using (source.ConfigureAwait(false))
            {
                if (offset != have)
                {
                    // The source could not resume: start the part again.
                    sha.GetHashAndReset();
                    have = 0;
                    fetch.BytesPresent = 0;
                }
                FileStream file;
                try
                {
                    // Unbuffered: a full disk fails the write itself, never a flush hidden in the close.
                    file = new FileStream(part, have == 0 ? FileMode.Create : FileMode.Append, FileAccess.Write, FileShare.None, 0, useAsync: true);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    throw new CacheWriteException(Directory, e);
                }
                await using (file.ConfigureAwait(false))
                {
                    while (have <= pack.Size)
                    {
                        stall.CancelAfter(StallTimeout);
                        var n = await source.ReadAsync(buffer, stall.Token).ConfigureAwait(false);
                        if (n == 0) break;
                        try
                        {
                            await file.WriteAsync(buffer.AsMemory(0, n), token).ConfigureAwait(false);
                        }
                        catch (IOException e)
                        {
                            throw new CacheWriteException(Directory, e);
                        }
                        sha.AppendData(buffer, 0, n);
                        have += n;
                        fetch.AddBytes(n);
                    }
                    try
                    {
                        await file.FlushAsync(token).ConfigureAwait(false);
                    }
                    catch (IOException e)
                    {
                        throw new CacheWriteException(Directory, e);
                    }
                }
            }
            if (have < pack.Size) throw new IOException($"the transfer from {SourceName(catalog, pack)} ended after {have} of {pack.Size} bytes");
        }
        return have == pack.Size && Convert.ToHexStringLower(sha.GetHashAndReset()) == pack.Hash;
    }

    // A failure of the network or the source, not of our disk, and not the end of the program.
    static bool IsTransferFailure(Exception e, CancellationToken token) =>
        !token.IsCancellationRequested && e is not CacheWriteException && e is HttpRequestException or IOException or OperationCanceledException or TimeoutException;

    // A missing or refused file will not appear by asking again.
    static bool IsWorthRetrying(Exception e) => e switch
    {
        HttpRequestException { StatusCode: { } status } => (int)status >= 500 || status is HttpStatusCode.RequestTimeout or HttpStatusCode.TooManyRequests,
        FileNotFoundException or DirectoryNotFoundException or UnauthorizedAccessException => false,
        _ => true,
    };

    static void Storage(Action write, string path)
    {
        try
        {
            write();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new CacheWriteException(Path.GetDirectoryName(path), e);
        }
    }

    static string SourceName(ContentCatalog catalog, ContentPack pack) =>
        catalog.IsRemoteHttp ? new Uri(new Uri(catalog.RemoteBase), pack.File).AbsoluteUri : LocalSourcePath(catalog, pack);

    static string LocalSourcePath(ContentCatalog catalog, ContentPack pack) =>
        Path.Combine(catalog.RemoteBase, pack.File.Replace('/', Path.DirectorySeparatorChar));

    // The pack is used from its source folder: checked once by its hash, then read like a cached one.
    async Task UseInPlaceAsync(ContentCatalog catalog, ContentPack pack, PackFetch fetch, CancellationToken token)
    {
        var path = LocalSourcePath(catalog, pack);
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        await HashFileAsync(path, sha, new byte[BufferSize], token).ConfigureAwait(false);
        if (Convert.ToHexStringLower(sha.GetHashAndReset()) != pack.Hash)
            throw new InvalidDataException($"Content pack {pack.Name} at {path} does not match the catalogue's hash");
        lock (gate)
        {
            inPlace[pack.Name] = path;
            verified.Add(pack.Name);
        }
        fetch.BytesPresent = pack.Size;
    }

    static async Task HashFileAsync(string path, IncrementalHash sha, byte[] buffer, CancellationToken token)
    {
        await using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, BufferSize, useAsync: true);
        int n;
        while ((n = await file.ReadAsync(buffer, token).ConfigureAwait(false)) > 0) sha.AppendData(buffer, 0, n);
    }

    /// <summary>A stream of the pack from <paramref name="offset"/>, and the offset it really starts at (0 when the source cannot resume).</summary>
    static async Task<(Stream, long)> OpenSourceAsync(ContentCatalog catalog, ContentPack pack, long offset, CancellationToken token)
    {
        if (catalog.IsRemoteHttp)
        {
            var uri = new Uri(new Uri(catalog.RemoteBase), pack.File);
            var request = new HttpRequestMessage(HttpMethod.Get, uri);
            if (offset > 0) request.Headers.Range = new System.Net.Http.Headers.RangeHeaderValue(offset, null);
            var response = await http.Value.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            if (response.StatusCode == HttpStatusCode.PartialContent && offset > 0)
                return (await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false), offset);
            if (response.StatusCode == HttpStatusCode.OK)
                return (await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false), 0);
            response.Dispose();
            throw new HttpRequestException($"HTTP {(int)response.StatusCode} ({response.ReasonPhrase}) for {uri}", null, response.StatusCode);
        }
        var path = LocalSourcePath(catalog, pack);
        var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, BufferSize, useAsync: true);
        if (offset > 0 && offset <= stream.Length)
        {
            stream.Seek(offset, SeekOrigin.Begin);
            return (stream, offset);
        }
        return (stream, 0);
    }

    /// <summary>The bytes of one key from its pack, fetching the pack first when needed.</summary>
    public async Task<byte[]> ReadAsync(ContentCatalog catalog, ContentEntry entry)
    {
        var pack = entry.Pack;
        if (entry.Size > MaxEntryBytes)
            throw new InvalidDataException($"{entry.Key} in pack {pack.Name} expands to {entry.Size} bytes, more than the {MaxEntryBytes} bytes one entry may have");
        await Fetch(catalog, pack).Task.ConfigureAwait(false);
        if (!IsVerified(pack) && !await Verify(pack).ConfigureAwait(false))
        {
            Log.Warning($"Content pack {pack.Name} in the cache is damaged; fetching it again.");
            await Fetch(catalog, pack).Task.ConfigureAwait(false);
        }
        return ReadEntry(pack, entry);
    }

    string PackPath(ContentPack pack)
    {
        lock (gate) return inPlace.TryGetValue(pack.Name, out var source) ? source : CachePath(pack);
    }

    bool IsVerified(ContentPack pack)
    {
        lock (gate) return verified.Contains(pack.Name);
    }

    // A pack cached by an earlier run is hashed once per process before it is trusted; loads waiting on it share the check.
    Task<bool> Verify(ContentPack pack)
    {
        lock (gate)
        {
            if (verified.Contains(pack.Name)) return Task.FromResult(true);
            if (verifying.TryGetValue(pack.Name, out var running)) return running;
            var task = Task.Run(async () =>
            {
                try
                {
                    return await VerifyCachedAsync(pack).ConfigureAwait(false);
                }
                finally
                {
                    lock (gate) verifying.Remove(pack.Name);
                }
            });
            verifying[pack.Name] = task;
            return task;
        }
    }

    async Task<bool> VerifyCachedAsync(ContentPack pack)
    {
        var path = CachePath(pack);
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        try
        {
            await HashFileAsync(path, sha, new byte[BufferSize], cancel.Token).ConfigureAwait(false);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return false;
        }
        if (Convert.ToHexStringLower(sha.GetHashAndReset()) == pack.Hash)
        {
            lock (gate) verified.Add(pack.Name);
            return true;
        }
        lock (gate) CloseLocked(path);
        TryDelete(path);
        return false;
    }

    byte[] ReadEntry(ContentPack pack, ContentEntry entry)
    {
        var path = PackPath(pack);
        OpenPack open;
        lock (gate)
        {
            if (!openPacks.TryGetValue(path, out open!))
            {
                var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
                try
                {
                    open = new OpenPack(stream, new ZipArchive(stream, ZipArchiveMode.Read, leaveOpen: true));
                }
                catch (InvalidDataException e)
                {
                    stream.Dispose();
                    throw new InvalidDataException($"Content pack {pack.Name} at {path} is not a readable zip: {e.Message}");
                }
                openPacks.Add(path, open);
            }
        }
        byte[] bytes;
        // ZipArchive is not thread-safe: one read per pack at a time; hashing and decoding happen outside.
        lock (open)
        {
            var zipEntry = open.Archive.GetEntry(entry.Key)
                ?? throw new InvalidDataException($"Content pack {pack.Name} does not hold {entry.Key}");
            if (zipEntry.Length != entry.Size)
                throw new InvalidDataException($"{entry.Key} in pack {pack.Name} has {zipEntry.Length} bytes, the catalogue lists {entry.Size}");
            bytes = new byte[entry.Size];
            using var s = zipEntry.Open();
            s.ReadExactly(bytes);
        }
        // The pack's hash covers the file as it arrived; the entry's own hash also catches a pack built wrong.
        if (entry.Hash.Length == 64 && !string.Equals(Convert.ToHexStringLower(SHA256.HashData(bytes)), entry.Hash, StringComparison.OrdinalIgnoreCase))
            throw new InvalidDataException($"{entry.Key} in pack {pack.Name} does not match the catalogue's hash");
        return bytes;
    }

    /// <summary>Closes the pack files no read is using; returns how many were closed.</summary>
    public int CloseIdlePacks()
    {
        var closed = 0;
        lock (gate)
        {
            foreach (var (path, open) in openPacks.ToArray())
            {
                if (!Monitor.TryEnter(open)) continue;
                try
                {
                    CloseLocked(path);
                    closed++;
                }
                finally
                {
                    Monitor.Exit(open);
                }
            }
        }
        return closed;
    }

    void CloseLocked(string path)
    {
        if (!openPacks.Remove(path, out var open)) return;
        open.Archive.Dispose();
        open.Stream.Dispose();
    }

    public void CloseAll()
    {
        lock (gate)
        {
            foreach (var path in openPacks.Keys.ToArray()) CloseLocked(path);
            // Packs read where they lie are not in the cache: clearing it leaves them checked.
            verified.RemoveWhere(name => !inPlace.ContainsKey(name));
        }
    }

    static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    public void Dispose()
    {
        cancel.Cancel();
        CloseAll();
    }
}
