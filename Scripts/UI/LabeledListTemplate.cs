/*
 * Builds the object tree that the list group and its entries expect, and wires their references.
 * Entry describes a prefab in which the visible texts and both twins share one container, so that
 * rectangles measured from a twin can be applied to the visible text. Create assembles the scroll
 * view, the highlight and the entries' column, then hands them to the group, which fills the
 * column later from the entry template. The two looks differ in the font sizes and padding passed
 * to Twin, and the morph derives its targets from those.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Orvik2.UI;

/// <summary>
/// The standard labelled list built by code: a clipped scroll view whose content holds the highlight bar (outside
/// the layout) above the entries' vertical layout, and the entry template with its two hidden layout twins.
/// Entries keep their own height (the morph drives it); the list only places them.
/// </summary>
public static class LabeledListTemplate
{
    public const float LabelFontSize = 30f;
    public const float SelectedLabelFontSize = 40f;
    public const float TextFontSize = 36f;
    public const float SelectedTextFontSize = 44f;
    public const float EntrySpacing = 6f;
    const float TextInset = 36f;

    /// <summary>
    /// Replaces the darker default colour of LabeledListSelectableItem on entries built here.
    /// </summary>
    static readonly Color NotSelectedTextColor = new(0.85f, 0.87f, 0.92f, 1f);

    /// <summary>
    /// An entry: a transparent hit area, the visible label and text, and the two twins they morph between;
    /// <paramref name="decorate"/> adds a scene's own parts (icons, row components) to the entry's root.
    /// </summary>
    public static Prefab Entry(bool withLabel = true, Action<SceneObject>? decorate = null) => new("LabeledListEntry", root =>
    {
        var rect = (RectTransform)root.Transform;
        // A starting height only: the item sets it to the matching twin's height once the twins
        // have been laid out.
        rect.SizeDelta = new Vector2(0, 80);
        var hit = root.AddComponent<Image>();
        // The texts below switch RaycastTarget off, which leaves this invisible image to receive
        // the pointer over the entry.
        hit.Color = Color.Clear;

        var safeArea = SceneObject.CreateUI("SafeArea", root);
        ((RectTransform)safeArea.Transform).Stretch();
        var container = SceneObject.CreateUI("TextContainer", safeArea);
        var containerRect = (RectTransform)container.Transform;
        containerRect.Stretch();

        // The padding counts at top and bottom, so this twin is 40 taller than its content and the
        // selected one 60. Together with the larger fonts this makes a selected entry grow.
        var notSelected = Twin(container, "NotSelected", withLabel, LabelFontSize, TextFontSize, 20f, out var notSelectedLabel, out var notSelectedText);
        var selected = Twin(container, "Selected", withLabel, SelectedLabelFontSize, SelectedTextFontSize, 30f, out var selectedLabel, out var selectedText);
        // Without a label, this reference and both twins' label references are null, and the item
        // skips its label steps.
        var mainLabel = withLabel ? Visible(container, "Label", LabelFontSize) : null;
        var mainText = Visible(container, "Text", TextFontSize);

        var item = root.AddComponent<LabeledListSelectableItem>();
        item.mainLabel = mainLabel;
        item.mainText = mainText;
        item.notSelectedParent = notSelected;
        item.notSelectedLabel = notSelectedLabel;
        item.notSelectedText = notSelectedText;
        item.selectedParent = selected;
        item.selectedLabel = selectedLabel;
        item.selectedText = selectedText;
        item.notSelectedTextColor = NotSelectedTextColor;
        item.safeAreaContainer = (RectTransform)safeArea.Transform;
        // Must be the parent of the visible texts, since the item measures the twins in this
        // rectangle's space and writes the result as anchored positions.
        item.textContainer = containerRect;
        mainText.Color = NotSelectedTextColor;
        if (mainLabel != null) mainLabel.Color = NotSelectedTextColor;
        // Runs last, so the callback finds the item component on the root with its references
        // already set.
        decorate?.Invoke(root);
    }, isInterface: true);

    // A hidden row that sizes itself to its texts; the morph reads its rectangles.
    static RectTransform Twin(SceneObject container, string name, bool withLabel, float labelSize, float textSize, float verticalPadding,
        out TextLabel? label, out TextLabel text)
    {
        var obj = SceneObject.CreateUI(name, container);
        var rect = (RectTransform)obj.Transform;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 0.5f);
        rect.Pivot = new Vector2(0f, 0.5f);
        // The row starts at the inset and grows to the right: with a label 60 wide, the text
        // begins at 36 + 60 + 24 = 120 from the container's left edge.
        rect.AnchoredPosition = new Vector2(TextInset, 0f);
        var row = obj.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 24f;
        row.Padding = new RectOffset(0, 0, verticalPadding, verticalPadding);
        row.ChildAlignment = TextAnchor.MiddleLeft;
        // Spare room is not shared out among the texts, so their rectangles stay at the size the
        // text needs, which is what the morph copies.
        row.ChildForceExpandWidth = false;
        row.ChildForceExpandHeight = false;
        // Makes the row's own height follow its texts and padding; the item reads that height as
        // the entry's target height.
        var fitter = obj.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        fitter.VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        // The label is created before the text, which puts it first in the row.
        label = withLabel ? Hidden(obj, "Label", labelSize) : null;
        text = Hidden(obj, "Text", textSize);
        return rect;
    }

    static TextLabel Hidden(SceneObject parent, string name, float size)
    {
        var label = SceneObject.CreateUI(name, parent).AddComponent<TextLabel>();
        label.FontSize = size;
        label.WordWrap = false;
        // Hidden by colour rather than by deactivating it, so that it still takes part in the
        // layout and can be measured.
        label.Color = Color.Clear;
        label.RaycastTarget = false;
        return label;
    }

    // Anchored at the container's centre, its pivot: anchored position and size are then the measured ones.
    static TextLabel Visible(SceneObject container, string name, float size)
    {
        var obj = SceneObject.CreateUI(name, container);
        var rect = (RectTransform)obj.Transform;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        var label = obj.AddComponent<TextLabel>();
        label.FontSize = size;
        label.WordWrap = false;
        label.RaycastTarget = false;
        // Keeps the text vertically centred while the morph changes the height of its rectangle.
        label.VerticalAlignment = VerticalTextAlignment.Middle;
        return label;
    }

    /// <summary>
    /// A list of the given size under the parent, centred on it. Its object is created inactive and activated
    /// last, so every component starts with its references set.
    /// </summary>
    public static LabeledListSelectableGroup Create(SceneObject parent, Vector2 size, Prefab? entry = null, bool loop = true,
        Framework.SelectableGroup? additionalGroup = null)
    {
        var root = SceneObject.CreateUI("LabeledList", parent);
        root.SetActive(false);
        var rootRect = (RectTransform)root.Transform;
        rootRect.SizeDelta = size;

        ScrollViewTemplate.VerticalOn(root, "Content", out var content);
        ((RectTransform)content.Transform).Pivot = new Vector2(0f, 1f);
        var column = content.AddComponent<VerticalLayoutGroup>();
        column.ChildForceExpandHeight = false;

        var highlightObject = SceneObject.CreateUI("Highlight", content);
        // The column would otherwise give the bar a slot of its own and overwrite the position
        // that the group animates.
        highlightObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        var highlightRect = (RectTransform)highlightObject.Transform;
        // Anchored at the content's top left corner, which is also the content's pivot, so a point
        // in the content's local space serves directly as the bar's anchored position. The group
        // relies on this when it moves the bar to an entry.
        highlightRect.AnchorMin = highlightRect.AnchorMax = new Vector2(0f, 1f);
        highlightRect.SizeDelta = new Vector2(size.X, 100f);
        var gradient = SceneObject.CreateUI("Background", highlightObject);
        ((RectTransform)gradient.Transform).Stretch();
        var gradientImage = gradient.AddComponent<Image>();
        gradientImage.Sprite = UIShapeSprites.RoundedRect(12);
        gradientImage.Type = ImageType.Sliced;
        gradientImage.RaycastTarget = false;
        var decor = SceneObject.CreateUI("LeftDecor", highlightObject);
        var decorRect = (RectTransform)decor.Transform;
        decorRect.AnchorMin = new Vector2(0f, 0f);
        decorRect.AnchorMax = new Vector2(0f, 1f);
        decorRect.Pivot = new Vector2(0f, 0.5f);
        // The anchors stretch it vertically, so the height is relative: in a bar 100 high it is
        // 100 - 16 = 84, and it is 10 wide.
        decorRect.SizeDelta = new Vector2(10f, -16f);
        decorRect.AnchoredPosition = new Vector2(8f, 0f);
        var decorImage = decor.AddComponent<Image>();
        decorImage.RaycastTarget = false;
        var highlightColours = highlightObject.AddComponent<LabeledListHighlight>();
        highlightColours.backgroundGradient = gradientImage;
        highlightColours.leftDecor = decorImage;
        // Stays hidden until the group's OnItemSelected shows it for an entry.
        highlightObject.SetActive(false);

        // Entries get an object of their own because the group's Clear destroys every child of its
        // contentGroup; a highlight placed in there would be lost with them.
        var entries = SceneObject.CreateUI("Entries", content);
        ((RectTransform)entries.Transform).Pivot = new Vector2(0f, 1f);
        var entriesLayout = entries.AddComponent<VerticalLayoutGroup>();
        // If the layout controlled heights, it would compete with the item, which writes its own
        // height on each step of the morph.
        entriesLayout.ChildControlHeight = false;
        entriesLayout.ChildForceExpandHeight = false;
        entriesLayout.Spacing = EntrySpacing;

        // Sits on the scroll view's root because the group looks up its ScrollRect on its own
        // object when it is created.
        var group = root.AddComponent<LabeledListSelectableGroup>();
        group.highlight = highlightRect;
        group.entryTemplate = entry ?? Entry();
        group.contentGroup = (RectTransform)entries.Transform;
        // The group runs this layout again on each step of the highlight's move, so the neighbours
        // shift while an entry changes height.
        group.layoutGroup = entriesLayout;
        // When null, the group's focus methods do nothing and Confirm stays with the entries.
        group.additionalSelectableGroup = additionalGroup;
        group.loop = loop;
        root.SetActive(true);
        return group;
    }
}
