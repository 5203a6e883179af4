using System.Numerics;
using Engine;
using Engine.UI;
using Orvik2.UI.Framework;

namespace Orvik2.UI;

/// <summary>
/// Recolours a graphic so that its reference colour shows as that colour shifted in hue, saturation and value.
/// Only a change of the shift reaches the materials; a new reference colour alone waits for the next shift change.
/// </summary>
public class AdjustHSV : CustomUIMaterial
{
    public const string ShaderName = "UI/HSV Adjustable";
    const string ReferenceColorProperty = "_ReferenceColor";
    const string TargetColorProperty = "_TargetColor";

    public Adjustment adjustment = new(Color.Red, Vector3.Zero);

    /// <summary>The shift last written to the materials; not-a-number until the first write.</summary>
    public Vector3 lastHSVAdjustment;

    protected override string shaderName => ShaderName;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (!IsSetUp) return;
        material!.SetColor(ReferenceColorProperty, adjustment.referenceColor);
        material.SetColor(TargetColorProperty, TargetColor(adjustment.referenceColor, adjustment.hsvAdjustment));
        lastHSVAdjustment = new Vector3(float.NaN);
    }

    protected override bool NeedUpdate()
    {
        // A not-a-number component makes the distance not-a-number, which must count as a change.
        var distance = Vector3.DistanceSquared(adjustment.hsvAdjustment, lastHSVAdjustment);
        return !(distance < 1e-10f);
    }

    protected override void UpdateMaterial(Material material, Material materialForRendering)
    {
        var target = TargetColor(adjustment.referenceColor, adjustment.hsvAdjustment);
        material.SetColor(ReferenceColorProperty, adjustment.referenceColor);
        material.SetColor(TargetColorProperty, target);
        materialForRendering.SetColor(ReferenceColorProperty, adjustment.referenceColor);
        materialForRendering.SetColor(TargetColorProperty, target);
        lastHSVAdjustment = adjustment.hsvAdjustment;
    }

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
