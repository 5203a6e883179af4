/*
 * Drives loads through servers that stall, cut or refuse, and through caches that cannot be
 * written. The retry timings are static settings of PackStore, so the constructor shortens them
 * for quick tests and Dispose puts them back. Most tests initialise first, then inject a fault for
 * the pack that holds Key, load it, and judge the outcome by the handle's error, the server's
 * request list and the collected warnings.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using Engine.Content;
using static Engine.Tests.Content.FaultyPackServer;

namespace Engine.Tests.Content;

/// <summary>
/// Content over a bad network and on a bad disk: stalls and cuts are retried in the same run and resume; a failure
/// that stays names its address and cause; a kept catalogue serves offline; entry hashes are checked; packs in a
/// local folder are read in place when the cache cannot be written.
/// </summary>
public sealed class PackFaultTests : IDisposable
{
    const string Key = "scenario/s01/s01_script.txt";

    readonly ContentFixture f = new();
    readonly List<string> warnings = new();
    /// <summary>
    /// Read by the field initialisers, before the constructor body changes the settings, so these
    /// two hold the values to restore.
    /// </summary>
    readonly TimeSpan stall = PackStore.StallTimeout;
    readonly TimeSpan delay = PackStore.RetryDelay;

    public PackFaultTests()
    {
        Log.Logged += OnLog;
        PackStore.StallTimeout = TimeSpan.FromSeconds(0.5);
        PackStore.RetryDelay = TimeSpan.FromMilliseconds(20);
    }

    void OnLog(LogLevel level, string line)
    {
        if (level == LogLevel.Warning) lock (warnings) warnings.Add(line);
    }

    public void Dispose()
    {
        Log.Logged -= OnLog;
        PackStore.StallTimeout = stall;
        PackStore.RetryDelay = delay;
        // Also static, and set by one test; resetting it here keeps later tests able to write,
        // even when that test fails halfway.
        Application.PersistentDataReadOnly = false;
        f.Dispose();
    }

    ContentPack PackOf(string key)
    {
        Assert.True(ContentSystem.Catalog!.TryGetEntry(key, out var entry));
        return entry.Pack;
    }

    ContentHandle<string> Load(string key = Key)
    {
        var h = ContentSystem.LoadAssetAsync<string>(key);
        // Allows more time than the fixture's default, since a load may go through several stalled
        // attempts and the delays between them.
        f.Wait(h, 30_000);
        return h;
    }

    /// <summary>
    /// A stall or a cut delivers half of the body first, so the retry can ask for the rest by
    /// range. A 500 answer carries no body, so its retry starts from the beginning.
    /// </summary>
    [Theory]
    [InlineData(Fault.Stall, true)]
    [InlineData(Fault.Cut, true)]
    [InlineData(Fault.Error500, false)]
    public void AFaultThatPassesIsRetriedInTheSameRun(Fault fault, bool resumes)
    {
        using var server = new FaultyPackServer(f.BuiltFolder);
        f.Initialize(server.BaseUrl + "catalog.json");
        var pack = PackOf(Key);
        // Injected after initialisation and for the pack file only. Two bad answers and one good
        // one make the three requests expected below; a 400-byte pack resumed each time would be
        // asked for from 0, 200 and 300.
        server.Inject(pack.File, fault, 2);

        var load = Load();

        Assert.True(load.Succeeded, load.Error);
        Assert.Equal("mes\tA\thello", load.Result);
        var asked = server.Requests.Where(r => r.StartsWith("GET /" + pack.File, StringComparison.Ordinal)).ToList();
        Assert.Equal(3, asked.Count);
        Assert.Equal(resumes, asked[^1].Contains(" range=", StringComparison.Ordinal));
        Assert.Contains(warnings, w => w.StartsWith($"Content pack {pack.Name}: attempt 1 of", StringComparison.Ordinal));
    }

    // The reason each lasting failure gives, beside the pack's address.
    [Theory]
    [InlineData(Fault.Stall, "no data from")]
    [InlineData(Fault.Cut, "ended")]
    [InlineData(Fault.Error500, "HTTP 500 (Internal Server Error)")]
    public void AFaultThatStaysFailsTheLoadWithItsAddressAndCause(Fault fault, string cause)
    {
        using var server = new FaultyPackServer(f.BuiltFolder);
        f.Initialize(server.BaseUrl + "catalog.json");
        var pack = PackOf(Key);
        // The count only falls from -1 and so never reaches zero: every answer for this file is
        // faulty.
        server.Inject(pack.File, fault, -1);
        var clock = Stopwatch.StartNew();

        var load = Load();

        Assert.Equal(ContentStatus.Failed, load.Status);
        Assert.Contains(server.BaseUrl + pack.File, load.Error);
        Assert.Contains(cause, load.Error);
        // An attempt the client gave up on may reach the server's records after the load failed.
        int Asked() => server.Requests.Count(r => r.StartsWith("GET /" + pack.File, StringComparison.Ordinal));
        // Waits for the count to reach the limit; the equality after it then also catches an
        // attempt too many.
        SpinWait.SpinUntil(() => Asked() >= PackStore.MaxAttempts, TimeSpan.FromSeconds(60));
        Assert.Equal(PackStore.MaxAttempts, Asked());
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), $"took {clock.Elapsed}");
    }

    [Fact]
    public void NoServerAtAllFailsWithTheRefusal()
    {
        string url;
        // The server lives just long enough to hand over the catalogue. Leaving the block closes
        // its port, so the pack request meets a refused connection.
        using (var server = new FaultyPackServer(f.BuiltFolder))
        {
            url = server.BaseUrl;
            f.Initialize(url + "catalog.json");
        }
        var load = Load();
        Assert.Equal(ContentStatus.Failed, load.Status);
        Assert.Contains(url + PackOf(Key).File, load.Error);
        Assert.Contains("refused", load.Error, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void TheLastGoodCatalogueIsKeptAndServesWhenTheNetworkIsDown()
    {
        string url;
        using (var server = new FaultyPackServer(f.BuiltFolder))
        {
            url = server.BaseUrl + "catalog.json";
            f.Initialize(url);
            // This load puts the pack in the cache, which the last assertion depends on once the
            // server is gone.
            Assert.True(Load().Succeeded);
        }
        f.Host.Dispose();
        f.Host = new HeadlessHost();
        // The new host stands for a second run and is pointed at the same cache folder, where the
        // catalogue copy and the pack were kept.
        ContentSystem.CacheDirectory = f.CacheFolder;

        f.Initialize(url);

        Assert.Contains(warnings, w => w.StartsWith($"Content catalogue {url} could not be read", StringComparison.Ordinal) && w.Contains("using the copy kept at"));
        Assert.Equal("mes\tA\thello", Load().Result);
    }

    [Fact]
    public void WithoutAKeptCopyAnUnreachableCatalogueFails()
    {
        string url;
        // Disposed before anything is requested, so the address is well formed but no catalogue
        // was ever fetched or kept.
        using (var server = new FaultyPackServer(f.BuiltFolder)) url = server.BaseUrl + "catalog.json";
        var h = ContentSystem.InitializeAsync(url);
        f.Wait(h, 30_000);
        Assert.Equal(ContentStatus.Failed, h.Status);
        Assert.StartsWith($"Content catalogue {url} could not be read: ", h.Error);
    }

    [Fact]
    public void AnEntryWhoseBytesDoNotMatchItsCatalogueHashFails()
    {
        var catalog = JsonNode.Parse(File.ReadAllText(f.CatalogPath))!;
        foreach (var entry in catalog["entries"]!.AsArray())
            if ((string?)entry!["key"] == Key) entry["hash"] = new string('0', 64);
        File.WriteAllText(f.CatalogPath, catalog.ToJsonString());
        f.Initialize();

        var load = Load();

        Assert.Equal(ContentStatus.Failed, load.Status);
        Assert.Contains($"{Key} in pack {PackOf(Key).Name} does not match the catalogue's hash", load.Error);
        Assert.True(Load("scenario/s02/s02_script.txt").Succeeded);
    }

    [Fact]
    public void LocalPacksAreReadInPlaceWhenTheCacheCannotBeWritten()
    {
        var blocked = Path.Combine(f.Root, "blocked");
        File.WriteAllText(blocked, "a file where the cache should be");
        // The parent of this path is a plain file, so no folder can be created there, whatever
        // rights the test runs with.
        ContentSystem.CacheDirectory = Path.Combine(blocked, "cache");
        f.Initialize();

        Assert.Equal("mes\tA\thello", Load().Result);
        // Clearing the cache leaves the packs read where they lie as they were: they are not taken for damaged copies.
        ContentSystem.ClearCache();
        var still = ContentSystem.LoadAssetAsync<Engine.UI.Texture2D>("scenario/s01/still/st01.png");
        f.Wait(still, 30_000);
        Assert.True(still.Succeeded, still.Error);
        Assert.Equal(4, still.Result?.Width);
        Assert.Equal("mes\tB\tbye", Load("scenario/s02/s02_script.txt").Result);
        // Several packs are read during the test, yet the notice must be logged only once.
        Assert.Single(warnings, w => w.Contains("packs are read where they lie", StringComparison.Ordinal));
        Assert.DoesNotContain(warnings, w => w.Contains("damaged", StringComparison.Ordinal));
    }

    [Fact]
    public void AFolderAnotherInstanceHoldsIsNeverWritten()
    {
        Application.PersistentDataReadOnly = true;
        f.Initialize();

        Assert.Equal("mes\tA\thello", Load().Result);
        // Asks for every key, so every pack has to be usable without the cache folder being
        // created.
        var all = ContentSystem.DownloadDependenciesAsync(ContentSystem.Catalog!.Keys);
        f.Wait(all);
        Assert.True(all.Succeeded, all.Error);
        Assert.False(Directory.Exists(f.CacheFolder));
    }
}
