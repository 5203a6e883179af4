/*
 * Exercises the content system end to end: initialising from a catalogue, loading by key, sharing
 * and releasing assets, downloading packs, repairing the cache and starting custom operations.
 * Each test gets its own fixture, and operations advance when the fixture's Wait steps the host.
 * Warnings are collected from the log because several tests can tell a silent resume from a
 * repaired pack only by what was logged. Tests that need a web source run a loopback server over
 * the folder of built packs.
 */
using Engine.Audio;
using Engine.Content;
using Engine.UI;

namespace Engine.Tests.Content;

public sealed class ContentSystemTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the packs are already built when the
    /// log handler is attached.
    /// </summary>
    readonly ContentFixture f = new();
    readonly List<string> warnings = new();

    public ContentSystemTests()
    {
        Log.Logged += OnLog;
    }

    void OnLog(LogLevel level, string line)
    {
        // The lock keeps the list whole if lines are logged from more than one thread at once.
        if (level == LogLevel.Warning) lock (warnings) warnings.Add(line);
    }

    public void Dispose()
    {
        // Log.Logged outlives the test, so the handler has to be detached or it would go on
        // collecting lines from later tests.
        Log.Logged -= OnLog;
        f.Dispose();
    }

    /// <summary>
    /// Waits for completion but does not check success, so failure tests can use it too. The handle
    /// returned still holds its reference until the caller releases it.
    /// </summary>
    ContentHandle<T> Load<T>(string key) where T : class
    {
        var h = ContentSystem.LoadAssetAsync<T>(key);
        f.Wait(h);
        return h;
    }

    [Fact]
    public void LoadsEveryKindByKey()
    {
        f.Initialize();
        var text = Load<string>("scenario/s01/s01_script.txt");
        var texture = Load<Texture2D>("scenario_common/bg/bg01.png");
        var sprite = Load<Sprite>("scenario/s01/still/st01.png");
        var clip = Load<AudioClip>("scenario_common/se/click.wav");
        var bytes = Load<byte[]>("scenario_common/live2d/m/m.moc.bytes");
        Assert.Equal("mes\tA\thello", text.Result);
        Assert.Equal((8, 8), (texture.Result!.Width, texture.Result.Height));
        // The asset's name is the last part of the key without its extension.
        Assert.Equal("bg01", texture.Result.Name);
        Assert.Equal((4, 2), (sprite.Result!.Texture.Width, sprite.Result.Texture.Height));
        Assert.Equal(200, clip.Result!.Frames);
        Assert.Equal(new byte[] { 1, 2, 3 }, bytes.Result);
        Assert.All(new ContentHandle[] { text, texture, sprite, clip, bytes }, h => Assert.Equal(ContentStatus.Succeeded, h.Status));
    }

    /// <summary>
    /// Both groups fail through the handle and not by an exception. "audio/bgm/.wav" is a
    /// well-formed key, so it gets as far as the catalogue lookup and fails there, while the last
    /// two rows are turned away for their form.
    /// </summary>
    [Theory]
    [InlineData("scenario_common/bg/missing.png", "No content with the key")]
    [InlineData("audio/bgm/.wav", "No content with the key")]
    [InlineData("../scenario_common/bg/bg01.png", "is refused")]
    [InlineData("C:/scenario_common/bg/bg01.png", "is refused")]
    public void UnknownAndRefusedKeysFailTheHandle(string key, string reason)
    {
        f.Initialize();
        var h = Load<Texture2D>(key);
        Assert.Equal(ContentStatus.Failed, h.Status);
        Assert.Null(h.Result);
        Assert.Contains(reason, h.Error);
    }

    [Fact]
    public void LoadBeforeInitialisationAndUndecodableContentFail()
    {
        // A load made too early completes as failed; it does not wait for a later initialisation.
        var early = Load<string>("scenario/s01/s01_script.txt");
        Assert.Contains("not initialised", early.Error);
        f.Initialize();
        // The key exists and its pack is readable, but PNG bytes cannot be decoded as audio, so
        // the error must name the key.
        var wrongKind = Load<AudioClip>("scenario_common/bg/bg01.png");
        Assert.Equal(ContentStatus.Failed, wrongKind.Status);
        Assert.Contains("scenario_common/bg/bg01.png", wrongKind.Error);
    }

    [Fact]
    public void HandlesOnOneKeyShareTheAssetUntilTheLastRelease()
    {
        f.Initialize();
        var a = Load<Texture2D>("scenario_common/bg/bg01.png");
        var b = Load<Texture2D>("scenario_common/bg/bg01.png");
        var texture = a.Result!;
        Assert.Same(texture, b.Result);
        // Both handles point at one counted operation. The count goes 2, then 1 after a's release,
        // 2 after Acquire, 1 after b's release and 0 after c's, and only at 0 is the texture
        // released.
        Assert.Equal(2, a.Operation!.ReferenceCount);

        a.Release();
        a.Release(); // a second release of the same handle does nothing
        Assert.False(a.IsValid);
        // A released handle still reports done, so code waiting on it is not left hanging.
        Assert.True(a.IsDone);
        Assert.False(texture.IsReleased);
        Assert.Equal(1, b.Operation!.ReferenceCount);

        var c = b.Acquire();
        b.Release();
        Assert.False(texture.IsReleased);
        c.Release();
        Assert.True(texture.IsReleased);

        // After the last release nothing is kept for reuse: the next load makes a new texture.
        var again = Load<Texture2D>("scenario_common/bg/bg01.png");
        Assert.NotSame(texture, again.Result);
    }

    [Fact]
    public void ReleasingBeforeCompletionAbandonsTheLoad()
    {
        f.Initialize();
        var h = ContentSystem.LoadAssetAsync<string>("scenario/s02/s02_script.txt");
        // Taken before the release, so that the operation can still be inspected afterwards.
        var op = h.Operation!;
        h.Release();
        // Fifty steps with short sleeps give background work time to finish; even then the
        // abandoned operation must not turn into a completed one.
        for (var i = 0; i < 50; i++) { f.Host.Step(); Thread.Sleep(1); }
        Assert.True(op.IsDestroyed);
        Assert.False(op.IsDone);
    }

    [Fact]
    public void DownloadsFromAFolderWithByteProgress()
    {
        f.Initialize();
        var keys = ContentSystem.ResourceLocators.Single().Keys;
        var total = ContentSystem.GetDownloadSize(keys);
        // The size is a sum over packs, not keys, so a pack counts once however many of the
        // requested keys it holds.
        Assert.Equal(ContentSystem.Catalog!.Packs.Sum(p => p.Size), total);

        var h = ContentSystem.DownloadDependenciesAsync(keys);
        var op = (DependencyDownloadOperation)h.Operation!;
        var seen = new List<DownloadStatus>();
        // Attached before the first step of Wait, so the reports raised while stepping are seen.
        op.ProgressChanged += seen.Add;
        Assert.Equal(total, h.GetDownloadStatus().TotalBytes);
        f.Wait(h);
        // One more step lets a last progress report arrive before the list is examined.
        f.Host.Step();

        Assert.True(h.Succeeded, h.Error);
        Assert.NotEmpty(seen);
        Assert.Equal(total, seen[^1].DownloadedBytes);
        Assert.True(seen[^1].IsDone);
        for (var i = 1; i < seen.Count; i++) Assert.True(seen[i].DownloadedBytes >= seen[i - 1].DownloadedBytes);
        // With every pack cached nothing is left to fetch, so the next download is done at once,
        // without a step, and reports zero of zero bytes.
        Assert.Equal(0, ContentSystem.GetDownloadSize(keys));
        h.Release();

        var nothing = ContentSystem.DownloadDependenciesAsync(keys);
        Assert.True(nothing.IsDone);
        Assert.Equal(new DownloadStatus(0, 0, true), nothing.GetDownloadStatus());
    }

    [Fact]
    public void ADamagedCachedPackIsDeletedAndFetchedAgain()
    {
        f.Initialize();
        Assert.Equal("mes\tB\tbye", Load<string>("scenario/s02/s02_script.txt").Result);
        var pack = ContentSystem.Catalog!.Packs.Single(p => p.Name == "scenario_s02");
        // Cached packs are named after the pack, a dash and the start of its hash, hence the
        // wildcard.
        var cached = Directory.GetFiles(f.CacheFolder, "scenario_s02-*.zip").Single();

        // A new process trusts nothing it did not verify: damage the file, keep its size.
        f.Host.Dispose();
        var bytes = File.ReadAllBytes(cached);
        // Flipping every third byte spoils the content but leaves the length as it was, so a check
        // of size alone cannot notice it.
        for (var i = 0; i < bytes.Length; i += 3) bytes[i] ^= 0xFF;
        File.WriteAllBytes(cached, bytes);
        using var host = new HeadlessHost();
        // Wait steps f.Host, so the new host must be put there before Initialize is called.
        f.Host = host;
        f.Initialize();
        // The size query still counts the damaged file as present; the damage comes to light only
        // when the load below reads the pack.
        Assert.Equal(0, ContentSystem.GetDownloadSize(["scenario/s02/s02_script.txt"]));

        var h = Load<string>("scenario/s02/s02_script.txt");
        Assert.True(h.Succeeded, h.Error);
        Assert.Equal("mes\tB\tbye", h.Result);
        Assert.Contains(warnings, w => w.Contains("scenario_s02") && w.Contains("damaged"));
        Assert.Equal(pack.Size, new FileInfo(cached).Length);
    }

    [Fact]
    public void APartialPackResumesAndADamagedPartIsFetchedAgain()
    {
        f.Initialize();
        var pack = ContentSystem.Catalog!.Packs.Single(p => p.Name == "audio_bgm");
        var source = File.ReadAllBytes(Path.Combine(f.BuiltFolder, pack.File));
        Directory.CreateDirectory(f.CacheFolder);
        // Must match the name the store gives an unfinished download: pack name, first 16
        // characters of the hash, then ".zip.part".
        var part = Path.Combine(f.CacheFolder, $"{pack.Name}-{pack.Hash[..16]}.zip.part");

        File.WriteAllBytes(part, source[..(source.Length / 2)]);
        // Only the missing tail is counted. For a pack of 301 bytes the part holds 150 and the
        // query must answer 151.
        Assert.Equal(pack.Size - source.Length / 2, ContentSystem.GetDownloadSize(["audio/bgm/title.wav"]));
        var first = Load<AudioClip>("audio/bgm/title.wav");
        Assert.True(first.Succeeded, first.Error);
        // No warning means that the existing half was continued and the joined file passed its
        // check.
        Assert.DoesNotContain(warnings, w => w.Contains("audio_bgm"));
        // Released so that the second load cannot share this clip and has to go back to the pack.
        first.Release();

        ContentSystem.ClearCache();
        Directory.CreateDirectory(f.CacheFolder);
        // The part has a believable length but wrong bytes, so continuing it cannot give the right
        // hash. The store must warn, fetch the pack again and leave no part file behind.
        var garbage = new byte[source.Length / 2];
        Array.Fill(garbage, (byte)0x42);
        File.WriteAllBytes(part, garbage);
        var h = Load<AudioClip>("audio/bgm/title.wav");
        Assert.True(h.Succeeded, h.Error);
        Assert.Contains(warnings, w => w.Contains("audio_bgm") && w.Contains("damaged"));
        Assert.False(File.Exists(part));
    }

    [Fact]
    public void DownloadsFromALoopbackHttpServerWithRangesAndRefetchesDamage()
    {
        using var server = new LoopbackFileServer(f.BuiltFolder);
        f.Initialize(server.BaseUrl + "catalog.json");
        Assert.Equal(server.BaseUrl, ContentSystem.Catalog!.RemoteBase);
        var keys = ContentSystem.Catalog.Keys;
        var pack = ContentSystem.Catalog.Packs.Single(p => p.Name == "scenario_s01");
        // One damaged answer forces exactly one repeat, which is why two requests for this pack
        // are expected below.
        server.Damage(pack.File, 1);

        // Half of another pack is already here: only the rest is asked for.
        var bgm = ContentSystem.Catalog.Packs.Single(p => p.Name == "audio_bgm");
        Directory.CreateDirectory(f.CacheFolder);
        var half = (int)bgm.Size / 2;
        File.WriteAllBytes(Path.Combine(f.CacheFolder, $"{bgm.Name}-{bgm.Hash[..16]}.zip.part"),
            File.ReadAllBytes(Path.Combine(f.BuiltFolder, bgm.File))[..half]);

        var h = ContentSystem.DownloadDependenciesAsync(keys);
        var progress = new List<long>();
        ((DependencyDownloadOperation)h.Operation!).ProgressChanged += s => progress.Add(s.DownloadedBytes);
        var total = h.GetDownloadStatus().TotalBytes;
        // The half already on disk is left out of the total, and the last progress value must
        // equal that total even though one pack was fetched twice.
        Assert.Equal(ContentSystem.Catalog.Packs.Sum(p => p.Size) - half, total);
        f.Wait(h);
        f.Host.Step();

        Assert.True(h.Succeeded, h.Error);
        Assert.Equal(total, progress[^1]);
        Assert.Contains($"GET /{bgm.File} range={half}", server.Requests);
        Assert.Equal(2, server.Requests.Count(r => r.StartsWith($"GET /{pack.File}")));
        Assert.Contains(warnings, w => w.Contains(pack.Name) && w.Contains("damaged"));
        Assert.Equal("mes\tA\thello", Load<string>("scenario/s01/s01_script.txt").Result);
    }

    [Fact]
    public void AFailingServerFailsTheDownloadAndTheLoad()
    {
        using var server = new LoopbackFileServer(f.BuiltFolder);
        f.Initialize(server.BaseUrl + "catalog.json");
        // Removed after initialisation, so the catalogue still lists the pack and the failure
        // comes from the server's 404 answer.
        File.Delete(Path.Combine(f.BuiltFolder, "scenario_s02.zip"));
        var h = ContentSystem.DownloadDependenciesAsync(["scenario/s02/s02_script.txt"]);
        f.Wait(h);
        Assert.Equal(ContentStatus.Failed, h.Status);
        Assert.Contains("404", h.Error);
        // The failed download leaves nothing usable in the cache, so a load that needs the same
        // pack fails as well.
        var load = Load<string>("scenario/s02/s02_script.txt");
        Assert.Equal(ContentStatus.Failed, load.Status);
    }

    [Fact]
    public void AMissingCatalogueFailsInitialisation()
    {
        var h = ContentSystem.InitializeAsync(Path.Combine(f.Root, "nothing.json"));
        f.Wait(h);
        Assert.Equal(ContentStatus.Failed, h.Status);
        Assert.Contains("could not be read", h.Error);
        Assert.False(ContentSystem.IsInitialized);
    }

    // A device has no length to check first and never ends: the read itself must stop at the bound.
    [Fact]
    public void ACatalogueThatNeverEndsFailsInitialisationAtItsBound()
    {
        // Where the system has no such device the test returns early and checks nothing.
        if (!File.Exists("/dev/zero")) return;
        var h = ContentSystem.InitializeAsync("/dev/zero");
        f.Wait(h);
        Assert.Equal(ContentStatus.Failed, h.Status);
        Assert.EndsWith($"it is larger than {ContentCatalog.MaxCatalogBytes} bytes", h.Error);
    }

    [Fact]
    public void CacheListingAndClearingStayInsideTheCacheFolder()
    {
        f.Initialize();
        Assert.Empty(ContentSystem.GetCachePaths());
        Load<string>("scenario/s01/s01_script.txt");
        // A sibling of the cache folder. Its parent exists only because the load above created the
        // cache, so this write has to come after it.
        var neighbour = Path.Combine(Path.GetDirectoryName(f.CacheFolder)!, "GameSettings.json");
        File.WriteAllText(neighbour, "{}");

        Assert.Equal([f.CacheFolder], ContentSystem.GetCachePaths());
        Assert.True(ContentSystem.GetCacheSize() > 0);
        Assert.True(ContentSystem.UnloadUnusedAssets() >= 1);
        Assert.True(ContentSystem.ClearCache());
        Assert.False(Directory.Exists(f.CacheFolder));
        // Clearing removes the cache folder itself but must not touch what lies beside it.
        Assert.True(File.Exists(neighbour));
        Assert.Equal(0, ContentSystem.GetCacheSize());

        // After clearing, loads fetch the pack again.
        Assert.True(Load<string>("scenario/s01/s01_script.txt").Succeeded);
    }

    sealed class CountingOperation : ContentOperation<string>
    {
        public int Destroyed;
        /// <summary>
        /// Completes inside Execute, so the handle is done as soon as StartOperation returns, with
        /// no host step.
        /// </summary>
        protected internal override void Execute() => Complete("made", true, "");
        protected internal override void Destroy() => Destroyed++;
    }

    [Fact]
    public void CustomOperationsCompleteAndAreDestroyedOnTheLastRelease()
    {
        var op = new CountingOperation();
        var h = ContentSystem.StartOperation(op);
        var second = h.Acquire();
        Assert.True(h.IsDone);
        Assert.Equal("made", h.Result);
        h.Release();
        Assert.Equal(0, op.Destroyed);
        second.Release();
        // A repeated release of the same handle must not bring about a second Destroy.
        second.Release();
        Assert.Equal(1, op.Destroyed);
    }

    [Fact]
    public void RoutinesResumeWhenAHandleCompletes()
    {
        f.Initialize();
        string? seen = null;
        var probe = new SceneObject("probe").AddComponent<Probe>();
        probe.StartRoutine(Waiter());
        // The routine advances only while the host is stepped, so the test waits on the variable
        // that the routine sets at its end.
        f.Wait(new Done(() => seen != null));
        Assert.Equal("mes\tA\thello", seen);

        System.Collections.IEnumerator Waiter()
        {
            var h = ContentSystem.LoadAssetAsync<string>("scenario/s01/s01_script.txt");
            // Yielding the handle suspends the routine until it is done; the result is read before
            // the release gives up the reference.
            yield return h;
            seen = h.Result;
            h.Release();
        }
    }

    sealed class Probe : Component { }

    /// <summary>
    /// Lets the fixture's Wait poll any condition: the delegate is evaluated afresh each time
    /// IsDone is read.
    /// </summary>
    sealed class Done(Func<bool> condition) : IWaitable
    {
        public bool IsDone => condition();
    }


}
