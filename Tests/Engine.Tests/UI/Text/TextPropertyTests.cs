/*
 * Uses CsCheck to draw random texts, sizes and widths and checks rules that must hold for every
 * sample, rather than exact results. Each body runs inside DemoTextCorpus.Bounded, labelled with
 * the step under test. The text properties run for a set time and the atlas property for 200
 * samples. Sampling stays on one thread because the lists and the atlas are reused from sample to
 * sample.
 */
using CsCheck;
using Engine.UI;
using Tests.Shared;

namespace Engine.Tests.UI.Text;

/// <summary>
/// The label markup parser, the layout and the glyph atlas on demo texts mutated as a careless or hostile author
/// would: nothing throws, every sample ends quickly and allocates little, and sizes stay within the limits.
/// </summary>
public sealed class TextPropertyTests : IDisposable
{
    public TextPropertyTests() => Log.ConsoleEnabled = false;

    public void Dispose() => SpriteSheets.Clear();

    static readonly Gen<string> Texts = DemoTextCorpus.Mutated(DemoTextCorpus.Texts);

    [Fact]
    public void MarkupParsesIntoBoundedElements()
    {
        // Both lists serve all samples, so the count check below also fails if the parser does not
        // empty them first.
        var output = new List<RichTextElement>();
        var problems = new List<string>();
        Gen.Select(Texts, Gen.Float[0, 200], Gen.Bool).Sample((text, baseSize, rich) => DemoTextCorpus.Bounded("parsing", () =>
        {
            RichTextParser.Parse(text, baseSize, rich, output, problems);
            // An element uses up at least one character of the text, so there can never be more
            // elements than characters.
            Assert.True(output.Count <= text.Length);
            // The base size comes from the caller and may itself exceed the label's limit, so the
            // larger of the two is the bound.
            foreach (var e in output)
                Assert.True(float.IsFinite(e.Size) && e.Size >= 0 && e.Size <= Math.Max(baseSize, TextLabel.MaxFontSize), $"size {e.Size}");
        }), time: DemoTextCorpus.SecondsPerProperty, threads: 1);
    }

    [Fact]
    public void LayoutPlacesEveryGlyphOnALineWithFiniteMetrics()
    {
        Gen.Select(Texts, Gen.Float[1, 2000], Gen.Float[-100, 100]).Sample((text, width, spacing) => DemoTextCorpus.Bounded("layout", () =>
        {
            var layout = new TextLayoutCache(4).Get(new TextLayoutKey(text, Fonts.Default, 40, width, spacing, true, SpriteSheets.Version));
            Assert.True(float.IsFinite(layout.Width) && float.IsFinite(layout.Height) && layout.Height >= 0);
            Assert.True(layout.CharacterCount <= text.Length);
            // The running total proves that the lines divide the glyph array without gaps or
            // overlaps: each line starts where the one before it ended, and together they cover
            // the whole array.
            var glyphs = 0;
            foreach (var line in layout.Lines)
            {
                Assert.Equal(glyphs, line.FirstGlyph);
                glyphs += line.GlyphCount;
                Assert.True(float.IsFinite(line.Baseline) && float.IsFinite(line.Width));
            }
            Assert.Equal(layout.Glyphs.Length, glyphs);
            foreach (var g in layout.Glyphs) Assert.True(g.CharIndex < layout.CharacterCount && float.IsFinite(g.X));
        }), time: DemoTextCorpus.SecondsPerProperty, threads: 1);
    }

    [Fact]
    public void AtlasImagesAlwaysFitTheirPage()
    {
        // The page is small next to the requested sizes of up to a million, so large glyphs must
        // be reduced to fit. Keeping one atlas also exercises pages that are already partly
        // filled.
        var atlas = new GlyphAtlas(256);
        Gen.Select(Gen.Char["BIGgj@漢字あ😀"], Gen.Int[-10, 1_000_000], Gen.Int[-10, 10_000]).Sample((c, size, dilation) => DemoTextCorpus.Bounded("rasterising", () =>
        {
            // The generator picks single UTF-16 units, so it can deliver half of the emoji's pair;
            // a character that no face resolves is skipped.
            if (!Fonts.Default.Resolve(c, false, out var resolved)) return;
            var glyph = atlas.Get(resolved.Face, resolved.GlyphId, size, dilation);
            // A glyph without a page has no image whose bounds could be checked.
            if (glyph.Page == null) return;
            Assert.Equal(256, glyph.Page.Width);
            Assert.True(glyph.X + glyph.Width <= glyph.Page.Width && glyph.Y + glyph.Height <= glyph.Page.Height);
        }), iter: 200, threads: 1);
    }
}
