using Engine;
using Engine.UI;
using Orvik2.UI.Framework;

namespace Orvik2.UI;

/// <summary>
/// Shifts the hue, saturation and lightness of a graphic by -1 … 1 each and tints it. The setters clamp (scene data
/// is taken as given) and mark the material for one update on the next frame.
/// </summary>
public class ColorAdjustmentMask : CustomUIMaterial
{
    public const string ShaderName = "UI/UI Color Adjustment";

    public float hue;
    public float saturation;
    public float lightness;
    public Color color = Color.White;
    public bool needUpdate;

    protected override string shaderName => ShaderName;

    public float Hue
    {
        get => hue;
        set { hue = Math.Clamp(value, -1f, 1f); needUpdate = true; }
    }

    public float Saturation
    {
        get => saturation;
        set { saturation = Math.Clamp(value, -1f, 1f); needUpdate = true; }
    }

    public float Lightness
    {
        get => lightness;
        set { lightness = Math.Clamp(value, -1f, 1f); needUpdate = true; }
    }

    public Color Color
    {
        get => color;
        set { color = value.WithAlpha(1f); needUpdate = true; }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        if (!IsSetUp) return;
        needUpdate = true;
    }

    protected override bool NeedUpdate()
    {
        var result = needUpdate;
        needUpdate = false;
        return result;
    }

    protected override void UpdateMaterial(Material material, Material materialForRendering)
    {
        Write(material);
        Write(materialForRendering);
    }

    void Write(Material? target)
    {
        if (target == null) return;
        target.SetFloat("_HueAdjustment", hue);
        target.SetFloat("_SaturationAdjustment", saturation);
        target.SetFloat("_LightnessAdjustment", lightness);
        target.SetColor("_ColorTint", color.WithAlpha(1f));
    }
}
