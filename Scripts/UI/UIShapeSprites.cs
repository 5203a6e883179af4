using System.Numerics;
using Engine;
using Engine.UI;

namespace Orvik2.UI;

/// <summary>
/// Interface shapes drawn in code, made once and shared: white ones tinted by the image that shows them (a rounded
/// rectangle for nine-sliced panels, a downward triangle for advance marks), the button artwork in the remapping
/// material's channels, and a star.
/// </summary>
public static class UIShapeSprites
{
    // Pictures are shared by every engine world; tests ask for them from several threads at once, under this lock.
    static readonly Dictionary<int, Sprite> roundedRects = new();
    // Shared by every engine world and drawn by whichever thread asks first: the first copy published is the one all use.
    static Sprite? triangle;
    static Sprite? speaker;
    static Sprite? button;
    static Sprite? star;

    /// <summary>A nine-slice sprite whose corners have the radius in pixels; the edges stretch.</summary>
    public static Sprite RoundedRect(int radius)
    {
        lock (roundedRects)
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
        return Interlocked.CompareExchange(ref speaker, Sprite.Create(texture, name: texture.Name), null) ?? speaker;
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
        return Interlocked.CompareExchange(ref triangle, Sprite.Create(texture, name: texture.Name), null) ?? triangle;
    }

    static void SetWhite(byte[] pixels, int i, float alpha)
    {
        pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
        pixels[i + 3] = (byte)MathF.Round(alpha * 255);
    }

    /// <summary>
    /// A rounded button in the three pure channels the remapping material paints: red face, green outline and a
    /// blue drop shadow below. Nine-sliced, 64 x 64 pixels.
    /// </summary>
    public static Sprite ButtonArtwork()
    {
        if (button != null) return button;
        const int size = 64, radius = 20, outlineWidth = 4, shadowDrop = 6;
        var texture = new Texture2D(size, size, "KitButton");
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            // Row 0 is the bottom: the body leaves the lowest rows to the shadow, which is the body moved down.
            var p = new Vector2(x + 0.5f, y + 0.5f);
            var body = Coverage(p, radius, 0, shadowDrop, 0);
            var shadow = Coverage(p, radius, 0, 0, shadowDrop);
            var face = Coverage(p, radius - outlineWidth, outlineWidth, shadowDrop + outlineWidth, outlineWidth);
            var outline = MathF.Max(body - face, 0f);
            var shade = MathF.Max(shadow - body, 0f);
            var sum = face + outline + shade;
            var scale = sum > 0 ? 1f / sum : 0f;
            texture.SetPixel(x, y, new Color(face * scale, outline * scale, shade * scale, MathF.Min(1f, sum)));
        }
        texture.Apply();
        const float border = radius + shadowDrop;
        return Interlocked.CompareExchange(ref button, Sprite.Create(texture, border: new Vector4(border, border, border, border), name: texture.Name), null) ?? button;
    }

    // How much of the pixel lies inside a rounded rectangle inset from the texture's sides, bottom and top.
    static float Coverage(Vector2 p, float radius, float side, float bottom, float top)
    {
        const int size = 64;
        var min = new Vector2(side + radius, bottom + radius);
        var max = new Vector2(size - side - radius, size - top - radius);
        var c = Vector2.Clamp(p, min, max);
        var d = Vector2.Distance(p, c) - radius;
        return Math.Clamp(0.5f - d, 0f, 1f);
    }

    /// <summary>A five-pointed star in a warm yellow, 64 x 64 pixels.</summary>
    public static Sprite Star()
    {
        if (star != null) return star;
        const int size = 64;
        var t = new Texture2D(size, size, "GalleryStar");
        var centre = new Vector2(size * 0.5f, size * 0.47f);
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            // Four samples per pixel give a smooth edge without a distance function for the star.
            var hits = 0;
            for (var s = 0; s < 4; s++)
            {
                var p = new Vector2(x + 0.25f + 0.5f * (s & 1), y + 0.25f + 0.5f * (s >> 1)) - centre;
                if (InStar(p, size * 0.48f, size * 0.2f)) hits++;
            }
            t.SetPixel(x, y, new Color(1f, 0.82f, 0.25f, hits / 4f));
        }
        t.Apply();
        return Interlocked.CompareExchange(ref star, Sprite.Create(t, name: "star"), null) ?? star;
    }

    static bool InStar(Vector2 p, float outer, float inner)
    {
        // Inside when the point lies within the polygon of ten alternating outer and inner corners.
        var inside = false;
        for (int i = 0, j = 9; i < 10; j = i++)
        {
            var a = Corner(i, outer, inner);
            var b = Corner(j, outer, inner);
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;

        static Vector2 Corner(int k, float outer, float inner)
        {
            var angle = MathF.PI / 2f + k * MathF.PI / 5f;
            var radius = k % 2 == 0 ? outer : inner;
            return new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
        }
    }
}
