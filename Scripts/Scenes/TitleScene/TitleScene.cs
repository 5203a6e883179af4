/*
 * Registers a builder for the title scene and, when it runs, creates the whole screen in code.
 * Build makes the picture, logo, tagline, menu and hint under a switched-off canvas, connects them
 * to a TitleScreen component and then switches the canvas on. Entry makes one menu row, and Half
 * splits its face into two bands.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Orvik2.ScriptableObjects;
using Orvik2.UI.Framework;
using static Orvik2.FrontSceneParts;

namespace Orvik2;

/// <summary>Builds "TitleScene": the theme's title picture, the program's name and the menu (main menu, settings, help).</summary>
public static class TitleScene
{
    public const string Name = FrontRoad.TitleScene;

    public static void Register() => SceneManager.Register(Name, Build);

    static void Build(Scene scene)
    {
        var canvas = Canvas("TitleCanvas");
        // Off until the end of Build, so the screen does not go live before its references and
        // menu items are set.
        canvas.SetActive(false);
        var backgroundObject = SceneObject.CreateUI("Background", canvas);
        Stretch(backgroundObject);
        var background = backgroundObject.AddComponent<Image>();
        background.RaycastTarget = false;

        var logo = Label(canvas, "Logo", "<b>Orvik2</b>", 150, Color.White);
        Place(logo.SceneObject, new Vector2(0f, 1f), new Vector2(560, -260), new Vector2(1000, 200));
        logo.FontMaterial.OutlineWidth = 0.2f;
        logo.FontMaterial.OutlineColor = new Color(0.08f, 0.09f, 0.16f, 0.9f);
        Underlay(logo);
        var line = Localized(canvas, "Line", 44, Color.White, "app.tagline");
        Place(line.SceneObject, new Vector2(0f, 1f), new Vector2(560, -380), new Vector2(1000, 60));
        // Rimmed like the logo: the title pictures are mid-toned where the line sits.
        line.FontMaterial.OutlineWidth = 0.7f;
        // Read back from the logo, so the logo's outline has to be set first.
        line.FontMaterial.OutlineColor = logo.FontMaterial.OutlineColor;
        Underlay(line);

        var menu = SceneObject.CreateUI("Menu", canvas);
        Place(menu, new Vector2(1f, 0f), new Vector2(-420, 380), new Vector2(560, 360));
        var group = menu.AddComponent<SelectableGroup>();
        group.loop = false;
        // Starts on the first entry, the main menu; the index follows the order of the entries
        // array below.
        group.selectedIndex = 0;
        var screen = canvas.AddComponent<TitleScreen>();
        screen.background = background;
        screen.selectableGroup = group;
        var volumes = Theme.Instance.vol;
        // Finds the theme volume that owns the picture name and passes its main colour along. An
        // unknown name gives index -1, which Math.Max turns into 0, so the first volume's colour
        // is used with the name unchanged. At least one volume must exist.
        screen.titlePictures = name =>
        {
            var volume = Array.FindIndex(volumes, v => v.titleBackground == name);
            return FrontArt.TitleBackground(name, volumes[Math.Max(volume, 0)].MainThemeColor);
        };

        var entries = new (string Key, Action Confirm)[]
        {
            ("title.mainmenu", screen.MainMenuConfirm),
            ("title.settings", screen.SettingsConfirm),
            ("title.help", screen.HelpConfirm),
        };
        // The array order sets both the position on screen and the index in the group, so moving
        // an entry changes both.
        for (var i = 0; i < entries.Length; i++)
        {
            var (key, confirm) = entries[i];
            var item = Entry(menu, i, key);
            item.onConfirmed.AddListener(confirm);
            group.items.Add(item);
        }

        var hint = Hint(canvas, "Hint", 28, Color.White, "title.hint");
        // Wider than the menu: the English words are twice the Japanese ones, and both stay on one line with their glyphs.
        Place(hint.SceneObject, new Vector2(1f, 0f), new Vector2(-420, 120), new Vector2(800, 44));
        hint.HorizontalAlignment = HorizontalTextAlignment.Center;
        hint.WordWrap = false;
        StorySelectionLayout.ShrinkToFit(hint, 20);
        Underlay(hint);
        canvas.SetActive(true);
    }

    /// <summary>
    /// Covers the full width and the share of the height between from and to. With zero offsets the
    /// edges lie exactly on the anchors, so the bands 0 to 0.5 and 0.5 to 1 meet without a gap.
    /// </summary>
    static void Half(SceneObject obj, float from, float to)
    {
        var rect = Inset(obj, Vector2.Zero, Vector2.Zero);
        rect.AnchorMin = new Vector2(0, from);
        rect.AnchorMax = new Vector2(1, to);
        rect.OffsetMin = rect.OffsetMax = Vector2.Zero;
    }

    static TitleMenuItem Entry(SceneObject menu, int index, string key)
    {
        var obj = SceneObject.CreateUI("Entry" + index, menu);
        // Off until the parts are assigned, because the item's OnCreate paints only those it
        // finds.
        obj.SetActive(false);
        // Offsets are -60, -180 and -300 for the three entries. A step of 120 with a height of 96
        // leaves 24 between them, and 3 x 120 fills the menu's 360; a fourth entry needs a taller
        // menu.
        Place(obj, new Vector2(0.5f, 1f), new Vector2(0, -60 - index * 120), new Vector2(520, 96));
        var hit = obj.AddComponent<Image>();
        // Practically invisible, but it keeps its raycast setting while the images above it give
        // theirs up, so the pointer meets one area of the entry's full size.
        hit.Color = new Color(0, 0, 0, 0.001f);

        var top = SceneObject.CreateUI("Top", obj);
        Half(top, 0.5f, 1f);
        var topImage = top.AddComponent<Image>();
        topImage.RaycastTarget = false;
        var bottom = SceneObject.CreateUI("Bottom", obj);
        Half(bottom, 0f, 0.5f);
        var bottomImage = bottom.AddComponent<Image>();
        bottomImage.RaycastTarget = false;

        var overlay = SceneObject.CreateUI("Overlay", obj);
        // The quarter turn makes the downward triangle point right, towards the caption; its 28 by
        // 22 box then stands 22 wide and 28 high.
        Place(overlay, new Vector2(0f, 0.5f), new Vector2(30, 0), new Vector2(28, 22)).LocalEulerAngles = new Vector3(0, 0, 90);
        var overlayImage = overlay.AddComponent<Image>();
        overlayImage.Sprite = Orvik2.UI.UIShapeSprites.DownTriangle();
        overlayImage.RaycastTarget = false;

        var text = Localized(obj, "Caption", 40, Color.Black, key);
        Inset(text.SceneObject, Vector2.Zero, Vector2.Zero);
        text.HorizontalAlignment = HorizontalTextAlignment.Center;
        text.VerticalAlignment = VerticalTextAlignment.Middle;

        var item = obj.AddComponent<TitleMenuItem>();
        item.backgroundTop = topImage;
        item.backgroundBottom = bottomImage;
        item.overlay = overlayImage;
        item.text = text;
        obj.SetActive(true);
        return item;
    }
}
