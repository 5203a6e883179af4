using System.Numerics;
using Engine;
using Engine.UI;
using Orvik2.Localization;
using Orvik2.ScriptableObjects;
using Orvik2.UI;
using Orvik2.UI.Framework;
using Orvik2.Utils;

namespace Orvik2;

/// <summary>
/// The parts every story selection scene builds alike: the selection canvas with the episode and story lists, the
/// episode title and the cast window, the scene headers, the lists' panels and the small label helpers.
/// </summary>
public static class StorySelectionLayout
{
    public static readonly Color PanelColor = new(0.05f, 0.07f, 0.12f, 0.78f);

    /// <summary>
    /// The selection canvas under <paramref name="root"/>, wired into the controller. <paramref name="behindLists"/>
    /// adds what the scene shows behind the lists (overlays, headers, pictures); without an episode list the scene
    /// opens the story list directly.
    /// </summary>
    public static SceneObject BuildSelectionCanvas(SceneObject root, StorySelectionSceneController controller,
        Action<SceneObject>? behindLists = null, bool withEpisodeList = true)
    {
        var canvasObject = SceneObject.CreateUI("SelectionCanvas", root);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortingOrder = 1;
        controller.selectionCanvas = canvas;
        behindLists?.Invoke(canvasObject);

        if (withEpisodeList)
        {
            var episodeContainer = SceneObject.CreateUI("EpisodeContainer", canvasObject);
            Stretch(episodeContainer);
            controller.episodeSelectableGroup = List(episodeContainer, "EpisodeList", LabeledListTemplate.Entry(), -180);
            MoveHint(episodeContainer, "StoryEpisodeSelection", false);
        }

        var storyContainer = SceneObject.CreateUI("StoryContainer", canvasObject);
        Stretch(storyContainer);

        var titleObject = SceneObject.CreateUI("EpisodeTitle", storyContainer);
        Place(titleObject, new Vector2(0, 1), new Vector2(0, 1), new Vector2(610, -225), new Vector2(1000, 70));
        var titleLabel = titleObject.AddComponent<TextLabel>();
        titleLabel.FontSize = 44;
        titleLabel.Color = Color.White;
        titleLabel.VerticalAlignment = VerticalTextAlignment.Middle;
        titleLabel.RaycastTarget = false;
        Underlay(titleLabel);
        var episodeTitle = titleObject.AddComponent<EpisodeTitle>();
        episodeTitle.text = titleLabel;
        controller.episodeTitle = episodeTitle;

        controller.storySelectableGroup = List(storyContainer, "StoryList", StoryEntry(), -270);
        controller.characterWindow = CastWindow(storyContainer);
        Hint(storyContainer, "hint.stories", "StorySelection");
        return canvasObject;
    }

    /// <summary>
    /// The card screens' backdrop on a canvas of its own: a gradient in <paramref name="tint"/>, album illustrations
    /// (16:9 thumbnails) strewn over the whole screen and a veil that keeps the cards in front readable.
    /// </summary>
    public static (Canvas Canvas, RandomizeScatterImages Scatter) ScatteredBackdrop(SceneObject root, AlbumExtraInfo images, Color tint)
    {
        var canvasObject = SceneObject.CreateUI("RandomizedImageBackgroundCanvas", root);
        var canvas = canvasObject.AddComponent<Canvas>();
        Backdrop(canvasObject, "Backdrop", tint);
        var scatterArea = SceneObject.CreateUI("ScatterArea", canvasObject);
        Stretch(scatterArea);
        var provider = scatterArea.AddComponent<RandomizedEventImageProvider>();
        provider.availableImages = images;
        var scatter = scatterArea.AddComponent<RandomizeScatterImages>();
        scatter.imageProvider = provider;
        scatter.scatterArea = (RectTransform)scatterArea.Transform;
        Veil(canvasObject, "Veil", new Color(0.02f, 0.03f, 0.08f, 0.48f));
        return (canvas, scatter);
    }

    /// <summary>
    /// A list on the left of the screen (room for a picture or the cast on the right), or across the middle where
    /// nothing stands beside it; its top <paramref name="top"/> units below the screen's top.
    /// </summary>
    public static LabeledListSelectableGroup List(SceneObject container, string name, Prefab template, float top, bool centred = false)
    {
        const float left = 110, width = 1000;
        // From the left edge, or from the middle of a window of any width.
        var anchorX = centred ? 0.5f : 0f;
        var centre = centred ? 0 : left + width / 2;
        var panelWidth = centred ? 1400 : width;
        var panel = SceneObject.CreateUI(name + "Panel", container);
        var panelRect = (RectTransform)panel.Transform;
        panelRect.AnchorMin = new Vector2(anchorX, 0);
        panelRect.AnchorMax = new Vector2(anchorX, 1);
        panelRect.OffsetMin = new Vector2(centre - panelWidth / 2, 120);
        panelRect.OffsetMax = new Vector2(centre + panelWidth / 2, top);
        var panelImage = panel.AddComponent<Image>();
        panelImage.Sprite = UIShapeSprites.RoundedRect(20);
        panelImage.Type = ImageType.Sliced;
        panelImage.Color = PanelColor;
        panelImage.RaycastTarget = false;
        var height = 1080 - 120 + top;
        var list = LabeledListTemplate.Create(container, new Vector2(panelWidth - 40, height - 40), template, loop: false);
        list.SceneObject.Name = name;
        var listRect = list.RectTransform!;
        listRect.AnchorMin = listRect.AnchorMax = new Vector2(anchorX, 1);
        listRect.AnchoredPosition = new Vector2(centre, top - height * 0.5f);
        return list;
    }

    static Prefab StoryEntry() => LabeledListTemplate.Entry(true, obj =>
    {
        var unread = SceneObject.CreateUI("Unread", obj);
        Place(unread, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(16, 16));
        var unreadImage = unread.AddComponent<Image>();
        unreadImage.Sprite = StoryArt.Dot();
        unreadImage.Color = new Color(1f, 0.78f, 0.30f, 1f);
        unreadImage.RaycastTarget = false;

        var status = SceneObject.CreateUI("TranslationStatus", obj);
        Place(status, new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-120, 0), new Vector2(44, 44));
        var statusBackground = status.AddComponent<Image>();
        statusBackground.Sprite = StoryArt.Dot();
        statusBackground.RaycastTarget = false;
        var icon = SceneObject.CreateUI("Icon", status);
        Place(icon, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(22, 22));
        var iconImage = icon.AddComponent<Image>();
        iconImage.RaycastTarget = false;
        var translation = status.AddComponent<TranslationStatus>();
        translation.background = statusBackground;
        translation.statusIcon = iconImage;
        translation.loadingIcon = UIShapeSprites.DownTriangle();
        translation.successIcon = StoryArt.Dot();
        translation.warningIcon = StoryArt.Dot();
        translation.failureIcon = StoryArt.Dot();
        translation.loadingColor = Color.White;

        var favorite = SceneObject.CreateUI("Favorite", obj);
        Place(favorite, new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-50, 0), new Vector2(52, 52));
        var heart = favorite.AddComponent<Image>();
        heart.Sprite = StoryArt.Heart();
        var remap = favorite.AddComponent<RemapRGB>();
        remap.customShader = Shader.Find(RemapRGB.ShaderName);
        var favoriteIcon = favorite.AddComponent<FavoriteIcon>();
        favoriteIcon.colorComponent = remap;
        favoriteIcon.color = new Color(1f, 0.45f, 0.62f, 1f);

        var row = obj.AddComponent<StorySelectionItem>();
        row.unreadIcon = unreadImage;
        row.favoriteIcon = favoriteIcon;
        row.translationStatus = translation;
    });

    static CharacterWindow CastWindow(SceneObject parent)
    {
        var panel = SceneObject.CreateUI("CastWindow", parent);
        Place(panel, new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-420, -40), new Vector2(560, 420));
        var panelImage = panel.AddComponent<Image>();
        panelImage.Sprite = UIShapeSprites.RoundedRect(20);
        panelImage.Type = ImageType.Sliced;
        panelImage.Color = PanelColor;
        panelImage.RaycastTarget = false;
        var heading = Localized(panel, "Heading", "story.cast", 30, new Color(1, 1, 1, 0.75f));
        Place(heading.SceneObject, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -40), new Vector2(-60, 50));

        var window = SceneObject.CreateUI("Names", panel);
        Place(window, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var windowRect = (RectTransform)window.Transform;
        windowRect.OffsetMin = new Vector2(40, 30);
        windowRect.OffsetMax = new Vector2(-30, -80);
        window.AddComponent<RectMask>();
        var clip = window.AddComponent<Image>();
        clip.Color = new Color(0, 0, 0, 0.001f);
        clip.RaycastTarget = false;

        var container = SceneObject.CreateUI("Content", window);
        var containerRect = (RectTransform)container.Transform;
        containerRect.AnchorMin = Vector2.Zero;
        containerRect.AnchorMax = Vector2.One;
        containerRect.Pivot = new Vector2(0.5f, 0f);
        containerRect.OffsetMin = Vector2.Zero;
        containerRect.OffsetMax = Vector2.Zero;
        var layout = container.AddComponent<VerticalLayoutGroup>();
        layout.ChildControlHeight = false;
        layout.ChildForceExpandHeight = false;
        layout.ChildAlignment = TextAnchor.UpperLeft;

        var cast = panel.AddComponent<CharacterWindow>();
        cast.characterNames = BuiltinAssets.Load<CharacterNames>(CharacterNames.AssetPath);
        cast.contentContainer = containerRect;
        cast.nameLineTemplate = new Prefab("NameLine", line =>
        {
            var label = Label(line, "Name", "", 34, Color.White);
            Place(label.SceneObject, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
            label.VerticalAlignment = VerticalTextAlignment.Middle;
        }, isInterface: true);
        cast.gapLineTemplate = new Prefab("GapLine", _ => { }, isInterface: true);
        return cast;
    }

    /// <summary>
    /// The scene header at the top left: the caption on a panel that follows the theme, the interface text
    /// <paramref name="captionKey"/> (none: the scene's controller writes it).
    /// </summary>
    public static InterfaceTitle Header(SceneObject parent, string name, string? captionKey, VolumeTheme theme)
    {
        var obj = SceneObject.CreateUI(name, parent);
        // Inactive while built, so the material components are created with their shaders set.
        obj.SetActive(false);
        Place(obj, new Vector2(0, 1), new Vector2(0, 1), new Vector2(420, -100), new Vector2(760, 100));
        var background = obj.AddComponent<Image>();
        var reference = theme.InterfaceTitleBackground.referenceColor;
        background.Sprite = StoryArt.Panel(reference.WithAlpha(1f));
        background.Type = ImageType.Sliced;
        background.RaycastTarget = false;
        var adjust = obj.AddComponent<AdjustHSV>();
        adjust.customShader = Shader.Find(AdjustHSV.ShaderName);
        var label = Label(obj, "Caption", "", 54, Color.White);
        Place(label.SceneObject, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var labelRect = (RectTransform)label.Transform;
        labelRect.OffsetMin = new Vector2(60, 0);
        labelRect.OffsetMax = new Vector2(-20, 0);
        label.VerticalAlignment = VerticalTextAlignment.Middle;
        label.WordWrap = false;
        ShrinkToFit(label, 32);
        var title = obj.AddComponent<InterfaceTitle>();
        title.adjustHSV = adjust;
        title.captionLabel = label;
        if (captionKey != null) InterfaceTexts.Bind(obj, captionKey, text => title.Text = text);
        obj.SetActive(true);
        return title;
    }

    static readonly Color HintStripColor = new(0.02f, 0.03f, 0.06f, 0.65f);
    static readonly Color CardBandColor = new(0.03f, 0.04f, 0.09f, 0.72f);
    static readonly Color DeactivatedCaptionColor = new(0.62f, 0.64f, 0.70f, 1f);

    /// <summary>
    /// A category card of <paramref name="size"/> centred at <paramref name="position"/>: a framed picture that the
    /// provider fills, dimmed while not activated, its caption (the interface text <paramref name="captionKey"/>, or none for one the scene writes) on a
    /// band along the bottom, and the selection outline.
    /// </summary>
    public static T CategoryCard<T>(SceneObject parent, string name, string? captionKey, Vector2 position, Vector2 size,
        RandomizedImageProvider? provider, VolumeTheme theme, bool activated = false) where T : StoryCategorySelectable, new()
    {
        var obj = SceneObject.CreateUI(name, parent);
        // Inactive while built, so the card is created with its parts and the mask with its shader.
        obj.SetActive(false);
        Place(obj, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, size);
        var hit = obj.AddComponent<Image>();
        hit.Color = new Color(0, 0, 0, 0.001f);

        var outline = SceneObject.CreateUI("SelectedOutline", obj);
        Place(outline, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, size * SelectedOutlineScale + new Vector2(24, 24));
        var outlineImage = outline.AddComponent<Image>();
        outlineImage.Sprite = StoryArt.Ring();
        outlineImage.Type = ImageType.Sliced;
        outlineImage.Color = theme.SelectionOutline;
        outlineImage.RaycastTarget = false;

        var container = SceneObject.CreateUI("ImageContainer", obj);
        Stretch(container);
        var frame = container.AddComponent<Image>();
        frame.Color = new Color(0.96f, 0.97f, 1f, 1f);
        frame.RaycastTarget = false;
        var picture = SceneObject.CreateUI("Picture", container);
        Stretch(picture);
        var pictureRect = (RectTransform)picture.Transform;
        pictureRect.OffsetMin = new Vector2(10, 10);
        pictureRect.OffsetMax = new Vector2(-10, -10);
        var image = picture.AddComponent<Image>();
        image.Color = Color.White;
        image.RaycastTarget = false;
        var mask = picture.AddComponent<ColorAdjustmentMask>();
        mask.customShader = Shader.Find(ColorAdjustmentMask.ShaderName);

        var band = SceneObject.CreateUI("Band", container);
        Place(band, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 10 + 45), new Vector2(-20, 90));
        var bandImage = band.AddComponent<Image>();
        bandImage.Color = CardBandColor;
        bandImage.RaycastTarget = false;
        var label = captionKey == null ? Label(band, "Caption", "", 44, Color.White) : Localized(band, "Caption", captionKey, 44, Color.White);
        Stretch(label.SceneObject);
        label.HorizontalAlignment = HorizontalTextAlignment.Center;
        label.VerticalAlignment = VerticalTextAlignment.Middle;
        label.WordWrap = false;
        // A caption that grows in another language shrinks to the band rather than running over the card.
        ShrinkToFit(label, 26);
        Underlay(label);

        var card = obj.AddComponent<T>();
        card.image = image;
        card.imageContainer = (RectTransform)container.Transform;
        card.notActivatedColorAdjuster = mask;
        card.textOutlineActivatedColor = Color.White;
        card.textOutlineDeactivatedColor = DeactivatedCaptionColor;
        card.deactivatedSaturationAdjustment = -0.7f;
        card.deactivatedLightnessAdjustment = -0.25f;
        card.deactivatedColorTintAdjustment = new Color(0.82f, 0.84f, 0.90f, 1f);
        card.activated = activated;
        card.selectedOutline = outline;
        card.textOutline = label;
        card.imageProvider = provider;
        obj.SetActive(true);
        return card;
    }

    /// <summary>The outline sits round the card grown to its selected size.</summary>
    const float SelectedOutlineScale = StoryCategorySelectable.SelectedScale;

    /// <summary>
    /// A plain selectable button: a rounded dark panel with its caption and the selection outline while selected;
    /// a click confirms it. The caption is the interface text <paramref name="captionKey"/>.
    /// </summary>
    public static SelectableItem TextButton(SceneObject parent, string name, string captionKey, Vector2 anchor, Vector2 position, Vector2 size, VolumeTheme theme)
    {
        var obj = SceneObject.CreateUI(name, parent);
        Place(obj, anchor, anchor, position, size);
        var panel = obj.AddComponent<Image>();
        panel.Sprite = UIShapeSprites.RoundedRect(20);
        panel.Type = ImageType.Sliced;
        panel.Color = PanelColor;
        var outline = SceneObject.CreateUI("SelectedOutline", obj);
        Place(outline, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, size + new Vector2(16, 16));
        var outlineImage = outline.AddComponent<Image>();
        outlineImage.Sprite = StoryArt.Ring();
        outlineImage.Type = ImageType.Sliced;
        outlineImage.Color = theme.SelectionOutline;
        outlineImage.RaycastTarget = false;
        outline.SetActive(false);
        var label = Localized(obj, "Caption", captionKey, 36, Color.White);
        Stretch(label.SceneObject);
        label.HorizontalAlignment = HorizontalTextAlignment.Center;
        label.VerticalAlignment = VerticalTextAlignment.Middle;
        label.WordWrap = false;
        ShrinkToFit(label, 24);
        var item = obj.AddComponent<SelectableItem>();
        item.onSelected.AddListener(() => outline.SetActive(true));
        item.onDeselected.AddListener(() => outline.SetActive(false));
        return item;
    }

    /// <summary>
    /// A key hint line along the bottom of the screen, the interface text <paramref name="key"/>; "%Input/Map/Action%"
    /// placeholders show the glyphs of the device in use, and "{map}" in the text stands for <paramref name="map"/>.
    /// </summary>
    public static TextLabel Hint(SceneObject parent, string key, string? map = null)
    {
        // A dark strip along the bottom: the pictures behind the hint may be light anywhere.
        var strip = SceneObject.CreateUI("HintStrip", parent);
        Place(strip, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 50), new Vector2(0, 100));
        var stripImage = strip.AddComponent<Image>();
        stripImage.Color = HintStripColor;
        stripImage.RaycastTarget = false;
        var hint = Label(parent, "Hint", "", 28, new Color(1, 1, 1, 0.85f));
        Place(hint.SceneObject, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(1600, 50));
        hint.HorizontalAlignment = HorizontalTextAlignment.Center;
        hint.VerticalAlignment = VerticalTextAlignment.Middle;
        Underlay(hint);
        var glyphs = hint.SceneObject.AddComponent<TextWithInputButton>();
        glyphs.textComponent = hint;
        InterfaceTexts.Bind(hint.SceneObject, key, text => glyphs.Text = map == null ? text : text.Replace("{map}", map, StringComparison.Ordinal));
        return hint;
    }

    /// <summary>The usual hint of a screen whose map has Up, Down, Confirm and Cancel, with the sideways keys when they move.</summary>
    public static TextLabel MoveHint(SceneObject parent, string map, bool sideways) =>
        Hint(parent, sideways ? "hint.move.sideways" : "hint.move", map);

    /// <summary>A label showing the interface text <paramref name="key"/> in the displayed language.</summary>
    public static TextLabel Localized(SceneObject parent, string name, string key, float size, Color color)
    {
        var label = Label(parent, name, "", size, color);
        InterfaceTexts.Bind(label.SceneObject, key, text => label.Text = text);
        return label;
    }

    public static TextLabel Label(SceneObject parent, string name, string text, float size, Color color)
    {
        var obj = SceneObject.CreateUI(name, parent);
        var label = obj.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>Lets a one-line label shrink from its size down to <paramref name="minFontSize"/> when its text is wider than it.</summary>
    public static void ShrinkToFit(TextLabel label, float minFontSize)
    {
        var fit = label.SceneObject.AddComponent<ShrinkTextToFit>();
        fit.label = label;
        fit.fontSize = label.FontSize;
        fit.minFontSize = minFontSize;
    }

    public static void Underlay(TextLabel label)
    {
        label.FontMaterial.UnderlayEnabled = true;
        label.FontMaterial.UnderlayColor = new Color(0, 0, 0, 0.6f);
        label.FontMaterial.UnderlayOffsetX = 0.3f;
        label.FontMaterial.UnderlayOffsetY = -0.3f;
    }

    public static void Stretch(SceneObject obj) => ((RectTransform)obj.Transform).Stretch();

    /// <summary>
    /// Anchors the rectangle to its parent's middle where it stands in the reference layout, so a larger window gives
    /// it even margins all round instead of a bare bottom or right side. The parent spans the canvas.
    /// </summary>
    public static void KeepCentred(SceneObject obj)
    {
        var rect = (RectTransform)obj.Transform;
        var reference = new Vector2(1920, 1080);
        var half = new Vector2(0.5f, 0.5f);
        var offsetMin = rect.OffsetMin + (rect.AnchorMin - half) * reference;
        var offsetMax = rect.OffsetMax + (rect.AnchorMax - half) * reference;
        rect.AnchorMin = half;
        rect.AnchorMax = half;
        rect.OffsetMin = offsetMin;
        rect.OffsetMax = offsetMax;
    }

    /// <summary>A flat colour over the whole parent, such as a veil that dims what is behind it; it takes no pointer.</summary>
    public static Image Veil(SceneObject parent, string name, Color color)
    {
        var obj = SceneObject.CreateUI(name, parent);
        Stretch(obj);
        var image = obj.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>The screen-filling gradient in a tint that scenes draw behind everything else; it takes no pointer.</summary>
    public static RawImage Backdrop(SceneObject parent, string name, Color tint)
    {
        var obj = SceneObject.CreateUI(name, parent);
        Stretch(obj);
        var image = obj.AddComponent<RawImage>();
        image.Texture = StoryArt.OverlayGradient();
        image.Color = tint;
        image.RaycastTarget = false;
        return image;
    }

    public static void Place(SceneObject obj, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
    {
        var rect = (RectTransform)obj.Transform;
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
    }
}
