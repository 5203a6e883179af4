using Engine;

namespace Orvik2.UI;

/// <summary>
/// Keeps text readable on theme colours: a contrast of at least <see cref="MinimumContrast"/> between a text and the
/// surface under it (the relative-luminance ratio, 1 to 21).
/// </summary>
public static class ReadableText
{
    public const double MinimumContrast = 4.5;

    // A little above the minimum, so rounding of the drawn colours never falls under it.
    const double Target = 4.7;

    /// <summary>The surface colour, darkened as far as needed for white text on it (its hue and alpha kept).</summary>
    public static Color UnderWhite(Color surface) => Moved(surface, Color.Black, Color.White);

    /// <summary>
    /// The text colour, moved towards white on a dark surface or towards black on a light one as far as needed to
    /// read on it (its hue and alpha kept).
    /// </summary>
    public static Color On(Color text, Color surface) =>
        Moved(text, Luminance(surface) < 0.18 ? Color.White : Color.Black, surface);

    // The colour moved towards the other in twentieths until it reads against the third, its alpha kept.
    static Color Moved(Color colour, Color toward, Color against)
    {
        var c = colour;
        for (var i = 1; i <= 20 && Contrast(c, against) < Target; i++)
            c = Color.LerpUnclamped(colour, toward, i * 0.05f).WithAlpha(colour.A);
        return c;
    }

    /// <summary>The contrast ratio of two colours, their alpha left out.</summary>
    public static double Contrast(Color a, Color b)
    {
        var la = Luminance(a);
        var lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    static double Luminance(Color c) => 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);

    static double Linear(float v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
}
