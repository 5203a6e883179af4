using Engine;

namespace Orvik2.UI;

/// <summary>The three colours of a button: surface, outline, shadow.</summary>
public record struct CommonButtonColor(Color surface, Color outline, Color shadow)
{
    public Color surface = surface;
    public Color outline = outline;
    public Color shadow = shadow;

    /// <summary>A button that is neither focused nor highlighted.</summary>
    public static CommonButtonColor Deactivated { get; } =
        new(Color.FromBytes(237, 237, 237), Color.FromBytes(189, 193, 199), Color.FromBytes(3, 3, 3));

    /// <summary>A button that does not react.</summary>
    public static CommonButtonColor Disabled { get; } =
        new(Color.FromBytes(160, 160, 160), Color.FromBytes(145, 146, 148), Color.FromBytes(1, 1, 1));

    /// <summary>A copy with every alpha set to 1.</summary>
    public readonly CommonButtonColor NonTransparent() =>
        new(surface.WithAlpha(1f), outline.WithAlpha(1f), shadow.WithAlpha(1f));

    /// <summary>Each colour channel by channel, alpha included, with t clamped to 0 … 1.</summary>
    public static CommonButtonColor Lerp(CommonButtonColor a, CommonButtonColor b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new(Color.LerpUnclamped(a.surface, b.surface, t), Color.LerpUnclamped(a.outline, b.outline, t), Color.LerpUnclamped(a.shadow, b.shadow, t));
    }
}
