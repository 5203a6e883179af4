/*
 * Checks BoundedFile, which reads a whole file only if it fits a given bound and answers null if
 * it does not. The tests cover sizes around the bound, a device that reports no length, text in
 * several encodings and a missing file. Each test instance works in its own temporary folder,
 * which Dispose removes.
 */
using System.Text;

namespace Engine.Tests;

public sealed class BoundedFileTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("bounded").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    string Write(byte[] bytes)
    {
        var path = Path.Combine(folder, Guid.NewGuid().ToString("N"));
        File.WriteAllBytes(path, bytes);
        return path;
    }

    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(0, 100, true)]
    [InlineData(99, 100, true)]
    [InlineData(100, 100, true)]
    [InlineData(101, 100, false)]
    [InlineData(100_000, 99_999, false)]
    public void AFileIsReadWholeUpToItsBoundAndRefusedPastIt(int size, int bound, bool read)
    {
        var bytes = new byte[size];
        // Seeding with the size makes the content the same on each run.
        new Random(size).NextBytes(bytes);
        var result = BoundedFile.ReadAllBytes(Write(bytes), bound);
        // The bound itself is still allowed, and an empty file gives an empty array, not null.
        if (read) Assert.Equal(bytes, result);
        else Assert.Null(result);
    }

    // A device tells no length (zero) and never ends: the read must stop at the bound, not when memory runs out.
    [Fact]
    public void AFileWhoseLengthSaysNothingIsStillStoppedAtTheBound()
    {
        if (!File.Exists("/dev/zero")) return;
        // Confirms that the reported length is 0, so a check of the length alone would let this
        // file through.
        Assert.Equal(0, new FileInfo("/dev/zero").Length);
        Assert.Null(BoundedFile.ReadAllBytes("/dev/zero", 1 << 20));
        Assert.Null(BoundedFile.ReadAllText("/dev/zero", 5000));
    }

    [Fact]
    public void TextIsDecodedAsTheWholeFileReaderDecodesIt()
    {
        var text = "名前\tcount ü\n";
        foreach (var encoding in new Encoding[] { new UTF8Encoding(false), new UTF8Encoding(true), Encoding.Unicode, Encoding.BigEndianUnicode })
        {
            // Both UTF-8 variants share one web name; the preamble length, 0 or 3, keeps their
            // files apart.
            var path = Path.Combine(folder, encoding.WebName + encoding.GetPreamble().Length);
            File.WriteAllText(path, text, encoding);
            Assert.Equal(File.ReadAllText(path), BoundedFile.ReadAllText(path, 1000));
            // Also requires that the byte order mark is not left in the text.
            Assert.Equal(text, BoundedFile.ReadAllText(path, 1000));
        }
        // A missing file throws, so null keeps its one meaning of too large.
        Assert.Throws<FileNotFoundException>(() => BoundedFile.ReadAllText(Path.Combine(folder, "missing"), 1000));
    }
}
