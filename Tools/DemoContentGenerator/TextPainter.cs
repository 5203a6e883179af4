/*
 * Rasterises text rune by rune into a picture, choosing for each rune between two fonts that the
 * constructor loads. Draw finds the baseline, uses Measure to shift the start for the anchor, then
 * calls Run for the outline copies and once more for the fill. Measure and Run advance by the same
 * scaled widths, so a change to spacing in one has to be made in the other.
 */
using StbTrueTypeSharp;

namespace DemoContentGenerator;

/// <summary>Draws labels with the engine's CJK-capable font, with an optional outline so text reads on any picture.</summary>
public sealed unsafe class TextPainter
{
    readonly StbTrueType.stbtt_fontinfo latin;
    readonly StbTrueType.stbtt_fontinfo cjk;

    public TextPainter(string latinFontPath, string cjkFontPath)
    {
        latin = Open(latinFontPath);
        cjk = Open(cjkFontPath);
    }

    static StbTrueType.stbtt_fontinfo Open(string path) =>
        StbTrueType.CreateFont(File.ReadAllBytes(path), 0) ?? throw new InvalidDataException(path + " is not a font");

    // Latin from the Latin face, everything else from the CJK face.
    StbTrueType.stbtt_fontinfo FontFor(int codepoint) => StbTrueType.stbtt_FindGlyphIndex(latin, codepoint) != 0 ? latin : cjk;

    public float Measure(string text, float size)
    {
        float width = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            var font = FontFor(rune.Value);
            var scale = StbTrueType.stbtt_ScaleForPixelHeight(font, size);
            int advance, lsb;
            StbTrueType.stbtt_GetCodepointHMetrics(font, rune.Value, &advance, &lsb);
            width += advance * scale;
        }
        return width;
    }

    /// <summary>Draws one line with its top-left corner at (x, y); anchorX 0.5 centres it on x.</summary>
    public void Draw(Picture picture, string text, float x, float y, float size, Rgba color, Rgba? outline = null, float anchorX = 0)
    {
        int ascent, descent, gap;
        StbTrueType.stbtt_GetFontVMetrics(latin, &ascent, &descent, &gap);
        // The Latin ascent sets the baseline for CJK runes as well, so a mixed line sits on one
        // baseline.
        var baseline = y + ascent * StbTrueType.stbtt_ScaleForPixelHeight(latin, size);
        // anchorX is the share of the width that lies left of x: with 0.5 an 80 pixel line starts
        // 40 pixels to the left.
        var penStart = x - Measure(text, size) * anchorX;
        if (outline is { } o)
        {
            // The outline is twelve copies moved around a circle in 30 degree steps. The circle's
            // radius is 2 pixels at size 28 and stays at 1.5 below size 21.
            var r = MathF.Max(1.5f, size / 14);
            for (var k = 0; k < 12; k++)
            {
                var angle = k * MathF.PI / 6;
                Run(picture, text, penStart + MathF.Cos(angle) * r, baseline + MathF.Sin(angle) * r, size, o);
            }
        }
        // The fill goes last so that it covers the inner part of the outline copies.
        Run(picture, text, penStart, baseline, size, color);
    }

    void Run(Picture picture, string text, float pen, float baseline, float size, Rgba color)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            var cp = rune.Value;
            var font = FontFor(cp);
            var scale = StbTrueType.stbtt_ScaleForPixelHeight(font, size);
            int advance, lsb, x0, y0, x1, y1;
            StbTrueType.stbtt_GetCodepointHMetrics(font, cp, &advance, &lsb);
            StbTrueType.stbtt_GetCodepointBitmapBox(font, cp, scale, scale, &x0, &y0, &x1, &y1);
            var w = x1 - x0;
            var h = y1 - y0;
            // A rune without ink, such as a space, has an empty box and only moves the pen.
            if (w > 0 && h > 0)
            {
                var bitmap = new byte[w * h];
                fixed (byte* b = bitmap) StbTrueType.stbtt_MakeCodepointBitmap(font, b, w, h, w, scale, scale, cp);
                var cover = new float[w * h];
                for (var i = 0; i < cover.Length; i++) cover[i] = bitmap[i] / 255f;
                // x0 and y0 are offsets from the pen and the baseline. Only the drawn position is
                // rounded; pen keeps its fraction, so rounding errors do not add up along the
                // line.
                picture.Mask(cover, w, h, (int)MathF.Round(pen) + x0, (int)MathF.Round(baseline) + y0, color);
            }
            pen += advance * scale;
        }
    }
}
