/*
 * Registers a builder with the scene manager and, when it runs, assembles the album screen in code
 * as a tree of objects, wiring components together by setting their fields and listeners. Build
 * drives the rest: its helpers each make one part and return the component or object that a later
 * step needs, so the tab pages exist before their contents and the movie player before the movie
 * entries. The album controller is the shared hub; it is created first, handed to the viewer and
 * filter, and activated last. Unqualified helpers such as Place, Inset, Label and Button come from
 * the static import of FrontSceneParts.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Engine.Video;
using Orvik2.Localization;
using Orvik2.ScriptableObjects;
using Orvik2.UI;
using Orvik2.UI.Framework;
using Orvik2.Utils;
using static Orvik2.FrontSceneParts;
using CharacterId = Orvik2.Scenario.Framework.CharacterId;

namespace Orvik2;

/// <summary>
/// Builds "AlbumScene": the tab bar (illustrations, opening movies, music, and the filter button), the illustration
/// grid in its scroll view, the movie entries, the music list, the info bar, and above them the opening-movie
/// canvas, the illustration viewer and the filter panel.
/// </summary>
public static class AlbumScene
{
    public const string Name = "AlbumScene";

    /// <summary>
    /// Shared by the grid layout and the cell prefab, so both change together. The shape is 16:9,
    /// one fifth of the viewer's 1920 by 1080 slot in each direction.
    /// </summary>
    public static readonly Vector2 CellSize = new(384, 216);
    /// <summary>
    /// States what the grid's width yields: 4 cells of 384, 3 gaps of 48 and 2 margins of 40 make
    /// 1760, the page width. Grid does not read this constant, so a different column count also
    /// needs new cell, gap or margin sizes.
    /// </summary>
    public const int GridColumns = 4;

    /// <summary>
    /// Used for the movie cards as well as the illustration cells, so a change here shows on two
    /// tabs.
    /// </summary>
    static readonly Color CellColor = new(0.04f, 0.05f, 0.10f, 0.7f);
    static readonly Color PanelColor = new(0.05f, 0.07f, 0.12f, 0.78f);
    /// <summary>
    /// Shared by the info bar at the foot of the album and the two bars of the viewer.
    /// </summary>
    static readonly Color BarColor = new(0.02f, 0.03f, 0.06f, 0.72f);
    static readonly Color FavoriteColor = new(1f, 0.45f, 0.62f, 1f);
    /// <summary>
    /// Tints the wallpaper mark on illustration cells and also the "Set" mark on music rows.
    /// </summary>
    static readonly Color WallpaperColor = new(0.45f, 0.80f, 1f, 1f);

    /// <summary>
    /// Has to run before the scene is asked for by name; it only hands over Build as a delegate and
    /// creates no objects itself.
    /// </summary>
    public static void Register() => SceneManager.Register(Name, Build);

    static void Build(Scene scene)
    {
        var theme = Theme.Current;
        var root = new SceneObject("SceneRoot");
        // Each part is built inactive and wakes with its references set; the controller wakes last, over them all.
        var controllerObject = new SceneObject("Album", root);
        controllerObject.SetActive(false);
        // Created before the other parts because Viewer and FilterPanel store a reference to it.
        // Its object stays inactive while the fields below are filled in, so it does not wake half
        // wired.
        var controller = controllerObject.AddComponent<AlbumViewController>();

        var main = SceneObject.CreateUI("MainCanvas", root);
        // Holds back everything built beneath it: a helper that reactivates its own object, as
        // Mark and Movies do, only sets that object's flag, and the object wakes when this canvas
        // is activated at the end.
        main.SetActive(false);
        main.AddComponent<Canvas>().ScaleMode = CanvasScaleMode.Expand;
        var backdrop = SceneObject.CreateUI("Backdrop", main);
        Stretch(backdrop);
        var backdropImage = backdrop.AddComponent<RawImage>();
        backdropImage.Texture = AlbumArt.Backdrop();
        backdropImage.RaycastTarget = false;

        CharacterSceneLayout.Header(main, "album.title", theme);
        var title = Label(main, "SelectedTitle", "", 40, Color.White);
        Place(title.SceneObject, new Vector2(1, 1), new Vector2(-560, -100), new Vector2(1000, 64));
        title.HorizontalAlignment = HorizontalTextAlignment.Right;
        title.VerticalAlignment = VerticalTextAlignment.Middle;
        title.WordWrap = false;
        Underlay(title);
        title.SceneObject.AddComponent<AlbumTitle>().text = title;

        // The tabs and their pages keep the reference layout around the window's middle: a taller or wider window
        // gets even margins round them, not a bare bottom or right side.
        var content = SceneObject.CreateUI("Content", main);
        // On a 1920 by 1080 canvas this leaves 1920 - 80 - 80 = 1760 by 1080 - 110 - 270 = 700,
        // the page size TabStrip uses. The bottom margin of 110 clears the 90 high info bar by 20,
        // and the top margin starts 10 below the tab bar.
        Inset(content, new Vector2(80, 110), new Vector2(-80, -270));
        StorySelectionLayout.KeepCentred(content);
        var pagesViewport = SceneObject.CreateUI("Pages", content);
        Stretch(pagesViewport);
        // Clips the sliding pages: they are each as wide as this viewport, so without the mask the
        // neighbouring pages would be drawn beside the open one.
        pagesViewport.AddComponent<RectMask>();

        InfoBarStrip(main);
        // The page array follows the order of the names table in TabStrip: 0 is illustrations, 1
        // movies, 2 music. The indexes used below depend on that order.
        var (tabs, pages) = TabStrip(main, pagesViewport);
        controller.tabGroup = tabs;

        // Comes before Movies, because every movie entry is given this one canvas and player.
        // Unlike the viewer and filter, this canvas is not activated at the end of Build.
        var movieCanvas = MovieCanvas(root, out var player);
        controller.moviePlayer = player;

        controller.illustScrollRect = Grid(pages[0]);
        controller.cellTemplate = CellTemplate(theme);
        controller.opMovieItems.AddRange(Movies(pages[1], movieCanvas, player));
        controller.bgmSelectableGroup = MusicList(pages[2]);

        var viewer = Viewer(root, controller, theme);
        var filter = FilterPanel(root, controller, theme);
        // FilterPanel must have run, since the button's click opens the settings it returned. The
        // button hangs on the parent of the tab group's object, and the null-forgiving mark relies
        // on that parent being there.
        controller.tabButtons = [FilterButton(tabs.SceneObject.Parent!, filter)];

        main.SetActive(true);
        viewer.SetActive(true);
        filter.SceneObject.SetActive(true);
        controllerObject.SetActive(true);
    }

    /// <summary>Three tab headers over sliding pages, the info text of each tab beside its header.</summary>
    static (TabGroup Tabs, SceneObject[] Pages) TabStrip(SceneObject canvas, SceneObject pagesViewport)
    {
        var bar = SceneObject.CreateUI("TabBar", canvas);
        var barRect = (RectTransform)bar.Transform;
        barRect.AnchorMin = new Vector2(0, 1);
        barRect.AnchorMax = new Vector2(1, 1);
        // With both anchors on the top edge, the offsets give a bar 80 high that starts 180 below
        // the top of the canvas and keeps 80 free at each side.
        barRect.OffsetMin = new Vector2(80, -260);
        barRect.OffsetMax = new Vector2(-80, -180);
        StorySelectionLayout.KeepCentred(bar);

        var strip = SceneObject.CreateUI("Tabs", bar);
        var stripRect = (RectTransform)strip.Transform;
        stripRect.AnchorMin = Vector2.Zero;
        stripRect.AnchorMax = new Vector2(0, 1);
        stripRect.Pivot = new Vector2(0, 0.5f);
        // Three headers of 260 take 780 of these 900 units and leave the rest for the gaps. The
        // filter button, 280 wide at the right end of a 1760 wide bar, starts at 1480 and so stays
        // clear of the strip.
        stripRect.SizeDelta = new Vector2(900, 0);
        var group = TabStripTemplate.Strip(strip, 12);
        var view = TabStripTemplate.Pages(pagesViewport, "PageRow", out var pagesContent);

        // (object name, interface text key of the tab; its info bar text adds ".hint")
        (string En, string Key)[] names = [("Illustrations", "album.tab.illust"), ("Movies", "album.tab.movie"), ("Music", "album.tab.music")];
        var pages = new SceneObject[names.Length];
        var pageRects = new RectTransform[names.Length];
        // Must match the area that Build's insets leave for the pages; the width also decides how
        // many illustration cells fit in a row.
        var pageSize = new Vector2(1760, 700);
        // Both sprites are made once, before the loop, and shared by the three headers.
        var outlineSprite = UIShapeSprites.RoundedRect(16);
        var faceSprite = UIShapeSprites.RoundedRect(13);
        for (var i = 0; i < names.Length; i++)
        {
            var name = names[i];
            var tab = TabStripTemplate.Header(strip, "Tab" + name.En, new Vector2(260, 60), outlineSprite, faceSprite,
                header => Localized(header, "Text", 32, Color.White, name.Key));
            var info = tab.SceneObject.AddComponent<TabChangeInfoBarText>();
            // The hint key is derived from the tab's own key, for example "album.tab.illust" gives
            // "album.tab.illust.hint", so a new tab needs both texts. The callback puts the bound
            // text into the component rather than onto a visible label.
            InterfaceTexts.Bind(tab.SceneObject, name.Key + ".hint", text => info.Text = text);
            // A for loop has a single i that its lambdas would share; without this copy every tab
            // would call ActivateView(3) once the loop had ended, past the last page at index 2.
            var index = i;
            tab.onConfirmed.AddListener(() => view.ActivateView(index));
            group.items.Add(tab);

            var page = SceneObject.CreateUI("Page" + names[i].En, pagesContent);
            var pageRect = (RectTransform)page.Transform;
            pageRect.SizeDelta = pageSize;
            // A pivot on the left edge lets a page be positioned by where it starts in the row
            // rather than by its middle.
            pageRect.Pivot = new Vector2(0, 0.5f);
            pages[i] = page;
            pageRects[i] = pageRect;
        }
        // The view and the group refer to the same tabs, and header i, view i and page i belong
        // together, because the loop fills all three in step.
        view.tabGroup = group;
        view.views = pageRects;
        return (group, pages);
    }

    static CommonButton FilterButton(SceneObject bar, FilterSettings filter)
    {
        var button = Button(bar, "FilterButton", Vector2.Zero, new Vector2(280, 64), "album.filter");
        var rect = (RectTransform)button.Transform;
        rect.AnchorMin = rect.AnchorMax = new Vector2(1, 0.5f);
        // The pivot sits on the right edge like the anchor, so the button ends flush with the bar
        // and grows to the left if its width changes.
        rect.Pivot = new Vector2(1, 0.5f);
        rect.AnchoredPosition = new Vector2(0, -4);
        button.onClick.AddListener(filter.Open);
        return button;
    }

    static void InfoBarStrip(SceneObject canvas)
    {
        var bar = SceneObject.CreateUI("InfoBar", canvas);
        var rect = (RectTransform)bar.Transform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(1, 0);
        rect.Pivot = new Vector2(0.5f, 0);
        // The anchors already stretch across the canvas, so a width of 0 means full width; only
        // the height of 90 is a real size. Raising it past 110 would cover the foot of the pages.
        rect.SizeDelta = new Vector2(0, 90);
        var plate = bar.AddComponent<Image>();
        plate.Color = BarColor;
        plate.RaycastTarget = false;
        var label = Label(bar, "Text", "", 30, Color.White);
        Inset(label.SceneObject, new Vector2(80, 0), new Vector2(-80, 0));
        label.HorizontalAlignment = HorizontalTextAlignment.Right;
        label.VerticalAlignment = VerticalTextAlignment.Middle;
        // Text passes through two steps: InfoBar is given this component, and this component is
        // given the label. Writing to the label directly would skip the handling of input buttons.
        var glyphs = label.SceneObject.AddComponent<TextWithInputButton>();
        glyphs.textComponent = label;
        bar.AddComponent<InfoBar>().textComponent = glyphs;
    }

    /// <summary>The grid's scroll view over the whole page: viewport, then the content that carries the grid layout.</summary>
    static ScrollRect Grid(SceneObject page)
    {
        var scroll = ScrollViewTemplate.Vertical(page, "IllustScroll", "Grid", out var content);
        // Room around the cells for the selection outline; the width fits four columns. Short rows start at the
        // left, where keys and pads expect them.
        ScrollViewTemplate.Grid(content, CellSize, new Vector2(48, 40), new RectOffset(40, 40, 24, 24), TextAnchor.UpperLeft);
        return scroll;
    }

    /// <summary>
    /// The callback holds the recipe for one cell, and the controller receives the prefab as its
    /// cellTemplate. References between the parts of a cell are therefore set inside the callback,
    /// where that cell's own objects are at hand.
    /// </summary>
    static Prefab CellTemplate(VolumeTheme theme) => new("AlbumCell", cell =>
    {
        ((RectTransform)cell.Transform).SizeDelta = CellSize;
        Panel(cell, CellColor, 10);

        var thumbnail = SceneObject.CreateUI("Thumbnail", cell);
        Inset(thumbnail, new Vector2(6, 6), new Vector2(-6, -6));
        var image = thumbnail.AddComponent<Image>();
        // The inset leaves 372 by 204, which is slightly wider than 16:9. Keeping the aspect fits
        // a 16:9 picture to the height, about 363 by 204, instead of stretching it.
        image.PreserveAspect = true;
        image.RaycastTarget = false;

        var outline = SceneObject.CreateUI("SelectedOutline", cell);
        // Negative insets push the ring 10 units beyond the cell on every side. Two neighbouring
        // rings need 20 units between cells, well within the grid's gaps of 48 and 40, and the
        // grid's outer margins leave room at the edges.
        Inset(outline, new Vector2(-10, -10), new Vector2(10, 10));
        var outlineImage = outline.AddComponent<Image>();
        outlineImage.Sprite = StoryArt.Ring();
        outlineImage.Type = ImageType.Sliced;
        outlineImage.Color = theme.SelectionOutline;
        outlineImage.RaycastTarget = false;
        outline.SetActive(false);

        var item = cell.AddComponent<AlbumItem>();
        item.image = image;
        item.selectedOutline = outline;
        item.favoriteIcon = Mark(cell, "Favorite", StoryArt.Heart(), FavoriteColor, new Vector2(1, 1), new Vector2(-36, -36));
        // Sits 60 units to the left of the favourite mark; at 52 units wide each, the two keep 8
        // units apart and can show together.
        item.wallpaperIcon = Mark(cell, "Wallpaper", AlbumArt.Wallpaper(), WallpaperColor, new Vector2(1, 1), new Vector2(-96, -36));
    }, isInterface: true);

    /// <summary>
    /// Builds a round plate with a tinted glyph, used for the favourite and wallpaper marks of a
    /// cell and the set mark of a music row. The object is inactive while it is put together, so
    /// FavoriteIcon does not wake before its colour and colour component are set.
    /// </summary>
    static FavoriteIcon Mark(SceneObject parent, string name, Sprite sprite, Color color, Vector2 anchor, Vector2 position)
    {
        var obj = SceneObject.CreateUI(name, parent);
        obj.SetActive(false);
        Place(obj, anchor, position, new Vector2(52, 52));
        var plate = obj.AddComponent<Image>();
        plate.Sprite = StoryArt.Dot();
        plate.Color = new Color(0.02f, 0.03f, 0.06f, 0.55f);
        var glyph = SceneObject.CreateUI("Glyph", obj);
        Inset(glyph, new Vector2(6, 6), new Vector2(-6, -6));
        var glyphImage = glyph.AddComponent<Image>();
        glyphImage.Sprite = sprite;
        glyphImage.RaycastTarget = false;
        var remap = glyph.AddComponent<RemapRGB>();
        remap.customShader = Shader.Find(RemapRGB.ShaderName);
        var icon = obj.AddComponent<FavoriteIcon>();
        // The colour goes to FavoriteIcon along with the remap component; nothing is written to
        // the remap's own colours here.
        icon.colorComponent = remap;
        icon.color = color;
        obj.SetActive(true);
        return icon;
    }

    static SceneObject MovieCanvas(SceneObject root, out OpeningMoviePlayer player)
    {
        var obj = SceneObject.CreateUI("MovieCanvas", root);
        // Shown by a movie entry when it plays.
        obj.SetActive(false);
        var canvas = obj.AddComponent<Canvas>();
        // Places the movie over the album's main canvas, which sets no order of its own, and under
        // the viewer at 10 and the filter at 20. Keep these three in that order when adding a
        // canvas.
        canvas.SortingOrder = 5;
        var black = obj.AddComponent<Image>();
        black.Color = Color.Black;
        var frame = SceneObject.CreateUI("Frame", obj);
        Stretch(frame);
        var picture = SceneObject.CreateUI("Picture", frame);
        Stretch(picture);
        var image = picture.AddComponent<RawImage>();
        image.RaycastTarget = false;
        var fitter = picture.AddComponent<AspectRatioFitter>();
        // The picture starts hidden, so the black image behind it is all the canvas shows until
        // the picture is activated.
        picture.SetActive(false);
        // Added while the canvas is inactive, so the video player, picture and fitter are all
        // assigned before this component wakes.
        player = frame.AddComponent<OpeningMoviePlayer>();
        player.videoPlayer = frame.AddComponent<VideoPlayer>();
        player.image = image;
        player.aspectRatioFitter = fitter;
        // The canvas hides again when the movie ends; the controller gives the album its input back.
        player.onOpeningMovieFinished.AddListener(() => obj.SetActive(false));
        return obj;
    }

    static IEnumerable<OPMovieItem> Movies(SceneObject page, SceneObject movieCanvas, OpeningMoviePlayer player)
    {
        string[] titles = ["album.movie.1", "album.movie.2"];
        var posterColours = new[] { new Color(0.95f, 0.55f, 0.45f, 1f), new Color(0.45f, 0.65f, 0.98f, 1f) };
        var clips = OpeningMovieScene.Clips;
        var entries = new List<OPMovieItem>();
        // Stops at the shorter of the two lists, so a clip without a title key gets no card. A
        // third movie needs a clip, a title and a poster colour, since the colours are indexed
        // without a check, and also a new card position.
        for (var i = 0; i < clips.Length && i < titles.Length; i++)
        {
            var card = SceneObject.CreateUI("Movie" + (i + 1), page);
            card.SetActive(false);
            // Cards stand 800 apart around the middle of the page: the first at -400, the second
            // at 400. At 700 wide that leaves 100 between them; a third at 1200 would fall outside
            // the 1760 wide page.
            Place(card, new Vector2(0.5f, 0.5f), new Vector2(-400 + 800 * i, 30), new Vector2(700, 480));
            Panel(card, CellColor, 16);

            var poster = SceneObject.CreateUI("Poster", card);
            Place(poster, new Vector2(0.5f, 1), new Vector2(0, -210), new Vector2(660, 372));
            var posterImage = poster.AddComponent<RawImage>();
            posterImage.Texture = StoryArt.OverlayGradient();
            // The poster is a shared gradient texture tinted per movie, not a frame taken from the
            // clip.
            posterImage.Color = posterColours[i];
            posterImage.RaycastTarget = false;
            var play = SceneObject.CreateUI("Play", poster);
            Place(play, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120, 92));
            // A quarter turn anticlockwise makes the downward triangle point right as a play sign.
            // The size is given before the turn, so on screen it is 92 wide and 120 high.
            play.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
            var playImage = play.AddComponent<Image>();
            playImage.Sprite = UIShapeSprites.DownTriangle();
            playImage.Color = new Color(1, 1, 1, 0.9f);
            playImage.RaycastTarget = false;

            var caption = Localized(card, "Title", 36, Color.White, titles[i]);
            Place(caption.SceneObject, new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(660, 60));
            caption.HorizontalAlignment = HorizontalTextAlignment.Center;
            caption.VerticalAlignment = VerticalTextAlignment.Middle;

            var outline = SceneObject.CreateUI("SelectedOutline", card);
            Inset(outline, new Vector2(-10, -10), new Vector2(10, 10));
            var outlineImage = outline.AddComponent<Image>();
            outlineImage.Sprite = StoryArt.Ring();
            outlineImage.Type = ImageType.Sliced;
            outlineImage.Color = Theme.Current.SelectionOutline;
            outlineImage.RaycastTarget = false;

            var entry = card.AddComponent<OPMovieItem>();
            entry.selectedOutline = outline;
            entry.title = caption.Text;
            entry.videoClip = OpeningMovieScene.Clip(clips[i]);
            // Both entries hold the same canvas and player, so there is one place where a movie
            // plays, whichever card starts it.
            entry.opMovieCanvas = movieCanvas;
            entry.opMoviePlayer = player;
            card.SetActive(true);
            entries.Add(entry);
        }
        return entries;
    }

    static LabeledListSelectableGroup MusicList(SceneObject page)
    {
        var panel = SceneObject.CreateUI("MusicPanel", page);
        Place(panel, new Vector2(0, 0.5f), new Vector2(560, 0), new Vector2(1120, 680));
        ((RectTransform)panel.Transform).AnchorMax = new Vector2(0, 0.5f);
        // The panel is only a backing plate, so it lets the pointer through.
        Panel(panel, PanelColor, 20).RaycastTarget = false;
        // Created on the page, beside the panel rather than inside it, so its position has to be
        // set separately below. Moving one means moving the other: both use the left edge and an x
        // of 560. No rows are added here; the list gets only the row prefab.
        var list = LabeledListTemplate.Create(page, new Vector2(1060, 640), MusicRow(), loop: false);
        list.SceneObject.Name = "MusicList";
        var rect = list.RectTransform!;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0, 0.5f);
        rect.AnchoredPosition = new Vector2(560, 0);

        var note = Localized(page, "Note", 30, new Color(1, 1, 1, 0.8f), "album.music.note");
        Place(note.SceneObject, new Vector2(1, 0.5f), new Vector2(-300, 0), new Vector2(520, 200));
        note.VerticalAlignment = VerticalTextAlignment.Middle;
        return list;
    }

    static Prefab MusicRow() => LabeledListTemplate.Entry(false, row =>
    {
        var playing = SceneObject.CreateUI("Playing", row);
        Place(playing, new Vector2(1, 0.5f), new Vector2(-130, 0), new Vector2(44, 44));
        var playingImage = playing.AddComponent<Image>();
        playingImage.Sprite = UIShapeSprites.Speaker();
        playingImage.RaycastTarget = false;
        // Hidden by default, so a fresh row does not look as if its track were playing.
        playing.SetActive(false);

        var set = Mark(row, "Set", AlbumArt.Note(), WallpaperColor, new Vector2(1, 0.5f), new Vector2(-56, 0));
        var bgm = row.AddComponent<BGMItem>();
        // Relies on LabeledListTemplate.Entry having added the selectable item before it runs this
        // callback; BGMItem works alongside it on the same row.
        bgm.selectableItem = row.GetComponent<LabeledListSelectableItem>();
        bgm.playingIcon = playingImage;
        bgm.setIcon = set;
    });

    /// <summary>
    /// Returns the canvas still inactive, for Build to activate once the whole screen exists. The
    /// viewer gets the controller here, but this method gives the controller no reference back.
    /// </summary>
    static SceneObject Viewer(SceneObject root, AlbumViewController controller, VolumeTheme theme)
    {
        var obj = SceneObject.CreateUI("ViewerCanvas", root);
        obj.SetActive(false);
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortingOrder = 10;
        canvas.ScaleMode = CanvasScaleMode.Expand;

        var background = SceneObject.CreateUI("Background", obj);
        Stretch(background);
        var backgroundImage = background.AddComponent<Image>();
        backgroundImage.Color = new Color(0.01f, 0.01f, 0.03f, 0f);

        var screen = SceneObject.CreateUI("ScreenViewport", obj);
        Stretch(screen);
        var mask = SceneObject.CreateUI("Mask", screen);
        // The same size as a slot, so one slot fills the mask exactly and anything that reaches
        // past it is clipped. Change this and the slot size together.
        Place(mask, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1920, 1080));
        mask.AddComponent<RectMask>();

        var top = Bar(obj, "TopBar", true);
        var viewerTitle = Label(top.SceneObject, "Title", "", 40, Color.White);
        // Equal margins keep the title centred on the screen although only the right side holds a
        // button. With a centred pivot the save button covers 80 to 360 units from the right edge,
        // so 420 leaves 60 clear.
        Inset(viewerTitle.SceneObject, new Vector2(420, 0), new Vector2(-420, 0));
        viewerTitle.HorizontalAlignment = HorizontalTextAlignment.Center;
        viewerTitle.VerticalAlignment = VerticalTextAlignment.Middle;
        viewerTitle.WordWrap = false;
        Underlay(viewerTitle);
        viewerTitle.SceneObject.AddComponent<AlbumTitle>().text = viewerTitle;
        var save = Button(top.SceneObject, "SaveButton", Vector2.Zero, new Vector2(280, 64), "album.save");
        var saveRect = (RectTransform)save.Transform;
        saveRect.AnchorMin = saveRect.AnchorMax = new Vector2(1, 0.5f);
        saveRect.AnchoredPosition = new Vector2(-220, 0);
        save.SceneObject.AddComponent<SaveButton>();

        var bottom = Bar(obj, "BottomBar", false);
        ViewerArrow(bottom.SceneObject, "PreviousArrow", false, theme);
        ViewerArrow(bottom.SceneObject, "NextArrow", true, theme);
        var hint = Label(bottom.SceneObject, "Hint", "", 30, Color.White);
        // The arrows sit 110 from each end and are 96 wide, so they reach 158 units in; 200 keeps
        // the hint off them.
        Inset(hint.SceneObject, new Vector2(200, 0), new Vector2(-200, 0));
        hint.HorizontalAlignment = HorizontalTextAlignment.Center;
        hint.VerticalAlignment = VerticalTextAlignment.Middle;
        var glyphs = hint.SceneObject.AddComponent<TextWithInputButton>();
        glyphs.textComponent = hint;
        // Written through the input button component instead of the label, as in the info bar, so
        // the hint can be handled for button glyphs first.
        InterfaceTexts.Bind(hint.SceneObject, "album.viewer.hint", text => glyphs.Text = text);

        var viewer = obj.AddComponent<AlbumItemViewCanvas>();
        viewer.controller = controller;
        viewer.background = backgroundImage;
        // Records the colour set above, including its alpha of 0; keep the two the same by
        // changing only the value given to the image.
        viewer.backgroundColor = backgroundImage.Color;
        viewer.screenViewport = (RectTransform)screen.Transform;
        viewer.mask = (RectTransform)mask.Transform;
        viewer.slotTemplate = new Prefab("AlbumViewSlot", slot =>
        {
            var rect = (RectTransform)slot.Transform;
            rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
            rect.SizeDelta = new Vector2(1920, 1080);
            var image = slot.AddComponent<Image>();
            image.PreserveAspect = true;
            slot.AddComponent<AlbumViewItem>().image = image;
        }, isInterface: true);
        viewer.topContainer = top;
        viewer.bottomContainer = bottom;
        return obj;
    }

    // A bar across the top (pivot on its top edge) or the bottom (pivot on its bottom edge) of the viewer.
    static RectTransform Bar(SceneObject parent, string name, bool atTop)
    {
        var obj = SceneObject.CreateUI(name, parent);
        var rect = (RectTransform)obj.Transform;
        rect.AnchorMin = new Vector2(0, atTop ? 1 : 0);
        rect.AnchorMax = new Vector2(1, atTop ? 1 : 0);
        rect.Pivot = new Vector2(0.5f, atTop ? 1 : 0);
        rect.SizeDelta = new Vector2(0, 120);
        var plate = obj.AddComponent<Image>();
        plate.Color = BarColor;
        return rect;
    }

    /// <summary>
    /// Mirrors one design for both directions: the next arrow is anchored 110 units in from the
    /// right end, the previous one 110 units in from the left.
    /// </summary>
    static void ViewerArrow(SceneObject bar, string name, bool isNext, VolumeTheme theme)
    {
        var obj = SceneObject.CreateUI(name, bar);
        obj.SetActive(false);
        Place(obj, new Vector2(isNext ? 1 : 0, 0.5f), new Vector2(isNext ? -110 : 110, 0), new Vector2(96, 96));
        var hit = obj.AddComponent<Image>();
        hit.Sprite = StoryArt.Dot();
        // Practically invisible, but it gives the arrow a full 96 by 96 area for the pointer,
        // which the glyph on top ignores.
        hit.Color = new Color(0, 0, 0, 0.001f);
        var glyph = SceneObject.CreateUI("Glyph", obj);
        Stretch(glyph);
        // The sprite is drawn for the next direction, so only the previous arrow is turned half
        // round.
        if (!isNext) glyph.Transform.LocalEulerAngles = new Vector3(0, 0, 180);
        var glyphImage = glyph.AddComponent<Image>();
        glyphImage.Sprite = AlbumArt.Arrow();
        glyphImage.RaycastTarget = false;
        var remap = glyph.AddComponent<RemapRGB>();
        remap.customShader = Shader.Find(RemapRGB.ShaderName);
        var arrow = obj.AddComponent<AlbumViewArrow>();
        arrow.isNext = isNext;
        arrow.colorComponent = remap;
        arrow.objects.Add(glyph);
        obj.SetActive(true);
    }

    /// <summary>
    /// The filter panel over a dimmed screen: the banner, a grid with the all-characters button and the favourites
    /// switch, grids of the regular cast and of guests who appear in the album, and the apply button.
    /// </summary>
    static FilterSettings FilterPanel(SceneObject root, AlbumViewController controller, VolumeTheme theme)
    {
        var obj = SceneObject.CreateUI("FilterCanvas", root);
        obj.SetActive(false);
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortingOrder = 20;
        canvas.ScaleMode = CanvasScaleMode.Expand;
        var veil = obj.AddComponent<Image>();
        veil.Color = new Color(0.02f, 0.03f, 0.06f, 0.7f);

        var panel = SceneObject.CreateUI("Panel", obj);
        Place(panel, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1240, 700));
        Panel(panel, new Color(0.10f, 0.12f, 0.19f, 0.97f), 28);

        var banner = SceneObject.CreateUI("Banner", panel);
        Place(banner, new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(1160, 84));
        var bannerImage = banner.AddComponent<Image>();
        bannerImage.Sprite = UIShapeSprites.RoundedRect(20);
        bannerImage.Type = ImageType.Sliced;
        bannerImage.RaycastTarget = false;
        var icon = SceneObject.CreateUI("Icon", banner);
        Place(icon, new Vector2(0, 0.5f), new Vector2(56, 0), new Vector2(48, 48));
        var iconImage = icon.AddComponent<Image>();
        iconImage.Sprite = StoryArt.Heart();
        iconImage.RaycastTarget = false;
        var iconColours = icon.AddComponent<RemapRGB>();
        iconColours.customShader = Shader.Find(RemapRGB.ShaderName);
        // The heart is coloured by channel: its red areas become the favourite colour, green white
        // and blue black. The marks built by Mark leave this to FavoriteIcon, while the banner
        // sets the colours itself.
        iconColours.targetColorRed = FavoriteColor;
        iconColours.targetColorGreen = Color.White;
        iconColours.targetColorBlue = Color.Black;
        var bannerText = Localized(banner, "Text", 40, Color.White, "album.filter.title");
        Inset(bannerText.SceneObject, new Vector2(100, 0), new Vector2(-20, 0));
        bannerText.VerticalAlignment = VerticalTextAlignment.Middle;
        bannerText.FontMaterial.OutlineWidth = 0.2f;
        var bannerComponent = banner.AddComponent<FilterBanner>();
        bannerComponent.background = bannerImage;
        bannerComponent.icon = iconImage;
        bannerComponent.text = bannerText;

        var scroll = ScrollViewTemplate.Vertical(panel, "Scroll", "Grids", out var column);
        // Fits the list between the other parts of the 700 high panel: the banner ends 112 below
        // the top and the apply button 111 above the bottom, which leaves a view 420 high.
        Inset(scroll.SceneObject, new Vector2(40, 150), new Vector2(-40, -130));
        var columnLayout = column.AddComponent<VerticalLayoutGroup>();
        columnLayout.Spacing = 18;
        columnLayout.Padding = new RectOffset(10, 10, 10, 10);
        // The layout leaves heights alone, so each heading and grid must set its own; that is why
        // ButtonGrid works out its height from the row count.
        columnLayout.ChildControlHeight = false;
        columnLayout.ChildForceExpandHeight = false;

        var filter = obj.AddComponent<FilterSettings>();
        filter.controller = controller;
        filter.scrollRect = scroll;
        var names = BuiltinAssets.Load<CharacterNames>(CharacterNames.AssetPath);

        var first = ButtonGrid(column, "General", 1);
        // Every character is chosen at first: the all-characters button starts highlighted.
        CharacterButton(first, CharacterId.Unknown, names, theme, "album.filter.everyone").highlighted = true;
        FavoritesSwitch(first, filter);
        // Groups are added from top to bottom, in the order they appear in the column.
        filter.buttonGroups.Add(first);
        var cast = AlbumCast();
        // Ids below 50 count as regular cast and the rest as guests: 49 is a regular, 50 a guest.
        // Both lists keep the id order that AlbumCast returns.
        var regulars = cast.Where(id => (int)id < 50).ToList();
        var guests = cast.Where(id => (int)id >= 50).ToList();
        foreach (var (list, name, key) in new[] { (regulars, "Members", "album.filter.members"), (guests, "Guests", "album.filter.guests") })
        {
            // An empty group gets neither heading nor grid. Without this test it would count (0 +
            // 3) / 4 = 0 rows, and ButtonGrid would give it a height of -16.
            if (list.Count == 0) continue;
            var heading = Localized(column, name, 28, new Color(1, 1, 1, 0.7f), key);
            ((RectTransform)heading.Transform).SizeDelta = new Vector2(0, 40);
            // Integer division rounded up for four buttons per row: 4 characters give 7 / 4 = 1
            // row, 5 give 8 / 4 = 2.
            var grid = ButtonGrid(column, name, (list.Count + 3) / 4);
            foreach (var id in list) CharacterButton(grid, id, names, theme, null);
            filter.buttonGroups.Add(grid);
        }

        var apply = Button(panel, "ApplyButton", Vector2.Zero, new Vector2(360, 72), "album.filter.apply");
        var applyRect = (RectTransform)apply.Transform;
        applyRect.AnchorMin = applyRect.AnchorMax = new Vector2(0.5f, 0);
        applyRect.AnchoredPosition = new Vector2(0, 75);
        apply.onClick.AddListener(filter.ApplyFilter);
        filter.applyButton = apply;
        return filter;
    }

    /// <summary>Every character who appears in an illustration of the album, by id.</summary>
    static List<CharacterId> AlbumCast()
    {
        // The set drops repeats, so a character seen in many illustrations gets one button, and it
        // sorts by the numeric id. Unknown is left out because that id already stands for the
        // all-characters button.
        var ids = new SortedSet<CharacterId>();
        foreach (var record in MasterAlbumInfo.Instance.Data)
            foreach (var id in record.CastCharaIds)
                if (id != CharacterId.Unknown) ids.Add(id);
        return ids.ToList();
    }

    /// <summary>
    /// The height counts the gaps between rows but none after the last: 3 rows give 3 * 80 + 2 * 16
    /// = 272. The caller must pass the right number of rows, since the column does not resize the
    /// grid.
    /// </summary>
    static GridLayoutGroup ButtonGrid(SceneObject column, string name, int rows)
    {
        var obj = SceneObject.CreateUI(name + "Grid", column);
        ((RectTransform)obj.Transform).SizeDelta = new Vector2(0, rows * 80 + (rows - 1) * 16);
        var grid = obj.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(264, 80);
        grid.Spacing = new Vector2(20, 16);
        // No column count is set, so four per row depends on the width: the column leaves 1240 -
        // 80 - 20 = 1140, and 18 + 4 * 264 + 3 * 20 = 1134 just fits. Wider cells or gaps would
        // wrap sooner and make the callers' row counts too small.
        grid.Padding = new RectOffset(18, 0, 0, 0);
        return grid;
    }

    /// <summary>A filter button: its caption is the interface text <paramref name="captionKey"/>, or without one the character's name, which the button writes itself.</summary>
    static CommonButton CharacterButton(GridLayoutGroup grid, CharacterId id, CharacterNames? names, VolumeTheme theme, string? captionKey)
    {
        var button = Button(grid.SceneObject, "Character" + (int)id, Vector2.Zero, grid.CellSize, captionKey);
        var obj = button.SceneObject;
        // Kept inactive until CharacterFilterButton has its id, names and images, so it does not
        // wake with empty fields.
        obj.SetActive(false);
        // A label is needed even when there is no caption key, because the character's name is
        // written into it. The text starts at 74 to clear the check mark, which is centred at 42
        // and 36 wide, so it ends at 60.
        button.text!.HorizontalAlignment = HorizontalTextAlignment.Left;
        ((RectTransform)button.text.Transform).OffsetMin = new Vector2(74, 6);
        ((RectTransform)button.text.Transform).OffsetMax = new Vector2(-12, 0);
        // Two-word names in English are twice as wide as in Japanese: one line, smaller when it must be.
        button.text.WordWrap = false;
        StorySelectionLayout.ShrinkToFit(button.text, 20);
        // The filled dot and the ring lie on the same spot, and CharacterFilterButton gets both to
        // tell chosen from not chosen.
        var onImage = Check(obj, "On", theme.MainThemeColor);
        var offImage = Check(obj, "Off", new Color(1, 1, 1, 1));
        offImage.Sprite = StoryArt.Ring();
        offImage.Type = ImageType.Sliced;
        var filterButton = obj.AddComponent<CharacterFilterButton>();
        filterButton.button = button;
        filterButton.onImage = onImage;
        filterButton.offImage = offImage;
        filterButton.text = button.text;
        filterButton.characterNames = names;
        filterButton.characterId = id;
        obj.SetActive(true);
        return button;
    }

    static Image Check(SceneObject parent, string name, Color color)
    {
        var obj = SceneObject.CreateUI(name, parent);
        Place(obj, new Vector2(0, 0.5f), new Vector2(42, 3), new Vector2(36, 36));
        var image = obj.AddComponent<Image>();
        image.Sprite = StoryArt.Dot();
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    // A common button whose highlight shows whether only favourite illustrations pass.
    static void FavoritesSwitch(GridLayoutGroup grid, FilterSettings filter)
    {
        var button = Button(grid.SceneObject, "FavoritesOnly", Vector2.Zero, grid.CellSize, "album.filter.favorites");
        // Each click reads the current setting from the filter, flips it, stores it and then
        // matches the highlight: from false, the first click gives true and a lit button, the
        // second false and an unlit one. The filter holds the state, so the button keeps no copy.
        button.onClick.AddListener(() =>
        {
            var value = !filter.FavoriteOnly;
            filter.SetFavoriteOnly(value);
            button.Highlighted = value;
        });
    }
}
