using System.Numerics;
using Engine;
using Engine.UI;

namespace Orvik2.UI;

/// <summary>
/// Tabs built by code: a strip of headers side by side and a row of pages that slides to the chosen tab's page.
/// </summary>
public static class TabStripTemplate
{
    /// <summary>Lays the strip's headers out left to right from its lower left, at their own sizes, as one group.</summary>
    public static TabGroup Strip(SceneObject strip, float spacing)
    {
        var row = strip.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = spacing;
        row.ChildControlWidth = row.ChildControlHeight = false;
        row.ChildForceExpandWidth = row.ChildForceExpandHeight = false;
        row.ChildAlignment = TextAnchor.LowerLeft;
        return strip.AddComponent<TabGroup>();
    }

    /// <summary>
    /// The row of pages hanging from the view object's upper left, each page at its own size; the caller clips the
    /// view, adds the pages to <paramref name="content"/> and sets the view's tab group and pages.
    /// </summary>
    public static TabViewHorizontal Pages(SceneObject viewObject, string contentName, out SceneObject content)
    {
        content = SceneObject.CreateUI(contentName, viewObject);
        var contentRect = (RectTransform)content.Transform;
        contentRect.AnchorMin = contentRect.AnchorMax = contentRect.Pivot = new Vector2(0, 1);
        var row = content.AddComponent<HorizontalLayoutGroup>();
        row.ChildControlWidth = row.ChildControlHeight = false;
        row.ChildForceExpandWidth = row.ChildForceExpandHeight = false;
        var fitter = content.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        fitter.VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var view = viewObject.AddComponent<TabViewHorizontal>();
        view.content = contentRect;
        return view;
    }

    /// <summary>
    /// One header in the strip: the outline, the face four units inside it, and the caption the callback puts on the
    /// header, centred over both.
    /// </summary>
    public static TabItemHorizontal Header(SceneObject strip, string name, Vector2 size, Sprite outlineSprite, Sprite faceSprite,
        Func<SceneObject, TextLabel> caption)
    {
        var header = SceneObject.CreateUI(name, strip);
        ((RectTransform)header.Transform).SizeDelta = size;
        var outline = header.AddComponent<Image>();
        outline.Sprite = outlineSprite;
        outline.Type = ImageType.Sliced;
        var face = SceneObject.CreateUI("Face", header);
        var faceRect = (RectTransform)face.Transform;
        faceRect.Stretch();
        faceRect.OffsetMin = new Vector2(4, 4);
        faceRect.OffsetMax = new Vector2(-4, -4);
        var faceImage = face.AddComponent<Image>();
        faceImage.Sprite = faceSprite;
        faceImage.Type = ImageType.Sliced;
        faceImage.RaycastTarget = false;
        var text = caption(header);
        ((RectTransform)text.Transform).Stretch();
        text.HorizontalAlignment = HorizontalTextAlignment.Center;
        text.VerticalAlignment = VerticalTextAlignment.Middle;
        var tab = header.AddComponent<TabItemHorizontal>();
        tab.outline = outline;
        tab.foreground = faceImage;
        tab.text = text;
        return tab;
    }
}
