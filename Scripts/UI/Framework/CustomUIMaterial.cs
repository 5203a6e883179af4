using Engine;
using Engine.UI;
using Orvik2.Utils;

namespace Orvik2.UI.Framework;

/// <summary>
/// Gives the graphic on the same object a private material of a named shader and keeps the shader's properties in
/// step with a few fields. Properties are written from the per-frame hook, and only when <see cref="NeedUpdate"/>
/// says something changed, to both the own material and the one the graphic actually draws with. Without its
/// shader the component disables itself at creation; without a graphic it stays idle.
/// </summary>
public abstract class CustomUIMaterial : Component
{
    /// <summary>The shader to use; looked up by <see cref="shaderName"/> at creation when unset.</summary>
    public Shader? customShader;

    /// <summary>This component's own material, made at creation.</summary>
    public Material? material;

    /// <summary>The graphic whose material is replaced.</summary>
    public Graphic? graphic;

    public Shader? Shader => customShader;

    protected abstract string shaderName { get; }

    /// <summary>False when creation failed (no shader): derived creation hooks stop too.</summary>
    protected bool IsSetUp => material != null;

    protected override void OnCreate()
    {
        base.OnCreate();
        var name = shaderName;
        if (customShader == null)
        {
            customShader = Shader.Find(name);
            DebugLogExtensions.LogWarning(this, "Shader " + name + " not set, please make sure to set it in the inspector.");
        }
        if (customShader == null)
        {
            DebugLogExtensions.LogError(this, "Shader " + name + " not found!");
            Enabled = false;
            return;
        }
        material = new Material(customShader) { Name = name + " (" + SceneObject.Name + ")" };
        graphic = GetComponent<Graphic>();
        if (graphic != null) graphic.Material = material;
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (material == null || !graphic.IsAlive() || !NeedUpdate()) return;
        Material? rendering = graphic.MaterialForRendering;
        if (rendering == null || !ReferenceEquals(rendering.Shader, customShader))
        {
            // Something replaced the material: take ours back.
            graphic.Material = material;
            rendering = graphic.MaterialForRendering;
        }
        if (rendering == null)
        {
            DebugLogExtensions.LogError(this, "Material for rendering is null!");
            return;
        }
        UpdateMaterial(material, rendering);
    }

    protected abstract bool NeedUpdate();

    /// <summary>Writes the properties into both materials (they may be the same one).</summary>
    protected abstract void UpdateMaterial(Material material, Material materialForRendering);
}
