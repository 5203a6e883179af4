/*
 * Registers the main story scene and builds its object tree in code, joining carousel, arrows,
 * selection group and controller by field assignments and event listeners. Build keeps the first
 * screen inactive until the end, so that creation callbacks find their fields filled. Chapters
 * turns the chapter table into ids and titles, and Card makes one carousel page from each.
 * BuildSelectionCanvas passes the shared layout a callback that adds this scene's overlays and
 * heading. Once built, MainStorySceneController and ChapterSelector run the scene.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Orvik2.Localization;
using Orvik2.ScriptableObjects;
using Orvik2.UI;
using Orvik2.UI.Framework;
using Orvik2.Utils;
using static Orvik2.StorySelectionLayout;

namespace Orvik2;

/// <summary>
/// Builds "MainStoryScene": the chapter carousel over the background illustration, and the selection canvas with
/// the episode and story lists, the episode title and the cast window. One card per chapter of the main and sub
/// stories in the chapter table's order.
/// </summary>
public static class MainStoryScene
{
    public const string Name = "MainStoryScene";

    public const string BackgroundIllustration = "card_image_950040";

    // A light face: the title is black after its first character.
    static readonly Color CardColor = new(0.97f, 0.97f, 1f, 0.9f);

    public static void Register() => SceneManager.Register(Name, Build);

    static void Build(Scene scene)
    {
        var theme = Theme.Current;
        var root = new SceneObject("SceneRoot");

        var mainCanvasObject = SceneObject.CreateUI("MainCanvas", root);
        mainCanvasObject.AddComponent<Canvas>().ScaleMode = CanvasScaleMode.Expand;

        Backdrop(mainCanvasObject, "Backdrop", new Color(0.30f, 0.36f, 0.55f, 1f));
        // White leaves the picture untinted. The sprite is still missing here; the controller's
        // SceneStart assigns it once the illustration has loaded, or disables the image if loading
        // failed.
        var backgroundImage = Veil(mainCanvasObject, "Background", Color.White);
        Veil(mainCanvasObject, "Veil", new Color(0.02f, 0.03f, 0.08f, 0.35f));

        // The first screen: its scene object carries the controller, so hiding it hides the carousel and its input.
        var firstScreen = SceneObject.CreateUI("MainStory", mainCanvasObject);
        // ChapterSelector.OnCreate reads layout and selectableItem, which are assigned only
        // further down. If it ran before that, layoutRT would stay null, so Select would change
        // the index without moving the row, and the outline would not follow the selection.
        firstScreen.SetActive(false);
        Stretch(firstScreen);
        var controller = firstScreen.AddComponent<MainStorySceneController>();
        controller.sceneRoot = root;
        controller.backgroundSpriteName = BackgroundIllustration;
        controller.backgroundImage.Add(backgroundImage);

        Header(firstScreen, "MainStoryTitle", "story.main.title", theme);

        var carousel = SceneObject.CreateUI("Carousel", firstScreen);
        Place(carousel, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, -10), new Vector2(1100, 560));
        // The almost transparent image gives the carousel a surface for the pointer, since the
        // card and band images have RaycastTarget switched off.
        carousel.AddComponent<Image>().Color = new Color(0, 0, 0, 0.001f);
        carousel.AddComponent<RectMask>();
        var chapterItem = carousel.AddComponent<SelectableItem>();
        var selector = carousel.AddComponent<ChapterSelector>();
        selector.selectableItem = chapterItem;

        var cards = SceneObject.CreateUI("Cards", carousel);
        var cardsRect = (RectTransform)cards.Transform;
        cardsRect.AnchorMin = new Vector2(0, 0.5f);
        cardsRect.AnchorMax = new Vector2(0, 0.5f);
        // With anchor and pivot on the left edge, x = 0 shows the first card and the row grows to
        // the right, which is what the selector's target of minus page width times index relies
        // on.
        cardsRect.Pivot = new Vector2(0, 0.5f);
        cardsRect.SizeDelta = new Vector2(0, 560);
        var row = cards.AddComponent<HorizontalLayoutGroup>();
        // The spacing is part of the page width: 1100 for the carousel plus 120 gives 1220, so
        // page 2 rests at x = -2440. A card must stay as wide as the carousel for the pages to
        // line up.
        row.Spacing = 120;
        row.ChildControlWidth = false;
        row.ChildControlHeight = false;
        row.ChildForceExpandWidth = false;
        row.ChildForceExpandHeight = false;
        // The row starts with width 0 and takes its width from its cards, so the number of
        // chapters needs no constant here.
        cards.AddComponent<ContentSizeFitter>().HorizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        selector.layout = row;
        var cardPanel = UIShapeSprites.RoundedRect(28);
        // Each card is added to the row and to selector.chapters in the same pass, so an index in
        // the list is also the page position. Sorting or filtering only one of them would open a
        // chapter other than the one shown.
        foreach (var (chapterId, isSub, title) in Chapters())
            selector.chapters.Add(Card(cards, cardPanel, chapterId, isSub, title, theme));

        // The outline is a sibling of the carousel, not a child, because the carousel's RectMask
        // would clip it. At 1124 by 584 it reaches 12 units past the 1100 by 560 carousel on every
        // side.
        var outline = SceneObject.CreateUI("SelectedOutline", firstScreen);
        Place(outline, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, -10), new Vector2(1124, 584));
        var outlineImage = outline.AddComponent<Image>();
        outlineImage.Sprite = StoryArt.Ring();
        outlineImage.Type = ImageType.Sliced;
        outlineImage.Color = theme.SelectionOutline;
        outlineImage.RaycastTarget = false;
        selector.selectedOutline = outline;

        // The carousel ends 550 units from its centre and an arrow is 110 wide, so at 660 the
        // arrow covers 605 to 715 and stays clear of the outline, which ends at 562.
        var left = Arrow(firstScreen, "LeftArrow", -660, -90f);
        var right = Arrow(firstScreen, "RightArrow", 660, 90f);
        left.onClick.AddListener(selector.SelectPrevious);
        right.onClick.AddListener(selector.SelectNext);
        controller.leftArrow = left;
        controller.rightArrow = right;

        MoveHint(firstScreen, "MainStory", true);

        var group = firstScreen.AddComponent<SelectableGroup>();
        // The carousel is the group's only item here; the arrows work by click and are not part of
        // keyboard or pad selection.
        group.items.Add(chapterItem);
        group.selectedIndex = 0;
        // Through this listener a confirm on the carousel reaches ChapterSelector.OnConfirm, which
        // passes the current chapter to the controller's EnterEpisodeSelection, or does nothing
        // while a drag is under way.
        chapterItem.onConfirmed.AddListener(selector.OnConfirm);
        controller.selectableGroup = group;
        controller.chapterSelectable = chapterItem;
        controller.chapterSelector = selector;

        // Runs before the first screen is activated, so the controller already has its overlays
        // and episode title when it starts.
        BuildSelectionCanvas(root, controller, theme);
        firstScreen.SetActive(true);
    }

    /// <summary>(chapter id, sub story, title with a line feed after the chapter number) in the chapter table's order.</summary>
    static IEnumerable<(int ChapterId, bool IsSub, string Title)> Chapters()
    {
        var scenarios = MasterScenarioInfo.Instance.Data;
        foreach (var chapter in MasterChapterThumbnail.Instance.Data)
        {
            if (chapter.KindId != (int)MasterScenarioInfo.Kind.Main && chapter.KindId != (int)MasterScenarioInfo.Kind.Sub) continue;
            // The title comes from the chapter's first scenario row. A chapter without rows gets
            // no card, so no card leads to an empty episode list.
            var first = Array.Find(scenarios, s => s.ChapterId == chapter.ChapterId);
            if (first == null) continue;
            var title = first.ChapterName;
            var space = title.IndexOf(' ');
            // Only the first space becomes a line feed: "Chapter1 The Long Road" turns into
            // "Chapter1", then "The Long Road" on the next line. A title with no space, or with
            // its first space at the start, stays as it is. The controller turns the line feed
            // back into a space for the heading.
            if (space > 0) title = title[..space] + "\n" + title[(space + 1)..];
            yield return (chapter.ChapterId, chapter.KindId == (int)MasterScenarioInfo.Kind.Sub, title);
        }
    }

    static MainStoryChapter Card(SceneObject parent, Sprite panel, int chapterId, bool isSub, string title, VolumeTheme theme)
    {
        var card = SceneObject.CreateUI("Chapter" + chapterId, parent);
        ((RectTransform)card.Transform).SizeDelta = new Vector2(1100, 560);
        var image = card.AddComponent<Image>();
        image.Sprite = panel;
        image.Type = ImageType.Sliced;
        image.Color = CardColor;
        image.RaycastTarget = false;

        var band = SceneObject.CreateUI("Band", card);
        // The band is anchored to both sides of the card, so a width of -120 means 120 less than
        // the card: 1100 - 120 = 980.
        Place(band, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -60), new Vector2(-120, 12));
        var bandImage = band.AddComponent<Image>();
        bandImage.Color = isSub ? theme.HoverHighlight : theme.MainThemeColor;
        bandImage.RaycastTarget = false;

        // The theme colour, deepened as far as the pale card needs for reading.
        var textColor = ReadableText.On((isSub ? theme.HoverHighlight : theme.MainThemeColor).WithAlpha(1f), new Color(0.89f, 0.89f, 0.93f));
        var kind = Label(card, "Kind", isSub ? "SUB STORY" : "MAIN STORY", 30, textColor);
        Place(kind.SceneObject, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -110), new Vector2(-120, 50));
        kind.HorizontalAlignment = HorizontalTextAlignment.Center;

        // The empty text and white colour are placeholders; MainStoryChapter.OnFrame writes the
        // title and textColor into this label.
        var label = Label(card, "Title", "", 76, Color.White);
        Place(label.SceneObject, new Vector2(0, 0), new Vector2(1, 1), new Vector2(0, -20), new Vector2(-120, -200));
        label.HorizontalAlignment = HorizontalTextAlignment.Center;
        label.VerticalAlignment = VerticalTextAlignment.Middle;
        label.LineSpacing = 1.15f;
        label.FontMaterial.OutlineWidth = 0.18f;
        label.FontMaterial.OutlineColor = new Color(1, 1, 1, 0.9f);

        var chapter = card.AddComponent<MainStoryChapter>();
        chapter.titleText = label;
        chapter.chapterId = chapterId;
        chapter.isSub = isSub;
        chapter.text = title;
        chapter.textColor = textColor;
        return chapter;
    }

    static ArrowButtonWithDecor Arrow(SceneObject parent, string name, float x, float rotation)
    {
        var obj = SceneObject.CreateUI(name, parent);
        Place(obj, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(x, -10), new Vector2(110, 110));
        var hit = obj.AddComponent<Image>();
        hit.Sprite = StoryArt.Dot();
        hit.Color = new Color(0.04f, 0.05f, 0.10f, 0.55f);
        var glyph = SceneObject.CreateUI("Glyph", obj);
        Place(glyph, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(52, 40));
        // Only the glyph turns, not the button: the triangle points down, so -90 degrees makes it
        // point left and 90 degrees right.
        glyph.Transform.LocalEulerAngles = new Vector3(0, 0, rotation);
        var foreground = glyph.AddComponent<Image>();
        foreground.Sprite = UIShapeSprites.DownTriangle();
        // Leaves pointer hits to the round image on the button object itself, where the click
        // component sits.
        foreground.RaycastTarget = false;
        var arrow = obj.AddComponent<ArrowButtonWithDecor>();
        arrow.foreground = foreground;
        return arrow;
    }

    /// <summary>
    /// The class name in the call is needed: a bare BuildSelectionCanvas would bind to this method,
    /// which takes a theme where the layout's method takes a callback.
    /// </summary>
    static void BuildSelectionCanvas(SceneObject root, MainStorySceneController controller, VolumeTheme theme) =>
        StorySelectionLayout.BuildSelectionCanvas(root, controller, canvasObject =>
        {
            controller.mainOverlay = Overlay(canvasObject, "MainOverlay", true);
            controller.subOverlay = Overlay(canvasObject, "SubOverlay", false);
            controller.episodeSelectionTitle = Header(canvasObject, "EpisodeSelectionTitle", null, theme);
        });

    static OverlayBlend Overlay(SceneObject parent, string name, bool main)
    {
        var obj = SceneObject.CreateUI(name, parent);
        // Must come before OverlayBlend is added, as its OnCreate picks the theme adjustment from
        // isMainOverlay, which defaults to true; created active, the sub overlay would start with
        // the main one's adjustment. Both overlays then stay hidden until an episode list is
        // entered.
        obj.SetActive(false);
        Stretch(obj);
        var image = obj.AddComponent<RawImage>();
        image.Texture = StoryArt.OverlayGradient();
        image.Color = new Color(1, 1, 1, 0.92f);
        image.RaycastTarget = false;
        var overlay = obj.AddComponent<OverlayBlend>();
        overlay.customShader = Shader.Find(OverlayBlend.OverlayShaderName);
        overlay.isMainOverlay = main;
        return overlay;
    }
}
