using Engine;
using Engine.UI;

namespace Orvik2.UI;

/// <summary>
/// Keeps a one-line label inside its rectangle: when its text is wider than the rectangle, the font shrinks (down
/// to <see cref="minFontSize"/>) rather than running over. Texts differ in length from language to language; this
/// measures again only when the text or the width has changed.
/// </summary>
public sealed class ShrinkTextToFit : Component
{
    public TextLabel? label;

    /// <summary>The size the label has when its text fits.</summary>
    public float fontSize = 36;

    public float minFontSize = 20;

    string? fittedText;
    float fittedWidth = -1;

    protected override void OnLateFrame()
    {
        base.OnLateFrame();
        if (label == null || !label.IsAlive() || label.Transform is not RectTransform rect) return;
        var width = rect.Rect.Width;
        var text = label.Text;
        if (ReferenceEquals(text, fittedText) && width == fittedWidth) return;
        fittedText = text;
        fittedWidth = width;
        label.FontSize = Fit(label, fontSize, minFontSize, width);
    }

    /// <summary>The largest size from <paramref name="max"/> down to <paramref name="min"/> at which the label's text fits <paramref name="width"/>.</summary>
    public static float Fit(TextLabel label, float max, float min, float width)
    {
        label.FontSize = max;
        var needed = label.PreferredWidth;
        if (width <= 0 || needed <= width) return max;
        // Width grows with the size; one proportional step, then a few small ones for rounding in the layout.
        var size = Math.Max(min, MathF.Floor(max * width / needed));
        for (var i = 0; i < 8 && size > min; i++)
        {
            label.FontSize = size;
            if (label.PreferredWidth <= width) break;
            size = Math.Max(min, size - 1);
        }
        return size;
    }
}
