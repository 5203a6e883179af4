/*
 * Registers a builder that assembles the main menu scene in code: backdrop, wallpaper, shade, menu
 * rows with their highlight, message box and hint. Build creates the canvas and the highlight
 * inactive, fills in the fields of their components, and activates the canvas first and the
 * highlight last. Each row takes its caption, description and jump from Entries, and its
 * confirmation calls that jump on the one MainMenuSceneController of the canvas. Row positions and
 * the highlight's travel come from the same constants, so the order in Entries, the rows and the
 * controller's items list must stay in step.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Orvik2.Localization;
using Orvik2.ScriptableObjects;
using Orvik2.UI;
using static Orvik2.FrontSceneParts;

namespace Orvik2;

/// <summary>
/// Builds "MainMenuScene": the wallpaper chosen in the album, the menu on the left with its gliding highlight, and
/// the message window that types out the selected entry's description.
/// </summary>
public static class MainMenuScene
{
    public const string Name = FrontRoad.MainMenuScene;

    public const float MenuYStart = -40f;
    /// <summary>
    /// Rows are 76 high, so a step of 84 leaves 8 units between them; the eighth row is centred at
    /// -40 - 7 * 84 = -628, still inside the menu's height of 720.
    /// </summary>
    public const float MenuYStep = -84f;
    static readonly Vector2 HighlightSize = new(660, 76);

    public static void Register() => SceneManager.Register(Name, Build);

    /// <summary>(interface text key of the caption, and with ".text" of the description; jump) in menu order.</summary>
    static (string Key, Action<MainMenuSceneController> Go)[] Entries() =>
    [
        ("menu.main", c => c.GoToMainStory()),
        ("menu.event", c => c.GoToEventStory()),
        ("menu.collab", c => c.GoToCollabStory()),
        ("menu.favorite", c => c.GoToFavoriteStory()),
        ("menu.character", c => c.GoToCharacter()),
        ("menu.album", c => c.GoToAlbum()),
        ("menu.cartoon", c => c.GoToCartoon()),
        ("menu.settings", c => c.GoToSettings()),
    ];

    static void Build(Scene scene)
    {
        var theme = Theme.Current;
        var canvas = Canvas("MainMenuCanvas");
        // Kept inactive during the build, so that no component's OnCreate runs before its fields
        // are set.
        canvas.SetActive(false);
        var controller = canvas.AddComponent<MainMenuSceneController>();

        // Halfway from the theme colour to black, so a channel of 0.8 becomes 0.4; the alpha is
        // then forced to 1 to keep the backdrop opaque.
        StorySelectionLayout.Backdrop(canvas, "Backdrop", Color.LerpUnclamped(theme.MainThemeColor, Color.Black, 0.5f).WithAlpha(1f));
        var wallpaper = SceneObject.CreateUI("Wallpaper", canvas);
        Stretch(wallpaper);
        var wallpaperImage = wallpaper.AddComponent<Image>();
        // The picture keeps its proportions, so the backdrop shows wherever it does not fill the
        // canvas.
        wallpaperImage.PreserveAspect = true;
        wallpaperImage.RaycastTarget = false;
        controller.backgroundImage = wallpaperImage;

        // A shade behind the menu so the captions read over any wallpaper.
        var shade = SceneObject.CreateUI("Shade", canvas);
        var shadeRect = Inset(shade, Vector2.Zero, Vector2.Zero);
        // Pulling the right anchor back to the middle limits the shade to the left half of the
        // canvas.
        shadeRect.AnchorMax = new Vector2(0.5f, 1f);
        var shadeImage = shade.AddComponent<RawImage>();
        shadeImage.Texture = FrontArt.HorizontalFade();
        shadeImage.Color = new Color(0.02f, 0.03f, 0.07f, 0.7f);
        shadeImage.RaycastTarget = false;

        var menu = SceneObject.CreateUI("Menu", canvas);
        var menuRect = Place(menu, new Vector2(0f, 1f), new Vector2(0, -120), new Vector2(760, 720));
        menuRect.Pivot = new Vector2(0f, 1f);

        // Created before the rows under the same parent, so the captions are drawn over it.
        var highlight = SceneObject.CreateUI("Highlight", menu);
        highlight.SetActive(false);
        var highlightRect = Place(highlight, new Vector2(0f, 1f), new Vector2(0, MenuYStart), HighlightSize);
        highlightRect.Pivot = new Vector2(0f, 0.5f);
        var mask = highlight.AddComponent<SoftMask>();
        mask.MaskTexture = FrontArt.HorizontalFade();
        var gradient = SceneObject.CreateUI("Gradient", highlight);
        Stretch(gradient);
        // The soft mask fades the plain panel out to the right.
        var gradientImage = gradient.AddComponent<Image>();
        gradientImage.RaycastTarget = false;
        var decor = SceneObject.CreateUI("LeftDecor", highlight);
        var decorRect = Inset(decor, Vector2.Zero, Vector2.Zero);
        decorRect.AnchorMax = new Vector2(0f, 1f);
        // Both horizontal anchors sit on the left edge, so this offset makes the decor a strip 14
        // units wide at the highlight's full height.
        decorRect.OffsetMax = new Vector2(14, 0);
        var decorImage = decor.AddComponent<Image>();
        decorImage.RaycastTarget = false;

        var menuController = highlight.AddComponent<MainMenuController>();
        menuController.size = HighlightSize;
        menuController.backgroundGradient = gradientImage;
        menuController.leftDecor = decorImage;
        // The same start and step that Entry uses for the rows; a different value here would let
        // the highlight stop beside its entry.
        menuController.menuYStart = MenuYStart;
        menuController.menuYStep = MenuYStep;
        menuController.mask = mask;
        menuController.loop = true;
        menuController.selectedIndex = 0;

        var entries = Entries();
        for (var i = 0; i < entries.Length; i++)
        {
            var (key, go) = entries[i];
            var item = Entry(menu, i, key);
            // The description's key is the caption's plus ".text", for example "menu.album.text";
            // the callback hands the text to the entry, which keeps it until it is needed.
            InterfaceTexts.Bind(item.SceneObject, key + ".text", text => item.MessageWindowText = text);
            // key, go and item are declared inside the loop body, so each listener captures its
            // own row's jump.
            item.onConfirmed.AddListener(() => go(controller));
            // The position in this list is the index MainMenuController multiplies by the step, so
            // items must be added in row order.
            menuController.items.Add(item);
        }

        menuController.messageWindow = MessageBox(canvas);

        var hint = Hint(canvas, "Hint", 28, Color.White, "menu.hint");
        // Above the menu, on its shade: the wallpaper's own caption keeps the top right corner.
        var hintRect = Place(hint.SceneObject, new Vector2(0f, 1f), new Vector2(60, -60), new Vector2(1200, 44));
        hintRect.Pivot = new Vector2(0f, 0.5f);
        hint.HorizontalAlignment = HorizontalTextAlignment.Left;
        Underlay(hint);

        canvas.SetActive(true);
        // Last, so the entries and the message window exist when the menu shows the first description.
        highlight.SetActive(true);
    }

    static MainMenuSelectableItem Entry(SceneObject menu, int index, string key)
    {
        var obj = SceneObject.CreateUI("Entry" + index, menu);
        // Inactive until its parts and the selectable item are attached; the whole row then comes
        // alive at once.
        obj.SetActive(false);
        var rect = Place(obj, new Vector2(0f, 1f), new Vector2(0, MenuYStart + MenuYStep * index), new Vector2(HighlightSize.X, HighlightSize.Y));
        rect.Pivot = new Vector2(0f, 0.5f);
        // Catches the pointer over the whole row.
        obj.AddComponent<Image>().Color = new Color(0, 0, 0, 0.001f);

        var icon = SceneObject.CreateUI("Icon", obj);
        // The turn by 45 degrees makes the rounded square of 22 units stand on its corner as a
        // diamond, about 31 units across before rounding.
        Place(icon, new Vector2(0f, 0.5f), new Vector2(70, 0), new Vector2(22, 22)).LocalEulerAngles = new Vector3(0, 0, 45);
        var iconImage = icon.AddComponent<Image>();
        iconImage.Sprite = UIShapeSprites.RoundedRect(3);
        iconImage.Type = ImageType.Sliced;
        iconImage.RaycastTarget = false;
        icon.AddComponent<MainMenuIconRim>().image = iconImage;

        var text = Localized(obj, "Caption", 44, Color.White, key);
        // The left inset of 112 keeps the caption clear of the icon placed at 70.
        Inset(text.SceneObject, new Vector2(112, 0), Vector2.Zero);
        text.VerticalAlignment = VerticalTextAlignment.Middle;
        text.FontMaterial.OutlineWidth = 0.25f;
        text.SceneObject.AddComponent<MainMenuTextRim>().text = text;

        var item = obj.AddComponent<MainMenuSelectableItem>();
        obj.SetActive(true);
        return item;
    }

    /// <summary>
    /// Builds the description box at the bottom centre. The panel is activated only after the
    /// window has its label, and the window is returned for the menu controller to hold.
    /// </summary>
    static MainMenuMessageWindow MessageBox(SceneObject canvas)
    {
        var panel = SceneObject.CreateUI("MessageWindow", canvas);
        panel.SetActive(false);
        Place(panel, new Vector2(0.5f, 0f), new Vector2(0, 130), new Vector2(1600, 170));
        var image = Panel(panel, new Color(0.03f, 0.04f, 0.08f, 0.72f), 28);
        image.RaycastTarget = false;
        var label = Label(panel, "Text", "", 38, Color.White);
        // Leaves the text 1600 - 120 = 1480 by 170 - 48 = 122 units inside the panel.
        Inset(label.SceneObject, new Vector2(60, 24), new Vector2(-60, -24));
        label.VerticalAlignment = VerticalTextAlignment.Middle;
        label.LineSpacing = 1.2f;
        var window = panel.AddComponent<MainMenuMessageWindow>();
        window.text = label;
        panel.SetActive(true);
        return window;
    }
}
