using System.Numerics;
using Engine;
using Engine.UI;

namespace Orvik2;

/// <summary>The settings scene's own interface picture, drawn in code: the muted speaker.</summary>
internal static class SettingsArt
{
    // Shared by every engine world and drawn by whichever thread asks first: the first copy published is the one all use.
    static Sprite? mutedSpeaker;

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
        return Interlocked.CompareExchange(ref mutedSpeaker, Sprite.Create(texture, name: texture.Name), null) ?? mutedSpeaker;
    }
}
