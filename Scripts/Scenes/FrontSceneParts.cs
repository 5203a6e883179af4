using System.Numerics;
using Engine;
using Engine.UI;
using Orvik2.Localization;
using Orvik2.UI;
using Orvik2.UI.Framework;

namespace Orvik2;

/// <summary>What the front scenes' builders share: canvases, labels in the displayed language, places, buttons and windows.</summary>
internal static class FrontSceneParts
{
    public static readonly Color Ink = new(0.10f, 0.11f, 0.16f, 1f);
    public static readonly Color WindowColor = new(0.97f, 0.97f, 0.99f, 0.98f);

    /// <summary>
    /// The sorting order of the scenes that never uncover the wipe (pre-load, splash, opening movie): they draw over
    /// it, so they show whether or not it has closed.
    /// </summary>
    public const int AboveWipe = SceneTransition.CanvasSortingOrder + 1;

    public static SceneObject Canvas(string name, int sortingOrder = 0)
    {
        var obj = SceneObject.CreateUI(name);
        var canvas = obj.AddComponent<Canvas>();
        canvas.ScaleMode = CanvasScaleMode.Expand;
        canvas.SortingOrder = sortingOrder;
        return obj;
    }

    public static TextLabel Label(SceneObject parent, string name, string text, float size, Color color) =>
        StorySelectionLayout.Label(parent, name, text, size, color);

    /// <summary>A label whose text is the interface text <paramref name="key"/> in the displayed language.</summary>
    public static TextLabel Localized(SceneObject parent, string name, float size, Color color, string key) =>
        StorySelectionLayout.Localized(parent, name, key, size, color);

    /// <summary>
    /// A line of key hints, the interface text <paramref name="key"/>: "%Input/Map/Action%" placeholders show the
    /// glyphs of the device in use, the words are those of the displayed language.
    /// </summary>
    public static TextLabel Hint(SceneObject parent, string name, float size, Color color, string key)
    {
        var label = Label(parent, name, "", size, color);
        label.SceneObject.SetActive(false);
        var glyphs = label.SceneObject.AddComponent<TextWithInputButton>();
        glyphs.textComponent = label;
        InterfaceTexts.Bind(label.SceneObject, key, text => glyphs.Text = text);
        label.SceneObject.SetActive(true);
        return label;
    }

    public static void Underlay(TextLabel label) => StorySelectionLayout.Underlay(label);

    public static void Stretch(SceneObject obj) => StorySelectionLayout.Stretch(obj);

    public static RectTransform Place(SceneObject obj, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = (RectTransform)obj.Transform;
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    public static RectTransform Inset(SceneObject obj, Vector2 offsetMin, Vector2 offsetMax)
    {
        var rect = (RectTransform)obj.Transform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = offsetMin;
        rect.OffsetMax = offsetMax;
        return rect;
    }

    public static Image Panel(SceneObject obj, Color color, int radius = 24)
    {
        var image = obj.AddComponent<Image>();
        image.Sprite = UIShapeSprites.RoundedRect(radius);
        image.Type = ImageType.Sliced;
        image.Color = color;
        return image;
    }

    /// <summary>A common button in the theme's colours, its caption the interface text <paramref name="key"/> (none: its owner writes it).</summary>
    public static CommonButton Button(SceneObject parent, string name, Vector2 position, Vector2 size, string? key)
    {
        var obj = SceneObject.CreateUI(name, parent);
        obj.SetActive(false);
        Place(obj, new Vector2(0.5f, 0.5f), position, size);
        var image = obj.AddComponent<Image>();
        image.Sprite = UIShapeSprites.ButtonArtwork();
        image.Type = ImageType.Sliced;
        var remap = obj.AddComponent<RemapRGB>();
        remap.customShader = Shader.Find(RemapRGB.ShaderName);
        var text = key == null ? Label(obj, "Text", "", 34, Color.White) : Localized(obj, "Text", 34, Color.White, key);
        Inset(text.SceneObject, new Vector2(14, 6), new Vector2(-14, 0));
        text.HorizontalAlignment = HorizontalTextAlignment.Center;
        text.VerticalAlignment = VerticalTextAlignment.Middle;
        // One line in every language: a caption longer than the button shrinks instead of wrapping or running over.
        text.WordWrap = false;
        StorySelectionLayout.ShrinkToFit(text, 20);
        // The light surfaces of the theme carry white text in some states: a dark rim keeps it readable.
        text.FontMaterial.OutlineWidth = 0.3f;
        text.FontMaterial.OutlineColor = Ink;
        var button = obj.AddComponent<CommonButton>();
        button.colorComponent = remap;
        button.text = text;
        obj.SetActive(true);
        return button;
    }

    /// <summary>The scene header in the upper left, on the theme's title background, its caption the interface text <paramref name="key"/>.</summary>
    public static InterfaceTitle Header(SceneObject parent, string name, string key) =>
        StorySelectionLayout.Header(parent, name, key, ScriptableObjects.Theme.Current);

    /// <summary>
    /// A modal window over a dimmed screen: the sentence, a yes button and, unless <paramref name="no"/> is none, a no
    /// button. The hint under the buttons tells keyboard users that the arrows choose (with two buttons) and which key
    /// confirms. Built hidden.
    /// </summary>
    public static MessageWindow Window(SceneObject canvas, string name, string? sentenceKey, string yesKey, string? noKey,
        out TextLabel sentenceLabel)
    {
        var root = SceneObject.CreateUI(name, canvas);
        root.SetActive(false);
        Stretch(root);
        var veil = root.AddComponent<Image>();
        veil.Color = new Color(0.02f, 0.03f, 0.06f, 0.6f);

        var panel = SceneObject.CreateUI("Panel", root);
        Place(panel, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000, 440));
        Panel(panel, WindowColor, 28);
        var band = SceneObject.CreateUI("Band", panel);
        var bandRect = Place(band, new Vector2(0.5f, 1f), new Vector2(0, -10), new Vector2(1000, 20));
        bandRect.AnchorMin = new Vector2(0, 1);
        bandRect.AnchorMax = new Vector2(1, 1);
        bandRect.SizeDelta = new Vector2(-56, 8);
        var bandImage = band.AddComponent<Image>();
        bandImage.Color = ScriptableObjects.Theme.Current.MainThemeColor;
        bandImage.RaycastTarget = false;

        // Without a sentence the window's owner writes it (for example with a size in it).
        sentenceLabel = sentenceKey == null
            ? Label(panel, "Sentence", "", 38, Ink)
            : Localized(panel, "Sentence", 38, Ink, sentenceKey);
        Inset(sentenceLabel.SceneObject, new Vector2(70, 190), new Vector2(-70, -50));
        sentenceLabel.HorizontalAlignment = HorizontalTextAlignment.Center;
        sentenceLabel.VerticalAlignment = VerticalTextAlignment.Middle;
        sentenceLabel.LineSpacing = 1.2f;

        var window = root.AddComponent<MessageWindow>();
        var single = noKey == null;
        window.yesButton = Button(panel, "Yes", new Vector2(single ? 0 : -190, -95), new Vector2(300, 90), yesKey);
        if (noKey != null) window.noButton = Button(panel, "No", new Vector2(190, -95), new Vector2(300, 90), noKey);
        // With one button there is nothing to choose: the hint names the confirm key alone.
        var hint = Hint(panel, "Hint", 26, new Color(0.35f, 0.37f, 0.45f, 1f), single ? "preload.hint.single" : "preload.hint");
        Place(hint.SceneObject, new Vector2(0.5f, 0f), new Vector2(0, 34), new Vector2(900, 36));
        hint.HorizontalAlignment = HorizontalTextAlignment.Center;
        return window;
    }
}
