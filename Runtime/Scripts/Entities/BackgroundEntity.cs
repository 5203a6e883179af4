using System.Numerics;
using Engine;
using Engine.UI;

namespace Orvik2.Scenario.Framework.Entities;

/// <summary>
/// A background or still: a raw image that always covers the stage frame, keeping the texture's proportions and
/// overflowing the frame in one direction. Resized every frame, so window and 16:9 changes apply at once.
/// </summary>
public class BackgroundEntity : Entity, IStateSavable<CommonResourceState>
{
    public string resourceName = "";
    public RawImage? image;

    /// <summary>The frame to cover: the stage controller's content canvas.</summary>
    public RectTransform? Canvas { get; set; }

    public override Engine.Color GetColor() => image.IsAlive() ? image.Color : new Engine.Color(0, 0, 0, 0);

    public override void SetColor(Engine.Color color)
    {
        if (image.IsAlive()) image.Color = color;
    }

    public void SetImage(Texture texture)
    {
        if (image.IsAlive()) image.Texture = texture;
        Resize();
    }

    public void Resize()
    {
        if (!image.IsAlive() || Canvas == null || image.SceneObject.Transform is not RectTransform rt) return;
        var frame = Canvas.Size;
        var texture = image.Texture;
        rt.SizeDelta = CoverSize(frame.X, frame.Y, Module?.Fixed16By9 ?? false, texture?.Width ?? 0, texture?.Height ?? 0);
    }

    /// <summary>
    /// The image size that covers a w x h frame with a tw x th texture. A frame taller than 16:9 letterboxes to 16:9
    /// (so a 4:3 window keeps the picture's sides); a wider one is limited to 16:9 in fixed mode.
    /// </summary>
    public static Vector2 CoverSize(float w, float h, bool fixed16By9, int tw, int th)
    {
        if (fixed16By9 && w * 9f > h * 16f) w = h * 16f / 9f;
        if (w * 9f < h * 16f) h = w * 9f / 16f;
        if (tw > 0 && th > 0)
        {
            if (h * tw > w * th) w = h * tw / th;
            else h = w * th / tw;
        }
        return new Vector2(w, h);
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        Resize();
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
            Log.Error("Applying state to wrong background!");
            return;
        }
        RestoreTransformState(state.transform);
    }
}
