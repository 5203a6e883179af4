/*
 * Places each object in its parent's space and answers world-space queries from that. Setters
 * store a local value and call MarkDirty, which pushes a dirty flag and a Version step down the
 * subtree; LocalToWorldMatrix pulls the other way, climbing through dirty parents when it is read.
 * Position and the point conversions use that matrix, while Rotation and LossyScale walk the
 * parent chain on each read. Code that writes the fields directly, such as SetWorldMatrix, has to
 * mark the change itself.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Position, rotation and scale of an object relative to its parent. The world matrix is cached and
/// rebuilt lazily after a change here or in a parent. Row-vector convention (System.Numerics): world = local * parent.
/// </summary>
public class Transform : Component
{
    /// <summary>
    /// RectTransform overrides both position accessors and bypasses this field, so code here must
    /// read the position through GetLocalPosition.
    /// </summary>
    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;
    Matrix4x4 localToWorld = Matrix4x4.Identity;
    bool worldDirty = true;

    /// <summary>Bumped on every change of this transform or a parent's; observers compare it.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Looked up through the scene tree on each call, so reparenting leaves no stale link, but the
    /// mover must still call MarkDirty.
    /// </summary>
    public Transform? Parent => SceneObject.Parent?.Transform;

    public Vector3 LocalPosition
    {
        get => GetLocalPosition();
        set => SetLocalPosition(value);
    }

    /// <summary>Interface rectangles derive their local position from anchors; plain transforms store it.</summary>
    protected virtual Vector3 GetLocalPosition() => localPosition;

    protected virtual void SetLocalPosition(Vector3 value)
    {
        // NaN compares unequal to everything, so a bad value gets past the test and is cleaned:
        // (NaN, 2, 3) is stored as (0, 2, 3).
        if (localPosition != value) { localPosition = Sanitize(value); MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { if (localRotation != value) { localRotation = value; MarkDirty(); } }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { if (localScale != value) { localScale = Sanitize(value); MarkDirty(); } }
    }

    /// <summary>Rotation as Euler angles in degrees (applied Z, then X, then Y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => QuaternionToEuler(localRotation);
        set => LocalRotation = EulerToQuaternion(value);
    }

    /// <summary>
    /// With row vectors the left factor applies first: scale, then rotation, then translation.
    /// </summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(GetLocalPosition());

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (worldDirty)
            {
                var parent = Parent;
                localToWorld = parent != null ? LocalMatrix * parent.LocalToWorldMatrix : LocalMatrix;
                worldDirty = false;
            }
            return localToWorld;
        }
    }

    /// <summary>
    /// Inverted anew on each read. A matrix without an inverse, such as one with a zero scale on an
    /// axis, yields the identity.
    /// </summary>
    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(LocalToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => LocalToWorldMatrix.Translation;
        set
        {
            var parent = Parent;
            LocalPosition = parent != null ? Vector3.Transform(value, parent.WorldToLocalMatrix) : value;
        }
    }

    public Quaternion Rotation
    {
        get
        {
            var r = localRotation;
            for (var p = Parent; p != null; p = p.Parent) r = r * p.localRotation;
            return r;
        }
        set
        {
            var parent = Parent;
            LocalRotation = parent != null ? value * Quaternion.Inverse(parent.Rotation) : value;
        }
    }

    public Vector3 EulerAngles
    {
        get => QuaternionToEuler(Rotation);
        set => Rotation = EulerToQuaternion(value);
    }

    public Vector3 LossyScale
    {
        get
        {
            // Multiplies axis by axis and ignores the rotations between levels, so it is only
            // approximate below a rotated parent with uneven scale.
            var s = localScale;
            for (var p = Parent; p != null; p = p.Parent) s *= p.localScale;
            return s;
        }
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);

    public void MarkDirty()
    {
        Version++;
        // An already dirty matrix does not mean the children are up to date: a RectTransform may
        // have cached its rectangle at the present Version without reading any matrix. They are
        // marked again, and only this object's repeated notification is skipped.
        if (worldDirty) { MarkChildrenDirty(); return; }
        worldDirty = true;
        MarkChildrenDirty();
        OnTransformChanged();
    }

    void MarkChildrenDirty()
    {
        var children = SceneObject.Children;
        for (var i = 0; i < children.Count; i++) children[i].Transform.MarkDirtyFromParent();
    }

    void MarkDirtyFromParent()
    {
        Version++;
        worldDirty = true;
        MarkChildrenDirty();
        OnTransformChanged();
    }

    /// <summary>Called when this transform's world placement may have changed.</summary>
    protected virtual void OnTransformChanged() { }

    internal void SetWorldMatrix(Matrix4x4 world)
    {
        var parent = Parent;
        var local = world;
        // If the parent's matrix has no inverse, the world matrix is taken as the local one.
        if (parent != null && Matrix4x4.Invert(parent.LocalToWorldMatrix, out var inv)) local = world * inv;
        if (Matrix4x4.Decompose(local, out var s, out var r, out var t))
        {
            localScale = s;
            localRotation = r;
            SetLocalPosition(t);
        }
        // Needed even when the position did not change, because scale and rotation were written
        // past their setters.
        MarkDirty();
    }

    internal virtual void CopyFrom(Transform other)
    {
        // Asks the source for its effective position, which a RectTransform computes from its
        // anchors.
        localPosition = other.GetLocalPosition();
        localRotation = other.localRotation;
        localScale = other.localScale;
        worldDirty = true;
    }

    static Vector3 Sanitize(Vector3 v) => new(Finite(v.X), Finite(v.Y), Finite(v.Z));

    static float Finite(float f) => float.IsFinite(f) ? f : 0f;

    const float Deg = MathF.PI / 180f;

    public static Quaternion EulerToQuaternion(Vector3 degrees)
    {
        // Z first, then X, then Y, as rotations about fixed axes.
        var qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees.Z * Deg);
        var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees.X * Deg);
        var qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees.Y * Deg);
        return qz * qx * qy;
    }

    public static Vector3 QuaternionToEuler(Quaternion q)
    {
        // Inverse of EulerToQuaternion; angles normalised to [0, 360).
        var m = Matrix4x4.CreateFromQuaternion(q);
        // Rounding can push the element slightly beyond 1, where Asin would return NaN.
        var sinX = Math.Clamp(-m.M32, -1f, 1f);
        float x = MathF.Asin(sinX), y, z;
        if (MathF.Abs(sinX) < 0.99999f)
        {
            y = MathF.Atan2(m.M31, m.M33);
            z = MathF.Atan2(m.M12, m.M22);
        }
        else
        {
            // Near 90 degrees of X (above about 89.7) the elements used in the other branch
            // approach zero and Y and Z turn about the same axis, so Z is set to 0 and Y carries
            // the whole turn.
            y = MathF.Atan2(-m.M13, m.M11);
            z = 0;
        }
        return new Vector3(Norm(x / Deg), Norm(y / Deg), Norm(z / Deg));
    }

    static float Norm(float a)
    {
        a %= 360f;
        if (a < 0) a += 360f;
        // Rounding noise around zero would otherwise show as a full turn: -0.0001 becomes
        // 359.9999, then 0. A plain -90 becomes 270.
        if (a >= 359.9995f) a = 0;
        return a;
    }
}
