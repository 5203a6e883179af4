/*
 * Pushes three target colours into a shader's colour properties and remembers what it last pushed.
 * OnCreate writes them first; after that NeedUpdate compares the targets with the remembered
 * copies, and UpdateMaterial writes and remembers them again. A new channel must be added in all
 * three methods.
 */
using Engine;
using Engine.UI;
using Orvik2.UI.Framework;

namespace Orvik2.UI;

/// <summary>
/// Paints the red, green and blue channels of three-channel artwork with three chosen colours; the defaults keep
/// the artwork as drawn. Other components write the target colours directly; a change reaches the materials on
/// the next frame, once.
/// </summary>
public class RemapRGB : CustomUIMaterial
{
    public const string ShaderName = "UI/UI Remap Color";
    const string RedProperty = "_RedTargetColor";
    const string GreenProperty = "_GreenTargetColor";
    const string BlueProperty = "_BlueTargetColor";
    /// <summary>
    /// Compared with a squared distance, so it means about 0.00001 in colour space: a step of 1/255
    /// in one component gives about 0.000015 and counts, a step of 0.000001 gives 1e-12 and does
    /// not.
    /// </summary>
    const float ChangeEpsilon = 1e-10f;

    public Color targetColorRed = new(1, 0, 0, 1);
    public Color targetColorGreen = new(0, 1, 0, 1);
    public Color targetColorBlue = new(0, 0, 1, 1);
    public Color lastTargetColorRed;
    public Color lastTargetColorGreen;
    public Color lastTargetColorBlue;

    protected override string shaderName => ShaderName;

    protected override void OnCreate()
    {
        base.OnCreate();
        // Without set-up the material may be null, and the remembered colours stay zero, so
        // NeedUpdate still reports a difference.
        if (!IsSetUp) return;
        material!.SetColor(RedProperty, targetColorRed);
        material.SetColor(GreenProperty, targetColorGreen);
        material.SetColor(BlueProperty, targetColorBlue);
        lastTargetColorRed = targetColorRed;
        lastTargetColorGreen = targetColorGreen;
        lastTargetColorBlue = targetColorBlue;
    }

    protected override bool NeedUpdate() =>
        Differs(targetColorRed, lastTargetColorRed) || Differs(targetColorGreen, lastTargetColorGreen) || Differs(targetColorBlue, lastTargetColorBlue);

    protected override void UpdateMaterial(Material material, Material materialForRendering)
    {
        material.SetColor(RedProperty, targetColorRed);
        materialForRendering.SetColor(RedProperty, targetColorRed);
        // Remembering the pushed colour makes NeedUpdate false again; without it every check would
        // report a change.
        lastTargetColorRed = targetColorRed;
        material.SetColor(GreenProperty, targetColorGreen);
        materialForRendering.SetColor(GreenProperty, targetColorGreen);
        lastTargetColorGreen = targetColorGreen;
        material.SetColor(BlueProperty, targetColorBlue);
        materialForRendering.SetColor(BlueProperty, targetColorBlue);
        lastTargetColorBlue = targetColorBlue;
    }

    static bool Differs(Color a, Color b) => System.Numerics.Vector4.DistanceSquared(a.ToVector4(), b.ToVector4()) >= ChangeEpsilon;
}
