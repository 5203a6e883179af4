/*
 * Registers a builder that fills a canvas with cards of live widgets. Build adds the controller
 * first and then gives it the list, tab group, favourite icon, device label and back guide as
 * their cards are made, so keys and pad act on the same objects as clicks do. Card, Label and
 * Place are the helpers the card builders share. Many widgets are made on an object that is
 * switched off, get their fields, and are switched on last, so that their components start with
 * those fields set. The build ends by starting a routine that fades the transition cover away.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;
using Orvik2.Scenario.Framework.Utils;
using Orvik2.ScriptableObjects;
using Orvik2.UI;
using Orvik2.UI.Framework;
using CommonUtils = Orvik2.Utils.CommonUtils;

namespace Orvik2;

/// <summary>
/// The gallery's second page: the widgets of the interface kit in cards. A labelled list, a tab strip over sliding
/// pages, common buttons in each of their states, the small marks (favourite icon, arrow buttons, translation
/// status), hints with button glyphs, a guide and a slider handle, a line graph and a widening grid.
/// Keys: the story selection map's directions, confirm, favourite and cancel.
/// </summary>
public static class KitGalleryScene
{
    public const string Name = "KitGallery";

    static readonly Color CardColor = new(0.16f, 0.19f, 0.28f, 0.92f);
    static readonly Color CaptionColor = new(0.76f, 0.80f, 0.88f, 1f);
    static readonly Color DarkPlate = new(0.04f, 0.05f, 0.10f, 0.55f);

    /// <summary>
    /// Hands Build over as a delegate and builds nothing itself, so it has to run before the scene
    /// is loaded by this name.
    /// </summary>
    public static void Register() => SceneManager.Register(Name, Build);

    static void Build(Scene scene)
    {
        var canvasObject = SceneObject.CreateUI("Canvas");
        // The cards sit at fixed offsets from the centre, up to 900 units sideways and 400 up or
        // down. Expand enlarges the canvas on other aspect ratios instead of cropping it, which
        // keeps them in view.
        canvasObject.AddComponent<Canvas>().ScaleMode = CanvasScaleMode.Expand;
        var backdrop = SceneObject.CreateUI("Backdrop", canvasObject);
        ((RectTransform)backdrop.Transform).Stretch();
        var backdropImage = backdrop.AddComponent<RawImage>();
        backdropImage.Texture = GalleryArt.Backdrop();
        backdropImage.RaycastTarget = false;

        var title = Label(canvasObject, "Title", "<b>Interface kit</b>  <size=70%><color=#B8C2D8>部品見本</color></size>", 44, Color.White);
        // Anchored along the top edge, so the title stretches with the canvas: it starts 60 units
        // in from both sides and takes the strip from 30 to 130 units below the top.
        Place(title.SceneObject, new Vector2(0, 1), new Vector2(1, 1), new Vector2(60, -130), new Vector2(-60, -30));

        // Created before the cards because GuideAndSlider binds the back guide to its Leave
        // method. The widget fields are still null here; the controller tests them with IsAlive
        // before it uses them.
        var controller = canvasObject.AddComponent<KitGalleryController>();
        var panel = GalleryArt.Panel();

        // Card corners are offsets from the canvas centre. The three columns span x from -900 to
        // -330, -300 to 290 and 320 to 900, and each fills y from -400 to 400. Neighbouring cards
        // stay 30 units apart both ways, so resizing one means moving the others in its column.
        var listCard = Card(canvasObject, panel, "Labelled list", new Vector2(-900, -400), new Vector2(-330, 400));
        var list = LabeledListTemplate.Create(listCard, new Vector2(530, 690));
        list.SceneObject.Name = "List";
        ((RectTransform)list.SceneObject.Transform).AnchoredPosition = new Vector2(0, -40);
        string[] titles = { "はじまりの朝", "The first morning", "雨上がりの約束", "After the rain", "星の見える丘", "The hill of stars" };
        // Makes rows 01 to 14 from six titles by wrapping the index: row 07 (i = 6) shows the
        // first title again, and row 14 (i = 13, 13 % 6 = 1) the second. Initialize follows the
        // loop so that it meets the full set of rows.
        for (var i = 0; i < 14; i++) list.Add($"{i + 1:00}", titles[i % titles.Length]);
        list.Initialize();
        controller.list = list;

        var tabCard = Card(canvasObject, panel, "Tabs", new Vector2(-300, 70), new Vector2(290, 400));
        controller.tabs = TabStrip(tabCard);

        var buttonCard = Card(canvasObject, panel, "Common buttons", new Vector2(-300, -180), new Vector2(290, 40));
        Buttons(buttonCard);

        var marksCard = Card(canvasObject, panel, "Marks", new Vector2(-300, -400), new Vector2(290, -210));
        controller.favorite = Marks(marksCard);

        var glyphCard = Card(canvasObject, panel, "Button glyphs", new Vector2(320, 20), new Vector2(900, 400));
        // The label comes back empty. The controller writes the device name in its OnStart and
        // again when the device changes, so an assignment after OnStart would leave the line blank
        // until the next change.
        controller.deviceLabel = Glyphs(glyphCard);

        var guideCard = Card(canvasObject, panel, "Guide and slider", new Vector2(320, -190), new Vector2(900, -10));
        GuideAndSlider(guideCard, controller);

        var layoutCard = Card(canvasObject, panel, "Line and grid", new Vector2(320, -400), new Vector2(900, -220));
        LineAndGrid(layoutCard);

        InfoBar(canvasObject);

        // A static class has no component of its own to run a routine on, so the proxy runs it.
        CoroutineProxy.Start(Uncover());
    }

    /// <summary>
    /// Each null yield gives up one frame, so the new widgets get two frames to start and lay
    /// themselves out before the cover begins to fade. Without the last step, a cover left up by
    /// the scene change would stay over the page.
    /// </summary>
    static IEnumerator Uncover()
    {
        yield return null;
        yield return null;
        yield return SceneTransition.Fade(0f, CommonUtils.SceneChangeFadeTime);
    }

    /// <summary>
    /// Builds headers and pages in step: item i of the group opens page i of the view. The
    /// controller's StepTab invokes the same onConfirmed event that is bound here, so a new tab
    /// needs only an entry in both names and bodies, which must stay equally long.
    /// </summary>
    static TabGroup TabStrip(SceneObject card)
    {
        var strip = SceneObject.CreateUI("TabStrip", card);
        Place(strip, new Vector2(0, 1), new Vector2(1, 1), new Vector2(30, -160), new Vector2(-30, -92));
        strip.SetActive(false);
        var group = TabStripTemplate.Strip(strip, 10);

        var viewObject = SceneObject.CreateUI("TabView", card);
        Place(viewObject, new Vector2(0, 0), new Vector2(1, 1), new Vector2(30, 20), new Vector2(-30, -170));
        // Clips the pages to the view, so that those slid to the side do not show outside it.
        viewObject.AddComponent<RectMask>();
        viewObject.SetActive(false);
        var view = TabStripTemplate.Pages(viewObject, "Pages", out var content);

        string[] names = { "Story", "Album", "Settings" };
        string[] bodies =
        {
            "Chapters, events and birthdays.",
            "Illustrations, music and movies.",
            "Sound, display and language.",
        };
        var pages = new RectTransform[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            var caption = "<b>" + names[i] + "</b>";
            // Three headers of 166 units take 498 of the strip's 530, which leaves 32 for the gaps
            // between them. A fourth would not fit at this width.
            var tab = TabStripTemplate.Header(strip, names[i], new Vector2(166, 56), GalleryArt.Panel(14), GalleryArt.Panel(12),
                header => Label(header, "Text", caption, 28, Color.White));
            // The loop variable is shared by the closures made in the loop. Without this copy,
            // each listener would read its final value, 3, and ask for a page past the last one.
            var index = i;
            tab.onConfirmed.AddListener(() => view.ActivateView(index));
            group.items.Add(tab);

            var page = SceneObject.CreateUI("Page" + names[i], content);
            var pageRect = (RectTransform)page.Transform;
            // The card is 590 units wide and the view is inset by 30 on both sides, so one page of
            // 530 fills the view's width exactly. Change the card's width and this number
            // together.
            pageRect.SizeDelta = new Vector2(530, 130);
            pageRect.Pivot = new Vector2(0, 0.5f);
            var body = Label(page, "Body", $"<b>{names[i]}</b>\n{bodies[i]}", 32, Color.White);
            Place(body.SceneObject, Vector2.Zero, Vector2.One, new Vector2(12, 8), new Vector2(-12, -8));
            pages[i] = pageRect;
        }
        view.tabGroup = group;
        view.views = pages;
        // Both objects wake only after the group has its items and the view has its group and
        // pages. The strip goes first, so the group is already running when the view that refers
        // to it starts.
        strip.SetActive(true);
        viewObject.SetActive(true);
        return group;
    }

    static void Buttons(SceneObject card)
    {
        var grid = SceneObject.CreateUI("Grid", card);
        Place(grid, new Vector2(0, 0), new Vector2(1, 1), new Vector2(30, 16), new Vector2(-30, -84));
        var layout = grid.AddComponent<GridLayoutGroup>();
        // Two cells of 255 and the gap of 20 make 530, the full width of the grid inside its 590
        // unit card.
        layout.CellSize = new Vector2(255, 56);
        layout.Spacing = new Vector2(20, 12);
        layout.ConstraintMode = GridLayoutGroup.Constraint.FixedColumnCount;
        layout.ConstraintCount = 2;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        var artwork = UIShapeSprites.ButtonArtwork();
        Button(grid, artwork, "Plain", false, false, true);
        Button(grid, artwork, "Activated", true, false, true);
        Button(grid, artwork, "Highlighted", false, true, true);
        Button(grid, artwork, "Disabled", false, false, false);
    }

    /// <summary>
    /// Makes one button frozen in a given state for display; no click listener is attached. The
    /// image draws the artwork, the remap component recolours it, and CommonButton holds both the
    /// remap and the caption, so that it can restyle them together.
    /// </summary>
    static void Button(SceneObject parent, Sprite artwork, string caption, bool activated, bool highlighted, bool interactable)
    {
        var obj = SceneObject.CreateUI(caption, parent);
        obj.SetActive(false);
        var image = obj.AddComponent<Image>();
        image.Sprite = artwork;
        image.Type = ImageType.Sliced;
        var remap = obj.AddComponent<RemapRGB>();
        remap.customShader = Shader.Find(RemapRGB.ShaderName);
        var text = Label(obj, "Text", "<b>" + caption + "</b>", 28, Color.White);
        // The inset of 6 at the bottom only lifts the caption's middle by 3 units above the middle
        // of the sprite.
        Place(text.SceneObject, Vector2.Zero, Vector2.One, new Vector2(0, 6), Vector2.Zero);
        text.HorizontalAlignment = HorizontalTextAlignment.Center;
        text.VerticalAlignment = VerticalTextAlignment.Middle;
        // The light surfaces of the theme carry white text in some states: a dark rim keeps it readable.
        text.FontMaterial.OutlineWidth = 0.3f;
        text.FontMaterial.OutlineColor = new Color(0.10f, 0.11f, 0.16f, 1f);
        var button = obj.AddComponent<CommonButton>();
        button.colorComponent = remap;
        button.text = text;
        obj.SetActive(true);
        // Unlike the field writes above, this follows the activation, so the state is set on a
        // component that has already been created and its start-up cannot replace it.
        button.SetImmediate(activated, highlighted, interactable);
    }

    /// <summary>A favourite heart that Q or a click toggles, the two chapter arrows and three translation states.</summary>
    static FavoriteIcon Marks(SceneObject card)
    {
        var row = SceneObject.CreateUI("Row", card);
        Place(row, new Vector2(0, 0), new Vector2(1, 1), new Vector2(30, 16), new Vector2(-30, -84));
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 22;
        // The row only positions its children and leaves their sizes alone: 64 for the heart, 80
        // for each arrow and 52 for the status. With three gaps of 22 that makes 342 of the 530
        // units available.
        layout.ChildControlWidth = layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = layout.ChildForceExpandHeight = false;
        layout.ChildAlignment = TextAnchor.MiddleLeft;

        var favorite = SceneObject.CreateUI("Favorite", row);
        favorite.SetActive(false);
        ((RectTransform)favorite.Transform).SizeDelta = new Vector2(64, 64);
        var heart = favorite.AddComponent<Image>();
        heart.Sprite = StoryArt.Heart();
        var remap = favorite.AddComponent<RemapRGB>();
        remap.customShader = Shader.Find(RemapRGB.ShaderName);
        var icon = favorite.AddComponent<FavoriteIcon>();
        icon.colorComponent = remap;
        icon.color = new Color(1f, 0.45f, 0.62f, 1f);
        // This captured local is the only store of the mark: OnClicked flips it and IsFavorite
        // reads it, both through the same variable. It lives as long as the icon's delegates do
        // and is false again whenever the scene is rebuilt.
        var marked = false;
        icon.OnClicked = () => marked = !marked;
        icon.IsFavorite = () => marked;
        favorite.SetActive(true);

        // The glyph is a triangle pointing down, so a turn of -90 degrees makes it point left and
        // a turn of 90 makes it point right.
        Arrow(row, "PreviousArrow", -90);
        Arrow(row, "NextArrow", 90);

        Translation(row);
        return icon;
    }

    /// <summary>
    /// The round plate takes the pointer and the glyph on it does not. The glyph's 38 x 28 box
    /// turns about its centre, so after a quarter turn it covers 28 x 38 and still lies well inside
    /// the 80 unit plate.
    /// </summary>
    static void Arrow(SceneObject parent, string name, float rotation)
    {
        var obj = SceneObject.CreateUI(name, parent);
        obj.SetActive(false);
        ((RectTransform)obj.Transform).SizeDelta = new Vector2(80, 80);
        var hit = obj.AddComponent<Image>();
        hit.Sprite = StoryArt.Dot();
        hit.Color = DarkPlate;
        var glyph = SceneObject.CreateUI("Glyph", obj);
        Place(glyph, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-19, -14), new Vector2(19, 14));
        glyph.Transform.LocalEulerAngles = new Vector3(0, 0, rotation);
        var foreground = glyph.AddComponent<Image>();
        foreground.Sprite = UIShapeSprites.DownTriangle();
        foreground.RaycastTarget = false;
        obj.AddComponent<ArrowButtonWithDecor>().foreground = foreground;
        obj.SetActive(true);
    }

    // Asks the translation store about the first story in the interface language, as a story row does; in the
    // source language the widget removes itself.
    static void Translation(SceneObject parent)
    {
        var obj = SceneObject.CreateUI("TranslationStatus", parent);
        obj.SetActive(false);
        ((RectTransform)obj.Transform).SizeDelta = new Vector2(52, 52);
        var background = obj.AddComponent<Image>();
        background.Sprite = StoryArt.Dot();
        background.RaycastTarget = false;
        var mark = SceneObject.CreateUI("Icon", obj);
        Place(mark, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-13, -13), new Vector2(13, 13));
        var markImage = mark.AddComponent<Image>();
        markImage.RaycastTarget = false;
        var status = obj.AddComponent<TranslationStatus>();
        status.background = background;
        status.statusIcon = markImage;
        status.loadingIcon = UIShapeSprites.DownTriangle();
        // The three finished states share the dot, so by shape only loading can be told apart from
        // them.
        status.successIcon = status.warningIcon = status.failureIcon = StoryArt.Dot();
        status.loadingColor = Color.White;
        obj.SetActive(true);
        // Switching the object on may already have made the widget remove itself, so the reference
        // is tested before the story is handed over.
        if (status.IsAlive()) status.SetScenario(FirstStoryOffer.FirstMainStory());
    }

    /// <summary>Hints whose placeholders follow the device in use, a pad-only line, and a strip of every pad sheet.</summary>
    static TextLabel Glyphs(SceneObject card)
    {
        var column = SceneObject.CreateUI("Lines", card);
        Place(column, new Vector2(0, 0), new Vector2(1, 1), new Vector2(30, 16), new Vector2(-30, -84));
        var layout = column.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 6;
        // Here the layout sizes its children: each line gets the column's full width and the
        // height its text asks for. Lines of font size 26 and 30 can therefore stack without fixed
        // heights.
        layout.ChildControlWidth = layout.ChildControlHeight = true;
        layout.ChildForceExpandWidth = true;
        layout.ChildForceExpandHeight = false;

        var device = Label(column, "Device", "", 26, CaptionColor);
        GlyphLine(column, "Backlog", "%Input/Scenario/ShowLog% Backlog   %Input/Scenario/ToggleAuto% Auto");
        GlyphLine(column, "Confirm", "%Input/StorySelection/Confirm% Confirm   %Input/StorySelection/Cancel% Back");
        GlyphLine(column, "Primary", "%Input/StorySelection/Confirm% Confirm (first glyph only)", primaryOnly: true);
        // GlyphLine returns its label already switched on, which is why it is switched off once
        // more below before the device filter is added.
        var padOnly = GlyphLine(column, "PadOnly", "<color=#FFD479>%Input/MainStory/LeftShoulder% %Input/MainStory/RightShoulder% Chapters (pad only)</color>");
        // The mask is scene data: set before the component's creation applies it.
        padOnly.SceneObject.SetActive(false);
        padOnly.SceneObject.AddComponent<ShowOnSpecificInputDevice>().inputDeviceTypes = ShowOnSpecificInputDevice.DeviceFlag.Gamepad;
        padOnly.SceneObject.SetActive(true);

        string[] sheets = { "Xbox-Filled", "DualShock4-Filled", "Joy-Con-Filled" };
        string[] names = { "Button-South", "Button-East", "Button-West", "Button-North", "DPad-Up", "Shoulder-Left", "Trigger-Right", "Stick-L" };
        // Writes one line per sheet with the same eight glyphs, 24 in all. These tags name their
        // sheet outright, so the lines stay the same whichever device is in use. Ensure runs
        // before the label receives the text, because the tags look their sprites up by sheet and
        // name.
        foreach (var sheet in sheets)
        {
            var line = new System.Text.StringBuilder();
            foreach (var name in names)
            {
                InputGlyphSprites.Ensure(sheet, name);
                line.Append("<sprite=\"").Append(sheet).Append("\" name=\"").Append(name).Append("\"> ");
            }
            Label(column, sheet, line.ToString(), 30, Color.White);
        }
        return device;
    }

    /// <summary>
    /// The label starts empty because TextWithInputButton supplies its text: it takes the template
    /// with the placeholders between percent signs and writes the result to textComponent. Change
    /// the template there, since text set on the label directly can be overwritten.
    /// </summary>
    static TextLabel GlyphLine(SceneObject parent, string name, string text, bool primaryOnly = false)
    {
        var label = Label(parent, name, "", 30, Color.White);
        label.SceneObject.SetActive(false);
        var glyphs = label.SceneObject.AddComponent<TextWithInputButton>();
        glyphs.textComponent = label;
        glyphs.text = text;
        glyphs.primaryOnly = primaryOnly;
        label.SceneObject.SetActive(true);
        return label;
    }

    /// <summary>A back guide that a click or the cancel action runs, and a slider track with its themed handle.</summary>
    static void GuideAndSlider(SceneObject card, KitGalleryController controller)
    {
        var guideObject = SceneObject.CreateUI("BackGuide", card);
        guideObject.SetActive(false);
        Place(guideObject, new Vector2(0, 0), new Vector2(0, 0), new Vector2(30, 24), new Vector2(250, 88));
        var plate = guideObject.AddComponent<Image>();
        plate.Sprite = UIShapeSprites.RoundedRect(30);
        plate.Type = ImageType.Sliced;
        var label = Label(guideObject, "Text", "", 30, Color.White);
        Place(label.SceneObject, Vector2.Zero, Vector2.One, new Vector2(16, 0), new Vector2(-16, 0));
        label.HorizontalAlignment = HorizontalTextAlignment.Center;
        label.VerticalAlignment = VerticalTextAlignment.Middle;
        // Needs no switching off and on of its own as in GlyphLine: the parent guide is still
        // inactive, so this component wakes together with the guide, after its fields are set.
        var glyphs = label.SceneObject.AddComponent<TextWithInputButton>();
        glyphs.textComponent = label;
        glyphs.text = "%Input/StorySelection/Cancel% Back";
        var guide = guideObject.AddComponent<ButtonGuide>();
        guide.image = plate;
        guide.text = label;
        guide.alpha = 0.35f;
        guide.textColor = Color.White;
        // A click and the controller's cancel action both end here, the latter through the guide's
        // Invoke. Leave ignores repeated calls, so using both at once loads the gallery only once.
        guide.onClick.AddListener(controller.Leave);
        guideObject.SetActive(true);
        controller.backGuide = guide;

        var caption = Label(card, "SliderCaption", "Slider handle", 26, CaptionColor);
        Place(caption.SceneObject, new Vector2(0, 0), new Vector2(1, 0), new Vector2(290, 70), new Vector2(-30, 106));
        var track = SceneObject.CreateUI("SliderTrack", card);
        Place(track, new Vector2(0, 0), new Vector2(1, 0), new Vector2(300, 34), new Vector2(-40, 46));
        var trackImage = track.AddComponent<Image>();
        trackImage.Sprite = UIShapeSprites.RoundedRect(6);
        trackImage.Type = ImageType.Sliced;
        trackImage.Color = new Color(1f, 1f, 1f, 0.25f);
        trackImage.RaycastTarget = false;
        var handle = SceneObject.CreateUI("Handle", track);
        handle.SetActive(false);
        // Both anchors sit at 62% of the track, and nothing here moves the handle afterwards. The
        // track is 580 - 300 - 40 = 240 units wide, so the centre of the 40 unit handle lies about
        // 149 from its left end.
        Place(handle, new Vector2(0.62f, 0.5f), new Vector2(0.62f, 0.5f), new Vector2(-20, -20), new Vector2(20, 20));
        var handleImage = handle.AddComponent<Image>();
        handleImage.Sprite = StoryArt.Dot();
        handleImage.RaycastTarget = false;
        handle.AddComponent<SliderColor>().handleImage = handleImage;
        handle.SetActive(true);
    }

    /// <summary>A line graph through fixed points, and a row of swatches whose cells widen to fill whole columns.</summary>
    static void LineAndGrid(SceneObject card)
    {
        var graph = SceneObject.CreateUI("Line", card);
        Place(graph, new Vector2(0, 0), new Vector2(0, 0), new Vector2(34, 22), new Vector2(254, 92));
        var line = graph.AddComponent<UGUILineRenderer>();
        line.points = [new(0f, 0.2f), new(0.18f, 0.55f), new(0.36f, 0.35f), new(0.55f, 0.9f), new(0.72f, 0.15f), new(1f, 0.7f)];
        line.thickness = 5f;
        line.Color = new Color(0.55f, 0.75f, 1f, 1f);
        line.RaycastTarget = false;

        var gridObject = SceneObject.CreateUI("Swatches", card);
        Place(gridObject, new Vector2(0, 0), new Vector2(1, 0), new Vector2(290, 22), new Vector2(-30, 92));
        gridObject.SetActive(false);
        var grid = gridObject.AddComponent<GridLayoutGroup>();
        grid.Spacing = new Vector2(12, 12);
        grid.ChildAlignment = TextAnchor.MiddleLeft;
        var adjust = gridObject.AddComponent<AdjustGridLayoutCellSize>();
        adjust.gridLayout = grid;
        // The least width wanted, which the component widens to use up the row. The grid is 580 -
        // 290 - 30 = 260 units wide; five cells of 40 with four gaps of 12 need 248, so each grows
        // to (260 - 48) / 5 = 42.4 and the five swatches fill one row.
        adjust.targetCellSize = new Vector2(40, 40);
        Color[] colors =
        {
            new(0.95f, 0.45f, 0.62f, 1f), new(1f, 0.83f, 0.47f, 1f), new(0.55f, 0.85f, 0.6f, 1f),
            new(0.45f, 0.7f, 1f, 1f), new(0.7f, 0.55f, 0.95f, 1f),
        };
        foreach (var color in colors)
        {
            var swatch = SceneObject.CreateUI("Swatch", gridObject).AddComponent<Image>();
            swatch.Sprite = UIShapeSprites.RoundedRect(10);
            swatch.Type = ImageType.Sliced;
            swatch.Color = color;
            swatch.RaycastTarget = false;
        }
        // Switched on once the swatches are in place, so the cell size is first worked out with
        // all of them present.
        gridObject.SetActive(true);
    }

    static void InfoBar(SceneObject canvas)
    {
        var bar = SceneObject.CreateUI("InfoBar", canvas);
        bar.SetActive(false);
        Place(bar, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 0), new Vector2(0, 100));
        var plate = bar.AddComponent<Image>();
        plate.Color = new Color(0.02f, 0.03f, 0.06f, 0.6f);
        plate.RaycastTarget = false;
        var label = Label(bar, "Text", "", 30, Color.White);
        Place(label.SceneObject, Vector2.Zero, Vector2.One, new Vector2(60, 0), new Vector2(-60, 0));
        label.HorizontalAlignment = HorizontalTextAlignment.Center;
        label.VerticalAlignment = VerticalTextAlignment.Middle;
        var glyphs = label.SceneObject.AddComponent<TextWithInputButton>();
        glyphs.textComponent = label;
        // The type argument is the InfoBar component, not this method of the same name. Text
        // passes through two stages: InfoBar gives its string to the glyph component, which
        // resolves the placeholders and fills the label. That is why glyphs.text is not set here.
        var info = bar.AddComponent<InfoBar>();
        info.textComponent = glyphs;
        info.text = "%Input/StorySelection/Up%%Input/StorySelection/Down% List    %Input/StorySelection/Left%%Input/StorySelection/Right% Tabs    "
            + "%Input/StorySelection/Favorite% Favourite    %Input/StorySelection/Cancel% Back to the gallery";
        bar.SetActive(true);
    }

    /// <summary>
    /// The title doubles as the object's name. It takes the strip from 24 to 76 units below the top
    /// edge, so content placed by the callers has to start lower; several of them use 84. The panel
    /// ignores the pointer and leaves it to the widgets inside.
    /// </summary>
    static SceneObject Card(SceneObject canvas, Sprite panel, string title, Vector2 min, Vector2 max)
    {
        var card = SceneObject.CreateUI(title, canvas);
        Place(card, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), min, max);
        var image = card.AddComponent<Image>();
        image.Sprite = panel;
        image.Type = ImageType.Sliced;
        image.Color = CardColor;
        image.RaycastTarget = false;
        var label = Label(card, "Title", title, 32, Color.White);
        Place(label.SceneObject, new Vector2(0, 1), new Vector2(1, 1), new Vector2(28, -76), new Vector2(-28, -24));
        return card;
    }

    static TextLabel Label(SceneObject parent, string name, string text, float size, Color color) =>
        FrontSceneParts.Label(parent, name, text, size, color);

    /// <summary>
    /// offsetMin runs from the lower left anchor to the lower left corner, offsetMax from the upper
    /// right anchor to the upper right corner. With equal anchors their difference is the size:
    /// (30, 24) and (250, 88) give 220 x 64. With spread anchors the object stretches, and a
    /// negative offsetMax is an inset.
    /// </summary>
    static void Place(SceneObject o, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax) =>
        GalleryWidgets.Place(o, anchorMin, anchorMax, offsetMin, offsetMax);
}
