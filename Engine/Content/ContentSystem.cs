using System.Collections.Concurrent;

namespace Engine.Content;

/// <summary>
/// The content catalogue service: initialisation, loads by key, custom operations, download size and dependency
/// downloads, the pack cache, and the unused-asset sweep. Called on the main thread; the work runs on worker tasks
/// whose completions the host applies at the start of each frame (<see cref="Update"/>), so every handle completes
/// on the main thread. Everything is dropped when the engine world is reset.
/// </summary>
public static class ContentSystem
{
    /// <summary>Environment variable naming the catalogue (a path or an address) to use instead of the built-in one.</summary>
    public const string CatalogVariable = "ORVIK2_CATALOG";

    /// <summary>The cache folder's name inside the persistent data folder.</summary>
    public const string CacheFolderName = "ContentCache";

    // Each engine world has its own (EngineContext); worker tasks run in the world that started them.
    sealed class State
    {
        public readonly ConcurrentQueue<(int Generation, Action Action)> Completions = new();
        public readonly Dictionary<(string, Type), ContentOperation> Shared = new();
        public readonly List<DependencyDownloadOperation> Downloads = new();
        public readonly List<ContentCatalog> Locators = new(1);
        public string? CacheDirectory;
        public PackStore? Store;
        public ContentCatalog? Catalog;
        public int Generation;
    }

    static readonly ContextLocal<State> state = new(() => new State());

    static ConcurrentQueue<(int Generation, Action Action)> completions => state.Value.Completions;
    static Dictionary<(string, Type), ContentOperation> shared => state.Value.Shared;
    static List<DependencyDownloadOperation> downloads => state.Value.Downloads;
    static List<ContentCatalog> locators => state.Value.Locators;
    static ref string? cacheDirectory => ref state.Value.CacheDirectory;
    static ref PackStore? store => ref state.Value.Store;
    static ref int generation => ref state.Value.Generation;

    static ContentSystem()
    {
        Application.WorldReset += Reset;
    }

    static readonly ContextLocal<string?> catalogLocation = new();

    /// <summary>
    /// The catalogue set for this engine world, else the one <see cref="CatalogVariable"/> names, else
    /// "Content/catalog.json" beside the program. Tests set it rather than the process's environment.
    /// </summary>
    public static string DefaultCatalogLocation
    {
        get
        {
            if (catalogLocation.Value is { } set) return set;
            var overridden = Environment.GetEnvironmentVariable(CatalogVariable);
            return !string.IsNullOrWhiteSpace(overridden) ? overridden.Trim() : Path.Combine(Application.BaseDirectory, "Content", "catalog.json");
        }
        set => catalogLocation.Value = value;
    }

    /// <summary>Where packs are cached: "ContentCache" in the persistent data folder unless set.</summary>
    public static string CacheDirectory
    {
        get => cacheDirectory ?? Path.Combine(Application.PersistentDataPath, CacheFolderName);
        set
        {
            cacheDirectory = value;
            store?.Dispose();
            store = null;
        }
    }

    /// <summary>The catalogue in use, or none before initialisation.</summary>
    public static ContentCatalog? Catalog
    {
        get => state.Value.Catalog;
        private set => state.Value.Catalog = value;
    }

    public static bool IsInitialized => Catalog != null;

    /// <summary>The catalogues whose keys can be loaded, in order (one once initialised).</summary>
    public static IReadOnlyList<ContentCatalog> ResourceLocators => locators;

    internal static int Generation => generation;

    internal static PackStore? Store
    {
        get
        {
            if (store == null || store.Directory != CacheDirectory) store = new PackStore(CacheDirectory);
            return store;
        }
    }

    /// <summary>Reads the catalogue (default: <see cref="DefaultCatalogLocation"/>); the handle's result is the catalogue.</summary>
    public static ContentHandle<ContentCatalog> InitializeAsync(string? location = null) =>
        StartOperation(new CatalogLoadOperation(location ?? DefaultCatalogLocation));

    /// <summary>
    /// Starts loading a key as text (<see cref="string"/>), bytes, <see cref="UI.Texture2D"/>, <see cref="UI.Sprite"/>
    /// or <see cref="Audio.AudioClip"/>. A load of the same key and type that is still held is shared (one more
    /// reference); a failed one is not, so asking again retries.
    /// </summary>
    public static ContentHandle<T> LoadAssetAsync<T>(string key) where T : class
    {
        key ??= "";
        var id = (key, typeof(T));
        if (shared.TryGetValue(id, out var existing) && !existing.IsDestroyed && existing.Status != ContentStatus.Failed)
            return new ContentHandle<T>(existing);
        var op = new AssetLoadOperation<T>(key);
        if (!AssetDecoder.Supports(typeof(T)))
        {
            var handle = new ContentHandle<T>(op);
            op.Fail($"Content of type {typeof(T).Name} cannot be loaded ({key})");
            return handle;
        }
        shared[id] = op;
        return StartOperation(op);
    }

    /// <summary>Starts a custom operation and returns the first handle on it.</summary>
    public static ContentHandle<T> StartOperation<T>(ContentOperation<T> operation) where T : class
    {
        var handle = new ContentHandle<T>(operation);
        Run(operation);
        return handle;
    }

    static void Run(ContentOperation operation)
    {
        try
        {
            operation.Execute();
        }
        catch (Exception e)
        {
            Log.Exception(e);
            operation.Fail($"{operation.DebugName} failed: {e.Message}");
        }
    }

    /// <summary>Bytes still to fetch so that every pack the keys live in is in the cache; unknown keys add nothing.</summary>
    public static long GetDownloadSize(IEnumerable<string> keys)
    {
        var catalog = Catalog;
        var s = Store;
        if (catalog == null || s == null) return 0;
        long total = 0;
        foreach (var pack in PacksOf(catalog, keys, out _)) total += s.MissingBytes(pack);
        return total;
    }

    /// <summary>Fetches every pack the keys live in (each pack once); the handle reports byte progress.</summary>
    public static ContentHandle<object> DownloadDependenciesAsync(IEnumerable<string> keys)
    {
        var catalog = Catalog;
        if (catalog == null)
        {
            var failed = new DependencyDownloadOperation(null, new List<ContentPack>());
            var h = new ContentHandle<object>(failed);
            failed.Fail("Content catalogue is not initialised; nothing can be downloaded");
            return h;
        }
        var packs = PacksOf(catalog, keys, out var unknown);
        var op = new DependencyDownloadOperation(catalog, packs);
        if (unknown != null)
        {
            var h = new ContentHandle<object>(op);
            op.Fail(unknown);
            return h;
        }
        return StartOperation(op);
    }

    static List<ContentPack> PacksOf(ContentCatalog catalog, IEnumerable<string> keys, out string? unknown)
    {
        unknown = null;
        var seen = new bool[catalog.Packs.Count];
        var packs = new List<ContentPack>();
        foreach (var key in keys)
        {
            if (key == null || !catalog.TryGetEntry(key, out var entry))
            {
                unknown ??= ContentKey.RefusalMessage(key) ?? $"No content with the key {key}";
                continue;
            }
            if (seen[entry.Pack.Index]) continue;
            seen[entry.Pack.Index] = true;
            packs.Add(entry.Pack);
        }
        return packs;
    }

    /// <summary>The download caches: our cache folder, when it exists.</summary>
    public static IReadOnlyList<string> GetCachePaths()
    {
        var dir = CacheDirectory;
        return Directory.Exists(dir) ? [dir] : [];
    }

    /// <summary>Bytes the cache folder occupies.</summary>
    public static long GetCacheSize()
    {
        var dir = CacheDirectory;
        if (!Directory.Exists(dir)) return 0;
        long total = 0;
        foreach (var file in new DirectoryInfo(dir).EnumerateFiles("*", SearchOption.AllDirectories)) total += file.Length;
        return total;
    }

    /// <summary>Deletes the cache folder (and nothing outside it); false when something could not be deleted.</summary>
    public static bool ClearCache()
    {
        store?.CloseAll();
        var dir = CacheDirectory;
        try
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Content cache {dir} could not be cleared: {e.Message}");
            return false;
        }
    }

    /// <summary>Closes the pack files no load is reading; returns how many were closed. Assets are freed on their last release.</summary>
    public static int UnloadUnusedAssets() => store?.CloseIdlePacks() ?? 0;

    /// <summary>Applies the completions of worker tasks and reports download progress; run by the host at the start of each frame.</summary>
    internal static void Update()
    {
        var completions = state.Value.Completions;
        var downloads = state.Value.Downloads;
        while (completions.TryDequeue(out var item))
        {
            if (item.Generation != generation) continue;
            try
            {
                item.Action();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
        for (var i = downloads.Count - 1; i >= 0; i--)
        {
            if (i >= downloads.Count) continue;
            try
            {
                downloads[i].ReportProgress();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    /// <summary>Queues work for the main thread; false (nothing queued) when the world was reset since <paramref name="fromGeneration"/>.</summary>
    internal static bool Post(int fromGeneration, Action action)
    {
        if (fromGeneration != Volatile.Read(ref generation)) return false;
        completions.Enqueue((fromGeneration, action));
        return true;
    }

    internal static void UseCatalog(ContentCatalog catalog)
    {
        Catalog = catalog;
        locators.Clear();
        locators.Add(catalog);
    }

    internal static void TrackDownload(DependencyDownloadOperation op) => downloads.Add(op);

    internal static void UntrackDownload(DependencyDownloadOperation op) => downloads.Remove(op);

    internal static void ForgetShared(ContentOperation op, string key, Type type)
    {
        var id = (key, type);
        if (shared.TryGetValue(id, out var current) && ReferenceEquals(current, op)) shared.Remove(id);
    }

    internal static void ReleaseReference(ContentOperation op)
    {
        if (!op.RemoveReference()) return;
        try
        {
            op.Destroy();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    static void Reset()
    {
        Interlocked.Increment(ref generation);
        completions.Clear();
        shared.Clear();
        downloads.Clear();
        locators.Clear();
        Catalog = null;
        store?.Dispose();
        store = null;
    }
}
