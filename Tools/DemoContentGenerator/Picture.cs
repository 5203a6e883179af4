using StbImageWriteSharp;

namespace DemoContentGenerator;

/// <summary>
/// An RGBA picture painted with anti-aliased shapes given as signed distances in pixels (negative inside).
/// Gradients are drawn in bands, so the flat areas keep the PNGs small.
/// </summary>
public sealed class Picture
{
    readonly float[] px;

    public Picture(int width, int height, Rgba? clear = null)
    {
        Width = width;
        Height = height;
        px = new float[width * height * 4];
        if (clear is { } c) FillAll(c);
    }

    public int Width { get; }
    public int Height { get; }

    public delegate float Distance(float x, float y);

    public delegate Rgba Shade(float x, float y);

    public void FillAll(Rgba c)
    {
        for (var i = 0; i < Width * Height; i++)
        {
            px[i * 4] = c.R;
            px[i * 4 + 1] = c.G;
            px[i * 4 + 2] = c.B;
            px[i * 4 + 3] = c.A;
        }
    }

    /// <summary>Vertical gradient over the rows y0..y1 in a fixed number of flat bands.</summary>
    public void VerticalGradient(Rgba top, Rgba bottom, int y0 = 0, int y1 = -1, int bands = 24)
    {
        if (y1 < 0) y1 = Height;
        var span = Math.Max(1, y1 - y0);
        for (var y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
        {
            var t = MathF.Floor((y - y0) / (float)span * bands) / (bands - 1);
            var c = Rgba.Lerp(top, bottom, Math.Clamp(t, 0, 1));
            for (var x = 0; x < Width; x++) Blend(x, y, c, 1);
        }
    }

    /// <summary>Fills a shape inside its bounding box (pixels), shading each covered pixel.</summary>
    public void Fill(Distance shape, Shade shade, float bx0, float by0, float bx1, float by1)
    {
        var x0 = Math.Max(0, (int)MathF.Floor(bx0) - 1);
        var y0 = Math.Max(0, (int)MathF.Floor(by0) - 1);
        var x1 = Math.Min(Width, (int)MathF.Ceiling(bx1) + 1);
        var y1 = Math.Min(Height, (int)MathF.Ceiling(by1) + 1);
        for (var y = y0; y < y1; y++)
        for (var x = x0; x < x1; x++)
        {
            var cover = Math.Clamp(0.5f - shape(x + 0.5f, y + 0.5f), 0, 1);
            if (cover > 0) Blend(x, y, shade(x + 0.5f, y + 0.5f), cover);
        }
    }

    public void Rect(float x, float y, float w, float h, Rgba c, float radius = 0) =>
        Fill(Shapes.RoundedRect(x, y, w, h, radius), (_, _) => c, x, y, x + w, y + h);

    public void Circle(float cx, float cy, float r, Rgba c) => Ellipse(cx, cy, r, r, c);

    public void Ellipse(float cx, float cy, float rx, float ry, Rgba c) =>
        Fill(Shapes.Ellipse(cx, cy, rx, ry), (_, _) => c, cx - rx, cy - ry, cx + rx, cy + ry);

    public void Line(float x0, float y0, float x1, float y1, float width, Rgba c) =>
        Fill(Shapes.Capsule(x0, y0, x1, y1, width / 2), (_, _) => c,
            MathF.Min(x0, x1) - width, MathF.Min(y0, y1) - width, MathF.Max(x0, x1) + width, MathF.Max(y0, y1) + width);

    public void Polygon(Rgba c, params (float X, float Y)[] points)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var (x, y) in points)
        {
            minX = MathF.Min(minX, x);
            minY = MathF.Min(minY, y);
            maxX = MathF.Max(maxX, x);
            maxY = MathF.Max(maxY, y);
        }
        Fill(Shapes.Polygon(points), (_, _) => c, minX, minY, maxX, maxY);
    }

    /// <summary>Composites a coverage mask (0..1 per pixel) of w x h at (x, y) in one colour.</summary>
    public void Mask(float[] cover, int w, int h, int x, int y, Rgba c)
    {
        for (var j = 0; j < h; j++)
        for (var i = 0; i < w; i++)
        {
            var a = cover[j * w + i];
            if (a > 0 && x + i >= 0 && y + j >= 0 && x + i < Width && y + j < Height) Blend(x + i, y + j, c, a);
        }
    }

    void Blend(int x, int y, Rgba c, float cover)
    {
        var i = (y * Width + x) * 4;
        var a = c.A * cover;
        if (a <= 0) return;
        var da = px[i + 3];
        var oa = a + da * (1 - a);
        if (oa <= 0) return;
        px[i] = (c.R * a + px[i] * da * (1 - a)) / oa;
        px[i + 1] = (c.G * a + px[i + 1] * da * (1 - a)) / oa;
        px[i + 2] = (c.B * a + px[i + 2] * da * (1 - a)) / oa;
        px[i + 3] = oa;
    }

    /// <summary>Composites another picture over this one with its top-left corner at (x, y).</summary>
    public void Over(Picture src, int x, int y)
    {
        for (var j = 0; j < src.Height; j++)
        for (var i = 0; i < src.Width; i++)
        {
            if (x + i < 0 || y + j < 0 || x + i >= Width || y + j >= Height) continue;
            var s = (j * src.Width + i) * 4;
            Blend(x + i, y + j, new Rgba(src.px[s], src.px[s + 1], src.px[s + 2], src.px[s + 3]), 1);
        }
    }

    /// <summary>Multiplies the alpha by the other picture's alpha (same size): a cut-out.</summary>
    public void KeepInside(Picture mask)
    {
        for (var i = 0; i < Width * Height; i++) px[i * 4 + 3] *= mask.px[i * 4 + 3];
    }

    /// <summary>A copy scaled down by an integer box filter or by nearest sampling to any size.</summary>
    public Picture Scaled(int w, int h)
    {
        var result = new Picture(w, h);
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            var sx0 = x * Width / w;
            var sx1 = Math.Max(sx0 + 1, (x + 1) * Width / w);
            var sy0 = y * Height / h;
            var sy1 = Math.Max(sy0 + 1, (y + 1) * Height / h);
            float r = 0, g = 0, b = 0, a = 0;
            var n = 0;
            for (var sy = sy0; sy < sy1; sy++)
            for (var sx = sx0; sx < sx1; sx++)
            {
                var i = (sy * Width + sx) * 4;
                var pa = px[i + 3];
                r += px[i] * pa;
                g += px[i + 1] * pa;
                b += px[i + 2] * pa;
                a += pa;
                n++;
            }
            var o = (y * w + x) * 4;
            result.px[o] = a > 0 ? r / a : 0;
            result.px[o + 1] = a > 0 ? g / a : 0;
            result.px[o + 2] = a > 0 ? b / a : 0;
            result.px[o + 3] = a / n;
        }
        return result;
    }

    /// <summary>Writes a PNG; opaque pictures without their alpha channel.</summary>
    public void Save(string path, bool alpha = false)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var channels = alpha ? 4 : 3;
        var bytes = new byte[Width * Height * channels];
        for (var p = 0; p < Width * Height; p++)
        for (var k = 0; k < channels; k++)
        {
            var v = px[p * 4 + k];
            if (!alpha && k < 3) v *= px[p * 4 + 3]; // over black where a pixel was left open
            bytes[p * channels + k] = (byte)Math.Clamp((int)MathF.Round(v * 255), 0, 255);
        }
        using var stream = File.Create(path);
        new ImageWriter().WritePng(bytes, Width, Height, alpha ? ColorComponents.RedGreenBlueAlpha : ColorComponents.RedGreenBlue, stream);
    }
}
