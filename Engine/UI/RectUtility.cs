using System.Numerics;

namespace Engine.UI;

/// <summary>Conversions between screen pixels (y up), world units and a rectangle's local units.</summary>
public static class RectUtility
{
    /// <summary>
    /// The point of the rectangle's plane under a screen point, in the rectangle's local units. The camera is the
    /// one of the rectangle's canvas (none for overlay canvases, whose world units are screen pixels).
    /// False when the plane is seen edge-on.
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 localPoint)
    {
        localPoint = default;
        if (!ScreenPointToWorldPointInRectangle(rect, screenPoint, camera, out var world)) return false;
        var local = rect.InverseTransformPoint(world);
        localPoint = new Vector2(local.X, local.Y);
        return true;
    }

    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector3 worldPoint)
    {
        worldPoint = default;
        Vector3 origin, direction;
        if (camera == null)
        {
            origin = new Vector3(screenPoint, -1e4f);
            direction = Vector3.UnitZ;
        }
        else
        {
            (origin, direction) = camera.ScreenPointToRay(screenPoint);
        }
        var m = rect.LocalToWorldMatrix;
        var normal = Vector3.TransformNormal(Vector3.UnitZ, m);
        if (normal.LengthSquared() < 1e-12f) return false;
        normal = Vector3.Normalize(normal);
        var denom = Vector3.Dot(direction, normal);
        if (MathF.Abs(denom) < 1e-6f) return false;
        var t = Vector3.Dot(m.Translation - origin, normal) / denom;
        worldPoint = origin + direction * t;
        return true;
    }

    /// <summary>A world point in screen pixels (y up); without a camera world units are pixels.</summary>
    public static Vector2 WorldToScreenPoint(Camera? camera, Vector3 world)
    {
        if (camera == null) return new Vector2(world.X, world.Y);
        var s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? camera) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, camera, out var local) && rect.Rect.Contains(local);
}
