namespace Engine.UI;

/// <summary>Grows a coverage bitmap by a radius (a disc-shaped maximum filter), for bold, outlines and underlays.</summary>
public static class GlyphDilation
{
    /// <summary>
    /// Writes <paramref name="source"/> (w x h) grown by <paramref name="radius"/> pixels into <paramref name="target"/>,
    /// which is (w + 2 pad) x (h + 2 pad). The fractional part of the radius fades the outermost ring.
    /// </summary>
    public static void Dilate(byte[] source, int w, int h, float radius, int pad, byte[] target)
    {
        var ow = w + 2 * pad;
        var oh = h + 2 * pad;
        Array.Clear(target, 0, ow * oh);
        var r = (int)MathF.Ceiling(radius);
        for (var dy = -r; dy <= r; dy++)
        for (var dx = -r; dx <= r; dx++)
        {
            var dist = MathF.Sqrt(dx * dx + dy * dy);
            var weight = Math.Clamp(radius + 0.5f - dist, 0f, 1f);
            if (weight <= 0) continue;
            var wq = (int)(weight * 256);
            for (var y = 0; y < h; y++)
            {
                var ty = y + pad + dy;
                if ((uint)ty >= (uint)oh) continue;
                var srow = y * w;
                var trow = ty * ow + pad + dx;
                for (var x = 0; x < w; x++)
                {
                    var v = source[srow + x];
                    if (v == 0) continue;
                    var tx = x + pad + dx;
                    if ((uint)tx >= (uint)ow) continue;
                    var val = (v * wq) >> 8;
                    if (val > target[trow + x]) target[trow + x] = (byte)val;
                }
            }
        }
    }
}
