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

    const float RowWidth = 1320;
    const float RowHeight = 96;
    const float ControlWidth = 600;

    static readonly Color BackdropColor = new(0.34f, 0.40f, 0.58f, 1f);
    static readonly Color PanelColor = new(0.05f, 0.07f, 0.12f, 0.72f);
    static readonly Color InfoBarColor = new(0.03f, 0.04f, 0.08f, 0.82f);
    static readonly Color ShadeColor = new(0f, 0f, 0f, 0.55f);
    static readonly Color BoxTextColor = Color.FromBytes(43, 47, 59);

    public static void Register() => SceneManager.Register(Name, Build);

    /// <summary>A text per language: the source language first, then English and Simplified Chinese.</summary>
    readonly record struct Text(string Ja, string En, string Zh);

    static void Build(Scene scene)
    {
        var theme = Theme.Current;
        var root = new SceneObject("SceneRoot");
        // Inactive while built, so every component is created with its fields and shaders set.
        root.SetActive(false);

        var canvasObject = SceneObject.CreateUI("MainCanvas", root);
        canvasObject.AddComponent<Canvas>().ScaleMode = CanvasScaleMode.MatchWidthOrHeight;
        var canvasRect = (RectTransform)canvasObject.Transform;

        StorySelectionLayout.Backdrop(canvasObject, "Backdrop", BackdropColor);

        var controller = root.AddComponent<SettingsSceneController>();

        FrontSceneParts.Header(canvasObject, "SettingsTitle", "設定", "Settings", "设置");

        var panel = SceneObject.CreateUI("Panel", canvasObject);
        Place(panel, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, -20), new Vector2(RowWidth + 120, 580));
        var panelImage = panel.AddComponent<Image>();
        panelImage.Sprite = UIShapeSprites.RoundedRect(24);
        panelImage.Type = ImageType.Sliced;
        panelImage.Color = PanelColor;
        panelImage.RaycastTarget = false;

        var strip = SceneObject.CreateUI("TabStrip", canvasObject);
        Place(strip, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 310), new Vector2(RowWidth + 120, 80));
        var tabGroup = TabStripTemplate.Strip(strip, 16);
        tabGroup.loop = false;

        var viewObject = SceneObject.CreateUI("TabView", panel);
        Place(viewObject, new Vector2(0, 0), new Vector2(1, 1), Vector2.Zero, Vector2.Zero);
        var viewRect = (RectTransform)viewObject.Transform;
        viewRect.OffsetMin = new Vector2(60, 40);
        viewRect.OffsetMax = new Vector2(-60, -40);
        viewObject.AddComponent<RectMask>();
        var view = TabStripTemplate.Pages(viewObject, "Pages", out var pages);
        view.tabGroup = tabGroup;

        Text[] tabNames =
        [
            new("一般", "General", "常规"),
            new("画面", "Display", "画面"),
            new("サウンド", "Sound", "声音"),
            new("データ", "Data", "数据"),
        ];
        var pageRects = new RectTransform[tabNames.Length];
        var pageContainers = new SceneObject[tabNames.Length];
        for (var i = 0; i < tabNames.Length; i++)
        {
            var header = TabHeader(strip, "Tab" + i, tabNames[i]);
            var index = i;
            header.onConfirmed.AddListener(() => view.ActivateView(index));
            tabGroup.items.Add(header);
            var page = SceneObject.CreateUI("Page" + i, pages);
            var pageRect = (RectTransform)page.Transform;
            pageRect.SizeDelta = new Vector2(RowWidth, 500);
            pageRect.Pivot = new Vector2(0, 0.5f);
            var rows = page.AddComponent<VerticalLayoutGroup>();
            rows.Spacing = 22;
            rows.Padding = new RectOffset(0, 0, 12, 0);
            rows.ChildControlWidth = rows.ChildControlHeight = false;
            rows.ChildForceExpandWidth = rows.ChildForceExpandHeight = false;
            rows.ChildAlignment = TextAnchor.UpperCenter;
            pageRects[i] = pageRect;
            pageContainers[i] = page;
        }
        view.views = pageRects;
        controller.tabGroup = tabGroup;
        controller.displayTab = tabGroup.items[SettingsSceneController.DisplayTabIndex].SceneObject;

        var item = EntryTemplate();
        controller.tab1Items = GeneralRows(pageContainers[0], item);
        controller.tab2Items = DisplayRows(pageContainers[1], item, canvasRect, out var applyButton);
        controller.displayApplyButton = applyButton;
        controller.tab3Items = SoundRows(pageContainers[2]);
        controller.tab4Items = DataRows(pageContainers[3], canvasRect);

        InfoStrip(canvasObject);
        GoBackHint(canvasObject, controller);

        root.SetActive(true);
    }

    static SettingsItem[] GeneralRows(SceneObject page, Prefab entry)
    {
        var language = Row(page, "Language", new Text("言語", "Language", "语言"),
            new Text("表示とストーリーの言語です。", "The language of the screens and the stories.", "界面和故事的语言。"));
        var languageControl = Carousel(language, entry);
        var languageController = language.SceneObject.AddComponent<LanguageSelectionController>();
        languageController.selectionControl = languageControl;

        var movie = Row(page, "OpeningMovie", new Text("オープニングムービー", "Opening movie", "片头动画"),
            new Text("起動時に流れるムービーです。", "The movie that plays at start.", "启动时播放的动画。"));
        var movieControl = Carousel(movie, entry);
        var movieController = movie.SceneObject.AddComponent<OpeningMovieSelectionController>();
        movieController.selectionControl = movieControl;
        (Text Name, int Value)[] movies =
        [
            (new("なし", "Off", "不播放"), (int)GameSettings.OpeningMovieOptions.Disabled),
            (new("ランダム", "Random", "随机"), (int)GameSettings.OpeningMovieOptions.Random),
            (new("Corentide", "Corentide", "Corentide"), (int)GameSettings.OpeningMovieOptions.Corentide),
            (new("Solvane", "Solvane", "Solvane"), (int)GameSettings.OpeningMovieOptions.Solvane),
        ];
        foreach (var (name, value) in movies)
            LocalizedEntry(movieControl, name, () => movieController.SelectOpeningMovie(value));

        var style = Row(page, "Style", new Text("スタイル", "Style", "样式"),
            new Text("ストーリーのメッセージの見た目です。", "How the story's messages are shown.", "故事消息的显示样式。"));
        var styleControl = Carousel(style, entry);
        var styleController = style.SceneObject.AddComponent<StyleSelectionController>();
        styleController.selectionControl = styleControl;
        LocalizedEntry(styleControl, new Text("コンソール", "Console", "主机"), () => styleController.SelectStyle(true));
        LocalizedEntry(styleControl, new Text("モバイル", "Mobile", "手机"), () => styleController.SelectStyle(false));

        var themeRow = Row(page, "Theme", new Text("テーマ", "Theme", "主题"),
            new Text("画面の色です。", "The colours of the screens.", "界面的颜色。"));
        var themeControl = Carousel(themeRow, entry);
        var themeController = themeRow.SceneObject.AddComponent<ThemeSelectionController>();
        themeController.selectionControl = themeControl;
        LocalizedEntry(themeControl, new Text("ランダム", "Random", "随机"), () => themeController.SelectTheme(-1));
        var volumes = Theme.Instance.vol.Length;
        for (var v = 0; v < volumes; v++)
        {
            var volume = v;
            var label = string.Format(CultureInfo.InvariantCulture, "Vol.{0}", v + 1);
            themeControl.Add(label, () => themeController.SelectTheme(volume));
        }
        return [language, movie, style, themeRow];
    }

    static SettingsItem[] DisplayRows(SceneObject page, Prefab entry, RectTransform canvas, out CommonButton applyButton)
    {
        var resolution = Row(page, "Resolution", new Text("解像度", "Resolution", "分辨率"),
            new Text("画面の大きさです。", "The size of the screen.", "画面的大小。"));
        var resolutionControl = Carousel(resolution, entry);
        var mode = Row(page, "ScreenMode", new Text("表示モード", "Screen mode", "显示模式"),
            new Text("ウィンドウかフルスクリーンかです。", "A window or the full screen.", "窗口或全屏。"));
        var modeControl = Carousel(mode, entry);
        modeControl.loop = false;
        applyButton = Button(page, "Apply", new Text("適用", "Apply", "应用"), new Vector2(360, 90));
        var selector = resolution.SceneObject.AddComponent<ResolutionSelectionController>();
        selector.selectionControl = resolutionControl;
        selector.fullscreenControl = modeControl;
        selector.applyButton = applyButton;
        selector.confirmBoxPrefab = ResolutionBox();
        selector.mainCanvas = canvas;
        LocalizedEntry(modeControl, new Text("ウィンドウ", "Window", "窗口"), () => selector.FullscreenSwitch(false));
        LocalizedEntry(modeControl, new Text("フルスクリーン", "Full screen", "全屏"), () => selector.FullscreenSwitch(true));
        return [resolution, mode];
    }

    static SettingsItem[] SoundRows(SceneObject page)
    {
        (string Name, Text Label, Text Info, VolumeSliderController.AudioType Type)[] volumes =
        [
            ("MasterVolume", new("全体音量", "Master volume", "总音量"), new("すべての音の大きさです。", "The loudness of every sound.", "所有声音的音量。"), VolumeSliderController.AudioType.Master),
            ("BGMVolume", new("BGM音量", "Music volume", "音乐音量"), new("音楽の大きさです。", "The loudness of the music.", "音乐的音量。"), VolumeSliderController.AudioType.BGM),
            ("SEVolume", new("効果音音量", "Sound effect volume", "音效音量"), new("効果音の大きさです。", "The loudness of the sound effects.", "音效的音量。"), VolumeSliderController.AudioType.SE),
            ("VoiceVolume", new("ボイス音量", "Voice volume", "语音音量"), new("声の大きさです。", "The loudness of the voices.", "语音的音量。"), VolumeSliderController.AudioType.Voice),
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

    static SettingsItem[] DataRows(SceneObject page, RectTransform canvas)
    {
        var row = Row(page, "ClearCache", new Text("キャッシュを削除", "Clear cache", "清除缓存"),
            new Text("ダウンロードしたコンテンツを削除して終了します。", "Deletes the downloaded content and closes the application.", "删除已下载的内容并退出。"));
        var used = Label(row.SceneObject, "UsedStorage", "", 36, SelectionControl.ActivatedTextColor);
        Place(used.SceneObject, new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-40 - ControlWidth * 0.5f, 4), new Vector2(ControlWidth, 70));
        used.HorizontalAlignment = HorizontalTextAlignment.Center;
        used.VerticalAlignment = VerticalTextAlignment.Middle;
        var clear = row.SceneObject.AddComponent<ClearCacheSettingsItemController>();
        clear.usedStorageText = used;
        clear.canvas = canvas;
        clear.clearCacheConfirmBoxPrefab = ClearCacheBox();
        return [row];
    }

    static SettingsItem Row(SceneObject page, string name, Text label, Text info)
    {
        var obj = SceneObject.CreateUI(name, page);
        ((RectTransform)obj.Transform).SizeDelta = new Vector2(RowWidth, RowHeight);
        var frame = obj.AddComponent<Image>();
        frame.Sprite = KitGalleryArt.ButtonArtwork();
        frame.Type = ImageType.Sliced;
        var remap = obj.AddComponent<RemapRGB>();
        remap.customShader = Shader.Find(RemapRGB.ShaderName);
        var text = Label(obj, "Label", label.Ja, 38, Color.Black);
        Place(text.SceneObject, new Vector2(0, 0), new Vector2(0, 1), new Vector2(60 + 280, 3), new Vector2(560, 0));
        text.VerticalAlignment = VerticalTextAlignment.Middle;
        text.WordWrap = false;
        // The active label is white on a light face: a dark rim under the theme's shadow keeps it readable.
        text.FontMaterial.OutlineWidth = 0.25f;
        text.FontMaterial.OutlineColor = new Color(0.10f, 0.11f, 0.16f, 1f);
        Localize(obj, label, v => text.Text = v);
        var row = obj.AddComponent<SettingsItem>();
        row.colorComponent = remap;
        row.text = text;
        row.infoText = info.Ja;
        Localize(obj, info, v => row.InfoText = v);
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
        row.control = control;
        control.leftArrow = Arrow(obj, control, "LeftArrow", -ControlWidth * 0.5f + 40, -1);
        control.rightArrow = Arrow(obj, control, "RightArrow", ControlWidth * 0.5f - 40, 1);
        var viewport = SceneObject.CreateUI("Viewport", obj);
        Place(viewport, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(ControlWidth - 180, 80));
        viewport.AddComponent<Image>().Color = new Color(1, 1, 1, 0.001f);
        viewport.AddComponent<RectMask>();
        var container = SceneObject.CreateUI("Items", viewport);
        var containerRect = (RectTransform)container.Transform;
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

    static Image Arrow(SceneObject parent, SelectionControl control, string name, float x, int step)
    {
        var obj = SceneObject.CreateUI(name, parent);
        Place(obj, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(72, 72));
        obj.AddComponent<Image>().Color = new Color(1, 1, 1, 0.001f);
        var glyph = SceneObject.CreateUI("Glyph", obj);
        // The kit's down-pointing triangle, turned a quarter to either side.
        Place(glyph, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(34, 26));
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

    static Prefab EntryTemplate() => new("SelectionEntry", obj =>
    {
        ((RectTransform)obj.Transform).SizeDelta = new Vector2(ControlWidth - 180, 80);
        var text = obj.AddComponent<TextLabel>();
        text.FontSize = 36;
        text.HorizontalAlignment = HorizontalTextAlignment.Center;
        text.VerticalAlignment = VerticalTextAlignment.Middle;
        text.WordWrap = false;
        text.RaycastTarget = false;
        var item = obj.AddComponent<SelectionItem>();
        item.text = text;
    }, isInterface: true);

    static void LocalizedEntry(SelectionControl control, Text name, Action action)
    {
        var item = control.Add(name.Ja, action);
        if (item != null) Localize(item.SceneObject, name, v => item.Text = v);
    }

    static void VolumeSlider(SettingsItem row, VolumeSliderController.AudioType type)
    {
        var obj = SceneObject.CreateUI("Slider", row.SceneObject);
        Place(obj, new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-40 - 290, 3), new Vector2(320, 60));
        obj.AddComponent<Image>().Color = new Color(1, 1, 1, 0.001f);

        var outline = SceneObject.CreateUI("Outline", obj);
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
        fillRect.AnchorMin = fillRect.AnchorMax = fillRect.Pivot = new Vector2(0, 0.5f);
        fillRect.SizeDelta = new Vector2(0, 16);
        var fillImage = fill.AddComponent<Image>();
        fillImage.Sprite = UIShapeSprites.RoundedRect(8);
        fillImage.Type = ImageType.Sliced;
        fillImage.RaycastTarget = false;

        var handle = SceneObject.CreateUI("Handle", obj);
        var handleRect = (RectTransform)handle.Transform;
        handleRect.AnchorMin = handleRect.AnchorMax = new Vector2(0, 0.5f);
        handleRect.SizeDelta = new Vector2(44, 44);
        var handleImage = handle.AddComponent<Image>();
        handleImage.Sprite = StoryArt.Dot();
        handle.AddComponent<SliderColor>().handleImage = handleImage;
        var handleComponent = handle.AddComponent<SliderHandle>();

        var slider = obj.AddComponent<SliderControl>();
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
        slider.onValueChanged += controller.SliderValueChanged;
        slider.onValueChangeEnd += controller.SetVolume;
    }

    static TabItemHorizontal TabHeader(SceneObject strip, string name, Text caption) =>
        TabStripTemplate.Header(strip, name, new Vector2(300, 60), UIShapeSprites.RoundedRect(14), UIShapeSprites.RoundedRect(11),
            header =>
            {
                var text = Label(header, "Text", caption.Ja, 34, Color.White);
                Localize(header, caption, v => text.Text = "<b>" + v + "</b>");
                return text;
            });

    static CommonButton Button(SceneObject parent, string name, Text caption, Vector2 size) =>
        FrontSceneParts.Button(parent, name, Vector2.Zero, size, caption.Ja, caption.En, caption.Zh);

    static Prefab ClearCacheBox() => new("ClearCacheConfirmBox", root =>
    {
        var box = root.AddComponent<ClearCacheConfirmBox>();
        ConfirmBoxFrame(root, box, new Text("キャッシュの削除", "Clear cache", "清除缓存"),
            new Text("ダウンロードしたコンテンツを削除して終了します。\n次に起動したときにもう一度ダウンロードします。",
                "The downloaded content will be deleted and the application will close.\nIt is downloaded again at the next start.",
                "将删除已下载的内容并退出。\n下次启动时会重新下载。"));
    }, isInterface: true);

    static Prefab ResolutionBox() => new("ResolutionChangeConfirmBox", root =>
    {
        var box = root.AddComponent<ResolutionChangeConfirmBox>();
        var message = new Text("この画面のままにしますか？\n{0}秒後に元に戻ります。", "Keep this screen mode?\nIt reverts in {0} s.", "保持此显示模式吗？\n{0}秒后恢复。");
        box.messageText = ConfirmBoxFrame(root, box, new Text("表示の確認", "Screen mode", "显示确认"), message);
        box.message = message.Ja;
        Localize(root, message, v => box.Message = v);
    }, isInterface: true);

    /// <summary>The shade over the scene, the framed window with title and message, and the Yes and No buttons; returns the message label.</summary>
    static TextLabel ConfirmBoxFrame(SceneObject root, SettingConfirmBox box, Text title, Text message)
    {
        Stretch(root);
        var shade = root.AddComponent<Image>();
        shade.Color = ShadeColor;
        var window = SceneObject.CreateUI("Window", root);
        Place(window, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000, 460));
        var frame = window.AddComponent<Image>();
        frame.Sprite = KitGalleryArt.ButtonArtwork();
        frame.Type = ImageType.Sliced;
        var remap = window.AddComponent<RemapRGB>();
        remap.customShader = Shader.Find(RemapRGB.ShaderName);
        var titleLabel = Label(window, "Title", title.Ja, 44, BoxTextColor);
        Place(titleLabel.SceneObject, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -60), new Vector2(-80, 70));
        titleLabel.HorizontalAlignment = HorizontalTextAlignment.Center;
        titleLabel.VerticalAlignment = VerticalTextAlignment.Middle;
        Localize(window, title, v => titleLabel.Text = "<b>" + v + "</b>");
        var content = SceneObject.CreateUI("Content", window);
        Place(content, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var contentRect = (RectTransform)content.Transform;
        contentRect.OffsetMin = new Vector2(50, 150);
        contentRect.OffsetMax = new Vector2(-50, -110);
        var text = Label(content, "Message", message.Ja, 36, BoxTextColor);
        ((RectTransform)text.Transform).Stretch();
        text.HorizontalAlignment = HorizontalTextAlignment.Center;
        text.VerticalAlignment = VerticalTextAlignment.Middle;
        text.LineSpacing = 1.2f;
        if (box is not ResolutionChangeConfirmBox) Localize(content, message, v => text.Text = v);
        var frameWindow = window.AddComponent<BoxWindow>();
        frameWindow.foregroundColor = remap;
        frameWindow.content = contentRect;
        frameWindow.title = titleLabel;

        var yes = Button(window, "Yes", new Text("はい", "Yes", "是"), new Vector2(300, 90));
        Place(yes.SceneObject, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(-190, 90), new Vector2(300, 90));
        var no = Button(window, "No", new Text("いいえ", "No", "否"), new Vector2(300, 90));
        Place(no.SceneObject, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(190, 90), new Vector2(300, 90));
        box.yesButton = yes;
        box.noButton = no;
        return text;
    }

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
        bar.textComponent = glyphs;
    }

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
        glyphs.text = Glyph + "戻る";
        Localize(obj, new Text("戻る", "Back", "返回"), v => glyphs.Text = Glyph + v);
        var guide = obj.AddComponent<ButtonGuide>();
        guide.image = image;
        guide.text = text;
        guide.alpha = 0.35f;
        guide.onClick.AddListener(controller.GoBack);
        obj.AddComponent<SettingsSceneGoBackButtonGuide>().buttonGuide = guide;
    }

    /// <summary>Gives the setter the text of the displayed language now and on every change; the source text stands in for a language without one.</summary>
    static void Localize(SceneObject obj, Text text, Action<string> set)
    {
        var localizer = obj.AddComponent<LocalizeStringBehaviour>();
        localizer.localizedString = FrontSceneParts.Texts(text.Ja, text.En, text.Zh);
        localizer.onLocaleChanged += v => set(string.IsNullOrEmpty(v) ? text.Ja : v);
    }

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

    static void Place(SceneObject obj, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size) =>
        StorySelectionLayout.Place(obj, anchorMin, anchorMax, position, size);
}
