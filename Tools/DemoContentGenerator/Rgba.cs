/*
 * Parses hex strings into float colours and derives tints, shades and fades from them, each result
 * a new value.
 */
using System.Globalization;

namespace DemoContentGenerator;

/// <summary>A straight-alpha colour with channels 0 to 1.</summary>
public readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    public static Rgba Hex(string hex)
    {
        var s = hex.TrimStart('#');
        // Channel i is the digit pair at i * 2, so "#FF8000" gives 1, 128/255 and 0; fewer than
        // six digits throws.
        float Channel(int i) => int.Parse(s.AsSpan(i * 2, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture) / 255f;
        return new Rgba(Channel(0), Channel(1), Channel(2), s.Length >= 8 ? Channel(3) : 1f);
    }

    public Rgba WithAlpha(float a) => this with { A = a };

    /// <summary>
    /// t is not clamped: values outside 0 to 1 extrapolate past a or b.
    /// </summary>
    public static Rgba Lerp(Rgba a, Rgba b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>
    /// White takes this colour's own A, so the blend leaves opacity unchanged.
    /// </summary>
    public Rgba Lighter(float t) => Lerp(this, new Rgba(1, 1, 1, A), t);

    public Rgba Darker(float t) => Lerp(this, new Rgba(0, 0, 0, A), t);

    public static readonly Rgba White = new(1, 1, 1);
    public static readonly Rgba Black = new(0, 0, 0);
}
