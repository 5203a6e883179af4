using System.Numerics;
using Engine;
using Engine.UI;

namespace Orvik2.UI;

/// <summary>
/// A vertical scroll view built by code: the scroll object, a clipping viewport that also takes the pointer, and a
/// content rectangle hanging from the viewport's top that grows to its children's preferred height.
/// </summary>
public static class ScrollViewTemplate
{
    /// <summary>The scroll view stretched over its parent; the caller places it and fills <paramref name="content"/>.</summary>
    public static ScrollRect Vertical(SceneObject parent, string name, string contentName, out SceneObject content)
    {
        var scrollObject = SceneObject.CreateUI(name, parent);
        ((RectTransform)scrollObject.Transform).Stretch();
        var viewport = SceneObject.CreateUI("Viewport", scrollObject);
        var viewportRect = (RectTransform)viewport.Transform;
        viewportRect.Stretch();
        viewport.AddComponent<RectMask>();
        viewport.AddComponent<Image>().Color = Color.Clear;
        content = SceneObject.CreateUI(contentName, viewport);
        var contentRect = (RectTransform)content.Transform;
        contentRect.AnchorMin = new Vector2(0, 1);
        contentRect.AnchorMax = new Vector2(1, 1);
        contentRect.Pivot = new Vector2(0.5f, 1);
        contentRect.SizeDelta = Vector2.Zero;
        content.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var scroll = scrollObject.AddComponent<ScrollRect>();
        scroll.Content = contentRect;
        scroll.Viewport = viewportRect;
        scroll.Horizontal = false;
        scroll.Movement = ScrollRect.MovementType.Clamped;
        return scroll;
    }
}
