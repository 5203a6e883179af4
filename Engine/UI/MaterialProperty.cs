using System.Numerics;

namespace Engine.UI;

/// <summary>One named uniform value of a material.</summary>
public readonly record struct MaterialProperty(string Name, MaterialPropertyKind Kind, Vector4 Value, Texture? Texture);
