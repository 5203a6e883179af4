namespace DemoContentGenerator;

/// <summary>The small tag every picture carries: its kind and what it shows.</summary>
public static class Labels
{
    /// <param name="top">Where the tag's top sits; by default half its height from the picture's top.</param>
    public static void Corner(Picture p, TextPainter text, string kind, string label, float size = 0, float top = -1)
    {
        if (size <= 0) size = MathF.Max(14, p.Height / 30f);
        var pad = size * 0.5f;
        if (top < 0) top = pad;
        var width = text.Measure(kind + "  " + label, size) + pad * 2;
        // Top right: the screens put their headers at the top left, over a picture shown behind them.
        var left = p.Width - pad - width;
        p.Rect(left, top, width, size * 1.6f, Rgba.Black.WithAlpha(0.45f), size * 0.4f);
        text.Draw(p, kind, left + pad, top + size * 0.25f, size, Rgba.Hex("#FFD27A"));
        text.Draw(p, label, left + pad + text.Measure(kind + "  ", size), top + size * 0.25f, size, Rgba.White);
    }

    /// <summary>A centred title with an outline, for pictures whose subject is a word (encyclopedia, cartoon).</summary>
    public static void Title(Picture p, TextPainter text, string title, float y, float size) =>
        text.Draw(p, title, p.Width / 2f, y, size, Rgba.White, Rgba.Black.WithAlpha(0.75f), 0.5f);
}
