/*
 * Builds small, real content catalogues for tests. Add gathers files in memory, Build writes and
 * packs them, and Initialize loads the result into the content system, so the calls must come in
 * that order. Everything lives under one uniquely named temporary folder, with sources in src and
 * the pack in built, and Dispose deletes it.
 */
using System.Text;
using Engine;
using Engine.Content;
using Engine.UI;
using PackBuilder;

namespace Scripts.Tests.Content;

/// <summary>Content files in a temporary folder, built into a catalogue that <see cref="ContentSystem.DefaultCatalogLocation"/> names.</summary>
public sealed class TestCatalog : IDisposable
{
    readonly Dictionary<string, byte[]> files = new(StringComparer.Ordinal);

    public string Root { get; } = Path.Combine(Path.GetTempPath(), "orvik2-catalog-" + Guid.NewGuid().ToString("N"));

    public string CatalogPath => Path.Combine(Root, "built", ContentPackBuilder.CatalogFileName);

    public TestCatalog Add(string key, string text) => Add(key, Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Only records the bytes; a key added twice keeps the later ones.
    /// </summary>
    public TestCatalog Add(string key, byte[] bytes)
    {
        files[key] = bytes;
        return this;
    }

    /// <summary>Writes and packs the files, and makes the catalogue the test's default one.</summary>
    public TestCatalog Build()
    {
        var src = Path.Combine(Root, "src");
        foreach (var (key, bytes) in files)
        {
            var path = Path.Combine(src, key.Replace('/', Path.DirectorySeparatorChar));
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, bytes);
        }
        // Needed when no file was added, as the loop then creates no folder to pack.
        Directory.CreateDirectory(src);
        ContentPackBuilder.Build(src, Path.Combine(Root, "built"));
        ContentSystem.DefaultCatalogLocation = CatalogPath;
        return this;
    }

    /// <summary>Initialises the content system on the catalogue and steps the host until it is ready.</summary>
    public void Initialize(HeadlessHost host)
    {
        var h = ContentSystem.InitializeAsync(CatalogPath);
        StepUntil(host, () => h.IsDone);
        Assert.True(h.Succeeded, h.Error);
    }

    /// <summary>
    /// The caller's condition text is captured here and passed on; otherwise WaitFor would capture
    /// only the word condition.
    /// </summary>
    public static void StepUntil(HeadlessHost host, Func<bool> condition,
        [System.Runtime.CompilerServices.CallerArgumentExpression(nameof(condition))] string what = "") =>
        host.WaitFor(condition, what);

    public static byte[] Png(int width, int height) => Texture2D.Solid(width, height, new Color(0, 1, 0, 1)).EncodeToPng();

    /// <summary>
    /// A silent 16-bit mono PCM file: a 44-byte header, then two bytes a frame. For 50 frames the
    /// data size is 100, the RIFF size 136 and the whole file 144 bytes.
    /// </summary>
    public static byte[] Wav(int frames, int rate = 8000)
    {
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        w.Write("RIFF"u8); w.Write(36 + frames * 2); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(frames * 2); w.Write(new byte[frames * 2]);
        return ms.ToArray();
    }

    /// <summary>
    /// A folder that was never built raises DirectoryNotFoundException, which is an IOException and
    /// so is ignored too.
    /// </summary>
    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
