/*
 * Builds distance functions for Painter and the point lists that feed them. Strand and Arc produce
 * points, Polygon and Polyline turn points into shapes, and Union and Subtract combine shapes; the
 * line-based ones rest on SegmentDistance. The returned functions read their point list at each
 * evaluation, so a list changed later changes the shape.
 */
using System.Numerics;

namespace ModelGenerator;

/// <summary>Signed distance functions of the shapes the cast is drawn from (model units, negative inside).</summary>
public static class Shapes
{
    public static Painter.Distance Ellipse(float cx, float cy, float rx, float ry) => (x, y) =>
    {
        var dx = (x - cx) / rx;
        var dy = (y - cy) / ry;
        // Exact for circles, approximate otherwise: with radii 100 and 50, a point 10 beyond the
        // long end measures 5, so strokes come out about twice as wide there.
        return (MathF.Sqrt(dx * dx + dy * dy) - 1) * MathF.Min(rx, ry);
    };

    public static Painter.Distance Circle(float cx, float cy, float r) => Ellipse(cx, cy, r, r);

    public static Painter.Distance Capsule(Vector2 a, Vector2 b, float radius) => (x, y) => SegmentDistance(new Vector2(x, y), a, b) - radius;

    /// <summary>
    /// Joints and ends are round. With fewer than two points the distance stays huge and nothing is
    /// painted.
    /// </summary>
    public static Painter.Distance Polyline(IReadOnlyList<Vector2> points, float width) => (x, y) =>
    {
        var p = new Vector2(x, y);
        var best = float.MaxValue;
        for (var i = 0; i + 1 < points.Count; i++) best = MathF.Min(best, SegmentDistance(p, points[i], points[i + 1]));
        return best - width / 2;
    };

    /// <summary>
    /// The outline closes itself, j starting at the last point. Each edge crossed to the right of
    /// the point flips inside, so areas covered twice count as outside.
    /// </summary>
    public static Painter.Distance Polygon(IReadOnlyList<Vector2> points) => (x, y) =>
    {
        var p = new Vector2(x, y);
        var best = float.MaxValue;
        var inside = false;
        for (int i = 0, j = points.Count - 1; i < points.Count; j = i++)
        {
            var a = points[i];
            var b = points[j];
            best = MathF.Min(best, SegmentDistance(p, a, b));
            // Horizontal edges fail the first test, which also prevents a division by zero.
            if ((a.Y > y) != (b.Y > y) && x < (b.X - a.X) * (y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside ? -best : best;
    };

    /// <summary>
    /// An edge of one shape lying inside the other vanishes, so outlining a union draws only the
    /// outer contour.
    /// </summary>
    public static Painter.Distance Union(Painter.Distance a, Painter.Distance b) => (x, y) => MathF.Min(a(x, y), b(x, y));

    public static Painter.Distance Subtract(Painter.Distance a, Painter.Distance b) => (x, y) => MathF.Max(a(x, y), -b(x, y));

    /// <summary>A strand: a quadratic curve from root to tip, <paramref name="rootWidth"/> wide at the root, tapering.</summary>
    public static List<Vector2> Strand(Vector2 root, Vector2 control, Vector2 tip, float rootWidth, float tipWidth = 2)
    {
        const int n = 14;
        var left = new List<Vector2>();
        var right = new List<Vector2>();
        for (var i = 0; i <= n; i++)
        {
            var t = i / (float)n;
            var p = Bezier(root, control, tip, t);
            // The tiny offset keeps the direction defined when control equals root, where the
            // tangent at t = 0 is zero.
            var d = Vector2.Normalize(2 * (1 - t) * (control - root) + 2 * t * (tip - control) + new Vector2(1e-4f, 0));
            var normal = new Vector2(-d.Y, d.X);
            // The exponent holds the width near the root: from 20 to 2, the middle is about 13.2
            // instead of 11.
            var w = rootWidth + (tipWidth - rootWidth) * MathF.Pow(t, 1.4f);
            left.Add(p + normal * w / 2);
            right.Add(p - normal * w / 2);
        }
        // Down one side and back up the other gives a closed outline of 30 points.
        right.Reverse();
        left.AddRange(right);
        return left;
    }

    public static Vector2 Bezier(Vector2 a, Vector2 b, Vector2 c, float t) => (1 - t) * (1 - t) * a + 2 * (1 - t) * t * b + t * t * c;

    /// <summary>
    /// Includes both ends, so it returns steps + 1 points; steps must be at least 1.
    /// </summary>
    public static List<Vector2> Arc(float cx, float cy, float rx, float ry, float fromDeg, float toDeg, int steps = 16)
    {
        var list = new List<Vector2>();
        for (var i = 0; i <= steps; i++)
        {
            var a = (fromDeg + (toDeg - fromDeg) * i / steps) * MathF.PI / 180;
            list.Add(new Vector2(cx + rx * MathF.Cos(a), cy + ry * MathF.Sin(a)));
        }
        return list;
    }

    /// <summary>
    /// Covers the points alone, without stroke width; an empty input returns min above max.
    /// </summary>
    public static (Vector2 Min, Vector2 Max) Bounds(IEnumerable<Vector2> points)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return (min, max);
    }

    static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var len = ab.LengthSquared();
        // Clamping keeps the nearest point on the segment; a zero-length segment counts as the
        // point a.
        var t = len > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / len, 0, 1) : 0;
        return Vector2.Distance(p, a + ab * t);
    }
}
