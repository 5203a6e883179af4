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
        return VerticalOn(scrollObject, contentName, out content);
    }

    /// <summary>
    /// The scroll view on an object that is already placed, such as a framed panel whose border should take drags too;
    /// the viewport fills it.
    /// </summary>
    public static ScrollRect VerticalOn(SceneObject scrollObject, string contentName, out SceneObject content)
    {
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

    /// <summary>Lays the content out as a grid of cells in rows, filled from the top.</summary>
    public static GridLayoutGroup Grid(SceneObject content, Vector2 cellSize, Vector2 spacing, RectOffset padding, TextAnchor alignment)
    {
        var grid = content.AddComponent<GridLayoutGroup>();
        grid.CellSize = cellSize;
        grid.Spacing = spacing;
        grid.Padding = padding;
        grid.ChildAlignment = alignment;
        return grid;
    }
}
