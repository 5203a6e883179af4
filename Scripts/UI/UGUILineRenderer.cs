using System.Numerics;
using Engine;
using Engine.UI;

namespace Orvik2.UI;

/// <summary>
/// A graphic that draws a line of the given thickness through points given as fractions of its rectangle, with
/// mitred joints; a very sharp turn's mitre is capped at ten times half the thickness.
/// </summary>
public sealed class UGUILineRenderer : Graphic
{
    const float MinLength = 0.00001f;
    const float MitreFloor = 0.1f;

    public Vector2[] points = [];
    public float thickness = 10f;
    public bool center = true;

    protected override void OnPopulateMesh(MeshBuilder builder)
    {
        builder.Clear();
        var count = points?.Length ?? 0;
        if (count < 2) return;
        builder.Reserve(count * 2, (count - 1) * 6);
        var rect = LocalRect;
        var color = Color;
        for (var k = 0; k < count; k++)
        {
            var point = Map(rect, points![k]);
            var incoming = k == 0 ? Direction(Map(rect, points[0]), Map(rect, points[1])) : Direction(Map(rect, points[k - 1]), point);
            var outgoing = k == count - 1 ? incoming : Direction(point, Map(rect, points[k + 1]));
            var tangent = Normalised(incoming + outgoing);
            var mitre = new Vector2(-tangent.Y, tangent.X) * (thickness / 2f / Math.Clamp(Vector2.Dot(incoming, tangent), MitreFloor, 1f));
            builder.AddVertex(point + mitre, color, Vector2.Zero);
            builder.AddVertex(point - mitre, color, Vector2.Zero);
        }
        for (var k = 0; k < count - 1; k++)
        {
            builder.AddTriangle(2 * k, 2 * k + 2, 2 * k + 1);
            builder.AddTriangle(2 * k + 1, 2 * k + 2, 2 * k + 3);
        }
    }

    static Vector2 Map(Rect rect, Vector2 p) =>
        new(rect.X + rect.Width * Math.Clamp(p.X, 0f, 1f), rect.Y + rect.Height * Math.Clamp(p.Y, 0f, 1f));

    static Vector2 Direction(Vector2 from, Vector2 to) => Normalised(to - from);

    static Vector2 Normalised(Vector2 v)
    {
        var length = v.Length();
        return length < MinLength ? Vector2.Zero : v / length;
    }

    /// <summary>The angle in degrees from one point towards another.</summary>
    public static float RotatePointTowards(Vector2 point, Vector2 target) =>
        MathF.Atan2(target.Y - point.Y, target.X - point.X) * 57.295776f;
}
