using FontStashSharp.Interfaces;
using StbTrueTypeSharp;

namespace Engine.UI;

/// <summary>
/// One face of a TrueType/OpenType file read by the managed rasteriser at a given face index, so faces inside
/// .ttc collections can be used. Sizes are pixel heights (ascent minus descent), as the stock loader uses them.
/// </summary>
public sealed unsafe class FontCollectionSource : IFontSource, IDisposable
{
    readonly StbTrueType.stbtt_fontinfo info = new();
    readonly System.Runtime.InteropServices.GCHandle pin;
    readonly int ascent, descent, lineHeight;

    FontCollectionSource(byte[] data, int offset)
    {
        pin = System.Runtime.InteropServices.GCHandle.Alloc(data, System.Runtime.InteropServices.GCHandleType.Pinned);
        var ptr = (byte*)pin.AddrOfPinnedObject();
        if (StbTrueType.stbtt_InitFont(info, ptr, offset) == 0)
        {
            pin.Free();
            throw new InvalidDataException("not a TrueType or OpenType face");
        }
        int a, d, g;
        StbTrueType.stbtt_GetFontVMetrics(info, &a, &d, &g);
        ascent = a;
        descent = d;
        lineHeight = a - d + g;
    }

    /// <summary>Number of faces in the file: 1 for a plain font, 0 when the data is no font.</summary>
    public static int CountFaces(byte[] data)
    {
        if (data.Length < 12) return 0;
        fixed (byte* p = data)
        {
            var n = StbTrueType.stbtt_GetNumberOfFonts(p);
            return n < 0 ? 0 : n;
        }
    }

    public static bool IsCollection(byte[] data) =>
        data.Length >= 4 && data[0] == (byte)'t' && data[1] == (byte)'t' && data[2] == (byte)'c' && data[3] == (byte)'f';

    /// <summary>Opens face <paramref name="index"/>; fails with <see cref="InvalidDataException"/> when there is none.</summary>
    public static FontCollectionSource Open(byte[] data, int index)
    {
        int offset;
        fixed (byte* p = data) offset = StbTrueType.stbtt_GetFontOffsetForIndex(p, index);
        if (offset < 0) throw new InvalidDataException($"the file has no face {index}");
        return new FontCollectionSource(data, offset);
    }

    float Scale(float fontSize) => StbTrueType.stbtt_ScaleForPixelHeight(info, fontSize);

    /// <summary>Em size over pixel height: multiply an em size by this to get the size this source expects.</summary>
    public float EmToPixelHeight => StbTrueType.stbtt_ScaleForMappingEmToPixels(info, 1f) / StbTrueType.stbtt_ScaleForPixelHeight(info, 1f);

    public void GetMetricsForSize(float fontSize, out int ascent, out int descent, out int lineHeight)
    {
        var s = Scale(fontSize);
        ascent = (int)(this.ascent * s + 0.5f);
        descent = (int)(this.descent * s - 0.5f);
        lineHeight = (int)(this.lineHeight * s + 0.5f);
    }

    public int? GetGlyphId(int codepoint)
    {
        var id = StbTrueType.stbtt_FindGlyphIndex(info, codepoint);
        return id == 0 ? null : id;
    }

    public void GetGlyphMetrics(int glyphId, float fontSize, out int advance, out int x0, out int y0, out int x1, out int y1)
    {
        int adv, lsb;
        StbTrueType.stbtt_GetGlyphHMetrics(info, glyphId, &adv, &lsb);
        var s = Scale(fontSize);
        advance = (int)(adv * s + 0.5f);
        int a, b, c, d;
        StbTrueType.stbtt_GetGlyphBitmapBox(info, glyphId, s, s, &a, &b, &c, &d);
        x0 = a; y0 = b; x1 = c; y1 = d;
    }

    public void RasterizeGlyphBitmap(int glyphId, float fontSize, byte[] buffer, int startIndex, int outWidth, int outHeight, int outStride)
    {
        var s = Scale(fontSize);
        fixed (byte* output = &buffer[startIndex])
            StbTrueType.stbtt_MakeGlyphBitmap(info, output, outWidth, outHeight, outStride, s, s, glyphId);
    }

    public int GetGlyphKernAdvance(int previousGlyphId, int glyphId, float fontSize) =>
        (int)(StbTrueType.stbtt_GetGlyphKernAdvance(info, previousGlyphId, glyphId) * Scale(fontSize));

    public void Dispose()
    {
        if (pin.IsAllocated) pin.Free();
    }
}
