namespace ScreenCheck;

/// <summary>
/// What a frame shows of the screen as a whole: content sitting to one side of the window (a screen filling only
/// part of it), from the boxes of what was drawn, and a thin band of the same pixels all round the window (a frame
/// around the canvas, or a picture drawn short of the window's edges), from the frame's pixels.
/// </summary>
public static class WindowMeasure
{
    // Content is measured between a top and a bottom strip that headers and hint bars may keep to themselves.
    const float BandTop = 0.15f, BandBottom = 0.85f;
    // Graphics as large as this share of the window are backdrops, unless they show a picture.
    const float BackdropShare = 0.6f;
    // The empty margins left and right of the content may differ by this share of the window's width.
    const float Imbalance = 0.2f;
    // A frame is a band of 6 to 40 pixels in which each edge pixel goes on unchanged inwards, then changes (a few
    // pixels alike at every edge happen by chance over flat pictures).
    const int MinimumBand = 6, MaximumBand = 40, SameDifference = 12;
    const double BandAgreement = 0.9;

    public static List<string> Measure(List<DrawnText> texts, List<DrawnGraphic> graphics, byte[] frame, int width, int height)
    {
        var faults = new List<string>();
        var band = new Box(0, height * BandTop, width, height * BandBottom);
        var content = default(Box);
        foreach (var t in texts)
        {
            var ink = FrameMeasure.Ink(t).Intersect(band);
            if (!ink.IsEmpty) content = content.Union(ink);
        }
        foreach (var g in graphics)
        {
            // A picture counts even faded behind a list: it is what that side of the screen shows.
            if (g.IsPicture ? g.Alpha < 0.1f : g.Alpha < 0.3f || g.Graphic.Color.A < 0.05f || g.Seen.Area > width * height * BackdropShare) continue;
            var seen = g.Seen.Intersect(band);
            if (!seen.IsEmpty) content = content.Union(seen);
        }
        if (!content.IsEmpty)
        {
            float left = MathF.Max(0, content.X0), right = MathF.Max(0, width - content.X1);
            if (MathF.Abs(left - right) > width * Imbalance)
                faults.Add($"window\tits content sits to the {(left < right ? "left" : "right")} (margins {left:F0} and {right:F0} px)");
        }
        if (Band(frame, width, height) is { } frameBand) faults.Add($"window\tis framed by a {frameBand} px band all round");
        return faults;
    }

    // The band's width when every side has one of the same width (give or take two pixels), otherwise none.
    static int? Band(byte[] f, int width, int height)
    {
        var sides = new int[4];
        for (var side = 0; side < 4; side++)
        {
            var along = side < 2 ? width : height;
            var w = 0;
            for (var depth = 1; depth <= MaximumBand + 1; depth++)
            {
                int same = 0, count = 0;
                for (var i = along / 10; i < along - along / 10; i += 4)
                {
                    var (ex, ey) = Point(side, i, 0, width, height);
                    var (dx, dy) = Point(side, i, depth, width, height);
                    count++;
                    if (Difference(f, width, ex, ey, dx, dy) <= SameDifference) same++;
                }
                if (same < count * BandAgreement) break;
                w = depth;
            }
            if (w < MinimumBand || w > MaximumBand) return null;
            sides[side] = w;
        }
        return sides.Max() - sides.Min() <= 2 ? sides.Max() + 1 : null;
    }

    // A point `depth` pixels in from the edge of a side (0 top, 1 bottom, 2 left, 3 right), `i` pixels along it.
    static (int X, int Y) Point(int side, int i, int depth, int width, int height) => side switch
    {
        0 => (i, depth),
        1 => (i, height - 1 - depth),
        2 => (depth, i),
        _ => (width - 1 - depth, i),
    };

    static int Difference(byte[] f, int width, int xa, int ya, int xb, int yb)
    {
        int a = (ya * width + xa) * 4, b = (yb * width + xb) * 4;
        return Math.Abs(f[a] - f[b]) + Math.Abs(f[a + 1] - f[b + 1]) + Math.Abs(f[a + 2] - f[b + 2]);
    }
}
