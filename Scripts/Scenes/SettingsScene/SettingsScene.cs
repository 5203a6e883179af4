/*
 * Builds the settings screen in code: Register hands Build to the scene manager, and Build fills
 * an inactive root and switches it on as its last step. Each tab page has a method for its rows,
 * which takes the framed line from Row and puts a carousel, a slider or a storage text on its
 * right. The row arrays, the tab group and the apply button go into SettingsSceneController, whose
 * creation hooks listeners to them, so they have to be assigned before the root becomes active.
 * Confirm boxes and carousel entries are prefabs described here and handed to the components that
 * use them. Positions are plain numbers that depend on one another, so a changed width or height
 * usually needs a second change elsewhere.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Orvik2.Localization;
using Orvik2.ScriptableObjects;
using Orvik2.UI;
using Orvik2.UI.Framework;

namespace Orvik2;

/// <summary>
/// Builds "SettingsScene": the header, four tab headers over sliding pages of rows (general, display, sound, data),
/// the info bar with the focused row's help line and the go-back hint. The display tab is built but stays hidden.
/// Texts follow the displayed language, except the language entries, which are each written in their own.
/// </summary>
public static class SettingsScene
{
    public const string Name = "SettingsScene";

    /// <summary>
    /// The panel is 1320 + 120 = 1440 wide and the page view is inset by 60 on both sides, so a
    /// page of this width fills the view exactly.
    /// </summary>
    const float RowWidth = 1320;
    /// <summary>
    /// Four rows fit a page: 12 padding + 4 * 96 + 3 * 22 spacing = 462 of the 500 available. A
    /// fifth row would need 580 and be cut off by the view's mask.
    /// </summary>
    const float RowHeight = 96;
    /// <summary>
    /// Width of the right-hand column that carousels, sliders and the storage text share. It ends
    /// 40 before the row's right edge, so it covers 680 to 1280 of the row's 1320.
    /// </summary>
    const float ControlWidth = 600;

    static readonly Color BackdropColor = new(0.34f, 0.40f, 0.58f, 1f);
    static readonly Color PanelColor = new(0.05f, 0.07f, 0.12f, 0.72f);
    static readonly Color InfoBarColor = new(0.03f, 0.04f, 0.08f, 0.82f);
    static readonly Color ShadeColor = new(0f, 0f, 0f, 0.55f);
    static readonly Color BoxTextColor = Color.FromBytes(43, 47, 59);

    public static void Register() => SceneManager.Register(Name, Build);

    /// <summary>
    /// The order matters in a few places: the controller exists before the go-back hint binds to
    /// it, the tab headers exist before one is picked out by index, and the pages exist before
    /// their rows are added.
    /// </summary>
    static void Build(Scene scene)
    {
        var theme = Theme.Current;
        var root = new SceneObject("SceneRoot");
        // Inactive while built, so every component is created with its fields and shaders set.
        root.SetActive(false);

        var canvasObject = SceneObject.CreateUI("MainCanvas", root);
        canvasObject.AddComponent<Canvas>().ScaleMode = CanvasScaleMode.Expand;
        var canvasRect = (RectTransform)canvasObject.Transform;

        StorySelectionLayout.Backdrop(canvasObject, "Backdrop", BackdropColor);

        // Sits on the root beside the canvas. Its fields are filled in step by step below, and its
        // OnCreate reads them once the root is switched on.
        var controller = root.AddComponent<SettingsSceneController>();

        FrontSceneParts.Header(canvasObject, "SettingsTitle", "settings.title");

        var panel = SceneObject.CreateUI("Panel", canvasObject);
        Place(panel, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, -20), new Vector2(RowWidth + 120, 580));
        var panelImage = panel.AddComponent<Image>();
        panelImage.Sprite = UIShapeSprites.RoundedRect(24);
        panelImage.Type = ImageType.Sliced;
        panelImage.Color = PanelColor;
        panelImage.RaycastTarget = false;

        var strip = SceneObject.CreateUI("TabStrip", canvasObject);
        // The strip rests on the panel: its lower edge is at 310 - 40 = 270, and the panel's upper
        // edge is at -20 + 290 = 270. Moving one means moving the other.
        Place(strip, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 310), new Vector2(RowWidth + 120, 80));
        var tabGroup = TabStripTemplate.Strip(strip, 16);
        // The headers end at the first and last tab instead of wrapping round.
        tabGroup.loop = false;

        var viewObject = SceneObject.CreateUI("TabView", panel);
        Place(viewObject, new Vector2(0, 0), new Vector2(1, 1), Vector2.Zero, Vector2.Zero);
        var viewRect = (RectTransform)viewObject.Transform;
        // The insets leave 1440 - 120 = 1320 by 580 - 80 = 500, which is the size given to each
        // page below.
        viewRect.OffsetMin = new Vector2(60, 40);
        viewRect.OffsetMax = new Vector2(-60, -40);
        // Pages lie in one sliding container, so the mask hides those outside the view.
        viewObject.AddComponent<RectMask>();
        var view = TabStripTemplate.Pages(viewObject, "Pages", out var pages);
        view.tabGroup = tabGroup;

        // The position in this list is the tab's index everywhere: for its header, its page, the
        // matching tabNItems array and the controller's DisplayTabIndex (1) and ClearCacheTabIndex
        // (3). Reordering the names means changing all of these.
        string[] tabNames =
        [
            "settings.tab.general",
            "settings.tab.display",
            "settings.tab.sound",
            "settings.tab.data",
        ];
        var pageRects = new RectTransform[tabNames.Length];
        var pageContainers = new SceneObject[tabNames.Length];
        for (var i = 0; i < tabNames.Length; i++)
        {
            var header = TabHeader(strip, "Tab" + i, tabNames[i]);
            // The lambda needs its own copy. A for loop has one i for all its rounds, so a
            // captured i would be 4 by the time a header is confirmed, and no page has that index.
            var index = i;
            // Slides the page in. The controller adds its own listener to the same event to keep
            // its active tab index in step.
            header.onConfirmed.AddListener(() => view.ActivateView(index));
            tabGroup.items.Add(header);
            var page = SceneObject.CreateUI("Page" + i, pages);
            var pageRect = (RectTransform)page.Transform;
            pageRect.SizeDelta = new Vector2(RowWidth, 500);
            pageRect.Pivot = new Vector2(0, 0.5f);
            var rows = page.AddComponent<VerticalLayoutGroup>();
            rows.Spacing = 22;
            rows.Padding = new RectOffset(0, 0, 12, 0);
            // The layout only positions the children; rows and the apply button keep the sizes
            // they set themselves.
            rows.ChildControlWidth = rows.ChildControlHeight = false;
            rows.ChildForceExpandWidth = rows.ChildForceExpandHeight = false;
            rows.ChildAlignment = TextAnchor.UpperCenter;
            pageRects[i] = pageRect;
            pageContainers[i] = page;
        }
        // Set once the loop has filled the array, in header order, so that ActivateView(index)
        // finds the page belonging to the header.
        view.views = pageRects;
        controller.tabGroup = tabGroup;
        // Index 1 exists only after the loop has added the headers. The controller switches this
        // object off when it is created, which hides the display tab.
        controller.displayTab = tabGroup.items[SettingsSceneController.DisplayTabIndex].SceneObject;

        // One template serves the carousels of the general and display pages; each carousel makes
        // its own entries from it.
        var item = EntryTemplate();
        controller.tab1Items = GeneralRows(pageContainers[0], item);
        // The apply button comes back separately because it is not a row: the controller reaches
        // it through its own field and flag.
        controller.tab2Items = DisplayRows(pageContainers[1], item, canvasRect, out var applyButton);
        controller.displayApplyButton = applyButton;
        controller.tab3Items = SoundRows(pageContainers[2]);
        controller.tab4Items = DataRows(pageContainers[3], canvasRect);

        InfoStrip(canvasObject);
        GoBackHint(canvasObject, controller);

        root.SetActive(true);
    }

    /// <summary>
    /// Returns the rows in the order they are laid out, since the controller steps through the
    /// array with Up and Down. The language carousel gets no entries here, just the controller that
    /// holds it.
    /// </summary>
    static SettingsItem[] GeneralRows(SceneObject page, Prefab entry)
    {
        var language = Row(page, "Language", "settings.language",
            "settings.language.info");
        var languageControl = Carousel(language, entry);
        var languageController = language.SceneObject.AddComponent<LanguageSelectionController>();
        languageController.selectionControl = languageControl;

        var movie = Row(page, "OpeningMovie", "settings.movie",
            "settings.movie.info");
        var movieControl = Carousel(movie, entry);
        var movieController = movie.SceneObject.AddComponent<OpeningMovieSelectionController>();
        movieController.selectionControl = movieControl;
        (string Name, int Value)[] movies =
        [
            ("settings.movie.off", (int)GameSettings.OpeningMovieOptions.Disabled),
            ("settings.random", (int)GameSettings.OpeningMovieOptions.Random),
            ("settings.movie.corentide", (int)GameSettings.OpeningMovieOptions.Corentide),
            ("settings.movie.solvane", (int)GameSettings.OpeningMovieOptions.Solvane),
        ];
        // Each round of a foreach has its own value, so the lambda can capture it without a copy.
        // The selected option comes from the value in the table, so entries can be reordered
        // freely.
        foreach (var (name, value) in movies)
            LocalizedEntry(movieControl, name, () => movieController.SelectOpeningMovie(value));

        var style = Row(page, "Style", "settings.style",
            "settings.style.info");
        var styleControl = Carousel(style, entry);
        var styleController = style.SceneObject.AddComponent<StyleSelectionController>();
        styleController.selectionControl = styleControl;
        // The flag passed to SelectStyle is true for the console style and false for the mobile
        // one.
        LocalizedEntry(styleControl, "settings.style.console", () => styleController.SelectStyle(true));
        LocalizedEntry(styleControl, "settings.style.mobile", () => styleController.SelectStyle(false));

        var themeRow = Row(page, "Theme", "settings.theme",
            "settings.theme.info");
        var themeControl = Carousel(themeRow, entry);
        var themeController = themeRow.SceneObject.AddComponent<ThemeSelectionController>();
        themeController.selectionControl = themeControl;
        // Random is passed as -1 and stands first, so the entry at position p selects theme p - 1:
        // position 0 gives -1, position 1 gives volume 0.
        LocalizedEntry(themeControl, "settings.random", () => themeController.SelectTheme(-1));
        var volumes = Theme.Instance.vol.Length;
        var volumeName = InterfaceTexts.Text("settings.theme.volume");
        // Labels count from 1 and values from 0: the entry labelled with 1 selects volume 0. The
        // number of entries follows the length of the theme's vol array.
        for (var v = 0; v < volumes; v++)
        {
            // Copied for the lambda: a captured v would end as the number of volumes, one past the
            // last valid index.
            var volume = v;
            // A plain replacement: a table text can never make the formatting throw.
            var label = volumeName.Replace("{0}", (v + 1).ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
            themeControl.Add(label, () => themeController.SelectTheme(volume));
        }
        return [language, movie, style, themeRow];
    }

    /// <summary>
    /// The returned array holds the two rows without the apply button, though the button is the
    /// third child of the page. The controller treats it as the stop below the last row.
    /// </summary>
    static SettingsItem[] DisplayRows(SceneObject page, Prefab entry, RectTransform canvas, out CommonButton applyButton)
    {
        var resolution = Row(page, "Resolution", "settings.resolution",
            "settings.resolution.info");
        var resolutionControl = Carousel(resolution, entry);
        var mode = Row(page, "ScreenMode", "settings.screenmode",
            "settings.screenmode.info");
        var modeControl = Carousel(mode, entry);
        // With two modes, window and fullscreen, the carousel stops at either end.
        modeControl.loop = false;
        applyButton = Button(page, "Apply", "settings.apply", new Vector2(360, 90));
        // Added after both carousels and the button, which it needs as fields, and before the mode
        // entries, whose actions call it.
        var selector = resolution.SceneObject.AddComponent<ResolutionSelectionController>();
        selector.selectionControl = resolutionControl;
        selector.fullscreenControl = modeControl;
        selector.applyButton = applyButton;
        selector.confirmBoxPrefab = ResolutionBox();
        selector.mainCanvas = canvas;
        LocalizedEntry(modeControl, "settings.screenmode.window", () => selector.FullscreenSwitch(false));
        LocalizedEntry(modeControl, "settings.screenmode.fullscreen", () => selector.FullscreenSwitch(true));
        return [resolution, mode];
    }

    /// <summary>
    /// Builds one row for each line of the table, in table order. The channel in the last column is
    /// what tells otherwise equal sliders apart.
    /// </summary>
    static SettingsItem[] SoundRows(SceneObject page)
    {
        (string Name, string Label, string Info, VolumeSliderController.AudioType Type)[] volumes =
        [
            ("MasterVolume", "settings.volume.master", "settings.volume.master.info", VolumeSliderController.AudioType.Master),
            ("BGMVolume", "settings.volume.music", "settings.volume.music.info", VolumeSliderController.AudioType.BGM),
            ("SEVolume", "settings.volume.effects", "settings.volume.effects.info", VolumeSliderController.AudioType.SE),
            ("VoiceVolume", "settings.volume.voice", "settings.volume.voice.info", VolumeSliderController.AudioType.Voice),
        ];
        var rows = new SettingsItem[volumes.Length];
        for (var i = 0; i < volumes.Length; i++)
        {
            var row = Row(page, volumes[i].Name, volumes[i].Label, volumes[i].Info);
            rows[i] = row;
            VolumeSlider(row, volumes[i].Type);
        }
        return rows;
    }

    /// <summary>
    /// The single row gets no control. That is how the controller recognises on Confirm that it
    /// should open the clear-cache box instead of entering control mode.
    /// </summary>
    static SettingsItem[] DataRows(SceneObject page, RectTransform canvas)
    {
        var row = Row(page, "ClearCache", "settings.clearcache",
            "settings.clearcache.info");
        var used = Label(row.SceneObject, "UsedStorage", "", 36, SelectionControl.ActivatedTextColor);
        // Same column as a carousel: the centre is 40 + 300 = 340 from the row's right edge and
        // the width is 600.
        Place(used.SceneObject, new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-40 - ControlWidth * 0.5f, 4), new Vector2(ControlWidth, 70));
        used.HorizontalAlignment = HorizontalTextAlignment.Center;
        used.VerticalAlignment = VerticalTextAlignment.Middle;
        // Has to sit on the row's own object, because the controller looks for it there with
        // GetComponent.
        var clear = row.SceneObject.AddComponent<ClearCacheSettingsItemController>();
        clear.usedStorageText = used;
        clear.canvas = canvas;
        clear.clearCacheConfirmBoxPrefab = ClearCacheBox();
        return [row];
    }

    /// <summary>
    /// Makes the frame, the label and the SettingsItem, and leaves the row's control unset.
    /// Carousel and VolumeSlider fill that in; a row without one counts as a plain action row.
    /// </summary>
    static SettingsItem Row(SceneObject page, string name, string labelKey, string infoKey)
    {
        var obj = SceneObject.CreateUI(name, page);
        ((RectTransform)obj.Transform).SizeDelta = new Vector2(RowWidth, RowHeight);
        var frame = obj.AddComponent<Image>();
        frame.Sprite = UIShapeSprites.ButtonArtwork();
        frame.Type = ImageType.Sliced;
        var remap = obj.AddComponent<RemapRGB>();
        remap.customShader = Shader.Find(RemapRGB.ShaderName);
        var text = Label(obj, "Label", "", 38, Color.Black);
        // Pinned to the left edge and as high as the row. Centred at 340 with a width of 560, the
        // label covers 60 to 620, which leaves 60 before the control column begins at 680.
        Place(text.SceneObject, new Vector2(0, 0), new Vector2(0, 1), new Vector2(60 + 280, 3), new Vector2(560, 0));
        text.VerticalAlignment = VerticalTextAlignment.Middle;
        text.WordWrap = false;
        // The active label is white on a light face: a dark rim under the theme's shadow keeps it readable.
        text.FontMaterial.OutlineWidth = 0.25f;
        text.FontMaterial.OutlineColor = new Color(0.10f, 0.11f, 0.16f, 1f);
        Localize(obj, labelKey, v => text.Text = v);
        var row = obj.AddComponent<SettingsItem>();
        row.colorComponent = remap;
        row.text = text;
        // The help line is stored on the row rather than shown here. It is bound after the
        // SettingsItem is added because the setter runs at once and writes to it.
        Localize(obj, infoKey, v => row.InfoText = v);
        return row;
    }

    /// <summary>A carousel on the right of the row: two arrows round a one-entry viewport.</summary>
    static SelectionControl Carousel(SettingsItem row, Prefab entry)
    {
        var obj = SceneObject.CreateUI("Selection", row.SceneObject);
        Place(obj, new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-40 - ControlWidth * 0.5f, 3), new Vector2(ControlWidth, 80));
        // A clear surface, so the whole control takes the pointer.
        obj.AddComponent<Image>().Color = new Color(1, 1, 1, 0.001f);
        var control = obj.AddComponent<SelectionControl>();
        // Makes the carousel the row's control, so that the controller's Left and Right reach it
        // in control mode.
        row.control = control;
        // The arrows are centred at -260 and 260. At 72 wide, the left one ends at -224, which is
        // 14 short of the viewport's edge at -210.
        control.leftArrow = Arrow(obj, control, "LeftArrow", -ControlWidth * 0.5f + 40, -1);
        control.rightArrow = Arrow(obj, control, "RightArrow", ControlWidth * 0.5f - 40, 1);
        var viewport = SceneObject.CreateUI("Viewport", obj);
        // 600 - 180 = 420 wide and 80 high, the same as an entry in EntryTemplate, so exactly one
        // entry shows. Change both together.
        Place(viewport, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(ControlWidth - 180, 80));
        viewport.AddComponent<Image>().Color = new Color(1, 1, 1, 0.001f);
        // Cuts off the neighbouring entries, which lie side by side in the container.
        viewport.AddComponent<RectMask>();
        var container = SceneObject.CreateUI("Items", viewport);
        var containerRect = (RectTransform)container.Transform;
        // Anchor and pivot are both at the middle of the left edge, so at x = 0 the container
        // starts flush with the viewport and grows to the right as entries are added.
        containerRect.AnchorMin = containerRect.AnchorMax = containerRect.Pivot = new Vector2(0, 0.5f);
        SideBySide(container, TextAnchor.MiddleLeft);
        var drag = viewport.AddComponent<SelectionControlViewport>();
        drag.control = control;
        drag.contentRT = containerRect;
        control.itemViewport = (RectTransform)viewport.Transform;
        control.itemContainer = containerRect;
        control.itemPrefab = entry;
        return control;
    }

    /// <summary>
    /// Returns the glyph's image, not the surface that takes the pointer: the clear 72 by 72 square
    /// is the target, and the 34 by 26 glyph is just drawn on it. The step is -1 for the left arrow
    /// and 1 for the right.
    /// </summary>
    static Image Arrow(SceneObject parent, SelectionControl control, string name, float x, int step)
    {
        var obj = SceneObject.CreateUI(name, parent);
        Place(obj, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(72, 72));
        obj.AddComponent<Image>().Color = new Color(1, 1, 1, 0.001f);
        var glyph = SceneObject.CreateUI("Glyph", obj);
        // The kit's down-pointing triangle, turned a quarter to either side.
        Place(glyph, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(34, 26));
        // A positive Z angle turns counterclockwise, so 90 makes the downward triangle point right
        // and -90 makes it point left.
        glyph.Transform.LocalEulerAngles = new Vector3(0, 0, step < 0 ? -90 : 90);
        var image = glyph.AddComponent<Image>();
        image.Sprite = UIShapeSprites.DownTriangle();
        image.RaycastTarget = false;
        var arrow = obj.AddComponent<SelectionArrow>();
        arrow.selectionControl = control;
        arrow.image = image;
        arrow.step = step;
        return image;
    }

    /// <summary>
    /// Describes a carousel entry: a single centred line of text as large as the viewport. The text
    /// is empty here and is set when the carousel adds an entry.
    /// </summary>
    static Prefab EntryTemplate() => new("SelectionEntry", obj =>
    {
        ((RectTransform)obj.Transform).SizeDelta = new Vector2(ControlWidth - 180, 80);
        var text = obj.AddComponent<TextLabel>();
        text.FontSize = 36;
        text.HorizontalAlignment = HorizontalTextAlignment.Center;
        text.VerticalAlignment = VerticalTextAlignment.Middle;
        text.WordWrap = false;
        // Lets the pointer through to the viewport behind, which handles dragging.
        text.RaycastTarget = false;
        var item = obj.AddComponent<SelectionItem>();
        item.text = text;
    }, isInterface: true);

    /// <summary>
    /// Adds the entry with the current text, then binds the same key so that a language change
    /// rewrites it. If Add returns null there is no entry to bind, and the method ends quietly.
    /// </summary>
    static void LocalizedEntry(SelectionControl control, string key, Action action)
    {
        var item = control.Add(InterfaceTexts.Text(key), action);
        if (item != null) Localize(item.SceneObject, key, v => item.Text = v);
    }

    /// <summary>
    /// Fills the row's right column, measured from the right edge: icon from 628 to 572, slider
    /// from 490 to 170, number from 120 to 40. The slider's parts are created back to front:
    /// outline, body, fill, handle.
    /// </summary>
    static void VolumeSlider(SettingsItem row, VolumeSliderController.AudioType type)
    {
        var obj = SceneObject.CreateUI("Slider", row.SceneObject);
        Place(obj, new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-40 - 290, 3), new Vector2(320, 60));
        obj.AddComponent<Image>().Color = new Color(1, 1, 1, 0.001f);

        var outline = SceneObject.CreateUI("Outline", obj);
        // The anchors span the slider's 320, and the size is added to that: the outline is 328 by
        // 22 and the body 322 by 16, which leaves a rim of 3 all round. The corner radii, 11 and
        // 8, are half the heights and make round ends.
        Place(outline, new Vector2(0, 0.5f), new Vector2(1, 0.5f), Vector2.Zero, new Vector2(8, 22));
        var outlineImage = outline.AddComponent<Image>();
        outlineImage.Sprite = UIShapeSprites.RoundedRect(11);
        outlineImage.Type = ImageType.Sliced;
        outlineImage.RaycastTarget = false;
        var body = SceneObject.CreateUI("Body", obj);
        Place(body, new Vector2(0, 0.5f), new Vector2(1, 0.5f), Vector2.Zero, new Vector2(2, 16));
        var bodyImage = body.AddComponent<Image>();
        bodyImage.Sprite = UIShapeSprites.RoundedRect(8);
        bodyImage.Type = ImageType.Sliced;
        bodyImage.RaycastTarget = false;
        var fill = SceneObject.CreateUI("Fill", obj);
        var fillRect = (RectTransform)fill.Transform;
        // Pinned and pivoted at the left end with zero width, so a growing width extends the fill
        // to the right.
        fillRect.AnchorMin = fillRect.AnchorMax = fillRect.Pivot = new Vector2(0, 0.5f);
        fillRect.SizeDelta = new Vector2(0, 16);
        var fillImage = fill.AddComponent<Image>();
        fillImage.Sprite = UIShapeSprites.RoundedRect(8);
        fillImage.Type = ImageType.Sliced;
        fillImage.RaycastTarget = false;

        var handle = SceneObject.CreateUI("Handle", obj);
        var handleRect = (RectTransform)handle.Transform;
        // Anchored at the left end like the fill, so both measure from the same point.
        handleRect.AnchorMin = handleRect.AnchorMax = new Vector2(0, 0.5f);
        handleRect.SizeDelta = new Vector2(44, 44);
        var handleImage = handle.AddComponent<Image>();
        handleImage.Sprite = StoryArt.Dot();
        handle.AddComponent<SliderColor>().handleImage = handleImage;
        var handleComponent = handle.AddComponent<SliderHandle>();

        var slider = obj.AddComponent<SliderControl>();
        // The row takes a slider as its control just as it takes a carousel, so the keys need no
        // separate case for volume rows.
        row.control = slider;
        slider.handle = handleComponent;
        slider.fill = fillRect;
        slider.fillImage = fillImage;
        slider.backgroundBody = bodyImage;
        slider.backgroundOutline = outlineImage;
        handleComponent.slider = slider;

        var icon = SceneObject.CreateUI("Icon", row.SceneObject);
        Place(icon, new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-40 - ControlWidth + 40, 3), new Vector2(56, 56));
        var iconImage = icon.AddComponent<Image>();
        iconImage.Sprite = UIShapeSprites.Speaker();
        iconImage.Color = SelectionControl.ActivatedTextColor;
        iconImage.RaycastTarget = false;
        var number = Label(row.SceneObject, "Value", "", 38, SelectionControl.ActivatedTextColor);
        // Centred 80 from the right edge and 80 wide, so it ends in line with the carousels of the
        // other tabs.
        Place(number.SceneObject, new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-40 - 40, 3), new Vector2(80, 70));
        number.HorizontalAlignment = HorizontalTextAlignment.Center;
        number.VerticalAlignment = VerticalTextAlignment.Middle;

        var controller = row.SceneObject.AddComponent<VolumeSliderController>();
        controller.slider = slider;
        controller.valueText = number;
        controller.volumeIcon = iconImage;
        controller.mutedIcon = SettingsArt.MutedSpeaker();
        controller.onIcon = UIShapeSprites.Speaker();
        controller.type = type;
        // Two separate events: SliderValueChanged hears each change of value, SetVolume the end of
        // a change.
        slider.onValueChanged += controller.SliderValueChanged;
        slider.onValueChangeEnd += controller.SetVolume;
    }

    /// <summary>
    /// The template builds the header and calls the lambda for its caption; the label is returned
    /// so that the template can work with it.
    /// </summary>
    static TabItemHorizontal TabHeader(SceneObject strip, string name, string captionKey) =>
        TabStripTemplate.Header(strip, name, new Vector2(300, 60), UIShapeSprites.RoundedRect(14), UIShapeSprites.RoundedRect(11),
            header =>
            {
                var text = Label(header, "Text", "", 34, Color.White);
                text.WordWrap = false;
                // The setter adds the bold tags itself, so the caption stays bold after a language
                // change.
                Localize(header, captionKey, v => text.Text = "<b>" + v + "</b>");
                StorySelectionLayout.ShrinkToFit(text, 22);
                return text;
            });

    /// <summary>
    /// The position is zero because the caller settles it: the page's layout places Apply, and
    /// ConfirmBoxFrame places Yes and No.
    /// </summary>
    static CommonButton Button(SceneObject parent, string name, string captionKey, Vector2 size) =>
        FrontSceneParts.Button(parent, name, Vector2.Zero, size, captionKey);

    static Prefab ClearCacheBox() => new("ClearCacheConfirmBox", root =>
    {
        var box = root.AddComponent<ClearCacheConfirmBox>();
        ConfirmBoxFrame(root, box, "settings.clearcache.title", "settings.clearcache.message");
    }, isInterface: true);

    static Prefab ResolutionBox() => new("ResolutionChangeConfirmBox", root =>
    {
        var box = root.AddComponent<ResolutionChangeConfirmBox>();
        const string Message = "settings.resolution.message";
        // The label is handed over before the binding below, which calls its setter at once, so
        // the box has its label when the first message arrives.
        box.messageText = ConfirmBoxFrame(root, box, "settings.resolution.title", Message);
        Localize(root, Message, v => box.Message = v);
    }, isInterface: true);

    /// <summary>The shade over the scene, the framed window with title and message, and the Yes and No buttons; returns the message label.</summary>
    static TextLabel ConfirmBoxFrame(SceneObject root, SettingConfirmBox box, string titleKey, string messageKey)
    {
        Stretch(root);
        // Covers the whole canvas and, unlike most backgrounds here, remains a pointer target, so
        // clicks beside the window do not reach the rows behind it.
        var shade = root.AddComponent<Image>();
        shade.Color = ShadeColor;
        var window = SceneObject.CreateUI("Window", root);
        Place(window, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000, 460));
        var frame = window.AddComponent<Image>();
        frame.Sprite = UIShapeSprites.ButtonArtwork();
        frame.Type = ImageType.Sliced;
        var remap = window.AddComponent<RemapRGB>();
        remap.customShader = Shader.Find(RemapRGB.ShaderName);
        var titleLabel = Label(window, "Title", "", 44, BoxTextColor);
        // Fastened to the window's top edge: 1000 - 80 = 920 wide, and from 25 to 95 below the
        // top, clear of the content that starts at 110.
        Place(titleLabel.SceneObject, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -60), new Vector2(-80, 70));
        titleLabel.HorizontalAlignment = HorizontalTextAlignment.Center;
        titleLabel.VerticalAlignment = VerticalTextAlignment.Middle;
        Localize(window, titleKey, v => titleLabel.Text = "<b>" + v + "</b>");
        var content = SceneObject.CreateUI("Content", window);
        Place(content, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var contentRect = (RectTransform)content.Transform;
        // Leaves 150 below for the buttons, which reach up to 90 + 45 = 135, and 110 above for the
        // title. The message gets 900 by 200 of the 1000 by 460 window.
        contentRect.OffsetMin = new Vector2(50, 150);
        contentRect.OffsetMax = new Vector2(-50, -110);
        var text = Label(content, "Message", "", 36, BoxTextColor);
        ((RectTransform)text.Transform).Stretch();
        text.HorizontalAlignment = HorizontalTextAlignment.Center;
        text.VerticalAlignment = VerticalTextAlignment.Middle;
        text.LineSpacing = 1.2f;
        // The resolution box receives its message through its own Message property in
        // ResolutionBox. Binding the label here as well would give the same text two writers.
        if (box is not ResolutionChangeConfirmBox) Localize(content, messageKey, v => text.Text = v);
        var frameWindow = window.AddComponent<BoxWindow>();
        frameWindow.foregroundColor = remap;
        frameWindow.content = contentRect;
        frameWindow.title = titleLabel;

        var yes = Button(window, "Yes", "common.yes", new Vector2(300, 90));
        // Yes covers -340 to -40 and No 40 to 340 from the middle, so the gap between them is 80.
        Place(yes.SceneObject, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(-190, 90), new Vector2(300, 90));
        var no = Button(window, "No", "common.no", new Vector2(300, 90));
        Place(no.SceneObject, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(190, 90), new Vector2(300, 90));
        box.yesButton = yes;
        box.noButton = no;
        return text;
    }

    /// <summary>
    /// The help text keeps 420 free on the right, because the go-back hint covers the strip from
    /// 350 to 50 before the right edge.
    /// </summary>
    static void InfoStrip(SceneObject canvas)
    {
        var obj = SceneObject.CreateUI("InfoBar", canvas);
        Place(obj, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 50), new Vector2(0, 100));
        var image = obj.AddComponent<Image>();
        image.Color = InfoBarColor;
        image.RaycastTarget = false;
        var text = Label(obj, "Text", "", 36, Color.White);
        Place(text.SceneObject, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var textRect = (RectTransform)text.Transform;
        textRect.OffsetMin = new Vector2(120, 0);
        textRect.OffsetMax = new Vector2(-420, 0);
        text.VerticalAlignment = VerticalTextAlignment.Middle;
        var glyphs = text.SceneObject.AddComponent<TextWithInputButton>();
        glyphs.textComponent = text;
        var bar = obj.AddComponent<InfoBar>();
        // The bar writes through the glyph component rather than the bare label, so a help line
        // can contain input button marks.
        bar.textComponent = glyphs;
    }

    /// <summary>
    /// Built after the info bar and centred at the same height of 50, so it lies on top of the bar.
    /// A click calls the controller's GoBack, the same exit that the cancel key takes.
    /// </summary>
    static void GoBackHint(SceneObject canvas, SettingsSceneController controller)
    {
        var obj = SceneObject.CreateUI("GoBack", canvas);
        Place(obj, new Vector2(1, 0), new Vector2(1, 0), new Vector2(-200, 50), new Vector2(300, 72));
        var image = obj.AddComponent<Image>();
        image.Sprite = UIShapeSprites.RoundedRect(20);
        image.Type = ImageType.Sliced;
        var text = Label(obj, "Text", "", 34, Color.White);
        ((RectTransform)text.Transform).Stretch();
        text.HorizontalAlignment = HorizontalTextAlignment.Center;
        text.VerticalAlignment = VerticalTextAlignment.Middle;
        var glyphs = text.SceneObject.AddComponent<TextWithInputButton>();
        glyphs.textComponent = text;
        glyphs.primaryOnly = true;
        const string Glyph = "%Input/Setting/Cancel% ";
        // Mark and caption are joined in the setter, so a language change replaces the caption and
        // keeps the button mark in front.
        Localize(obj, "common.back", v => glyphs.Text = Glyph + v);
        var guide = obj.AddComponent<ButtonGuide>();
        guide.image = image;
        guide.text = text;
        guide.alpha = 0.35f;
        guide.onClick.AddListener(controller.GoBack);
        obj.AddComponent<SettingsSceneGoBackButtonGuide>().buttonGuide = guide;
    }

    /// <summary>Gives the setter the interface text of the displayed language now and on every change.</summary>
    static void Localize(SceneObject obj, string key, Action<string> set) => InterfaceTexts.Bind(obj, key, set);

    /// <summary>Lays the children out left to right at the sizes they have.</summary>
    static HorizontalLayoutGroup SideBySide(SceneObject obj, TextAnchor alignment)
    {
        var layout = obj.AddComponent<HorizontalLayoutGroup>();
        layout.ChildControlWidth = layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = layout.ChildForceExpandHeight = false;
        layout.ChildAlignment = alignment;
        return layout;
    }

    static TextLabel Label(SceneObject parent, string name, string text, float size, Color color) =>
        FrontSceneParts.Label(parent, name, text, size, color);

    static void Stretch(SceneObject obj) => FrontSceneParts.Stretch(obj);

    /// <summary>
    /// The position is the offset of the centre from the anchors. The size is absolute where the
    /// two anchors coincide and is added to the span where they differ: -80 across a 1000 wide
    /// window gives 920.
    /// </summary>
    static void Place(SceneObject obj, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size) =>
        StorySelectionLayout.Place(obj, anchorMin, anchorMax, position, size);
}
