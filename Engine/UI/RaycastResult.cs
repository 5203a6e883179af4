using System.Numerics;

namespace Engine.UI;

/// <summary>A graphic under a screen point, with the point in its local units.</summary>
public readonly record struct RaycastResult(Graphic? Graphic, Camera? EventCamera, Vector2 LocalPoint, int Depth)
{
    public SceneObject? SceneObject => Graphic?.SceneObject;

    public bool IsValid => Graphic != null;
}
