using System.Numerics;
using Engine;
using Engine.UI;

namespace Orvik2.Scenario.Framework.Entities;

/// <summary>A sprite image on the sprite canvas, placed in script units with x stretched to the screen's shape.</summary>
public class SpriteEntity : Entity, IStateSavable<CommonResourceState>
{
    public string resourceName = "";
    public Image? image;

    public override Vector3 TransformVector(Vector3 v) => new(v.X * ScreenWidthScalar, v.Y, v.Z);

    public override Vector3 UntransformVector(Vector3 v) => new(v.X / ScreenWidthScalar, v.Y, v.Z);

    public override Engine.Color GetColor() => Img is { } i ? i.Color : new Engine.Color(0, 0, 0, 0);

    public override void SetColor(Engine.Color color)
    {
        if (Img is { } i) i.Color = color;
    }

    // The factory colours the sprite before its creation hook has run on an inactive object.
    Image? Img => image.IsAlive() ? image : image = IsAlive ? GetComponent<Image>() : null;

    protected override void OnCreate()
    {
        base.OnCreate();
        image = GetComponent<Image>();
        rectTransform = RectTransform;
    }

    public virtual CommonResourceState GetState() => new()
    {
        objectName = SceneObject.Name,
        resourceName = resourceName,
        transform = GetTransformState(),
    };

    public virtual void RestoreState(CommonResourceState state)
    {
        if (SceneObject.Name != state.objectName || resourceName != state.resourceName)
        {
            Log.Error("Applying state to wrong sprite!");
            return;
        }
        RestoreTransformState(state.transform);
    }
}
