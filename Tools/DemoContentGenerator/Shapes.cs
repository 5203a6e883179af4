/*
 * Each factory captures its geometry and returns a function that works out the signed distance
 * only when it is called with a point. No state is shared between shapes, so the returned
 * functions can be combined or called in any order.
 */
namespace DemoContentGenerator;

/// <summary>Signed distance functions in pixels, negative inside.</summary>
public static class Shapes
{
    public static Picture.Distance RoundedRect(float x, float y, float w, float h, float r) => (px, py) =>
    {
        var cx = x + w / 2;
        var cy = y + h / 2;
        // Offsets from the core that is left when the box shrinks by r on each side. At the centre
        // of a 100 by 40 box with r = 10 they are -40 and -10, so the result is -10 - 10 = -20,
        // half the height.
        var qx = MathF.Abs(px - cx) - (w / 2 - r);
        var qy = MathF.Abs(py - cy) - (h / 2 - r);
        var outside = MathF.Sqrt(MathF.Max(qx, 0) * MathF.Max(qx, 0) + MathF.Max(qy, 0) * MathF.Max(qy, 0));
        return outside + MathF.Min(MathF.Max(qx, qy), 0) - r;
    };

    // Not exact away from the edge, but exact enough for one pixel of anti-aliasing.
    public static Picture.Distance Ellipse(float cx, float cy, float rx, float ry) => (px, py) =>
    {
        var dx = (px - cx) / rx;
        var dy = (py - cy) / ry;
        var k = MathF.Sqrt(dx * dx + dy * dy);
        // At the centre k is zero and the division by k below would give NaN, so the shorter
        // radius is returned instead.
        if (k < 1e-6f) return -MathF.Min(rx, ry);
        var gx = dx / rx;
        var gy = dy / ry;
        var grad = MathF.Sqrt(gx * gx + gy * gy) / k;
        return (k - 1) / MathF.Max(grad, 1e-6f);
    };

    public static Picture.Distance Capsule(float x0, float y0, float x1, float y1, float r) => (px, py) =>
    {
        var dx = x1 - x0;
        var dy = y1 - y0;
        var len2 = dx * dx + dy * dy;
        // Clamping keeps the nearest point between the two ends; equal ends give t = 0, which
        // makes a circle.
        var t = len2 > 0 ? Math.Clamp(((px - x0) * dx + (py - y0) * dy) / len2, 0, 1) : 0;
        var ex = px - (x0 + t * dx);
        var ey = py - (y0 + t * dy);
        return MathF.Sqrt(ex * ex + ey * ey) - r;
    };

    public static Picture.Distance Polygon((float X, float Y)[] p) => (px, py) =>
    {
        var d = float.MaxValue;
        var inside = false;
        // j trails i and starts at the last vertex, so the closing edge is covered too.
        for (int i = 0, j = p.Length - 1; i < p.Length; j = i++)
        {
            var (ax, ay) = p[j];
            var (bx, by) = p[i];
            var ex = bx - ax;
            var ey = by - ay;
            var len2 = ex * ex + ey * ey;
            var t = len2 > 0 ? Math.Clamp(((px - ax) * ex + (py - ay) * ey) / len2, 0, 1) : 0;
            var wx = px - (ax + t * ex);
            var wy = py - (ay + t * ey);
            d = MathF.Min(d, wx * wx + wy * wy);
            // A horizontal edge fails the first test, so by - ay is not zero when it divides.
            if ((ay > py) != (by > py) && px < (bx - ax) * (py - ay) / (by - ay) + ax) inside = !inside;
        }
        var dist = MathF.Sqrt(d);
        return inside ? -dist : dist;
    };
}
