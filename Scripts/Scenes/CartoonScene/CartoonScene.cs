/*
 * Assembles the whole cartoon scene in code, with no layout asset: Register ties Build to the
 * scene name, and Build creates the object tree under one inactive root. The builders for the
 * chapter grid and the viewer write their references straight into the controller, while the
 * episode page is returned and assigned by Build. Activating the root comes last, so components
 * find their fields and children in place when they are created. Siblings draw in creation order,
 * later ones on top, so the order of the calls inside a builder is part of the look. Panel, Layer,
 * Strip and Hint are the shared pieces; Panel serves both the chapter cards and the episode page.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Orvik2.Localization;
using Orvik2.ScriptableObjects;
using Orvik2.UI;
using Orvik2.UI.Framework;
using static Orvik2.StorySelectionLayout;

namespace Orvik2;

/// <summary>
/// Builds "CartoonScene": the chapter grid over scattered cartoon frames, the episode page with the chapter's panel
/// and its four strips, and the viewer window with the four frames of one episode.
/// </summary>
public static class CartoonScene
{
    public const string Name = "CartoonScene";

    /// <summary>A chapter card: the chapter's first frame at the cartoon frames' proportions, inset by the panel's rim.</summary>
    // Two rows fit the grid's view above the hint bar.
    static readonly Vector2 CardSize = new(488, 358);
    /// <summary>
    /// Taken off each side of a 488 by 358 card, this leaves 464 by 334 for the thumbnail, close to
    /// the 884 by 632 proportions of a cartoon frame.
    /// </summary>
    const float CardRim = 12f;

    /// <summary>One frame of the viewer at its full size in interface units, and the gap between frames.</summary>
    static readonly Vector2 ViewFrameSize = new(884, 632);
    /// <summary>
    /// Also part of the viewer's scroll step: frame height plus gap is 656 units, and both the
    /// viewport and the content height are built from that sum.
    /// </summary>
    const float ViewFrameGap = 24f;

    /// <summary>
    /// The height has to hold the title and four miniatures: 80 units above them, four of about
    /// 171.6 and three gaps of 8 come to about 790 of the 796.
    /// </summary>
    static readonly Vector2 StripSize = new(276, 796);
    const float StripGap = 24f;

    /// <summary>The page's rows sit between the header and the hint line.</summary>
    const float PageCentreY = -35f;

    /// <summary>
    /// In strip index order, so the first label belongs to the rightmost strip.
    /// </summary>
    static readonly string[] LabelPrefixes = ["①", "②", "③", "④"];

    static readonly Color BackdropTint = new(0.30f, 0.34f, 0.50f, 1f);
    static readonly Color VeilColor = new(0.03f, 0.04f, 0.09f, 0.55f);
    static readonly Color PanelFace = new(0.98f, 0.96f, 0.90f, 1f);
    /// <summary>
    /// Shared by the strips' areas and the bar behind each hint line; a change shows in both.
    /// </summary>
    static readonly Color StripColor = new(0.05f, 0.07f, 0.12f, 0.78f);
    static readonly Color HintColor = new(1f, 1f, 1f, 0.88f);

    public static void Register() => SceneManager.Register(Name, Build);

    /// <summary>
    /// The controller is added before the builders run because they fill its fields and the back
    /// button binds to one of its methods.
    /// </summary>
    static void Build(Scene scene)
    {
        var root = new SceneObject("SceneRoot");
        // Every component is created when the root is activated last, with its references set.
        root.SetActive(false);

        var backgroundObject = SceneObject.CreateUI("BackgroundCanvas", root);
        var backgroundCanvas = backgroundObject.AddComponent<Canvas>();
        backgroundCanvas.ScaleMode = CanvasScaleMode.Expand;
        // Keeps the backdrop behind the other canvases: the episode page has order 1, the viewer
        // 2, and the chapter grid keeps the default.
        backgroundCanvas.SortingOrder = -1;
        Backdrop(backgroundObject, "Gradient", BackdropTint);

        var controller = root.AddComponent<CartoonSceneController>();
        BuildChapterGrid(root, controller);
        controller.episodeSelection = BuildEpisodePage(root);
        BuildViewer(root, controller);
        root.SetActive(true);
    }

    /// <summary>
    /// Children are laid from back to front: scattered frames, veil, header, scroll view, hint. The
    /// veil must come after the scatter to darken it, and before the rest so that they stay bright.
    /// </summary>
    static void BuildChapterGrid(SceneObject root, CartoonSceneController controller)
    {
        var canvasObject = SceneObject.CreateUI("ChapterSelectionCanvas", root);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.ScaleMode = CanvasScaleMode.Expand;
        controller.chapterSelectionCanvas = canvas;

        var scatter = SceneObject.CreateUI("ScatteredFrames", canvasObject);
        Stretch(scatter);
        var provider = scatter.AddComponent<RandomizedCartoonImageProvider>();
        var scatterImages = scatter.AddComponent<RandomizeScatterImages>();
        scatterImages.imageProvider = provider;
        // The scatter object stretches over the canvas, so its own rectangle is the area handed
        // over for placing the pictures.
        scatterImages.scatterArea = (RectTransform)scatter.Transform;
        scatterImages.scaleRange = new Vector2(0.45f, 0.75f);
        controller.scatterImages = scatterImages;
        Veil(canvasObject, "Veil", VeilColor);

        FrontSceneParts.Header(canvasObject, "CartoonTitle", "cartoon.title");

        var scroll = ScrollViewTemplate.Vertical(canvasObject, "ChapterScroll", "Content", out var content);
        var scrollRect = (RectTransform)scroll.SceneObject.Transform;
        // Insets of 60 at the sides, 110 at the bottom and 170 at the top. The bottom one clears
        // the hint bar, which is 100 units high.
        scrollRect.OffsetMin = new Vector2(60, 110);
        scrollRect.OffsetMax = new Vector2(-60, -170);
        // Two rows need 24 + 358 + 32 + 358 + 24 = 796 units of height. A change to the card
        // height, the row gap or the padding has to be weighed against the insets above.
        ScrollViewTemplate.Grid(content, CardSize, new Vector2(44, 32), new RectOffset(40, 40, 24, 24), TextAnchor.UpperCenter);
        controller.chapterScroll = scroll;
        // ChapterCard is handed over as the method that builds a card, so a change to a card's
        // look belongs there.
        controller.chapterSelectionTemplate = new Prefab("CartoonChapter", ChapterCard, isInterface: true);

        Hint(canvasObject, "cartoon.hint.chapters");
    }

    /// <summary>
    /// The clear image on the card itself is there for the pointer: the ring and the panel's images
    /// have raycasts turned off so that they do not get in its way.
    /// </summary>
    static void ChapterCard(SceneObject card)
    {
        var hit = card.AddComponent<Image>();
        hit.Color = Color.Clear;

        var frame = SceneObject.CreateUI("SelectionFrame", card);
        // Stretched over the card with 20 units added to its size, so the ring reaches 10 units
        // past each edge.
        Place(frame, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(20, 20));
        var frameImage = frame.AddComponent<Image>();
        frameImage.Sprite = StoryArt.Ring();
        frameImage.Type = ImageType.Sliced;
        frameImage.RaycastTarget = false;

        // Created after the ring, so the panel covers the ring's inner part and the rim shows
        // around it.
        var panel = Panel(card);
        // Unselected cards start dimmed, as they are after their first deselection.
        panel.brightness = 0.5f;
        var selection = card.AddComponent<CartoonChapterSelection>();
        selection.panel = panel;
        selection.selectionFrame = frameImage;
    }

    /// <summary>The chapter panel filling its parent: the thumbnail on a light face, the badge top left, the title below.</summary>
    static CartoonChapterPanel Panel(SceneObject parent)
    {
        var obj = SceneObject.CreateUI("ChapterPanel", parent);
        Stretch(obj);
        var background = obj.AddComponent<Image>();
        background.Sprite = StoryArt.Panel(PanelFace, 18);
        background.Type = ImageType.Sliced;
        background.RaycastTarget = false;

        var thumbnailObject = SceneObject.CreateUI("Thumbnail", obj);
        // Anchored to all four edges; the offsets set below then replace the zero size with the
        // rim on each side.
        Place(thumbnailObject, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var thumbnailRect = (RectTransform)thumbnailObject.Transform;
        thumbnailRect.OffsetMin = new Vector2(CardRim, CardRim);
        thumbnailRect.OffsetMax = new Vector2(-CardRim, -CardRim);
        var thumbnail = thumbnailObject.AddComponent<Image>();
        // The space inside the rim is slightly taller than the frame's proportions: 464 units of
        // width call for about 332 of the 334 units of height. The picture keeps its shape and
        // leaves a thin line of the face showing.
        thumbnail.PreserveAspect = true;
        thumbnail.RaycastTarget = false;
        // An image without a sprite would draw as a white block over the face, so it starts
        // switched off.
        thumbnail.Enabled = false;

        var logoObject = SceneObject.CreateUI("Logo", obj);
        Place(logoObject, Vector2.One, Vector2.One, new Vector2(-44, -44), new Vector2(54, 54));
        var logo = logoObject.AddComponent<Image>();
        logo.Sprite = UIShapeSprites.Star();
        logo.RaycastTarget = false;

        var panel = obj.AddComponent<CartoonChapterPanel>();
        panel.background = background;
        panel.thumbnail = thumbnail;
        panel.logo = logo;

        // The badge is made of text layers stacked from back to front: the larger circle shows as
        // a ring around the smaller one, then come the number's shadow, its outline and the
        // number. Reordering these calls would hide layers. The number layers start empty because
        // the number is set later through the panel.
        var badge = SceneObject.CreateUI("Badge", obj);
        Place(badge, new Vector2(0, 1), new Vector2(0, 1), new Vector2(58, -58), new Vector2(110, 110));
        panel.circleOutlineText = Layer(badge, "CircleOutline", "●", 128, 0f, 0f, Vector2.Zero);
        panel.circleText = Layer(badge, "Circle", "●", 112, 0f, 0f, Vector2.Zero);
        panel.chapterNumberShadowText = Layer(badge, "NumberShadow", "", 40, 0.4f, 0.6f, new Vector2(3, -4));
        panel.chapterNumberOutlineText = Layer(badge, "NumberOutline", "", 40, 0.4f, 0.6f, Vector2.Zero);
        panel.chapterNumberText = Layer(badge, "Number", "", 40, 0f, 0f, Vector2.Zero);

        var title = SceneObject.CreateUI("Title", obj);
        // Tied to the bottom edge, 130 units high around y 78, so it spans 13 to 143 above the
        // panel's lower edge and stays 20 units clear of each side.
        Place(title, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 78), new Vector2(-40, 130));
        // Again from back to front. The widest layers come first, and each later one is widened
        // less or not at all, so the earlier ones stay visible as borders around the letters.
        panel.titleBackgroundShadowText = Layer(title, "TitleBackgroundShadow", "", 42, 1f, 1f, new Vector2(4, -6));
        panel.titleBackgroundOutlineText = Layer(title, "TitleBackgroundOutline", "", 42, 1f, 1f, Vector2.Zero);
        panel.titleBackgroundText = Layer(title, "TitleBackground", "", 42, 1f, 0.55f, Vector2.Zero);
        panel.titleOutlineText = Layer(title, "TitleOutline", "", 42, 0.6f, 0f, Vector2.Zero);
        panel.titleText = Layer(title, "Title", "", 42, 0f, 0f, Vector2.Zero);

        // The palette goes into the panel's fields; the labels themselves are created white.
        panel.titleGradientTop = new Color(1f, 0.97f, 0.72f, 1f);
        panel.titleGradientBottom = new Color(1f, 0.70f, 0.30f, 1f);
        panel.titleOutline = new Color(0.55f, 0.18f, 0.10f, 1f);
        panel.titleBackground = Color.White;
        panel.titleBackgroundOutline = new Color(0.16f, 0.12f, 0.22f, 1f);
        panel.circleGradientTop = new Color(1f, 0.86f, 0.45f, 1f);
        panel.circleGradientBottom = new Color(0.93f, 0.46f, 0.22f, 1f);
        panel.circleColor = new Color(0.98f, 0.97f, 0.93f, 1f);
        panel.circleTextOutline = Color.White;
        panel.circleTextShadow = new Color(0.16f, 0.12f, 0.22f, 1f);
        return panel;
    }

    /// <summary>One stacked text layer, centred; its face widened by dilation and outline, both drawn in its colour.</summary>
    static TextLabel Layer(SceneObject parent, string name, string text, float size, float dilation, float outline, Vector2 offset)
    {
        // The layers of a stack must share size, alignment, wrapping and line spacing, or their
        // letters would not lie on top of each other. Only dilation, outline and offset are meant
        // to set them apart; the offset shifts the shadows.
        var label = Label(parent, name, text, size, Color.White);
        Place(label.SceneObject, Vector2.Zero, Vector2.One, offset, Vector2.Zero);
        label.HorizontalAlignment = HorizontalTextAlignment.Center;
        label.VerticalAlignment = VerticalTextAlignment.Middle;
        label.WordWrap = false;
        label.LineSpacing = 1.05f;
        label.FontMaterial.FaceDilation = dilation;
        label.FontMaterial.OutlineWidth = outline;
        return label;
    }

    static CartoonEpisodeSelection BuildEpisodePage(SceneObject root)
    {
        var pageObject = SceneObject.CreateUI("EpisodeSelection", root);
        var canvas = pageObject.AddComponent<Canvas>();
        canvas.ScaleMode = CanvasScaleMode.Expand;
        canvas.SortingOrder = 1;

        FrontSceneParts.Header(pageObject, "CartoonTitle", "cartoon.title");
        var chapter = SceneObject.CreateUI("Chapter", pageObject);
        // The card's centre is 60 plus half its width from the left edge, 304 units, so its left
        // side keeps a margin of 60.
        Place(chapter, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(60 + CardSize.X / 2, PageCentreY), CardSize);
        var chapterPanel = Panel(chapter);

        var strips = SceneObject.CreateUI("Strips", pageObject);
        // Four strips of 276 and three gaps of 24 make 1176 units. Half of that plus 80 puts the
        // row's centre 668 units in from the right edge and leaves a margin of 80 there.
        var stripsWidth = StripSize.X * 4 + StripGap * 3;
        Place(strips, new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-80 - stripsWidth / 2, PageCentreY), new Vector2(stripsWidth, StripSize.Y));

        var frame = SceneObject.CreateUI("SelectionFrame", strips);
        // The frame must be a child of the strips' row and anchored at its centre, because the
        // page computes its position in that row's space. The size here is just a start; the page
        // sets it again, overlap included, once the strips are loaded.
        Place(frame, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, StripSize);
        var frameImage = frame.AddComponent<Image>();
        frameImage.Sprite = StoryArt.Ring();
        frameImage.Type = ImageType.Sliced;
        frameImage.RaycastTarget = false;

        var page = pageObject.AddComponent<CartoonEpisodeSelection>();
        page.chapterPanel = chapterPanel;
        page.selectionFrame = (RectTransform)frame.Transform;
        // A copy, so that changing one page's prefixes leaves the shared array as it is.
        page.episodeLabelPrefixes = (string[])LabelPrefixes.Clone();
        page.episodes = new CartoonEpisodeGroup?[4];
        for (var i = 0; i < 4; i++)
        {
            // Strip 0 at the right, the others to its left.
            var x = stripsWidth / 2 - StripSize.X / 2 - i * (StripSize.X + StripGap);
            // The centres come out at x 450, 150, -150 and -450 for strips 0 to 3. The slot in
            // this array must agree with that order, since the page steps through it for Left and
            // Right.
            page.episodes[i] = Strip(strips, i, x);
        }
        // The frame was created before the strips and would be drawn beneath them; moving it to
        // the end puts it on top.
        frame.SetAsLastSibling();

        Hint(pageObject, "cartoon.hint.episodes");
        return page;
    }

    /// <summary>
    /// The component sits on the strip's outer object together with a clear image that gives the
    /// pointer something to hit. Area must stay the first child, as the page takes child 0 as the
    /// rectangle for its highlight.
    /// </summary>
    static CartoonEpisodeGroup Strip(SceneObject parent, int index, float x)
    {
        var obj = SceneObject.CreateUI("Episode" + (index + 1), parent);
        Place(obj, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(x, 0), StripSize);
        var hit = obj.AddComponent<Image>();
        hit.Color = Color.Clear;

        // The first child is the area the selection frame surrounds.
        var area = SceneObject.CreateUI("Area", obj);
        Stretch(area);
        var areaImage = area.AddComponent<Image>();
        areaImage.Sprite = UIShapeSprites.RoundedRect(16);
        areaImage.Type = ImageType.Sliced;
        areaImage.Color = StripColor;
        areaImage.RaycastTarget = false;

        // Two lines for the longer labels.
        var title = Label(area, "Title", "", 26, Color.White);
        Place(title.SceneObject, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -40), new Vector2(-16, 70));
        title.HorizontalAlignment = HorizontalTextAlignment.Center;
        title.VerticalAlignment = VerticalTextAlignment.Middle;
        title.LineSpacing = 0.95f;

        var frames = new Image[4];
        // The miniatures are 240 units wide, 18 in from each side of the strip, and keep the
        // viewer's proportions: 240 * 632 / 884 is about 171.6 units of height.
        var frameWidth = StripSize.X - 36;
        var frameHeight = frameWidth * ViewFrameSize.Y / ViewFrameSize.X;
        for (var i = 0; i < 4; i++)
        {
            var f = SceneObject.CreateUI("Frame" + (i + 1), area);
            // Positions are centres measured down from the top edge: 80 units for the title, half
            // a frame, then a step of about 179.6 per frame. The first centre is near -165.8 and
            // the second near -345.4.
            Place(f, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -80 - frameHeight / 2 - i * (frameHeight + 8)), new Vector2(frameWidth, frameHeight));
            var image = f.AddComponent<Image>();
            image.RaycastTarget = false;
            // Off until CartoonEpisodeGroup.LoadFrames has a sprite for it; that method switches
            // it on or leaves it off.
            image.Enabled = false;
            frames[i] = image;
        }

        var strip = obj.AddComponent<CartoonEpisodeGroup>();
        strip.titleText = title;
        strip.frame1 = frames[0];
        strip.frame2 = frames[1];
        strip.frame3 = frames[2];
        strip.frame4 = frames[3];
        return strip;
    }

    /// <summary>
    /// The window is sized outwards from one full frame: 884 + 80 = 964 wide, and 656 of viewport
    /// plus 150 makes 806 high. Change ViewFrameSize or ViewFrameGap and the window, viewport and
    /// content follow together.
    /// </summary>
    static void BuildViewer(SceneObject root, CartoonSceneController controller)
    {
        var canvasObject = SceneObject.CreateUI("CartoonViewCanvas", root);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.ScaleMode = CanvasScaleMode.Expand;
        canvas.SortingOrder = 2;
        controller.cartoonViewCanvas = canvas;

        var windowWidth = ViewFrameSize.X + 80;
        // The viewport shows one whole frame, so the four stops of the scroll land on the four frames.
        var viewportHeight = ViewFrameSize.Y + ViewFrameGap;
        var windowHeight = viewportHeight + 150;
        var windowObject = SceneObject.CreateUI("CartoonViewWindow", canvasObject);
        Place(windowObject, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(windowWidth, windowHeight));
        var windowImage = windowObject.AddComponent<Image>();
        windowImage.Sprite = UIShapeSprites.ButtonArtwork();
        windowImage.Type = ImageType.Sliced;
        var remap = windowObject.AddComponent<RemapRGB>();
        remap.customShader = Shader.Find(RemapRGB.ShaderName);
        var title = Label(windowObject, "Title", "", 40, new Color(0.12f, 0.13f, 0.18f, 1f));
        Place(title.SceneObject, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -56), new Vector2(-80, 70));
        title.VerticalAlignment = VerticalTextAlignment.Middle;
        title.WordWrap = false;
        var box = windowObject.AddComponent<BoxWindow>();
        box.foregroundColor = remap;
        box.title = title;

        var scrollObject = SceneObject.CreateUI("Scroll", windowObject);
        // The viewport starts 100 units below the window's top, under the title, and ends at 756
        // of the 806, which leaves 50 at the bottom.
        Place(scrollObject, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -100 - viewportHeight / 2), new Vector2(ViewFrameSize.X, viewportHeight));
        // Clips the long content to the viewport, so the other frames do not show outside it.
        scrollObject.AddComponent<RectMask>();
        // The frames ignore raycasts, so this clear image is what the pointer can hit inside the
        // viewport.
        scrollObject.AddComponent<Image>().Color = Color.Clear;
        var content = SceneObject.CreateUI("Content", scrollObject);
        var contentRect = (RectTransform)content.Transform;
        // Anchor and pivot both at the top centre make position 0 show the first frame; moving the
        // content up by 656 units brings in the next.
        contentRect.AnchorMin = contentRect.AnchorMax = new Vector2(0.5f, 1);
        contentRect.Pivot = new Vector2(0.5f, 1);
        // Four gaps, not three: half a gap lies above the first frame and half below the last. The
        // height of 2624 is then exactly four viewports, and the scroll range of 1968 is three
        // steps of 656.
        contentRect.SizeDelta = new Vector2(ViewFrameSize.X, ViewFrameSize.Y * 4 + ViewFrameGap * 4);
        box.content = contentRect;
        var frames = new Image[4];
        for (var i = 0; i < 4; i++)
        {
            var f = SceneObject.CreateUI("Frame" + (i + 1), content);
            // Centres at -328, -984, -1640 and -2296, each in the middle of its own 656-unit page,
            // so a frame at rest has 12 units free above and below.
            Place(f, new Vector2(0.5f, 1), new Vector2(0.5f, 1),
                new Vector2(0, -ViewFrameGap / 2 - ViewFrameSize.Y / 2 - i * (ViewFrameSize.Y + ViewFrameGap)), ViewFrameSize);
            var image = f.AddComponent<Image>();
            image.RaycastTarget = false;
            image.Enabled = false;
            frames[i] = image;
        }
        var scroll = scrollObject.AddComponent<ScrollRect>();
        scroll.Content = contentRect;
        scroll.Horizontal = false;
        // Stops the content at its first and last page instead of letting it be pulled past them.
        scroll.Movement = ScrollRect.MovementType.Clamped;

        var viewer = windowObject.AddComponent<CartoonViewWindow>();
        viewer.window = box;
        viewer.scroll = scroll;
        viewer.frame1 = frames[0];
        viewer.frame2 = frames[1];
        viewer.frame3 = frames[2];
        viewer.frame4 = frames[3];
        // A child of the canvas, not of the window, and created after it, so it keeps its own
        // place and draws above the window.
        viewer.backButton = BackButton(canvasObject, controller);
        controller.cartoonViewWindow = viewer;

        Hint(canvasObject, "cartoon.hint.viewer");
    }

    static CommonButton BackButton(SceneObject parent, CartoonSceneController controller)
    {
        // Bottom right of the reference canvas, placed from its centre.
        var button = FrontSceneParts.Button(parent, "BackButton", new Vector2(760, -390), new Vector2(240, 76), "common.back");
        button.onClick.AddListener(controller.BackToEpisodeSelection);
        return button;
    }

    /// <summary>
    /// The bar is created before the label so that the text draws over it. The bar covers the
    /// lowest 100 units across the full width; the label spans 25 to 85 of those and keeps 60 units
    /// free at each side.
    /// </summary>
    static void Hint(SceneObject parent, string key)
    {
        // A dark strip under the hint: the strewn cartoon frames behind it are light and busy.
        var bar = SceneObject.CreateUI("HintBar", parent);
        Place(bar, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 50), new Vector2(0, 100));
        var barImage = bar.AddComponent<Image>();
        barImage.Color = StripColor;
        barImage.RaycastTarget = false;
        var label = Label(parent, "Hint", "", 30, HintColor);
        Place(label.SceneObject, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 55), new Vector2(-120, 60));
        label.HorizontalAlignment = HorizontalTextAlignment.Center;
        label.VerticalAlignment = VerticalTextAlignment.Middle;
        Underlay(label);
        var glyphs = label.SceneObject.AddComponent<TextWithInputButton>();
        glyphs.textComponent = label;
        // The localized text goes to the glyph component, which holds the label, and not to the
        // label itself; text set directly on the label would bypass the component that handles
        // input buttons.
        InterfaceTexts.Bind(label.SceneObject, key, text => glyphs.Text = text);
    }
}
