namespace Engine.UI;

/// <summary>Four corner colours applied to each glyph (multiplied with its colour).</summary>
public readonly record struct ColorGradient(Color TopLeft, Color TopRight, Color BottomLeft, Color BottomRight)
{
    public static ColorGradient Vertical(Color top, Color bottom) => new(top, top, bottom, bottom);

    public static ColorGradient Horizontal(Color left, Color right) => new(left, right, left, right);
}
