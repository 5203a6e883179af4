using System.Numerics;
using Engine;
using Engine.UI;

namespace Orvik2;

/// <summary>Artwork of the kit gallery drawn in code.</summary>
internal static class KitGalleryArt
{
    static Sprite? button;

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
        button = Sprite.Create(texture, border: new Vector4(border, border, border, border), name: texture.Name);
        return button;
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
}
