/*
 * Checks font loading, fallback between faces and glyph rasterising, using the built-in font
 * files. MakeCollection joins two of them into a collection in memory, so faces can be opened by
 * index. Fonts.Load answers a failure with the default font and an error line, which the
 * Log.Logged handler stores in logged. The atlas tests take a glyph id from a face, pass it to
 * GlyphAtlas.Get and inspect the returned area and its page.
 */
using System.Buffers.Binary;
using Engine.UI;

namespace Engine.Tests.UI.Text;

public sealed class FontTests : IDisposable
{
    readonly List<string> logged = new();

    public FontTests()
    {
        Log.ConsoleEnabled = false;
        Log.Logged += OnLogged;
    }

    /// <summary>
    /// The event is static, so the handler must be removed or it would keep collecting lines after
    /// the test.
    /// </summary>
    public void Dispose() => Log.Logged -= OnLogged;

    /// <summary>
    /// The level comes first in each stored line, which lets a test look for a leading "Error".
    /// </summary>
    void OnLogged(LogLevel level, string message) => logged.Add(level + " " + message);

    static string FontPath(string file) => Path.Combine(Fonts.BuiltInDirectory, file);

    // A collection of two fonts: each face's table offsets are moved by where the face lands in the file.
    static byte[] MakeCollection(byte[] a, byte[] b)
    {
        // Twelve bytes for tag, version and font count, then a four-byte offset for each of the
        // two fonts: 20 in all.
        const int header = 12 + 2 * 4;
        var pa = Align(a.Length);
        var file = new byte[header + pa + b.Length];
        "ttcf"u8.CopyTo(file);
        BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(4), 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(8), 2);
        BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(12), header);
        BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(16), (uint)(header + pa));
        Place(a, header);
        Place(b, header + pa);
        return file;

        // Offsets in a font's table records count from the start of the file, so each must grow by
        // the position where the font is placed.
        void Place(byte[] font, int at)
        {
            font.CopyTo(file, at);
            var tables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
            for (var t = 0; t < tables; t++)
            {
                // Records of 16 bytes follow a 12-byte font header, with the offset 8 bytes into
                // each. For the first table of the font at 20 that is 20 + 12 + 8 = 40.
                var rec = at + 12 + 16 * t + 8;
                var offset = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(rec));
                BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(rec), offset + (uint)at);
            }
        }

        // Rounds up to a multiple of four, 5 to 8 and 8 to 8, so the second font also starts on a
        // four-byte boundary.
        static int Align(int n) => (n + 3) & ~3;
    }

    [Fact]
    public void CollectionFacesAreOpenedByIndex()
    {
        var latin = File.ReadAllBytes(FontPath("DejaVuSans.ttf"));
        var cjk = File.ReadAllBytes(FontPath("DroidSansFallbackFull.ttf"));
        var ttc = MakeCollection(latin, cjk);
        Assert.Equal(2, FontCollectionSource.CountFaces(ttc));
        var first = FontFace.Load(ttc, "pair.ttc", 0);
        var second = FontFace.Load(ttc, "pair.ttc", 1);
        Assert.True(first.TryGetGlyph('A', out _, out _));
        Assert.False(first.TryGetGlyph('あ', out _, out _));
        Assert.True(second.TryGetGlyph('あ', out _, out var adv));
        // The advance is relative to the font size: a full-width character takes one em.
        Assert.Equal(1f, adv, 2);
        // The collection face measures like the same file opened alone.
        var alone = FontFace.Load(latin, "DejaVuSans.ttf");
        alone.TryGetGlyph('W', out _, out var a1);
        first.TryGetGlyph('W', out _, out var a2);
        Assert.Equal(a1, a2, 3);
        Assert.Equal(alone.Ascent, first.Ascent, 3);
        var g = new GlyphAtlas(256).Get(second, second.TryGetGlyph('漢', out var id, out _) ? id : 0, 32);
        Assert.True(g.Width > 10 && g.Height > 10);
    }

    [Fact]
    public void MissingOrBrokenFontGivesTheDefaultWithAnErrorLine()
    {
        Assert.Same(Fonts.Default, Fonts.Load(FontPath("NoSuchFont.ttf")));
        Assert.Contains(logged, m => m.StartsWith("Error") && m.Contains("NoSuchFont.ttf"));
        var junk = Path.Combine(Path.GetTempPath(), "orvik2-junk-font.ttf");
        File.WriteAllBytes(junk, new byte[100]);
        // The temporary file is deleted even when the assertion fails.
        try
        {
            Assert.Same(Fonts.Default, Fonts.Load(junk));
        }
        finally
        {
            File.Delete(junk);
        }
        Assert.Same(Fonts.Default, Fonts.Load(FontPath("DejaVuSans.ttf"), faceIndex: 3));
        // One line each for the missing file, the junk file and the face index out of range. The
        // lookup by name comes after the count, so its logging is not checked.
        Assert.Equal(3, logged.Count);
        Assert.Same(Fonts.Default, Fonts.Get("NoSuchName"));
    }

    [Fact]
    public void LoadedFontFallsBackToTheDefaultFaces()
    {
        var font = Fonts.Load(FontPath("DejaVuSans-Bold.ttf"));
        // The bold Latin file lacks this character, so the glyph must come from a fallback face.
        Assert.True(font.Resolve('日', false, out var g));
        Assert.Equal("DroidSansFallbackFull.ttf", g.Face.Name);
    }

    [Fact]
    public void BoldUsesTheBoldFaceAndSynthesisesWhereThereIsNone()
    {
        var f = Fonts.Default;
        f.Resolve('A', true, out var latin);
        f.Resolve('日', true, out var cjk);
        Assert.Equal("DejaVuSans-Bold.ttf", latin.Face.Name);
        Assert.False(latin.SyntheticBold);
        // The fallback face has no bold partner, so the glyph keeps its regular face and is
        // flagged for thickening.
        Assert.True(cjk.SyntheticBold);
    }

    [Fact]
    public void AtlasRasterisesOnceAndGrowsDilatedGlyphs()
    {
        var atlas = new GlyphAtlas(256);
        var face = Fonts.Default.PrimaryFace;
        face.TryGetGlyph('O', out var id, out _);
        var plain = atlas.Get(face, id, 40);
        var version = plain.Page!.Version;
        Assert.Equal(plain, atlas.Get(face, id, 40));
        // An unchanged page version shows that the second request drew nothing.
        Assert.Equal(version, plain.Page.Version);
        var covered = 0;
        for (var y = 0; y < plain.Height; y++)
        for (var x = 0; x < plain.Width; x++)
            if (plain.Page.Pixels[(plain.Y + y) * plain.Page.Width + plain.X + x] > 128) covered++;
        // Glyph positions are offset by the glyph's place on the page. A fifth of the box is
        // enough, since the letter is a ring with an empty middle.
        Assert.True(covered > plain.Width * plain.Height / 5);
        // Dilation is counted in steps of 1 / DilationSteps pixel, so this is 2 pixels on each
        // side: width grows by 4 and the left offset moves by -2.
        var grown = atlas.Get(face, id, 40, dilation: 2 * GlyphAtlas.DilationSteps);
        Assert.Equal(plain.Width + 4, grown.Width);
        Assert.Equal(plain.OffsetX - 2, grown.OffsetX);
        face.TryGetGlyph(' ', out var space, out _);
        // A space has nothing to draw, so it gets no page.
        Assert.Null(atlas.Get(face, space, 40).Page);
    }

    [Fact]
    public void AtlasOpensNewPagesWhenFull()
    {
        var atlas = new GlyphAtlas(128);
        var face = Fonts.Default.Faces[1];
        // Up to 64 glyphs at size 40 are far more than a 128 pixel page can hold, at roughly three
        // to a row.
        for (var c = 0x4E00; c < 0x4E40; c++)
            if (face.TryGetGlyph(c, out var id, out _)) atlas.Get(face, id, 40);
        Assert.True(atlas.Pages.Count > 1);
    }
}
