/*
 * Builds real packs from a small source tree in a unique temporary folder and runs the content
 * system against them under a headless host. The constructor must write the sources before it
 * calls the pack builder, because the catalogue and packs are made once from what is there at that
 * moment. Tests then call Initialize, start operations and pass them to Wait, which steps the
 * current Host until they finish. Dispose ends the host and deletes the tree.
 */
using System.Text;
using Engine.Content;
using Engine.UI;
using PackBuilder;

namespace Engine.Tests.Content;

/// <summary>A temporary content folder built into a catalogue and packs, a cache folder, and a headless host.</summary>
public sealed class ContentFixture : IDisposable
{
    public readonly string Root = Path.Combine(Path.GetTempPath(), "orvik2-content-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Settable so that a test can swap in a second host to imitate a restart; Wait and Dispose use
    /// whichever host is set at the time.
    /// </summary>
    public HeadlessHost Host { get; set; }

    public ContentFixture(Action<ContentFixture>? addFiles = null)
    {
        Log.ConsoleEnabled = false;
        Directory.CreateDirectory(SourceFolder);
        if (addFiles != null) addFiles(this);
        else AddDefaultFiles();
        ContentPackBuilder.Build(SourceFolder, BuiltFolder);
        Host = new HeadlessHost();
        ContentSystem.CacheDirectory = CacheFolder;
    }

    public string SourceFolder => Path.Combine(Root, "src");

    public string BuiltFolder => Path.Combine(Root, "built");

    public string CacheFolder => Path.Combine(Root, "data", ContentSystem.CacheFolderName);

    public string CatalogPath => Path.Combine(BuiltFolder, ContentPackBuilder.CatalogFileName);

    public void AddDefaultFiles()
    {
        Add("scenario/s01/s01_script.txt", "mes\tA\thello");
        Add("scenario/s01/still/st01.png", Png(4, 2));
        Add("scenario/s02/s02_script.txt", "mes\tB\tbye");
        Add("scenario_common/bg/bg01.png", Png(8, 8));
        Add("scenario_common/se/click.wav", Wav(200));
        Add("audio/bgm/title.wav", Wav(400));
        Add("scenario_common/live2d/m/m.moc.bytes", new byte[] { 1, 2, 3 });
    }

    public void Add(string key, string text) => Add(key, Encoding.UTF8.GetBytes(text));

    public void Add(string key, byte[] bytes)
    {
        // Keys use forward slashes; the parent folders are created here, so a key may be nested to
        // any depth.
        var path = Path.Combine(SourceFolder, key.Replace('/', Path.DirectorySeparatorChar));
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    public static byte[] Png(int width, int height) => Texture2D.Solid(width, height, new Color(1, 0, 0, 1)).EncodeToPng();

    /// <summary>A 16-bit mono PCM WAV of silence.</summary>
    public static byte[] Wav(int frames, int rate = 8000)
    {
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        // The RIFF size is the 36 header bytes that follow it plus two bytes per frame: 200 frames
        // give 400 data bytes and a size of 436.
        w.Write("RIFF"u8); w.Write(36 + frames * 2); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(frames * 2); w.Write(new byte[frames * 2]);
        return ms.ToArray();
    }

    /// <summary>Initialises the catalogue at <paramref name="location"/> (default: the built one) and steps until it is done.</summary>
    public ContentHandle<ContentCatalog> Initialize(string? location = null)
    {
        var handle = ContentSystem.InitializeAsync(location ?? CatalogPath);
        Wait(handle);
        Assert.True(handle.Succeeded, handle.Error);
        return handle;
    }

    public void Wait(IWaitable waitable, int timeoutMs = 10_000)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!waitable.IsDone)
        {
            // The limit is checked before each step, so an operation that never completes fails
            // the test rather than hanging it.
            Assert.True(clock.ElapsedMilliseconds < timeoutMs, "timed out waiting for a content operation");
            Host.Step();
            if (!waitable.IsDone) Thread.Sleep(1);
        }
    }

    public void Dispose()
    {
        Host.Dispose();
        // Clean-up is best effort: a file still held open must not turn a passing test into a
        // failure.
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
