using System.Numerics;
using Engine;

namespace Orvik2.UI;

/// <summary>Recolours a graphic by shifting hue, saturation and value relative to a reference colour.</summary>
public class AdjustHSV : Component
{
    /// <summary>A colour adjustment: offsets added to the hue, saturation and value of the reference colour.</summary>
    public record struct Adjustment(Color referenceColor, Vector3 hsvAdjustment)
    {
        public Color referenceColor = referenceColor;
        public Vector3 hsvAdjustment = hsvAdjustment;
    }

    /// <summary>
    /// The colour shown in place of the reference colour: its hue shifted by x turns (wrapped), its saturation by y
    /// and its value by z. Saturation, value and the resulting channels are not clamped; alpha is the reference's.
    /// </summary>
    public static Color TargetColor(Color referenceColor, Vector3 hsvAdjustment)
    {
        float r = referenceColor.R, g = referenceColor.G, b = referenceColor.B;
        var max = MathF.Max(r, MathF.Max(g, b));
        var min = MathF.Min(r, MathF.Min(g, b));
        var delta = max - min;
        var hue = 0f;
        if (delta > 0)
        {
            if (max == r) hue = (g - b) / delta / 6f;
            else if (max == g) hue = ((b - r) / delta + 2f) / 6f;
            else hue = ((r - g) / delta + 4f) / 6f;
        }
        var saturation = max > 0 ? delta / max : 0f;
        hue += hsvAdjustment.X;
        hue = Math.Clamp(hue - MathF.Floor(hue), 0f, 1f);
        saturation += hsvAdjustment.Y;
        var value = max + hsvAdjustment.Z;

        var sector = hue * 6f;
        var i = (int)MathF.Floor(sector);
        var f = sector - i;
        var p = value * (1 - saturation);
        var q = value * (1 - saturation * f);
        var t = value * (1 - saturation * (1 - f));
        var (cr, cg, cb) = (i % 6) switch
        {
            0 => (value, t, p),
            1 => (q, value, p),
            2 => (p, value, t),
            3 => (p, q, value),
            4 => (t, p, value),
            _ => (value, p, q),
        };
        return new Color(cr, cg, cb, referenceColor.A);
    }
}
