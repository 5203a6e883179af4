namespace Engine.UI;

/// <summary>
/// Dynamic glyph atlas: glyphs are rasterised on first use at the pixel size they are drawn at, optionally grown
/// by a dilation radius (bold, outline, underlay), and packed into pages that the backend turns into textures.
/// </summary>
public sealed class GlyphAtlas
{
    public const int DefaultPageSize = 1024;

    /// <summary>
    /// Largest em size, in pixels, a glyph is rasterised at: half a default page, so that a glyph image with its
    /// dilation always fits one page. Larger text is drawn from the image at this size, scaled up.
    /// </summary>
    public const int MaxGlyphPixelSize = DefaultPageSize / 2;

    /// <summary>Dilation radii are kept in steps of a quarter pixel.</summary>
    public const int DilationSteps = 4;

    /// <summary>Widest dilation radius, in quarter pixels (32 pixels).</summary>
    public const int MaxDilation = 32 * DilationSteps;

    readonly Dictionary<GlyphKey, AtlasGlyph> glyphs = new();
    readonly List<AtlasPage> pages = new();
    byte[] scratch = new byte[64 * 64];
    byte[] dilated = new byte[64 * 64];

    public GlyphAtlas(int pageSize = DefaultPageSize)
    {
        PageSize = pageSize;
    }

    static readonly ContextLocal<GlyphAtlas> sharedSlot = new(create: () => new GlyphAtlas());

    /// <summary>The atlas every label draws from.</summary>
    public static GlyphAtlas Shared => sharedSlot.Value;

    public int PageSize { get; }

    public IReadOnlyList<AtlasPage> Pages => pages;

    public int GlyphCount => glyphs.Count;

    /// <summary>
    /// The atlas image of a glyph at an em size in whole pixels, grown by <paramref name="dilation"/> quarter pixels.
    /// Sizes above <see cref="MaxGlyphPixelSize"/> and dilations above <see cref="MaxDilation"/> are clamped; an image
    /// that would still not fit a page is refused (an empty glyph, with an error).
    /// </summary>
    public AtlasGlyph Get(FontFace face, int glyphId, int pixelSize, int dilation = 0)
    {
        pixelSize = Math.Min(pixelSize, MaxGlyphPixelSize);
        dilation = Math.Clamp(dilation, 0, MaxDilation);
        var key = new GlyphKey(face, glyphId, pixelSize, dilation);
        if (glyphs.TryGetValue(key, out var g)) return g;
        g = Rasterise(face, glyphId, pixelSize, dilation);
        glyphs[key] = g;
        return g;
    }

    AtlasGlyph Rasterise(FontFace face, int glyphId, int pixelSize, int dilation)
    {
        var size = face.SourceSize(pixelSize);
        face.Source.GetGlyphMetrics(glyphId, size, out _, out var x0, out var y0, out var x1, out var y1);
        var w = x1 - x0;
        var h = y1 - y0;
        if (w <= 0 || h <= 0 || pixelSize <= 0) return new AtlasGlyph(null, 0, 0, 0, 0, 0, 0);
        var radius = dilation / (float)DilationSteps;
        var pad = (int)MathF.Ceiling(radius);
        var ow = w + 2 * pad;
        var oh = h + 2 * pad;
        // The gutter of a page takes one pixel; checked before any buffer is sized, so nothing can overflow.
        if (ow >= PageSize || oh >= PageSize)
        {
            Log.Error($"[GlyphAtlas] Glyph {glyphId} of {face.Name} at {pixelSize} px is {ow}x{oh} pixels, larger than an atlas page of {PageSize}; not drawn");
            return new AtlasGlyph(null, 0, 0, 0, 0, 0, 0);
        }
        if (scratch.Length < w * h) scratch = new byte[w * h];
        Array.Clear(scratch, 0, w * h);
        face.Source.RasterizeGlyphBitmap(glyphId, size, scratch, 0, w, h, w);
        byte[] src = scratch;
        if (pad > 0)
        {
            if (dilated.Length < ow * oh) dilated = new byte[ow * oh];
            GlyphDilation.Dilate(scratch, w, h, radius, pad, dilated);
            src = dilated;
        }
        var page = Reserve(ow, oh, out var px, out var py);
        for (var row = 0; row < oh; row++)
            Buffer.BlockCopy(src, row * ow, page.Pixels, (py + row) * page.Width + px, ow);
        page.Touch(px, py, ow, oh);
        return new AtlasGlyph(page, px, py, ow, oh, x0 - pad, y0 - pad);
    }

    AtlasPage Reserve(int w, int h, out int x, out int y)
    {
        if (pages.Count > 0 && pages[^1].TryReserve(w, h, out x, out y)) return pages[^1];
        var page = new AtlasPage(pages.Count, PageSize);
        pages.Add(page);
        page.TryReserve(w, h, out x, out y);
        return page;
    }

    readonly record struct GlyphKey(FontFace Face, int GlyphId, int PixelSize, int Dilation);
}
