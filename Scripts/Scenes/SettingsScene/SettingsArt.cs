using System.Numerics;
using Engine;
using Engine.UI;

namespace Orvik2;

/// <summary>The settings scene's interface pictures, drawn in code: three-channel frames for the colour remap, arrows, the muted speaker.</summary>
internal static class SettingsArt
{
    static Sprite? frame;
    static Sprite? rightArrow;
    static Sprite? mutedSpeaker;

    /// <summary>
    /// A rounded frame in the three pure channels a colour remap paints: red face, green outline, blue shadow
    /// below. Nine-sliced, 64 x 64 pixels.
    /// </summary>
    public static Sprite Frame()
    {
        if (frame != null) return frame;
        const int size = 64, radius = 16, outlineWidth = 4, shadowDrop = 6;
        var texture = new Texture2D(size, size, "SettingsFrame");
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            // y counts from the bottom: the shadow is the body moved down.
            var p = new Vector2(x + 0.5f, y + 0.5f);
            var body = Coverage(p, size, radius, 0, shadowDrop, 0);
            var shadow = Coverage(p, size, radius, 0, 0, shadowDrop);
            var face = Coverage(p, size, radius - outlineWidth, outlineWidth, shadowDrop + outlineWidth, outlineWidth);
            var outline = MathF.Max(body - face, 0f);
            var shade = MathF.Max(shadow - body, 0f);
            var sum = face + outline + shade;
            var scale = sum > 0 ? 1f / sum : 0f;
            texture.SetPixel(x, y, new Color(face * scale, outline * scale, shade * scale, MathF.Min(1f, sum)));
        }
        texture.Apply();
        const float border = radius + shadowDrop;
        return frame = Sprite.Create(texture, border: new Vector4(border, border, border, border), name: texture.Name);
    }

    /// <summary>A white triangle pointing right, 32 x 40 pixels; turned half a circle it points left.</summary>
    public static Sprite RightArrow()
    {
        if (rightArrow != null) return rightArrow;
        const int w = 32, h = 40;
        var texture = new Texture2D(w, h, "SettingsArrow");
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            var half = (w - x - 0.5f) / w * (h * 0.5f);
            var dy = MathF.Abs(y + 0.5f - h * 0.5f);
            texture.SetPixel(x, y, new Color(1, 1, 1, Math.Clamp(half - dy + 0.5f, 0f, 1f)));
        }
        texture.Apply();
        return rightArrow = Sprite.Create(texture, name: texture.Name);
    }

    /// <summary>A loudspeaker with a cross where its sound waves would be, 64 x 64 pixels.</summary>
    public static Sprite MutedSpeaker()
    {
        if (mutedSpeaker != null) return mutedSpeaker;
        const int size = 64;
        var texture = new Texture2D(size, size, "MutedSpeaker");
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var px = x + 0.5f;
            var py = y + 0.5f;
            var dy = MathF.Abs(py - size * 0.5f);
            var box = px >= 8 && px <= 20 && dy <= 9 ? 1f : 0f;
            var cone = px > 20 && px <= 34 && dy <= 9 + (px - 20) * 0.95f ? 1f : 0f;
            // Two strokes of a cross centred right of the cone.
            var cx = px - 48f;
            var cy = py - size * 0.5f;
            var inBox = MathF.Abs(cx) <= 10f && MathF.Abs(cy) <= 10f;
            var stroke = inBox ? Math.Clamp(3f - MathF.Min(MathF.Abs(cx - cy), MathF.Abs(cx + cy)) * 0.7071f, 0f, 1f) : 0f;
            texture.SetPixel(x, y, new Color(1, 1, 1, MathF.Max(MathF.Max(box, cone), stroke)));
        }
        texture.Apply();
        return mutedSpeaker = Sprite.Create(texture, name: texture.Name);
    }

    // How much of the pixel lies inside a rounded rectangle inset from the texture's sides, bottom and top.
    static float Coverage(Vector2 p, int size, float radius, float side, float bottom, float top)
    {
        var min = new Vector2(side + radius, bottom + radius);
        var max = new Vector2(size - side - radius, size - top - radius);
        var c = Vector2.Clamp(p, min, max);
        var d = Vector2.Distance(p, c) - radius;
        return Math.Clamp(0.5f - d, 0f, 1f);
    }
}
