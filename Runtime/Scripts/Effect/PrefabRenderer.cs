using System.Numerics;
using Engine;
using Engine.UI;

namespace VeskADV.Scenario;

/// <summary>
/// Places copies of a template in front of its own camera: under the camera's transform, at a 2D position and the
/// depth of <see cref="prefabPosAnchor"/>, scaled evenly. Nothing in the scenario engine uses it.
/// </summary>
public sealed class PrefabRenderer : Component
{
    public Camera? renderCamera;

    /// <summary>Gives the copies their depth (its world z); none: depth 0.</summary>
    public Transform? prefabPosAnchor;

    protected override void OnCreate()
    {
        base.OnCreate();
        renderCamera = GetComponent<Camera>();
    }

    /// <summary>A named copy of the template under the camera; none (with an error) when this object has no camera.</summary>
    public SceneObject? Init(Prefab template, string objectName, Vector2 position, float scale)
    {
        if (renderCamera == null)
        {
            Log.Error($"[PrefabRenderer] {SceneObject.Name} has no camera to place {objectName} under");
            return null;
        }
        var copy = template.Instantiate(renderCamera.SceneObject);
        copy.Transform.LocalPosition = new Vector3(position.X, position.Y, prefabPosAnchor?.Position.Z ?? 0f);
        copy.Transform.LocalScale = new Vector3(scale);
        copy.Name = objectName;
        return copy;
    }
}
