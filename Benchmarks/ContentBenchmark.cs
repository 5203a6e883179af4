/*
 * Measures the content system in three steps: opening a large made-up catalogue, loading many
 * small pictures from a cached pack, and the update call with no work waiting. They share one
 * temporary root folder, which is removed at the end even after a failure. Asynchronous handles
 * complete only while a host is stepped, so each wait is a loop of frames. A failed handle is
 * turned into an exception, so no figure is printed for a run that did not work.
 */
using System.Diagnostics;
using Engine;
using Engine.Content;
using Engine.UI;

namespace Benchmarks;

/// <summary>
/// The content catalogue: initialising a catalogue of 50,000 keys in 200 packs, and loading 1,000 small pictures by
/// key from a pack already in the cache (decoded on worker tasks, completed by the frame). Each run is a fresh world,
/// as a new start of the program: the cached pack is hashed once before it is trusted.
/// </summary>
public sealed class ContentBenchmark : IBenchmark
{
    public string Name => "content";

    public void Run()
    {
        var root = Path.Combine(Path.GetTempPath(), "orvik2-content-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(root);
        // Console logging would mix with the printed results and add to the times; the finally
        // block turns it back on.
        Log.ConsoleEnabled = false;
        try
        {
            LargeCatalogue(root);
            Pictures(root);
            IdleFrame();
        }
        finally
        {
            Log.ConsoleEnabled = true;
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// Only the catalogue file is written. The packs it names do not exist, which is enough for
    /// initialising and for asking the download size.
    /// </summary>
    static void LargeCatalogue(string root)
    {
        var doc = new CatalogDocument();
        for (var p = 0; p < 200; p++)
            doc.Packs.Add(new CatalogDocument.PackRecord { Name = $"scenario_s{p:000}", File = $"scenario_s{p:000}.zip", Size = 1_000_000 + p, Hash = new string('a', 63) + (p % 10) });
        for (var k = 0; k < 50_000; k++)
        {
            // Keys are dealt out in turn, so each of the 200 packs gets 250; key 401 goes to pack
            // 1.
            var p = k % 200;
            // The hash is the key's number in hexadecimal, padded to the 64 digits of a SHA-256
            // value, so that it differs from key to key.
            doc.Entries.Add(new CatalogDocument.EntryRecord
            {
                Key = $"scenario/s{p:000}/voice/v_{k:000000}.wav", Kind = "audio", Size = 20_000 + k,
                Hash = Convert.ToHexStringLower(BitConverter.GetBytes((long)k)).PadLeft(64, '0'), Pack = $"scenario_s{p:000}",
            });
        }
        var path = Path.Combine(root, "big-catalog.json");
        File.WriteAllBytes(path, doc.ToUtf8Json());
        Console.WriteLine($"catalogue: 50,000 keys, 200 packs, {new FileInfo(path).Length / 1024} KiB of JSON");
        var times = new List<double>();
        // Run 0 is reported separately as the cold start. The other five go into the list, whose
        // middle element after sorting, index 2, is the median.
        for (var run = 0; run < 6; run++)
        {
            using var host = new HeadlessHost();
            ContentSystem.CacheDirectory = Path.Combine(root, "cache");
            var sw = Stopwatch.StartNew();
            var h = ContentSystem.InitializeAsync(path);
            while (!h.IsDone) host.Step();
            sw.Stop();
            if (!h.Succeeded) throw new InvalidOperationException(h.Error);
            if (run > 0) times.Add(sw.Elapsed.TotalMilliseconds);
            else Console.WriteLine($"  first initialisation (code cold): {sw.Elapsed.TotalMilliseconds:F1} ms");
            var sizeClock = Stopwatch.StartNew();
            var size = ContentSystem.GetDownloadSize(ContentSystem.Catalog!.Keys);
            if (run == 5) Console.WriteLine($"  download size of all 50,000 keys (200 packs missing): {size / 1_000_000} MB in {sizeClock.Elapsed.TotalMilliseconds:F1} ms");
        }
        times.Sort();
        var bytes = File.ReadAllBytes(path);
        var parse = new List<double>();
        var deserialize = new List<double>();
        // Separates plain JSON reading from the full catalogue parse on the same bytes. Index 2 of
        // five sorted times is again the median.
        for (var run = 0; run < 5; run++)
        {
            var sw = Stopwatch.StartNew();
            System.Text.Json.JsonSerializer.Deserialize<CatalogDocument>(bytes);
            deserialize.Add(sw.Elapsed.TotalMilliseconds);
            sw.Restart();
            ContentCatalog.Parse(bytes, path);
            parse.Add(sw.Elapsed.TotalMilliseconds);
        }
        parse.Sort();
        deserialize.Sort();
        Console.WriteLine($"  of which JSON reading {deserialize[2]:F1} ms; reading and checking {parse[2]:F1} ms (medians)");
        Console.WriteLine($"  initialisation until the handle is done: median {times[times.Count / 2]:F1} ms, best {times[0]:F1} ms (5 runs)");
    }

    static void Pictures(string root)
    {
        var src = Path.Combine(root, "pictures");
        for (var i = 0; i < 1000; i++)
        {
            var key = $"illust/thumbnail/card_{i:0000}.png";
            var file = Path.Combine(src, key);
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            var t = new Texture2D(32, 32);
            for (var y = 0; y < 32; y++)
                for (var x = 0; x < 32; x++) t.SetPixel(x, y, new Color((x ^ i) / 32f, y / 32f, (i % 7) / 7f, 1));
            File.WriteAllBytes(file, t.EncodeToPng());
        }
        var built = Path.Combine(root, "pictures-built");
        PackBuilder.ContentPackBuilder.Build(src, built);
        var cache = Path.Combine(root, "pictures-cache");
        // This first host only fills the cache. It is disposed before the timed runs, which open
        // the same cache folder with hosts of their own.
        using (var host = new HeadlessHost())
        {
            ContentSystem.CacheDirectory = cache;
            Wait(host, ContentSystem.InitializeAsync(Path.Combine(built, "catalog.json")));
            var d = ContentSystem.DownloadDependenciesAsync(ContentSystem.Catalog!.Keys);
            Wait(host, d);
            Console.WriteLine($"pictures: 1,000 PNGs of 32x32 in {ContentSystem.Catalog.Packs.Count} pack(s), {d.GetDownloadStatus().TotalBytes / 1024} KiB, now cached");
        }
        for (var run = 0; run < 4; run++)
        {
            using var host = new HeadlessHost();
            ContentSystem.CacheDirectory = cache;
            Wait(host, ContentSystem.InitializeAsync(Path.Combine(built, "catalog.json")));
            var keys = ContentSystem.Catalog!.Keys;
            var handles = new ContentHandle<Texture2D>[keys.Count];
            // The clock starts after initialisation, so opening the catalogue is not part of the
            // loading times.
            var sw = Stopwatch.StartNew();
            for (var i = 0; i < keys.Count; i++) handles[i] = ContentSystem.LoadAssetAsync<Texture2D>(keys[i]);
            // Covers only issuing the 1,000 requests; the time after the loop below also covers
            // decoding and completion.
            var started = sw.Elapsed.TotalMilliseconds;
            while (!AllDone(handles)) host.Step();
            sw.Stop();
            foreach (var h in handles)
                if (!h.Succeeded) throw new InvalidOperationException(h.Error);
            var label = run == 0 ? "run 1 (code cold)" : $"run {run + 1}";
            Console.WriteLine($"  {label}: 1,000 loads started in {started:F1} ms, all complete after {sw.Elapsed.TotalMilliseconds:F1} ms");
            // Released after the clock has stopped, and before the host is disposed at the end of
            // the run.
            foreach (var h in handles) h.Release();
        }
    }

    /// <summary>
    /// No catalogue is opened and no load started on this host, so the call finds an empty queue.
    /// </summary>
    static void IdleFrame()
    {
        using var host = new HeadlessHost();
        var r = Measure.Run(ContentSystem.Update, warmup: 1000, iterations: 100_000);
        Measure.Report("content completions pass with nothing pending", r);
    }

    /// <summary>
    /// Stops at the first unfinished handle, and counts a failed one as done, so the caller checks
    /// for success afterwards. An array of typed handles may be passed because the elements are
    /// only read.
    /// </summary>
    static bool AllDone(ContentHandle[] handles)
    {
        for (var i = 0; i < handles.Length; i++)
            if (!handles[i].IsDone) return false;
        return true;
    }

    /// <summary>
    /// For untimed waits only: the 1 ms sleep leaves the processor to the workers but would distort
    /// a measured loop.
    /// </summary>
    static void Wait(HeadlessHost host, ContentHandle h)
    {
        while (!h.IsDone)
        {
            host.Step();
            Thread.Sleep(1);
        }
        if (!h.Succeeded) throw new InvalidOperationException(h.Error);
    }
}
