using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A shader and the values of its named uniforms (floats, vectors, colours, textures). Graphics share a
/// material by reference; <see cref="Version"/> changes whenever a value does, so drawing notices.
/// </summary>
public sealed class Material
{
    readonly List<MaterialProperty> properties = new();
    Shader? shader;

    /// <summary>A material of the named shader; an unknown name draws with the default shader.</summary>
    public Material(string shaderName) : this(ShaderLibrary.Find(shaderName))
    {
        if (shader == null) Log.Warning($"Shader {shaderName} not found; the material draws with the default shader.");
    }

    public Material(Shader? shader)
    {
        this.shader = shader;
        Name = shader?.Name ?? ShaderLibrary.DefaultName;
    }

    /// <summary>A copy with the same shader and values.</summary>
    public Material(Material source)
    {
        shader = source.shader;
        Name = source.Name;
        properties.AddRange(source.properties);
    }

    public string Name { get; set; }

    /// <summary>The shader; none means the default shader.</summary>
    public Shader? Shader
    {
        get => shader;
        set { if (shader != value) { shader = value; Version++; } }
    }

    public string ShaderName => shader?.Name ?? ShaderLibrary.DefaultName;

    public int Version { get; private set; }

    internal IReadOnlyList<MaterialProperty> Properties => properties;

    public bool HasProperty(string name) => IndexOf(name) >= 0;

    public void SetFloat(string name, float value) => Set(new MaterialProperty(name, MaterialPropertyKind.Float, new Vector4(value, 0, 0, 0), null));

    public void SetVector(string name, Vector4 value) => Set(new MaterialProperty(name, MaterialPropertyKind.Vector, value, null));

    public void SetColor(string name, Color value) => Set(new MaterialProperty(name, MaterialPropertyKind.Vector, value.ToVector4(), null));

    public void SetTexture(string name, Texture? value) => Set(new MaterialProperty(name, MaterialPropertyKind.Texture, Vector4.Zero, value));

    public float GetFloat(string name) => IndexOf(name) is var i and >= 0 ? properties[i].Value.X : 0f;

    public Vector4 GetVector(string name) => IndexOf(name) is var i and >= 0 ? properties[i].Value : Vector4.Zero;

    public Color GetColor(string name) => Color.FromVector4(GetVector(name));

    public Texture? GetTexture(string name) => IndexOf(name) is var i and >= 0 ? properties[i].Texture : null;

    void Set(MaterialProperty p)
    {
        var i = IndexOf(p.Name);
        if (i >= 0)
        {
            if (properties[i].Equals(p)) return;
            properties[i] = p;
        }
        else
        {
            properties.Add(p);
        }
        Version++;
    }

    int IndexOf(string name)
    {
        for (var i = 0; i < properties.Count; i++)
            if (string.Equals(properties[i].Name, name, StringComparison.Ordinal)) return i;
        return -1;
    }

    public override string ToString() => $"Material {Name} ({ShaderName})";
}
