using FontStashSharp.Interfaces;
using FontStashSharp.Rasterizers.StbTrueTypeSharp;

namespace Engine.UI;

/// <summary>
/// One typeface read by the managed rasteriser. Metrics are kept in em units (multiply by a font size in pixels);
/// stb applies no hinting, so metrics taken once at a large size scale linearly to every size.
/// </summary>
public sealed class FontFace
{
    const float ReferenceEm = 1024f;

    readonly Dictionary<int, GlyphMetrics> glyphs = new();
    readonly float emToSource;

    FontFace(string name, IFontSource source, float emToSource)
    {
        Name = name;
        Source = source;
        this.emToSource = emToSource;
        source.GetMetricsForSize(ReferenceEm * emToSource, out var a, out var d, out var lh);
        Ascent = a / ReferenceEm;
        Descent = -d / ReferenceEm;
        LineHeight = lh / ReferenceEm;
    }

    public string Name { get; }

    internal IFontSource Source { get; }

    /// <summary>Height above the baseline, in em.</summary>
    public float Ascent { get; }

    /// <summary>Depth below the baseline as a positive number, in em.</summary>
    public float Descent { get; }

    /// <summary>Baseline-to-baseline distance the face recommends, in em.</summary>
    public float LineHeight { get; }

    /// <summary>
    /// Reads face <paramref name="faceIndex"/> of a .ttf, .otf or .ttc file's bytes. Plain files go through the
    /// stock loader; collections through <see cref="FontCollectionSource"/>.
    /// </summary>
    public static FontFace Load(byte[] data, string name, int faceIndex = 0)
    {
        var count = FontCollectionSource.CountFaces(data);
        if (count == 0) throw new InvalidDataException($"{name} is not a font file");
        if (faceIndex < 0 || faceIndex >= count) throw new InvalidDataException($"{name} has {count} face(s), not a face {faceIndex}");
        var probe = FontCollectionSource.Open(data, faceIndex);
        var ratio = probe.EmToPixelHeight;
        if (FontCollectionSource.IsCollection(data))
            return new FontFace(name + "#" + faceIndex, probe, ratio);
        probe.Dispose();
        var source = new StbTrueTypeSharpLoader(new StbTrueTypeSharpSettings()).Load(data);
        return new FontFace(name, source, ratio);
    }

    /// <summary>Looks a character up; false when the face has no glyph for it.</summary>
    public bool TryGetGlyph(int codepoint, out int glyphId, out float advance)
    {
        if (!glyphs.TryGetValue(codepoint, out var m))
        {
            var id = Source.GetGlyphId(codepoint);
            if (id is { } g)
            {
                Source.GetGlyphMetrics(g, ReferenceEm * emToSource, out var adv, out _, out _, out _, out _);
                m = new GlyphMetrics(g, adv / ReferenceEm);
            }
            else m = new GlyphMetrics(0, 0);
            glyphs[codepoint] = m;
        }
        glyphId = m.GlyphId;
        advance = m.Advance;
        return m.GlyphId != 0;
    }

    /// <summary>The size the rasteriser expects for an em size in pixels.</summary>
    internal float SourceSize(float emPixels) => emPixels * emToSource;

    public override string ToString() => Name;

    readonly record struct GlyphMetrics(int GlyphId, float Advance);
}
