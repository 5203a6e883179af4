using System.Numerics;
using Engine;
using Engine.UI;

namespace Orvik2;

/// <summary>The album's interface pictures, drawn in code in the pure channels the remapping material paints.</summary>
internal static class AlbumArt
{
    // Shared by every engine world and drawn by whichever thread asks first: the first copy published is the one all use.
    static Sprite? wallpaper;
    static Sprite? arrow;
    static Sprite? note;
    static Texture2D? backdrop;

    /// <summary>A framed picture with a small mountain: red face, green frame and mountain, for the wallpaper mark.</summary>
    public static Sprite Wallpaper()
    {
        if (wallpaper != null) return wallpaper;
        const int size = 64;
        var texture = new Texture2D(size, size, "AlbumWallpaperMark");
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var p = new Vector2(x + 0.5f, y + 0.5f);
            var outer = Box(p, new Vector2(6, 12), new Vector2(58, 52), 6);
            var inner = Box(p, new Vector2(12, 18), new Vector2(52, 46), 3);
            // A peak from the lower corners up to the middle of the face.
            var peak = MathF.Max(0f, MathF.Min(1f, 0.5f + (30f - MathF.Abs(p.X - 32f) * 0.9f - (p.Y - 18f))));
            var frame = MathF.Max(outer - inner, 0f);
            var mountain = inner * peak;
            var face = MathF.Max(inner - mountain, 0f);
            var sum = frame + mountain + face;
            var scale = sum > 0 ? 1f / sum : 0f;
            texture.SetPixel(x, y, new Color(face * scale, (frame + mountain) * scale, 0f, MathF.Min(1f, sum)));
        }
        texture.Apply();
        return Interlocked.CompareExchange(ref wallpaper, Sprite.Create(texture, name: texture.Name), null) ?? wallpaper;
    }

    /// <summary>A right-pointing arrow: red surface over a green shadow a few pixels down.</summary>
    public static Sprite Arrow()
    {
        if (arrow != null) return arrow;
        const int size = 64;
        var texture = new Texture2D(size, size, "AlbumViewArrow");
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var p = new Vector2(x + 0.5f, y + 0.5f);
            var surface = Chevron(p, new Vector2(0, 4));
            var shadow = MathF.Max(Chevron(p, new Vector2(0, -2)) - surface, 0f);
            var sum = surface + shadow;
            var scale = sum > 0 ? 1f / sum : 0f;
            texture.SetPixel(x, y, new Color(surface * scale, shadow * scale, 0f, MathF.Min(1f, sum)));
        }
        texture.Apply();
        return Interlocked.CompareExchange(ref arrow, Sprite.Create(texture, name: texture.Name), null) ?? arrow;
    }

    /// <summary>A quaver for the title-music mark: red body in a green rim, as the favourite mark paints it.</summary>
    public static Sprite Note()
    {
        if (note != null) return note;
        const int size = 64;
        var texture = new Texture2D(size, size, "AlbumTitleMusicMark");
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var p = new Vector2(x + 0.5f, y + 0.5f);
            var body = NoteCoverage(p, 0f);
            var rim = MathF.Max(NoteCoverage(p, 4f) - body, 0f);
            var sum = body + rim;
            var scale = sum > 0 ? 1f / sum : 0f;
            texture.SetPixel(x, y, new Color(body * scale, rim * scale, 0f, MathF.Min(1f, sum)));
        }
        texture.Apply();
        return Interlocked.CompareExchange(ref note, Sprite.Create(texture, name: texture.Name), null) ?? note;
    }

    // The note head (a tilted oval), its stem and its flag, grown by the given amount.
    static float NoteCoverage(Vector2 p, float grow)
    {
        var q = p - new Vector2(24, 18);
        var (c, s) = (MathF.Cos(0.45f), MathF.Sin(0.45f));
        var r = new Vector2(q.X * c + q.Y * s, -q.X * s + q.Y * c) / new Vector2(11f + grow, 8f + grow);
        var head = Math.Clamp((1f - r.Length()) * (8f + grow), 0f, 1f);
        var stem = Math.Clamp(Math.Min(3f + grow - MathF.Abs(p.X - 33f), Math.Min(p.Y - 18f + grow, 54f + grow - p.Y)) + 0.5f, 0f, 1f);
        var flagLine = 54f - (p.X - 33f) * 0.9f;
        var flag = p.X > 33f - grow && p.X < 48f + grow ? Math.Clamp(4f + grow - MathF.Abs(p.Y - flagLine) + 0.5f, 0f, 1f) : 0f;
        return MathF.Max(head, MathF.Max(stem, flag));
    }

    /// <summary>A dark blue-grey gradient behind the album, lighter at the top.</summary>
    public static Texture2D Backdrop()
    {
        if (backdrop != null) return backdrop;
        var top = new Color(0.20f, 0.25f, 0.38f);
        var bottom = new Color(0.09f, 0.11f, 0.19f);
        var t = new Texture2D(4, 256, "AlbumBackdrop");
        for (var y = 0; y < t.Height; y++)
        {
            var c = Color.Lerp(bottom, top, y / (t.Height - 1f));
            for (var x = 0; x < t.Width; x++) t.SetPixel(x, y, c);
        }
        t.Apply();
        return Interlocked.CompareExchange(ref backdrop, t, null) ?? backdrop;
    }

    // A thick '>' of two strokes, 11 pixels wide with round ends (nothing of it looks cut off), offset by the given amount.
    static float Chevron(Vector2 p, Vector2 offset)
    {
        var q = p - offset;
        var tip = new Vector2(42, 32);
        var d = MathF.Min(Segment(q, tip, new Vector2(24, 14)), Segment(q, tip, new Vector2(24, 50)));
        return Math.Clamp(5.5f - d, 0f, 1f);
    }

    static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    static float Box(Vector2 p, Vector2 min, Vector2 max, float radius)
    {
        var c = Vector2.Clamp(p, min + new Vector2(radius), max - new Vector2(radius));
        var d = Vector2.Distance(p, c) - radius;
        return Math.Clamp(0.5f - d, 0f, 1f);
    }
}
