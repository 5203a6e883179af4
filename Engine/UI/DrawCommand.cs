using System.Numerics;

namespace Engine.UI;

/// <summary>One step of a draw list. Which fields matter depends on <see cref="Kind"/>.</summary>
public struct DrawCommand : IEquatable<DrawCommand>
{
    public DrawCommandKind Kind;
    public BlendMode Blend;
    /// <summary>BeginTarget: clear the target first.</summary>
    public bool ClearTarget;
    /// <summary>Mesh: the texture (never none: plain graphics use the white texture). BeginMaskLayer: the mask.</summary>
    public Texture? Texture;
    public Material? Material;
    public RenderTexture? Target;
    public int IndexStart;
    public int IndexCount;
    /// <summary>Texture content and material versions when recorded, so a changed picture counts as a change.</summary>
    public int TextureVersion;
    public int MaterialVersion;
    /// <summary>BeginTarget: clear colour. PushClip: (xMin, yMin, xMax, yMax) in device coordinates.
    /// BeginMaskLayer: the first row of the affine map from device coordinates to mask coordinates.</summary>
    public Vector4 A;
    /// <summary>BeginMaskLayer: the second row of that map. BeginTarget: the rectangle cleared (device coordinates).</summary>
    public Vector4 B;

    public readonly bool Equals(DrawCommand o) =>
        Kind == o.Kind && Blend == o.Blend && ClearTarget == o.ClearTarget && ReferenceEquals(Texture, o.Texture)
        && ReferenceEquals(Material, o.Material) && ReferenceEquals(Target, o.Target) && IndexStart == o.IndexStart
        && IndexCount == o.IndexCount && TextureVersion == o.TextureVersion && MaterialVersion == o.MaterialVersion
        && A == o.A && B == o.B;

    public override readonly bool Equals(object? obj) => obj is DrawCommand o && Equals(o);

    public override readonly int GetHashCode() => HashCode.Combine(Kind, IndexStart, IndexCount, Texture?.Id ?? 0);
}
