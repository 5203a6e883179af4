using System.Numerics;

namespace Engine;

/// <summary>
/// Placement of an interface element inside its parent rectangle, y up. The element's rectangle is
/// (parent size x (anchorMax - anchorMin) + sizeDelta) large; its pivot sits at the anchor reference point
/// (the parent point at anchorMin + (anchorMax - anchorMin) x pivot) shifted by the anchored position.
/// The local position is derived from these values, so a change of the parent's size moves the element at once.
/// </summary>
public class RectTransform : Transform
{
    Vector2 anchorMin = new(0.5f, 0.5f);
    Vector2 anchorMax = new(0.5f, 0.5f);
    Vector2 pivot = new(0.5f, 0.5f);
    Vector2 anchoredPosition;
    Vector2 sizeDelta = new(100f, 100f);
    float positionZ;
    int cachedVersion = -1;
    Rect cachedRect;
    Vector2 cachedAnchorReference;

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set { if (anchorMin != value) { anchorMin = Finite(value); MarkDirty(); } }
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set { if (anchorMax != value) { anchorMax = Finite(value); MarkDirty(); } }
    }

    /// <summary>The point (0..1 of the rectangle) that the anchored position places, and the centre of scale and rotation.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set { if (pivot != value) { pivot = Finite(value); MarkDirty(); } }
    }

    /// <summary>The pivot's offset from the anchor reference point, in parent units.</summary>
    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set { if (anchoredPosition != value) { anchoredPosition = Finite(value); MarkDirty(); } }
    }

    public Vector3 AnchoredPosition3D
    {
        get => new(anchoredPosition.X, anchoredPosition.Y, positionZ);
        set
        {
            var xy = Finite(new Vector2(value.X, value.Y));
            var z = float.IsFinite(value.Z) ? value.Z : 0f;
            if (xy == anchoredPosition && z == positionZ) return;
            anchoredPosition = xy;
            positionZ = z;
            MarkDirty();
        }
    }

    /// <summary>Size beyond what the anchors span (the whole size when both anchors are one point).</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set { if (sizeDelta != value) { sizeDelta = Finite(value); MarkDirty(); } }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var offset = Finite(value) - OffsetMin;
            sizeDelta -= offset;
            anchoredPosition += offset * (Vector2.One - pivot);
            MarkDirty();
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var offset = Finite(value) - OffsetMax;
            sizeDelta += offset;
            anchoredPosition += offset * pivot;
            MarkDirty();
        }
    }

    /// <summary>The rectangle in local units, relative to the pivot.</summary>
    public Rect Rect
    {
        get
        {
            Refresh();
            return cachedRect;
        }
    }

    /// <summary>The rectangle's width and height.</summary>
    public Vector2 Size => Rect.Size;

    /// <summary>Sets the size along one axis whatever the anchors (0 = horizontal, 1 = vertical).</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = ParentRect().Size;
        var d = sizeDelta;
        if (axis == 0) d.X = size - parentSize.X * (anchorMax.X - anchorMin.X);
        else d.Y = size - parentSize.Y * (anchorMax.Y - anchorMin.Y);
        SizeDelta = d;
    }

    /// <summary>Both axes of <see cref="SetSizeWithCurrentAnchors"/>.</summary>
    public void SetSize(Vector2 size)
    {
        var parentSize = ParentRect().Size;
        SizeDelta = size - parentSize * (anchorMax - anchorMin);
    }

    /// <summary>Anchors at the parent's corners and no offsets: the element covers its parent.</summary>
    public void Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = Vector2.Zero;
        anchoredPosition = Vector2.Zero;
        MarkDirty();
    }

    /// <summary>Corners in local units: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        var r = Rect;
        corners[0] = new Vector3(r.XMin, r.YMin, 0);
        corners[1] = new Vector3(r.XMin, r.YMax, 0);
        corners[2] = new Vector3(r.XMax, r.YMax, 0);
        corners[3] = new Vector3(r.XMax, r.YMin, 0);
    }

    /// <summary>Corners in world units, in the order of <see cref="GetLocalCorners"/>.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        GetLocalCorners(corners);
        var m = LocalToWorldMatrix;
        for (var i = 0; i < 4; i++) corners[i] = Vector3.Transform(corners[i], m);
    }

    protected override Vector3 GetLocalPosition()
    {
        Refresh();
        return new Vector3(cachedAnchorReference + anchoredPosition, positionZ);
    }

    protected override void SetLocalPosition(Vector3 value)
    {
        Refresh();
        AnchoredPosition3D = new Vector3(value.X - cachedAnchorReference.X, value.Y - cachedAnchorReference.Y, value.Z);
    }

    internal override void CopyFrom(Transform other)
    {
        base.CopyFrom(other);
        var p = other.LocalPosition;
        anchoredPosition = new Vector2(p.X, p.Y);
        positionZ = p.Z;
        if (other is RectTransform r)
        {
            anchorMin = r.anchorMin;
            anchorMax = r.anchorMax;
            pivot = r.pivot;
            sizeDelta = r.sizeDelta;
            anchoredPosition = r.anchoredPosition;
            positionZ = r.positionZ;
        }
        cachedVersion = -1;
    }

    Rect ParentRect() => Parent is RectTransform p ? p.Rect : default;

    void Refresh()
    {
        if (cachedVersion == Version) return;
        var parent = ParentRect();
        var size = parent.Size * (anchorMax - anchorMin) + sizeDelta;
        cachedRect = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        cachedAnchorReference = parent.Min + parent.Size * (anchorMin + (anchorMax - anchorMin) * pivot);
        cachedVersion = Version;
    }

    static Vector2 Finite(Vector2 v) => new(float.IsFinite(v.X) ? v.X : 0f, float.IsFinite(v.Y) ? v.Y : 0f);
}
