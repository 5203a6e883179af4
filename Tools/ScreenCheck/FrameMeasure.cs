using Engine;
using Orvik2.UI;

namespace ScreenCheck;

/// <summary>
/// What can be measured of a screen without eyes, from the texts a frame drew and two readings of that frame
/// (with the texts and without them): texts that leave the window, texts that overlap another text, and text
/// contrast below 4.5:1 against the pixels behind it (against the outline where a clear outline rings the glyphs).
/// Texts that leave no mark on the frame (covered, or fully faded) are not measured.
/// </summary>
public static class FrameMeasure
{
    public const double MinimumContrast = 4.5;

    // The share of sampled pixels behind a text that may fall short before its contrast counts as too low.
    const double ShortfallShare = 0.1;
    // A text under a nearly opaque panel leaves a faint trace; it must leave a clear mark to count as shown.
    const int VisibleDifference = 90;
    const float OutlinePixels = 1.5f;
    const int SamplesPerText = 6000;

    /// <summary>The faults found; <paramref name="shown"/> gets the texts that left a mark, one per text.</summary>
    public static List<string> Measure(List<DrawnText> texts, byte[] full, byte[] bare, int width, int height, out List<DrawnText> shown)
    {
        var faults = new List<string>();
        var visible = new List<DrawnText>();
        // Which text drew last at each pixel (its glyph boxes): a text shows only where no later text drew over it.
        var owner = new int[width * height];
        for (var i = 0; i < texts.Count; i++)
            foreach (var g in texts[i].Covers)
            {
                int x0 = Math.Max(0, (int)g.MinX), x1 = Math.Min(width - 1, (int)g.MaxX);
                int y0 = Math.Max(0, (int)g.MinY), y1 = Math.Min(height - 1, (int)g.MaxY);
                for (var y = y0; y <= y1; y++)
                for (var x = x0; x <= x1; x++)
                    owner[y * width + x] = i + 1;
            }
        for (var i = 0; i < texts.Count; i++)
            if (IsVisible(texts[i], i + 1, owner, full, bare, width, height)) visible.Add(texts[i]);
        // A text drawn again over itself (a shadow or rim made of copies) is one text: the top copy is measured,
        // against the copy right under it where that one rings it.
        var under = new Dictionary<DrawnText, DrawnText>();
        for (var i = visible.Count - 1; i >= 0; i--)
        {
            if (visible[i].Covered) continue;
            for (var j = i - 1; j >= 0; j--)
            {
                if (visible[j].Covered || visible[j].Label.Text != visible[i].Label.Text || Overlap(visible[i], visible[j]) == null) continue;
                visible[j].Covered = true;
                if (!under.ContainsKey(visible[i])) under[visible[i]] = visible[j];
            }
        }
        visible.RemoveAll(t => t.Covered);
        shown = visible;
        foreach (var t in visible)
        {
            if (LeavesWindow(t, width, height) is { } outside) faults.Add($"{Name(t)}\tleaves the window by {outside:F0} px");
            if (Contrast(t, under.GetValueOrDefault(t), bare, width, height) is { } c && c.Ratio < MinimumContrast)
                faults.Add($"{Name(t)}\tcontrast {c.Ratio:F2}:1 ({Hex(c.Text)} on {Hex(c.Behind)})");
        }
        for (var i = 0; i < visible.Count; i++)
        for (var j = i + 1; j < visible.Count; j++)
            if (Overlap(visible[i], visible[j]) is { } area)
                faults.Add($"{Name(visible[i])}\toverlaps {Name(visible[j])} by {area:F0} px²");
        return faults;
    }

    public static string Name(DrawnText t)
    {
        var text = t.Label.Text.Replace('\n', ' ');
        if (text.Length > 24) text = text[..24] + "…";
        return $"{t.Path} \"{text}\"";
    }

    static bool IsVisible(DrawnText t, int index, int[] owner, byte[] full, byte[] bare, int width, int height)
    {
        foreach (var (x, y, _) in Samples(t, width, height))
        {
            if (owner[y * width + x] != index) continue;
            var i = (y * width + x) * 4;
            var d = Math.Abs(full[i] - bare[i]) + Math.Abs(full[i + 1] - bare[i + 1]) + Math.Abs(full[i + 2] - bare[i + 2]);
            if (d >= VisibleDifference) return true;
        }
        return false;
    }

    static float? LeavesWindow(DrawnText t, int width, int height)
    {
        var worst = 0f;
        foreach (var g in t.Glyphs)
        {
            // Glyph images carry a little padding; a text touching the edge is not cut.
            var padX = (g.MaxX - g.MinX) * 0.15f;
            var padY = (g.MaxY - g.MinY) * 0.15f;
            float x0 = MathF.Max(g.MinX + padX, t.ClipMin.X), x1 = MathF.Min(g.MaxX - padX, t.ClipMax.X);
            float y0 = MathF.Max(g.MinY + padY, t.ClipMin.Y), y1 = MathF.Min(g.MaxY - padY, t.ClipMax.Y);
            if (x1 <= x0 || y1 <= y0) continue;
            worst = MathF.Max(worst, MathF.Max(MathF.Max(-x0, x1 - width), MathF.Max(-y0, y1 - height)));
        }
        return worst > 1f ? worst : null;
    }

    static float? Overlap(DrawnText a, DrawnText b)
    {
        var total = 0f;
        foreach (var ga in a.Glyphs)
        {
            var ra = Core(ga, a);
            if (ra.X1 <= ra.X0) continue;
            foreach (var gb in b.Glyphs)
            {
                var rb = Core(gb, b);
                var w = MathF.Min(ra.X1, rb.X1) - MathF.Max(ra.X0, rb.X0);
                var h = MathF.Min(ra.Y1, rb.Y1) - MathF.Max(ra.Y0, rb.Y0);
                if (w > 0 && h > 0) total += w * h;
            }
        }
        return total > 4f ? total : null;
    }

    /// <summary>The box around the middles of the text's glyphs, clipped: where its ink surely is.</summary>
    public static Box Ink(DrawnText t)
    {
        var box = default(Box);
        foreach (var g in t.Glyphs)
        {
            var c = Core(g, t);
            var b = new Box(c.X0, c.Y0, c.X1, c.Y1);
            if (!b.IsEmpty) box = box.Union(b);
        }
        return box;
    }

    // The middle of a glyph's image (its padding and the ink's own margins left out), clipped.
    static (float X0, float Y0, float X1, float Y1) Core(DrawnGlyph g, DrawnText t)
    {
        var padX = (g.MaxX - g.MinX) * 0.2f;
        var padY = (g.MaxY - g.MinY) * 0.2f;
        return (MathF.Max(g.MinX + padX, t.ClipMin.X), MathF.Max(g.MinY + padY, t.ClipMin.Y),
            MathF.Min(g.MaxX - padX, t.ClipMax.X), MathF.Min(g.MaxY - padY, t.ClipMax.Y));
    }

    static (double Ratio, Color Text, Color Behind)? Contrast(DrawnText t, DrawnText? rim, byte[] bare, int width, int height)
    {
        var rimColor = rim != null && rim.Glyphs.Count > 0 ? rim.Glyphs[0].Color : default;
        var material = t.Label.FontMaterial;
        var pixelsPerUnit = t.Label.Canvas?.ScaleFactor ?? 1f;
        var outlined = material.OutlineWidth > 0 && material.OutlineColor.A >= 0.9f
            && material.OutlineWidth * 0.1f * t.Label.FontSize * pixelsPerUnit >= OutlinePixels;
        // An underlay rings the glyphs only where it grows past its offset; a mere drop shadow leaves the glyphs'
        // other side on the picture.
        var ring = material.UnderlayDilation * 0.05f - MathF.Max(MathF.Abs(material.UnderlayOffsetX), MathF.Abs(material.UnderlayOffsetY)) * 0.1f;
        var underlaid = material.UnderlayEnabled && material.UnderlayColor.A >= 0.5f && ring * t.Label.FontSize * pixelsPerUnit >= OutlinePixels;
        var ratios = new List<(double Ratio, Color Text, Color Behind)>();
        foreach (var (x, y, glyph) in Samples(t, width, height))
        {
            var i = (y * width + x) * 4;
            var behind = new Color(bare[i] / 255f, bare[i + 1] / 255f, bare[i + 2] / 255f);
            // A glyph ringed by a rim reads against the rim, or, in the rim's own colour, against what is behind both.
            var around = rim != null ? Over(rimColor, behind) : outlined ? Over(material.OutlineColor, behind) : underlaid ? Over(material.UnderlayColor, behind) : behind;
            var text = Over(glyph.Color, around);
            var againstRing = ReadableText.Contrast(text, around);
            var againstBehind = ReadableText.Contrast(text, behind);
            ratios.Add(againstRing >= againstBehind ? (againstRing, text, around) : (againstBehind, text, behind));
        }
        if (ratios.Count == 0) return null;
        ratios.Sort((p, q) => p.Ratio.CompareTo(q.Ratio));
        return ratios[(int)(ratios.Count * ShortfallShare)];
    }

    // Pixels inside the text's face glyphs, clipped to its clip and the window, thinned to a bounded count.
    static IEnumerable<(int X, int Y, DrawnGlyph Glyph)> Samples(DrawnText t, int width, int height)
    {
        var area = 0.0;
        foreach (var g in t.Glyphs) area += Math.Max(0, g.MaxX - g.MinX) * Math.Max(0, g.MaxY - g.MinY);
        var step = Math.Max(1, (int)Math.Ceiling(Math.Sqrt(area / SamplesPerText)));
        foreach (var g in t.Glyphs)
        {
            var x0 = (int)MathF.Max(0, MathF.Max(g.MinX, t.ClipMin.X));
            var x1 = (int)MathF.Min(width - 1, MathF.Min(g.MaxX, t.ClipMax.X));
            var y0 = (int)MathF.Max(0, MathF.Max(g.MinY, t.ClipMin.Y));
            var y1 = (int)MathF.Min(height - 1, MathF.Min(g.MaxY, t.ClipMax.Y));
            for (var y = y0; y <= y1; y += step)
            for (var x = x0; x <= x1; x += step)
                yield return (x, y, g);
        }
    }

    static Color Over(Color top, Color under) =>
        new(top.R * top.A + under.R * (1 - top.A), top.G * top.A + under.G * (1 - top.A), top.B * top.A + under.B * (1 - top.A));

    static string Hex(Color c) => $"#{(int)(c.R * 255 + 0.5):X2}{(int)(c.G * 255 + 0.5):X2}{(int)(c.B * 255 + 0.5):X2}";
}
