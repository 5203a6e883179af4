namespace Engine.UI;

/// <summary>Clips the drawing and pointer hits of the object's descendants to its rectangle (axis-aligned on screen).</summary>
public sealed class RectMask : Component
{
    protected internal override void OnCreate()
    {
        base.OnCreate();
        SceneObject.MakeRect();
    }
}
