/*
 * Rasterises distance functions into one rectangle of a shared RGBA byte array. Fill samples the
 * distance and the shade at the centre of each slot pixel, turns the distance into coverage, and
 * hands covered pixels to Blend, which composites them over what is already there. Later calls
 * therefore paint on top of earlier ones, and nothing is drawn outside the slot.
 */
namespace ModelGenerator;

/// <summary>
/// Paints anti-aliased shapes given as signed distances (in model units, negative inside) into a slot of an RGBA
/// image; model units map to pixels by an origin and a scale. Colours are straight alpha, composited "over".
/// </summary>
public sealed class Painter
{
    readonly byte[] rgba;
    readonly int stride;
    readonly int slotX, slotY, slotW, slotH;
    readonly float originX, originY, scale;

    public Painter(byte[] rgba, int imageWidth, int slotX, int slotY, int slotW, int slotH, float originX, float originY, float scale)
    {
        this.rgba = rgba;
        stride = imageWidth;
        this.slotX = slotX;
        this.slotY = slotY;
        this.slotW = slotW;
        this.slotH = slotH;
        this.originX = originX;
        this.originY = originY;
        this.scale = scale;
    }

    public delegate float Distance(float x, float y);

    public delegate Rgba Shade(float x, float y);

    public void Fill(Distance shape, Shade shade)
    {
        for (var py = 0; py < slotH; py++)
        {
            var y = originY + (py + 0.5f) / scale;
            for (var px = 0; px < slotW; px++)
            {
                var x = originX + (px + 0.5f) / scale;
                var d = shape(x, y) * scale;
                // The distance is in pixels here, so the edge ramps over one pixel: -0.5 gives 1,
                // 0 gives 0.5, 0.25 gives 0.25.
                var cover = Math.Clamp(0.5f - d, 0, 1);
                if (cover <= 0) continue;
                Blend((slotY + py) * stride + slotX + px, shade(x, y), cover);
            }
        }
    }

    public void Fill(Distance shape, Rgba color) => Fill(shape, (_, _) => color);

    /// <summary>Fills the shape and strokes its edge with a line of the given width (model units).</summary>
    public void FillOutlined(Distance shape, Shade shade, Rgba line, float width)
    {
        Fill(shape, shade);
        // The stroke is centred on the edge, so half its width lies outside the shape and needs
        // room in the slot.
        Fill((x, y) => Math.Abs(shape(x, y)) - width / 2, line);
    }

    public void FillOutlined(Distance shape, Rgba color, Rgba line, float width) => FillOutlined(shape, (_, _) => color, line, width);

    void Blend(int pixel, Rgba c, float cover)
    {
        var i = pixel * 4;
        var a = c.A * cover;
        var da = rgba[i + 3] / 255f;
        var oa = a + da * (1 - a);
        // Avoids dividing by zero where both layers are fully transparent.
        if (oa <= 0) return;
        for (var k = 0; k < 3; k++)
        {
            var s = k == 0 ? c.R : k == 1 ? c.G : c.B;
            var d = rgba[i + k] / 255f;
            // White at half coverage over opaque black: a = 0.5, oa = 1, byte 128. Adding 0.5
            // makes the cast round.
            rgba[i + k] = (byte)Math.Clamp((s * a + d * da * (1 - a)) / oa * 255f + 0.5f, 0, 255);
        }
        rgba[i + 3] = (byte)Math.Clamp(oa * 255f + 0.5f, 0, 255);
    }
}

public readonly record struct Rgba(float R, float G, float B, float A = 1)
{
    public static Rgba Hex(string hex, float a = 1)
    {
        // "#FF8000" gives R = 1, G = 128/255, B = 0; alpha comes only from the argument.
        var v = Convert.ToInt32(hex.TrimStart('#'), 16);
        return new Rgba(((v >> 16) & 255) / 255f, ((v >> 8) & 255) / 255f, (v & 255) / 255f, a);
    }

    /// <summary>
    /// Alpha is interpolated too, and t is not clamped.
    /// </summary>
    public Rgba Mix(Rgba o, float t) => new(R + (o.R - R) * t, G + (o.G - G) * t, B + (o.B - B) * t, A + (o.A - A) * t);

    public Rgba Darker(float f) => new(R * (1 - f), G * (1 - f), B * (1 - f), A);

    public Rgba Lighter(float f) => new(R + (1 - R) * f, G + (1 - G) * f, B + (1 - B) * f, A);

    public Rgba WithAlpha(float a) => this with { A = a };
}
