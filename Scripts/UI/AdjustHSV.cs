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
}
