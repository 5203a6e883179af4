using System.IO.Compression;
using System.Net;
using System.Security.Cryptography;

namespace Engine.Content;

/// <summary>
/// The pack cache in one folder of our own: "&lt;name&gt;-&lt;hash&gt;.zip" per verified pack, "&lt;...&gt;.part" while one
/// arrives. Fetches resume a part where it stopped and verify the whole file by SHA-256 before it is used; a pack
/// that fails verification is deleted and fetched again. Every method may run on worker tasks.
/// </summary>
internal sealed class PackStore : IDisposable
{
    const int MaxAttempts = 3;
    const int BufferSize = 81920;

    /// <summary>
    /// Most bytes one key may expand to, whatever the catalogue declares: above any movie, music or picture file, and
    /// far below what a small pack of repeated bytes can inflate to.
    /// </summary>
    public const long MaxEntryBytes = 256L << 20;

    static readonly HttpClient http = new();

    readonly object gate = new();
    readonly Dictionary<string, PackFetch> fetches = new(StringComparer.Ordinal);
    readonly Dictionary<string, OpenPack> openPacks = new(StringComparer.Ordinal);
    readonly HashSet<string> verified = new(StringComparer.Ordinal);
    readonly Dictionary<string, Task<bool>> verifying = new(StringComparer.Ordinal);
    readonly CancellationTokenSource cancel = new();

    sealed class OpenPack(FileStream stream, ZipArchive archive)
    {
        public readonly FileStream Stream = stream;
        public readonly ZipArchive Archive = archive;
    }

    public PackStore(string directory)
    {
        Directory = directory;
    }

    public string Directory { get; }

    public string CachePath(ContentPack pack) => Path.Combine(Directory, $"{pack.Name}-{pack.Hash[..16]}.zip");

    string PartPath(ContentPack pack) => CachePath(pack) + ".part";

    public bool IsCached(ContentPack pack)
    {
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
        System.IO.Directory.CreateDirectory(Directory);
        var part = PartPath(pack);
        var buffer = new byte[BufferSize];
        for (var attempt = 1; attempt <= MaxAttempts; attempt++)
        {
            using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
            long have = 0;
            if (File.Exists(part))
            {
                have = new FileInfo(part).Length;
                if (have > pack.Size)
                {
                    File.Delete(part);
                    have = 0;
                }
                else await HashFileAsync(part, sha, buffer, token).ConfigureAwait(false);
            }
            fetch.BytesPresent = have;
            if (have < pack.Size)
            {
                var (source, offset) = await OpenSourceAsync(catalog, pack, have, token).ConfigureAwait(false);
                await using (source.ConfigureAwait(false))
                {
                    if (offset != have)
                    {
                        // The source could not resume: start the part again.
                        sha.GetHashAndReset();
                        have = 0;
                        fetch.BytesPresent = 0;
                    }
                    await using var file = new FileStream(part, have == 0 ? FileMode.Create : FileMode.Append, FileAccess.Write, FileShare.None, BufferSize, useAsync: true);
                    while (have <= pack.Size)
                    {
                        var n = await source.ReadAsync(buffer, token).ConfigureAwait(false);
                        if (n == 0) break;
                        await file.WriteAsync(buffer.AsMemory(0, n), token).ConfigureAwait(false);
                        sha.AppendData(buffer, 0, n);
                        have += n;
                        fetch.AddBytes(n);
                    }
                }
            }
            var hash = Convert.ToHexStringLower(sha.GetHashAndReset());
            if (have == pack.Size && hash == pack.Hash)
            {
                File.Move(part, CachePath(pack), overwrite: true);
                lock (gate) verified.Add(pack.Name);
                return;
            }
            Log.Warning($"Content pack {pack.Name} is damaged ({have} of {pack.Size} bytes, hash mismatch); fetching it again.");
            TryDelete(part);
            fetch.BytesPresent = 0;
        }
        throw new IOException($"Content pack {pack.Name} failed verification {MaxAttempts} times");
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
            var response = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            if (response.StatusCode == HttpStatusCode.PartialContent && offset > 0)
                return (await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false), offset);
            if (response.StatusCode == HttpStatusCode.OK)
                return (await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false), 0);
            response.Dispose();
            throw new HttpRequestException($"HTTP {(int)response.StatusCode} for {uri}", null, response.StatusCode);
        }
        var path = Path.Combine(catalog.RemoteBase, pack.File.Replace('/', Path.DirectorySeparatorChar));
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
        catch (FileNotFoundException)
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
        var path = CachePath(pack);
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
                    throw new InvalidDataException($"Content pack {pack.Name} is not a readable zip: {e.Message}");
                }
                openPacks.Add(path, open);
            }
        }
        // ZipArchive is not thread-safe: one read per pack at a time; decoding happens outside.
        lock (open)
        {
            var zipEntry = open.Archive.GetEntry(entry.Key)
                ?? throw new InvalidDataException($"Content pack {pack.Name} does not hold {entry.Key}");
            if (zipEntry.Length != entry.Size)
                throw new InvalidDataException($"{entry.Key} in pack {pack.Name} has {zipEntry.Length} bytes, the catalogue lists {entry.Size}");
            var bytes = new byte[entry.Size];
            using var s = zipEntry.Open();
            s.ReadExactly(bytes);
            return bytes;
        }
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
            verified.Clear();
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
