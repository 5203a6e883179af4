using Engine;

namespace Orvik2.UI;

/// <summary>The three colours of a button: surface, outline, shadow.</summary>
public record struct CommonButtonColor(Color surface, Color outline, Color shadow)
{
    public Color surface = surface;
    public Color outline = outline;
    public Color shadow = shadow;

    /// <summary>A copy with every alpha set to 1.</summary>
    public readonly CommonButtonColor NonTransparent() =>
        new(surface.WithAlpha(1f), outline.WithAlpha(1f), shadow.WithAlpha(1f));
}
