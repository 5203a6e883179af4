using System.Numerics;
using Engine;
using Engine.UI;

namespace Orvik2;

/// <summary>The story selection scenes' interface pictures, drawn in code: panels, the heart, the overlay gradient.</summary>
internal static class StoryArt
{
    // Shared by every engine world and drawn by whichever thread asks first: the first copy published is the one all use.
    static Sprite? heart;
    static Texture2D? overlayGradient;
    static Sprite? ring;
    static Sprite? dot;
    static Sprite? defaultBackground;
    // Pictures are shared by every engine world; tests ask for them from several threads at once, under this lock.
    static readonly Dictionary<(Color, int), Sprite> panels = new();

    /// <summary>A rounded panel painted in the colour, for artwork a colour-adjusting material recolours.</summary>
    public static Sprite Panel(Color color, int radius = 20)
    {
        lock (panels)
        {
            // Every row and card asks for the same few panels: each is drawn once.
            if (panels.TryGetValue((color, radius), out var drawn)) return drawn;
            var size = radius * 2 + 2;
            var texture = new Texture2D(size, size, "StoryPanel");
            for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var cx = Math.Clamp(x + 0.5f, radius, size - radius);
                var cy = Math.Clamp(y + 0.5f, radius, size - radius);
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(cx, cy)) - radius;
                texture.SetPixel(x, y, color.WithAlpha(Math.Clamp(0.5f - d, 0f, 1f)));
            }
            texture.Apply();
            return panels[(color, radius)] = Sprite.Create(texture, border: new Vector4(radius, radius, radius, radius), name: texture.Name);
        }
    }

    /// <summary>A heart filled in red with a green rim, for the favourite icon's channel remap.</summary>
    public static Sprite Heart()
    {
        if (heart != null) return heart;
        const int size = 64;
        var texture = new Texture2D(size, size, "FavoriteHeart");
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            // Classic implicit heart, y up (as the pixel rows count), scaled to the square: the point at the bottom.
            var px = (x + 0.5f) / size * 2.6f - 1.3f;
            var py = (y + 0.5f) / size * 2.5f - 1.3f;
            var a = px * px + py * py - 1f;
            var f = a * a * a - px * px * py * py * py;
            var inner = px * px / 0.72f + py * py / 0.72f - 1f;
            var g = inner * inner * inner - px * px / 0.72f * py * py * py / 0.72f;
            var inside = f <= 0f;
            var fill = g <= 0f && inside;
            var c = !inside ? new Color(0, 0, 0, 0) : fill ? new Color(1, 0, 0, 1) : new Color(0, 1, 0, 1);
            texture.SetPixel(x, y, c);
        }
        texture.Apply();
        return Interlocked.CompareExchange(ref heart, Sprite.Create(texture, name: texture.Name), null) ?? heart;
    }

    /// <summary>A soft vertical grey gradient for the overlays: dark at the bottom, lighter at the top.</summary>
    public static Texture2D OverlayGradient()
    {
        if (overlayGradient != null) return overlayGradient;
        var texture = new Texture2D(4, 256, "OverlayGradient");
        for (var y = 0; y < texture.Height; y++)
        {
            var v = 0.62f - 0.42f * (y / (texture.Height - 1f));
            for (var x = 0; x < texture.Width; x++) texture.SetPixel(x, y, new Color(v, v, v, 1f));
        }
        texture.Apply();
        return Interlocked.CompareExchange(ref overlayGradient, texture, null) ?? overlayGradient;
    }

    /// <summary>A white rounded outline, nine-sliced.</summary>
    public static Sprite Ring()
    {
        if (ring != null) return ring;
        const int radius = 28, width = 6, size = radius * 2 + 2;
        var texture = new Texture2D(size, size, "SelectionRing");
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var cx = Math.Clamp(x + 0.5f, radius, size - radius);
            var cy = Math.Clamp(y + 0.5f, radius, size - radius);
            var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(cx, cy)) - radius;
            var outer = Math.Clamp(0.5f - d, 0f, 1f);
            var inner = Math.Clamp(0.5f - (d + width), 0f, 1f);
            texture.SetPixel(x, y, new Color(1, 1, 1, outer - inner));
        }
        texture.Apply();
        return Interlocked.CompareExchange(ref ring, Sprite.Create(texture, border: new Vector4(radius, radius, radius, radius), name: texture.Name), null) ?? ring;
    }

    /// <summary>A white disc.</summary>
    public static Sprite Dot()
    {
        if (dot != null) return dot;
        const int size = 32;
        var texture = new Texture2D(size, size, "Dot");
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(size * 0.5f)) - size * 0.5f + 1f;
            texture.SetPixel(x, y, new Color(1, 1, 1, Math.Clamp(0.5f - d, 0f, 1f)));
        }
        texture.Apply();
        return Interlocked.CompareExchange(ref dot, Sprite.Create(texture, name: texture.Name), null) ?? dot;
    }

    /// <summary>The picture behind a list while its illustration is missing: a soft diagonal dusk gradient.</summary>
    public static Sprite DefaultBackground()
    {
        if (defaultBackground != null) return defaultBackground;
        const int width = 96, height = 54;
        var texture = new Texture2D(width, height, "DefaultStoryBackground");
        var top = new Color(0.36f, 0.42f, 0.66f, 1f);
        var bottom = new Color(0.10f, 0.12f, 0.24f, 1f);
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
        {
            var t = Math.Clamp(0.75f * y / (height - 1f) + 0.25f * x / (width - 1f), 0f, 1f);
            texture.SetPixel(x, y, Color.Lerp(bottom, top, t));
        }
        texture.Apply();
        return Interlocked.CompareExchange(ref defaultBackground, Sprite.Create(texture, name: texture.Name), null) ?? defaultBackground;
    }

    /// <summary>
    /// A shade over the left part of the screen behind a list, painted in <paramref name="reference"/> so a
    /// colour-adjusting material can recolour it: strong at the left edge, gone past two thirds.
    /// </summary>
    public static Texture2D SideShade(Color reference)
    {
        const int width = 256;
        var texture = new Texture2D(width, 4, "SideShade");
        for (var x = 0; x < width; x++)
        {
            var t = x / (width - 1f);
            var alpha = 0.82f * Math.Clamp(1f - t / 0.68f, 0f, 1f);
            for (var y = 0; y < texture.Height; y++) texture.SetPixel(x, y, reference.WithAlpha(alpha));
        }
        texture.Apply();
        return texture;
    }
}
