using System.Numerics;
using Engine;
using Engine.UI;

namespace Orvik2.UI;

/// <summary>
/// White interface shapes drawn in code, tinted by the image that shows them: a rounded rectangle for nine-sliced
/// panels and a downward triangle for advance marks. Made once per size and shared.
/// </summary>
public static class UIShapeSprites
{
    static readonly Dictionary<int, Sprite> roundedRects = new();
    static Sprite? triangle;
    static Sprite? speaker;

    /// <summary>A nine-slice sprite whose corners have the radius in pixels; the edges stretch.</summary>
    public static Sprite RoundedRect(int radius)
    {
        radius = Math.Max(1, radius);
        if (roundedRects.TryGetValue(radius, out var sprite)) return sprite;
        var size = radius * 2 + 2;
        var texture = new Texture2D(size, size, $"RoundedRect{radius}");
        var pixels = texture.Pixels;
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            // Distance outside the rounded outline, one pixel of smoothing.
            var cx = Math.Clamp(x + 0.5f, radius, size - radius);
            var cy = Math.Clamp(y + 0.5f, radius, size - radius);
            var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(cx, cy)) - radius;
            SetWhite(pixels, (y * size + x) * 4, Math.Clamp(0.5f - d, 0, 1));
        }
        texture.Apply();
        sprite = Sprite.Create(texture, border: new Vector4(radius, radius, radius, radius), name: texture.Name);
        roundedRects[radius] = sprite;
        return sprite;
    }

    /// <summary>A loudspeaker with two sound waves to its right, 64 x 64 pixels.</summary>
    public static Sprite Speaker()
    {
        if (speaker != null) return speaker;
        const int size = 64;
        var texture = new Texture2D(size, size, "Speaker");
        var pixels = texture.Pixels;
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var px = x + 0.5f;
            var dy = MathF.Abs(y + 0.5f - size * 0.5f);
            // Box, then the cone widening to the right, then two arcs around the cone's mouth.
            var box = px >= 8 && px <= 20 && dy <= 9 ? 1f : 0f;
            var cone = px > 20 && px <= 34 && dy <= 9 + (px - 20) * 0.95f ? 1f : 0f;
            var r = Vector2.Distance(new Vector2(px, y + 0.5f), new Vector2(30f, size * 0.5f));
            var angle = MathF.Abs(MathF.Atan2(y + 0.5f - size * 0.5f, px - 30f));
            var inArc = angle < 0.8f;
            var wave1 = inArc ? Math.Clamp(3f - MathF.Abs(r - 14f), 0, 1) : 0f;
            var wave2 = inArc ? Math.Clamp(3f - MathF.Abs(r - 24f), 0, 1) : 0f;
            SetWhite(pixels, (y * size + x) * 4, Math.Max(Math.Max(box, cone), Math.Max(wave1, wave2)));
        }
        texture.Apply();
        speaker = Sprite.Create(texture, name: texture.Name);
        return speaker;
    }

    /// <summary>A triangle pointing down, 32 x 24 pixels.</summary>
    public static Sprite DownTriangle()
    {
        if (triangle != null) return triangle;
        const int w = 32, h = 24;
        var texture = new Texture2D(w, h, "DownTriangle");
        var pixels = texture.Pixels;
        for (var y = 0; y < h; y++)
        {
            // Top row first: the widest row is y = 0, the tip at the bottom.
            var half = (h - y - 0.5f) / h * (w * 0.5f);
            for (var x = 0; x < w; x++)
            {
                var dx = MathF.Abs(x + 0.5f - w * 0.5f);
                SetWhite(pixels, (y * w + x) * 4, Math.Clamp(half - dx + 0.5f, 0, 1));
            }
        }
        texture.Apply();
        triangle = Sprite.Create(texture, name: texture.Name);
        return triangle;
    }

    static void SetWhite(byte[] pixels, int i, float alpha)
    {
        pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
        pixels[i + 3] = (byte)MathF.Round(alpha * 255);
    }
}
