using Engine;
using Engine.UI;

namespace Orvik2.UI;

/// <summary>A layout element whose preferred height is the current height of one child, so an entry grows with its content.</summary>
public class LabeledListLayout : Component, ILayoutElement
{
    const float HeightEpsilon = 0.01f;

    public RectTransform? childLayoutGroup;
    public ContentSizeFitter? contentSizeFitter;
    public float lastPreferredHeight;

    public float MinWidth => -1;
    public float PreferredWidth => -1;
    public float FlexibleWidth => -1;
    public float MinHeight => -1;
    public float PreferredHeight => childLayoutGroup.IsAlive() ? childLayoutGroup.Rect.Height : -1;
    public float FlexibleHeight => -1;
    public int LayoutPriority => 1;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (childLayoutGroup.IsAlive()) contentSizeFitter = childLayoutGroup.SceneObject.GetComponent<ContentSizeFitter>();
        lastPreferredHeight = PreferredHeight;
    }

    // The layout phase runs every frame and asks again; recording the height keeps the change visible to callers.
    protected override void OnFrame()
    {
        base.OnFrame();
        var height = PreferredHeight;
        if (MathF.Abs(height - lastPreferredHeight) > HeightEpsilon) lastPreferredHeight = height;
    }
}
