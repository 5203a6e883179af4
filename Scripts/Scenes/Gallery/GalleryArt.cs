using System.Numerics;
using Engine;
using Engine.UI;

namespace Orvik2;

/// <summary>The gallery's pictures, drawn in code so the first scene needs no content: soft gradients and simple shapes.</summary>
internal static class GalleryArt
{
    /// <summary>The colour the HSV sample artwork is painted in; its shifted copies name their offsets from it.</summary>
    public static readonly Color ArtworkReference = new(0.86f, 0.16f, 0.22f, 1f);

    // Drawing a picture costs up to several milliseconds and scenes open again and again (many cards show the same
    // one): each picture is drawn once per process and shared, under the lock (tests draw from several threads);
    // nothing changes their pixels afterwards.
    static readonly Dictionary<string, object> drawn = new(StringComparer.Ordinal);

    static T Once<T>(string key, Func<T> draw) where T : class
    {
        lock (drawn)
        {
            if (drawn.TryGetValue(key, out var picture)) return (T)picture;
            var made = draw();
            drawn[key] = made;
            return made;
        }
    }

    /// <summary>A tall vertical gradient stretched over the whole screen.</summary>
    public static Texture2D Backdrop() => Once("backdrop", DrawBackdrop);

    static Texture2D DrawBackdrop()
    {
        var top = new Color(0.10f, 0.12f, 0.20f);
        var bottom = new Color(0.05f, 0.17f, 0.20f);
        var t = new Texture2D(4, 256, "GalleryBackdrop");
        for (var y = 0; y < t.Height; y++)
        {
            var c = Color.Lerp(bottom, top, y / (t.Height - 1f));
            for (var x = 0; x < t.Width; x++) t.SetPixel(x, y, c);
        }
        t.Apply();
        return t;
    }

    /// <summary>A white rounded rectangle for nine-slice panels: corners of <paramref name="radius"/> pixels.</summary>
    public static Sprite Panel(int radius = 24) => Once("panel " + radius, () => DrawPanel(radius));

    static Sprite DrawPanel(int radius)
    {
        var size = radius * 2 + 8;
        var t = new Texture2D(size, size, "GalleryPanel");
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var d = RoundedBoxDistance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(size * 0.5f), new Vector2(size * 0.5f), radius);
            t.SetPixel(x, y, new Color(1, 1, 1, Coverage(d)));
        }
        t.Apply();
        var border = radius + 2;
        return Sprite.Create(t, border: new Vector4(border, border, border, border), name: "GalleryPanel");
    }

    /// <summary>A landscape: sky, sun, two rows of hills and a lake.</summary>
    public static Texture2D Landscape() => Once("landscape", DrawLandscape);

    static Texture2D DrawLandscape()
    {
        const int w = 640, h = 400;
        var t = new Texture2D(w, h, "GalleryLandscape");
        var skyTop = new Color(0.23f, 0.38f, 0.78f);
        var skyLow = new Color(0.98f, 0.72f, 0.55f);
        var farHill = new Color(0.36f, 0.47f, 0.66f);
        var nearHill = new Color(0.20f, 0.48f, 0.36f);
        var lake = new Color(0.30f, 0.55f, 0.80f);
        var sun = new Color(1f, 0.93f, 0.70f);
        var sunCentre = new Vector2(w * 0.68f, h * 0.62f);
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            var p = new Vector2(x + 0.5f, y + 0.5f);
            var c = Color.Lerp(skyLow, skyTop, (y - h * 0.3f) / (h * 0.7f));
            c = Over(c, sun, Coverage(Vector2.Distance(p, sunCentre) - 46f));
            var far = h * 0.42f + 38f * MathF.Sin(x * 0.011f + 1.3f) + 16f * MathF.Sin(x * 0.037f);
            c = Over(c, farHill, Coverage(y - far));
            var near = h * 0.30f + 30f * MathF.Sin(x * 0.008f + 4f) + 10f * MathF.Sin(x * 0.05f + 2f);
            c = Over(c, nearHill, Coverage(y - near));
            var shore = h * 0.14f + 6f * MathF.Sin(x * 0.02f);
            c = Over(c, Color.Lerp(lake, skyLow, 0.25f + 0.2f * MathF.Sin(y * 0.9f)), Coverage(y - shore));
            t.SetPixel(x, y, c);
        }
        t.Apply();
        return t;
    }

    /// <summary>Opaque in the middle, fading to clear over the outer <paramref name="feather"/> of a rounded rectangle.</summary>
    public static Texture2D SoftMaskTexture(int size = 256, float feather = 0.16f) => Once(FormattableString.Invariant($"soft mask {size} {feather}"), () => DrawSoftMaskTexture(size, feather));

    static Texture2D DrawSoftMaskTexture(int size, float feather)
    {
        var t = new Texture2D(size, size, "GallerySoftMask");
        var half = new Vector2(size * 0.5f);
        var band = feather * size;
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var d = RoundedBoxDistance(new Vector2(x + 0.5f, y + 0.5f), half, half, size * 0.3f);
            // d is 0 on the edge and -band at the inner end of the fade.
            var a = Math.Clamp(-d / band, 0f, 1f);
            t.SetPixel(x, y, new Color(1, 1, 1, a * a * (3 - 2 * a)));
        }
        t.Apply();
        return t;
    }

    /// <summary>A flower in the reference colour with darker shading and a white centre, on a clear background.</summary>
    public static Texture2D Flower(int size = 256) => Once("flower " + size, () => DrawFlower(size));

    static Texture2D DrawFlower(int size)
    {
        var t = new Texture2D(size, size, "GalleryFlower");
        var centre = new Vector2(size * 0.5f);
        var dark = ArtworkReference * new Color(0.55f, 0.55f, 0.55f, 1f);
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var p = new Vector2(x + 0.5f, y + 0.5f) - centre;
            var r = p.Length();
            var angle = MathF.Atan2(p.Y, p.X);
            var petal = size * (0.30f + 0.12f * MathF.Cos(5f * angle));
            var cover = Coverage(r - petal);
            var shade = Color.Lerp(ArtworkReference, dark, Math.Clamp(r / petal, 0f, 1f) * 0.8f);
            var c = shade.WithAlpha(cover);
            var heart = Coverage(r - size * 0.11f);
            c = Over(c, new Color(1f, 0.97f, 0.9f, 1f), heart);
            c = c.WithAlpha(MathF.Max(cover, heart));
            t.SetPixel(x, y, c);
        }
        t.Apply();
        return t;
    }

    // Signed distance to a rounded box (negative inside).
    static float RoundedBoxDistance(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    // One pixel of antialiasing across an edge at signed distance d (negative inside).
    static float Coverage(float d) => Math.Clamp(0.5f - d, 0f, 1f);

    static Color Over(Color under, Color over, float amount) => Color.Lerp(under, over, amount);
}
