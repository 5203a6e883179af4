namespace Engine.UI;

/// <summary>
/// The look of a label's glyphs beyond their colour: outline, underlay (a shadow under the glyphs) and face
/// dilation. Widths, dilations and offsets are on a 0..1 scale of the font size (1 = a tenth of the size for
/// outline width and underlay offset, a twentieth for dilations). Every change bumps <see cref="Version"/>,
/// which labels compare each frame.
/// </summary>
public sealed class FontMaterial
{
    Color outlineColor = Color.Black;
    float outlineWidth;
    float faceDilation;
    bool underlayEnabled;
    Color underlayColor = new(0, 0, 0, 0.5f);
    float underlayOffsetX, underlayOffsetY = -0.25f;
    float underlayDilation;

    public int Version { get; private set; }

    public Color OutlineColor { get => outlineColor; set => Set(ref outlineColor, value); }

    /// <summary>0 draws no outline.</summary>
    public float OutlineWidth { get => outlineWidth; set => Set(ref outlineWidth, Math.Clamp(value, 0f, 1f)); }

    /// <summary>Thickens the glyph faces (0 none).</summary>
    public float FaceDilation { get => faceDilation; set => Set(ref faceDilation, Math.Clamp(value, 0f, 1f)); }

    public bool UnderlayEnabled { get => underlayEnabled; set => Set(ref underlayEnabled, value); }

    public Color UnderlayColor { get => underlayColor; set => Set(ref underlayColor, value); }

    /// <summary>Underlay shift, -1..1 each (positive y is up).</summary>
    public float UnderlayOffsetX { get => underlayOffsetX; set => Set(ref underlayOffsetX, Math.Clamp(value, -1f, 1f)); }

    public float UnderlayOffsetY { get => underlayOffsetY; set => Set(ref underlayOffsetY, Math.Clamp(value, -1f, 1f)); }

    public float UnderlayDilation { get => underlayDilation; set => Set(ref underlayDilation, Math.Clamp(value, 0f, 1f)); }

    public FontMaterial Clone() => (FontMaterial)MemberwiseClone();

    void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Version++;
    }
}
