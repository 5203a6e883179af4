using System.Numerics;
using Engine;
using Engine.UI;

namespace Orvik2;

/// <summary>The front scenes' pictures, drawn in code: the title pictures of the theme volumes and the loading mascot's frames.</summary>
internal static class FrontArt
{
    public const int MascotFrameCount = 8;

    // Pictures are shared by every engine world; tests ask for them from several threads at once, under this lock.
    static readonly Dictionary<string, Sprite> titles = new();
    static List<Sprite>? mascot;
    // Shared by every engine world and drawn by whichever thread asks first: the first copy published is the one all use.
    static Texture2D? fade;

    /// <summary>
    /// The title picture of that name: a sky in the volume's colour with soft lights, lighter towards the horizon.
    /// Unknown names get the first volume's colours.
    /// </summary>
    public static Sprite TitleBackground(string name, Color main)
    {
        lock (titles)
        {
            if (titles.TryGetValue(name, out var sprite)) return sprite;
            const int w = 640, h = 360;
            var texture = new Texture2D(w, h, name);
            var seed = 17;
            foreach (var c in name) seed = seed * 31 + c;
            var random = new Random(seed);
            var lights = new (Vector2 Centre, float Radius, float Strength)[14];
            for (var i = 0; i < lights.Length; i++)
                lights[i] = (new Vector2(random.NextSingle() * w, random.NextSingle() * h), 18 + random.NextSingle() * 60, 0.10f + random.NextSingle() * 0.22f);
            var deep = new Color(main.R * 0.25f, main.G * 0.25f, main.B * 0.32f, 1f);
            var pale = Color.LerpUnclamped(main, Color.White, 0.55f);
            for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var v = (float)y / (h - 1);
                var c = Color.LerpUnclamped(deep, pale, MathF.Pow(v, 1.6f));
                var glow = 0f;
                foreach (var (centre, radius, strength) in lights)
                {
                    var d = Vector2.Distance(new Vector2(x, y), centre) / radius;
                    if (d < 1f) glow += strength * (1f - d * d);
                }
                c = Color.LerpUnclamped(c, Color.White, Math.Clamp(glow, 0f, 0.6f));
                texture.SetPixel(x, y, c.WithAlpha(1f));
            }
            texture.Apply();
            sprite = Sprite.Create(texture, name: name);
            titles[name] = sprite;
            return sprite;
        }
    }

    /// <summary>The mascot, a round creature with a tuft, turned by an eighth of a turn per frame.</summary>
    public static List<Sprite> MascotFrames()
    {
        lock (titles)
        {
            if (mascot != null) return mascot;
            mascot = new List<Sprite>(MascotFrameCount);
            const int size = 128;
            var body = new Color(1f, 0.96f, 0.88f, 1f);
            var shade = new Color(0.98f, 0.72f, 0.52f, 1f);
            var eye = new Color(0.18f, 0.15f, 0.22f, 1f);
            for (var f = 0; f < MascotFrameCount; f++)
            {
                var texture = new Texture2D(size, size, "Tumbel" + f);
                var angle = -f * MathF.Tau / MascotFrameCount;
                var (sin, cos) = MathF.SinCos(angle);
                for (var y = 0; y < size; y++)
                for (var x = 0; x < size; x++)
                {
                    // Sample the upright drawing at the point turned back by the frame's angle.
                    var px = x + 0.5f - size / 2f;
                    var py = y + 0.5f - size / 2f;
                    var p = new Vector2(px * cos - py * sin, px * sin + py * cos);
                    var color = new Color(0, 0, 0, 0);
                    var r = p.Length();
                    var tuft = Vector2.Distance(p, new Vector2(0, 46)) < 13f;
                    if (r < 44f || tuft)
                    {
                        color = tuft ? shade : Color.LerpUnclamped(body, shade, Math.Clamp((p.Y + 44f) / 88f * 0.0f + (r / 44f) * 0.35f, 0f, 1f));
                        if (Vector2.Distance(p, new Vector2(-15, 8)) < 6f || Vector2.Distance(p, new Vector2(15, 8)) < 6f) color = eye;
                        if (MathF.Abs(Vector2.Distance(p, new Vector2(0, -2)) - 10f) < 1.8f && p.Y < -4f) color = eye;
                        var edge = Math.Clamp(44.5f - r, 0f, 1f);
                        color = color.WithAlpha(tuft ? 1f : edge);
                    }
                    texture.SetPixel(x, y, color);
                }
                texture.Apply();
                mascot.Add(Sprite.Create(texture, name: texture.Name));
            }
            return mascot;
        }
    }

    /// <summary>White, opaque on the left and fading to nothing on the right; tinted by the image that shows it.</summary>
    public static Texture2D HorizontalFade()
    {
        if (fade != null) return fade;
        var texture = new Texture2D(256, 2, "HorizontalFade");
        for (var x = 0; x < texture.Width; x++)
        {
            var a = 1f - MathF.Pow(x / (texture.Width - 1f), 1.5f);
            for (var y = 0; y < texture.Height; y++) texture.SetPixel(x, y, new Color(1f, 1f, 1f, a));
        }
        texture.Apply();
        return Interlocked.CompareExchange(ref fade, texture, null) ?? fade;
    }
}
