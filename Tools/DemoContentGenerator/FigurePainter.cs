/*
 * Builds figures from filled shapes on a Picture the caller owns, so call order is depth order: a
 * later shape covers an earlier one. Bust and Standing both halve the head size into r and express
 * offsets as multiples of it, which lets one number scale the whole figure. Standing paints the
 * body first, then passes the same x, y and size to Bust, which finishes with Bangs and Face.
 * Nothing is kept between calls.
 */
namespace DemoContentGenerator;

/// <summary>
/// Draws a cast member as a simple figure: a bust (head and shoulders) or a standing figure, centred on x with the
/// top of the head at y; size is the head's width in pixels.
/// </summary>
public static class FigurePainter
{
    public enum Mood { Smile, Calm, Surprised, Closed }

    public static void Bust(Picture p, CastMember c, float x, float y, float size, Mood mood = Mood.Smile)
    {
        var r = size / 2;
        // The face is 0.98 r tall above its centre, so it starts just below y, while the hair from
        // Bangs peaks at headCy - 1.12 r, slightly above it. With size 200 and y 100 the centre is
        // at 205 and the hair top at 93.
        var headCy = y + r * 1.05f;
        // Back hair, then shoulders and collar, neck, face, bangs, features.
        if (c.LongHair) p.Rect(x - r * 1.1f, headCy - r * 0.2f, r * 2.2f, r * 2.6f, c.Hair.Darker(0.15f), r * 0.5f);
        else p.Ellipse(x, headCy + r * 0.35f, r * 1.12f, r * 0.95f, c.Hair.Darker(0.15f));
        var shoulderY = headCy + r * 1.35f;
        p.Rect(x - r * 1.55f, shoulderY, r * 3.1f, r * 2.2f, c.Outfit, r * 0.7f);
        p.Polygon(Rgba.White, (x - r * 0.75f, shoulderY + r * 0.05f), (x + r * 0.75f, shoulderY + r * 0.05f), (x, shoulderY + r * 0.95f));
        p.Polygon(c.Outfit.Darker(0.35f), (x - r * 0.2f, shoulderY + r * 0.45f), (x + r * 0.2f, shoulderY + r * 0.45f), (x, shoulderY + r * 0.8f));
        // The neck must come before the face, whose chin reaches headCy + 0.98 r and hides the
        // neck's upper edge.
        p.Rect(x - r * 0.22f, headCy + r * 0.6f, r * 0.44f, r * 0.6f, CastMember.Skin.Darker(0.06f), r * 0.1f);
        p.Ellipse(x, headCy, r * 0.86f, r * 0.98f, CastMember.Skin);
        Bangs(p, c, x, headCy, r);
        Face(p, c, x, headCy, r, mood);
    }

    /// <summary>
    /// The shoes end 8.05 r below y (1.05 + 1.3 + 5.7), and the shoulders reach 1.55 r to either
    /// side; the canvas needs that much room or Fill clips the figure.
    /// </summary>
    public static void Standing(Picture p, CastMember c, float x, float y, float size, Mood mood = Mood.Smile)
    {
        var r = size / 2;
        var headCy = y + r * 1.05f;
        var bodyTop = headCy + r * 1.3f;
        // Legs and shoes, skirt, torso, arms, then the bust on top.
        p.Rect(x - r * 0.5f, bodyTop + r * 3.2f, r * 0.32f, r * 2.4f, CastMember.Skin.Darker(0.04f), r * 0.15f);
        p.Rect(x + r * 0.18f, bodyTop + r * 3.2f, r * 0.32f, r * 2.4f, CastMember.Skin.Darker(0.04f), r * 0.15f);
        p.Rect(x - r * 0.58f, bodyTop + r * 5.4f, r * 0.45f, r * 0.3f, Rgba.Hex("#3B2F2F"), r * 0.12f);
        p.Rect(x + r * 0.13f, bodyTop + r * 5.4f, r * 0.45f, r * 0.3f, Rgba.Hex("#3B2F2F"), r * 0.12f);
        // The hem at 3.5 r lies below the top of the legs at 3.2 r, so painting the skirt after
        // them hides where they start.
        p.Polygon(c.Outfit.Darker(0.3f), (x - r * 0.85f, bodyTop + r * 2.0f), (x + r * 0.85f, bodyTop + r * 2.0f),
            (x + r * 1.3f, bodyTop + r * 3.5f), (x - r * 1.3f, bodyTop + r * 3.5f));
        p.Line(x - r * 1.05f, bodyTop + r * 0.4f, x - r * 1.35f, bodyTop + r * 2.4f, r * 0.34f, c.Outfit.Darker(0.08f));
        p.Line(x + r * 1.05f, bodyTop + r * 0.4f, x + r * 1.35f, bodyTop + r * 2.4f, r * 0.34f, c.Outfit.Darker(0.08f));
        // The shoulder block that Bust paints later ends 2.25 r below bodyTop. The hands begin at
        // 2.38 r, so they stay visible beneath it.
        p.Circle(x - r * 1.37f, bodyTop + r * 2.55f, r * 0.17f, CastMember.Skin);
        p.Circle(x + r * 1.37f, bodyTop + r * 2.55f, r * 0.17f, CastMember.Skin);
        p.Rect(x - r * 0.95f, bodyTop, r * 1.9f, r * 2.2f, c.Outfit, r * 0.45f);
        Bust(p, c, x, y, size, mood);
    }

    static void Bangs(Picture p, CastMember c, float x, float cy, float r)
    {
        // The larger of two signed distances is negative only where both are, so the hair fills
        // the part of the head ellipse above the fringe. Multiplying cap by r brings it back to
        // roughly pixels, which Fill needs for a soft edge. The fringe is at cy - 0.28 r in the
        // middle and dips to cy - 0.06 r at the sine peaks.
        p.Fill((px, py) =>
        {
            // The top of the head, cut by a wavy fringe line.
            var dx = (px - x) / (r * 0.95f);
            var dy = (py - (cy - r * 0.1f)) / (r * 1.02f);
            var cap = (MathF.Sqrt(dx * dx + dy * dy) - 1) * r;
            var fringe = cy - r * 0.28f + MathF.Abs(MathF.Sin((px - x) / r * 4.2f)) * r * 0.22f;
            return MathF.Max(cap, py - fringe);
        }, (_, py) => py < cy - r * 0.75f ? c.Hair.Lighter(0.12f) : c.Hair, x - r * 1.1f, cy - r * 1.2f, x + r * 1.1f, cy + r * 0.2f);
        // Side locks.
        p.Rect(x - r * 0.98f, cy - r * 0.4f, r * 0.3f, r * 1.3f, c.Hair, r * 0.15f);
        p.Rect(x + r * 0.68f, cy - r * 0.4f, r * 0.3f, r * 1.3f, c.Hair, r * 0.15f);
    }

    static void Face(Picture p, CastMember c, float x, float cy, float r, Mood mood)
    {
        var eyeY = cy + r * 0.12f;
        foreach (var side in new[] { -1f, 1f })
        {
            var ex = x + side * r * 0.36f;
            if (mood == Mood.Closed)
            {
                p.Line(ex - r * 0.15f, eyeY, ex + r * 0.15f, eyeY + r * 0.03f, r * 0.06f, c.Hair.Darker(0.4f));
                continue;
            }
            // A half-height, not a full one. The lash below is placed from it, so wider eyes also
            // lift the lash: with r 100 its left end moves from 24 to 28 above eyeY.
            var h = mood == Mood.Surprised ? r * 0.24f : r * 0.2f;
            p.Ellipse(ex, eyeY, r * 0.14f, h, Rgba.White);
            p.Ellipse(ex, eyeY + r * 0.02f, r * 0.11f, h * 0.85f, c.Eyes);
            p.Ellipse(ex, eyeY + r * 0.04f, r * 0.055f, h * 0.45f, c.Eyes.Darker(0.55f));
            p.Circle(ex - r * 0.04f, eyeY - h * 0.35f, r * 0.04f, Rgba.White);
            p.Line(ex - r * 0.16f, eyeY - h - r * 0.04f, ex + r * 0.16f, eyeY - h - r * 0.06f, r * 0.05f, c.Hair.Darker(0.3f));
        }
        p.Ellipse(x - r * 0.5f, cy + r * 0.42f, r * 0.12f, r * 0.06f, Rgba.Hex("#F4A7A7").WithAlpha(0.7f));
        p.Ellipse(x + r * 0.5f, cy + r * 0.42f, r * 0.12f, r * 0.06f, Rgba.Hex("#F4A7A7").WithAlpha(0.7f));
        var mouthY = cy + r * 0.55f;
        switch (mood)
        {
            case Mood.Surprised:
                p.Ellipse(x, mouthY, r * 0.07f, r * 0.09f, Rgba.Hex("#A8424A"));
                break;
            case Mood.Smile:
                // Cuts the ellipse with a half-plane that keeps only what lies below its centre,
                // giving a flat upper lip and a curved lower one.
                p.Fill((px, py) => MathF.Max(Shapes.Ellipse(x, mouthY - r * 0.04f, r * 0.14f, r * 0.1f)(px, py), mouthY - r * 0.04f - py),
                    (_, _) => Rgba.Hex("#B94A55"), x - r * 0.2f, mouthY - r * 0.1f, x + r * 0.2f, mouthY + r * 0.1f);
                break;
            // Calm and Closed both end here; they differ only in the eyes.
            default:
                p.Line(x - r * 0.08f, mouthY, x + r * 0.08f, mouthY, r * 0.04f, Rgba.Hex("#B94A55"));
                break;
        }
    }
}
