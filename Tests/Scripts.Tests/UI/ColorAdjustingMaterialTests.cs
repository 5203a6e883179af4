/*
 * Tests the components that give an image a shader material of their own and copy their fields
 * into it. Make builds an image and a component on an inactive object and then activates it; most
 * tests go on to change a field, step the headless host and read the material back.
 * Material.Version serves as a write counter: if it is the same after several steps, nothing was
 * written. The context collects the log lines that the shader lookup tests compare.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Orvik2.UI;
using Orvik2.UI.Framework;

namespace Scripts.Tests.UI;

public sealed class ColorAdjustingMaterialTests : IDisposable
{
    readonly AppTestContext context = new();

    public void Dispose() => context.Dispose();

    /// <summary>An image with the component added before the object becomes active, as scene data would have it.</summary>
    static (Image Image, T Component) Make<T>(Action<T>? configure = null, bool setShader = true) where T : CustomUIMaterial, new()
    {
        var canvas = SceneObject.CreateUI("Canvas");
        canvas.AddComponent<Canvas>();
        var obj = SceneObject.CreateUI("Art", canvas);
        obj.SetActive(false);
        var image = obj.AddComponent<Image>();
        var component = obj.AddComponent<T>();
        // Assigned before activation, because a component that starts without a shader looks it up
        // by name and logs a warning. Tests of that lookup pass setShader as false.
        if (setShader) component.customShader = Shader.Find(ShaderNameOf(component));
        configure?.Invoke(component);
        obj.SetActive(true);
        return (image, component);
    }

    /// <summary>
    /// Make is generic and cannot reach a constant of T, so the name is chosen by the component's
    /// runtime type.
    /// </summary>
    static string ShaderNameOf(CustomUIMaterial c) => c switch
    {
        AdjustHSV => AdjustHSV.ShaderName,
        RemapRGB => RemapRGB.ShaderName,
        ColorAdjustmentMask => ColorAdjustmentMask.ShaderName,
        _ => "UI/No Such Shader",
    };

    /// <summary>
    /// Asks for an update whenever it is consulted, so a count of zero shows that the disabled
    /// component never got as far as writing.
    /// </summary>
    sealed class MissingShaderMaterial : CustomUIMaterial
    {
        public int updates;
        protected override string shaderName => "UI/No Such Shader";
        protected override bool NeedUpdate() => true;
        protected override void UpdateMaterial(Material material, Material materialForRendering) => updates++;
    }

    [Fact]
    public void AMissingShaderIsReportedAndLeavesTheGraphicAlone()
    {
        var (image, component) = Make<MissingShaderMaterial>(setShader: false);
        context.Host.Step(2);
        Assert.False(component.Enabled);
        Assert.Null(component.material);
        Assert.Null(image.Material);
        Assert.Equal(0, component.updates);
        // The order matters: the unset field is reported first, then the failed lookup by name.
        // Info lines are filtered out because they do not concern the shader.
        Assert.Equal(
            [
                "[MissingShaderMaterial] Shader UI/No Such Shader not set, please make sure to set it in the inspector.",
                "[MissingShaderMaterial] Shader UI/No Such Shader not found!",
            ],
            context.Lines.Where(l => l.Level != LogLevel.Info).Select(l => l.Message));
    }

    [Fact]
    public void AnUnsetShaderIsFoundByNameWithAWarning()
    {
        var (image, component) = Make<RemapRGB>(setShader: false);
        Assert.True(component.Enabled);
        Assert.Same(component.material, image.Material);
        Assert.Equal(RemapRGB.ShaderName, component.Shader!.Name);
        // One warning and no error: the field was unset, but the lookup by name succeeded and the
        // component stays enabled.
        Assert.Equal(["[RemapRGB] Shader UI/UI Remap Color not set, please make sure to set it in the inspector."],
            context.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message));
        Assert.Empty(context.Errors);
    }

    [Fact]
    public void HsvWritesOnShiftChangesOnly()
    {
        var reference = new Color(1, 0, 0, 1);
        var (image, hsv) = Make<AdjustHSV>(c => c.adjustment = new AdjustHSV.Adjustment(reference, new Vector3(0.25f, 0, 0)));
        var material = hsv.material!;
        Assert.Equal(reference, material.GetColor("_ReferenceColor"));
        AssertColor(new Color(0.5f, 1, 0, 1), material.GetColor("_TargetColor"));
        // Creation has already written both colours, yet the last shift is still NaN; the first
        // step records it. A NaN equals no number, so it cannot pass for a real shift.
        Assert.True(float.IsNaN(hsv.lastHSVAdjustment.X));

        context.Host.Step();
        Assert.Equal(new Vector3(0.25f, 0, 0), hsv.lastHSVAdjustment);
        // Taken after the first step, so that the step which records the shift is not counted as a
        // later write.
        var version = material.Version;

        // A new reference colour alone waits for the next shift change.
        hsv.adjustment.referenceColor = new Color(0, 0, 1, 1);
        context.Host.Step(2);
        Assert.Equal(version, material.Version);
        Assert.Equal(reference, material.GetColor("_ReferenceColor"));

        // A third of a turn takes blue, at hue 2/3, to 1, which wraps to red at 0. The same write
        // also carries the blue reference set earlier, so the target is computed from blue and not
        // from the old red.
        hsv.adjustment.hsvAdjustment = new Vector3(1f / 3f, 0, 0);
        context.Host.Step();
        Assert.Equal(new Color(0, 0, 1, 1), material.GetColor("_ReferenceColor"));
        AssertColor(new Color(1, 0, 0, 1), material.GetColor("_TargetColor"));
        Assert.Same(material, image.MaterialForRendering);
    }

    [Fact]
    public void AReplacedMaterialIsTakenBackOnTheNextUpdate()
    {
        var (image, remap) = Make<RemapRGB>();
        var foreign = new Material(ShaderLibrary.Default);
        image.Material = foreign;
        context.Host.Step();
        Assert.Same(foreign, image.Material); // nothing changed, nothing to write
        // A changed field is what triggers the next write, and with that write the component puts
        // its own material back on the image.
        remap.targetColorRed = new Color(0.2f, 0.3f, 0.4f, 1);
        context.Host.Step();
        Assert.Same(remap.material, image.Material);
        Assert.Equal(new Color(0.2f, 0.3f, 0.4f, 1), remap.material!.GetColor("_RedTargetColor"));
        // The colour went into the component's material; the foreign one was not touched.
        Assert.False(foreign.HasProperty("_RedTargetColor"));
    }

    [Fact]
    public void RemapWritesOncePerChangeAndNothingWhenStill()
    {
        var (_, remap) = Make<RemapRGB>();
        var material = remap.material!;
        // The defaults map red, green and blue to themselves, and they are in the material before
        // any frame has run.
        Assert.Equal(new Color(1, 0, 0, 1), material.GetColor("_RedTargetColor"));
        Assert.Equal(new Color(0, 1, 0, 1), material.GetColor("_GreenTargetColor"));
        Assert.Equal(new Color(0, 0, 1, 1), material.GetColor("_BlueTargetColor"));
        var version = material.Version;
        context.Host.Step(3);
        Assert.Equal(version, material.Version);

        remap.targetColorBlue = new Color(0.1f, 0.1f, 0.1f, 0.5f);
        context.Host.Step();
        Assert.Equal(new Color(0.1f, 0.1f, 0.1f, 0.5f), material.GetColor("_BlueTargetColor"));
        // The written colour is remembered, so the following steps compare equal and leave the
        // version alone.
        Assert.Equal(remap.targetColorBlue, remap.lastTargetColorBlue);
        version = material.Version;
        context.Host.Step(2);
        Assert.Equal(version, material.Version);
    }

    [Fact]
    public void ColorAdjustmentSettersClampAndWriteOnce()
    {
        var (_, mask) = Make<ColorAdjustmentMask>(c => c.hue = 3f); // scene data is taken as given
        context.Host.Step();
        var material = mask.material!;
        Assert.Equal(3f, material.GetFloat("_HueAdjustment"));
        Assert.Equal(Color.White, material.GetColor("_ColorTint"));

        // The properties limit what the field accepted: 3 becomes 1 and -2 becomes -1, while 0.25
        // is in range and passes. The tint keeps its RGB but its alpha of 0.5 is raised to 1.
        mask.Hue = 3f;
        mask.Saturation = -2f;
        mask.Lightness = 0.25f;
        mask.Color = new Color(0.2f, 0.4f, 0.6f, 0.5f);
        Assert.Equal(1f, mask.Hue);
        Assert.Equal(-1f, mask.Saturation);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 1f), mask.Color);
        context.Host.Step();
        Assert.Equal(1f, material.GetFloat("_HueAdjustment"));
        Assert.Equal(-1f, material.GetFloat("_SaturationAdjustment"));
        Assert.Equal(0.25f, material.GetFloat("_LightnessAdjustment"));
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 1f), material.GetColor("_ColorTint"));
        // The flag is down again after the step, so the four assignments leave no update pending.
        Assert.False(mask.needUpdate);
    }

    /// <summary>
    /// Hue arithmetic leaves rounding errors, so channels are compared to four decimals instead of
    /// exactly.
    /// </summary>
    static void AssertColor(Color expected, Color actual)
    {
        Assert.Equal(expected.R, actual.R, 4);
        Assert.Equal(expected.G, actual.G, 4);
        Assert.Equal(expected.B, actual.B, 4);
        Assert.Equal(expected.A, actual.A, 4);
    }
}
