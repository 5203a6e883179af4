/*
 * Fills a canvas handed in by its caller with sample widgets, built once from code. Build first
 * makes what the samples share, a panel sprite, a landscape and a registered sprite sheet, then
 * passes each new card to the method that fills it. Positions go through Place and text through
 * Label, so sizes are canvas units written out in the calls. The card methods keep no references:
 * after Build, only the scene's components and the three button routines are at work. Those
 * routines run when a GalleryButton is clicked and drive the wipe or ask for another scene.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;
using Orvik2.UI;
using Orvik2.Utils;

namespace Orvik2;

/// <summary>
/// The widget samples of the gallery scene: four cards in a horizontal layout group (rich text, a soft-masked
/// picture, HSV-shifted artwork through a shader, a scrolling list), a button that closes and opens the scene wipe,
/// one that changes to the first-story scene through it and one that opens the interface kit page.
/// </summary>
internal static class GalleryWidgets
{
    /// <summary>
    /// Also written into the sprite tag of the rich text card, so the registered sheet and the tag
    /// share one name.
    /// </summary>
    public const string SpriteSheetName = "Gallery";

    /// <summary>
    /// The panel sprite is white, so this tint becomes the card's colour; its alpha lets a little
    /// of the backdrop through.
    /// </summary>
    static readonly Color CardColor = new(0.16f, 0.19f, 0.28f, 0.92f);
    static readonly Color TitleColor = new(0.97f, 0.95f, 0.90f, 1f);
    static readonly Color CaptionColor = new(0.76f, 0.80f, 0.88f, 1f);

    public static void Build(SceneObject canvas)
    {
        var panel = GalleryArt.Panel();
        var sheet = new SpriteSheet(SpriteSheetName);
        sheet.Add("star", UIShapeSprites.Star());
        // Registered before the cards are built, because the rich text card names this sheet and
        // its "star" in a tag.
        SpriteSheets.Register(sheet);

        var row = SceneObject.CreateUI("Cards", canvas);
        // Both anchors sit on the canvas centre, so the offsets give a box 1800 wide and 680 high
        // with its middle 40 below the centre. Three gaps of 40 leave 1680 for the four cards, 420
        // each when shared evenly; the insets inside the cards are fitted to about that size.
        Place(row, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-900, -380), new Vector2(900, 300));
        row.AddComponent<HorizontalLayoutGroup>().Spacing = 40;

        var landscape = GalleryArt.Landscape();
        RichTextCard(Card(row, panel, "Rich text"), landscape);
        SoftMaskCard(Card(row, panel, "Soft mask"), landscape);
        HsvCard(Card(row, panel, "HSV shader"));
        ScrollListCard(Card(row, panel, "Scroll view"), panel);
        // The number is the button's right edge, and a button is 340 wide. This one spans -760 to
        // -420, the next -400 to -60 and the last -1120 to -780, which leaves gaps of 20. A wider
        // button needs all three moved.
        Button(canvas, panel, "WipeButton", "<b>Play the wipe</b>", -420, CloseAndOpenWipe);
        Button(canvas, panel, "StoryButton", "<b>First story</b> ▶", -60, OpenFirstStory);
        Button(canvas, panel, "KitButton", "<b>Interface kit</b> ▶", -780, OpenKitGallery);
    }

    static SceneObject Card(SceneObject row, Sprite panel, string title)
    {
        var card = SceneObject.CreateUI(title, row);
        var image = card.AddComponent<Image>();
        image.Sprite = panel;
        image.Type = ImageType.Sliced;
        image.Color = CardColor;
        image.RaycastTarget = false;
        var label = Label(card, "Title", title, 32, TitleColor);
        // The title takes the strip from 24 to 76 below the card's top edge. Card contents start
        // 96 or more below that edge to stay clear of it.
        Place(label.SceneObject, new Vector2(0, 1), new Vector2(1, 1), new Vector2(28, -76), new Vector2(-28, -24));
        label.FontMaterial.UnderlayEnabled = true;
        label.FontMaterial.UnderlayColor = new Color(0, 0, 0, 0.6f);
        label.FontMaterial.UnderlayOffsetX = 0.3f;
        label.FontMaterial.UnderlayOffsetY = -0.3f;
        return card;
    }

    static void RichTextCard(SceneObject card, Texture2D landscape)
    {
        // Text over a picture, where the outline keeps it readable.
        var pictureObject = SceneObject.CreateUI("Picture", card);
        // The 160 left free at the bottom holds the gradient banner, which ends at 150.
        Place(pictureObject, new Vector2(0, 0), new Vector2(1, 1), new Vector2(20, 160), new Vector2(-20, -96));
        var picture = pictureObject.AddComponent<RawImage>();
        picture.Texture = landscape;
        // Shows only the middle of the picture, 0.2 to 0.8 across and 0.05 to 0.95 up: 384 by 360
        // of its 640 by 400 pixels. That is closer to the card's upright shape, so the landscape
        // is squeezed less.
        picture.UVRect = new Rect(0.2f, 0.05f, 0.6f, 0.9f);
        picture.RaycastTarget = false;

        var body = Label(card, "Body",
            "<b>太字</b>、<i>斜体</i>、<color=#FFB347>色</color>、<size=130%>大</size>\n"
            + "<b>Bold</b>, <i>italic</i>, <color=#9FE0FF>colour</color>, <size=130%>size</size> "
            + "<sprite=\"" + SpriteSheetName + "\" name=\"star\">\n"
            + "春はあけぼの。やうやう白くなりゆく山ぎは、少しあかりて。",
            34, Color.White);
        Place(body.SceneObject, new Vector2(0, 0), new Vector2(1, 1), new Vector2(34, 160), new Vector2(-30, -108));
        body.LineSpacing = 10;
        body.FontMaterial.OutlineWidth = 0.9f;
        body.FontMaterial.OutlineColor = new Color(0.04f, 0.05f, 0.10f, 1f);

        var banner = Label(card, "Gradient", "<b>グラデーション</b>\n<b>Gradient</b>", 44, Color.White);
        Place(banner.SceneObject, new Vector2(0, 0), new Vector2(1, 0), new Vector2(28, 24), new Vector2(-28, 150));
        banner.HorizontalAlignment = HorizontalTextAlignment.Center;
        banner.VerticalAlignment = VerticalTextAlignment.Middle;
        banner.ColorGradientEnabled = true;
        banner.ColorGradient = ColorGradient.Vertical(new Color(1f, 0.92f, 0.55f), new Color(1f, 0.45f, 0.35f));
        banner.FontMaterial.OutlineWidth = 0.12f;
        banner.FontMaterial.OutlineColor = new Color(0.25f, 0.08f, 0.08f, 1f);
        banner.FontMaterial.UnderlayEnabled = true;
        banner.FontMaterial.UnderlayColor = new Color(0, 0, 0, 0.55f);
        banner.FontMaterial.UnderlayOffsetX = 0.6f;
        banner.FontMaterial.UnderlayOffsetY = -0.6f;
    }

    static void SoftMaskCard(SceneObject card, Texture2D landscape)
    {
        var maskObject = SceneObject.CreateUI("Mask", card);
        // Hangs from the card's top edge, 100 to 470 below it, so 370 high. In a card 420 wide it
        // is 372 across, which keeps the square mask texture nearly undistorted.
        Place(maskObject, new Vector2(0, 1), new Vector2(1, 1), new Vector2(24, -470), new Vector2(-24, -100));
        maskObject.AddComponent<SoftMask>().MaskTexture = GalleryArt.SoftMaskTexture();
        // Must be a child of the mask object, since the mask fades what lies beneath it in the
        // hierarchy.
        var picture = SceneObject.CreateUI("Picture", maskObject);
        ((RectTransform)picture.Transform).Stretch();
        var raw = picture.AddComponent<RawImage>();
        raw.Texture = landscape;
        raw.RaycastTarget = false;

        var caption = Label(card, "Caption", "The picture fades out towards the edges of its mask texture.", 26, CaptionColor);
        Place(caption.SceneObject, new Vector2(0, 0), new Vector2(1, 0), new Vector2(28, 24), new Vector2(-28, 150));
        caption.VerticalAlignment = VerticalTextAlignment.Bottom;
    }

    static void HsvCard(SceneObject card)
    {
        var grid = SceneObject.CreateUI("Grid", card);
        Place(grid, new Vector2(0, 0), new Vector2(1, 1), new Vector2(24, 24), new Vector2(-24, -100));
        var layout = grid.AddComponent<GridLayoutGroup>();
        // Two columns take 170 + 12 + 170 = 352 units and two rows 250 + 16 + 250 = 516, which
        // fits the 372 by 556 left in a card of 420 by 680. A fifth swatch would start a third row
        // and overflow.
        layout.CellSize = new Vector2(170, 250);
        layout.Spacing = new Vector2(12, 16);
        layout.ConstraintMode = GridLayoutGroup.Constraint.FixedColumnCount;
        layout.ConstraintCount = 2;
        layout.ChildAlignment = TextAnchor.UpperCenter;

        var flower = GalleryArt.Flower();
        Swatch(grid, flower, "original", null);
        Swatch(grid, flower, "hue +0.33", new Vector3(0.33f, 0, 0));
        Swatch(grid, flower, "hue +0.60", new Vector3(0.6f, 0, 0));
        // The third component is changed too, by 0.1, which the caption does not mention.
        Swatch(grid, flower, "saturation -0.6", new Vector3(0, -0.6f, 0.1f));
    }

    static void Swatch(SceneObject grid, Texture2D artwork, string caption, Vector3? shift)
    {
        var cell = SceneObject.CreateUI(caption, grid);
        var pictureObject = SceneObject.CreateUI("Artwork", cell);
        // The picture is 170 high, square in a cell 170 wide. In the cell's 250 it leaves 80
        // below, 70 of them for the caption.
        Place(pictureObject, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -170), Vector2.Zero);
        var picture = pictureObject.AddComponent<RawImage>();
        picture.Texture = artwork;
        picture.RaycastTarget = false;
        // Without a shift the picture keeps its default material and shows the artwork's own
        // colours.
        if (shift is { } s)
        {
            // The shader recolours every pixel by the difference between the reference and target colours.
            var material = new Material("UI/HSV Adjustable");
            // Must be the colour the flower is painted in, as the recolouring is measured from it.
            // Each swatch has its own material because each needs a different target colour.
            material.SetColor("_ReferenceColor", GalleryArt.ArtworkReference);
            material.SetColor("_TargetColor", AdjustHSV.TargetColor(GalleryArt.ArtworkReference, s));
            picture.Material = material;
        }
        var label = Label(cell, "Caption", caption, 26, CaptionColor);
        Place(label.SceneObject, Vector2.Zero, new Vector2(1, 0), Vector2.Zero, new Vector2(0, 70));
        label.HorizontalAlignment = HorizontalTextAlignment.Center;
        label.VerticalAlignment = VerticalTextAlignment.Middle;
    }

    static void ScrollListCard(SceneObject card, Sprite panel)
    {
        var view = SceneObject.CreateUI("Viewport", card);
        Place(view, Vector2.Zero, Vector2.One, new Vector2(20, 20), new Vector2(-20, -100));
        var viewImage = view.AddComponent<Image>();
        viewImage.Color = new Color(0.07f, 0.09f, 0.14f, 0.9f);
        view.AddComponent<RectMask>();
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Horizontal = false;

        var content = SceneObject.CreateUI("Content", view);
        var contentRect = (RectTransform)content.Transform;
        // Anchors and pivot are on the viewport's top edge, so the list starts at the top and
        // grows downwards when the fitter sets its height. The zero size delta makes it as wide as
        // the viewport.
        contentRect.AnchorMin = new Vector2(0, 1);
        contentRect.AnchorMax = new Vector2(1, 1);
        contentRect.Pivot = new Vector2(0.5f, 1);
        contentRect.SizeDelta = Vector2.Zero;
        var list = content.AddComponent<VerticalLayoutGroup>();
        list.Padding = new RectOffset(10, 10, 10, 10);
        list.Spacing = 8;
        list.ChildForceExpandHeight = false;
        // The height follows the rows: 40 of 64, 39 gaps of 8 and 20 of padding make 2892, far
        // more than the viewport shows, so there is something to scroll.
        content.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        scroll.Content = contentRect;

        string[] titles = { "はじまりの朝", "The first morning", "雨上がりの約束", "After the rain", "星の見える丘", "The hill of stars" };
        for (var i = 0; i < 40; i++)
        {
            var rowObject = SceneObject.CreateUI("Row" + (i + 1), content);
            var rowImage = rowObject.AddComponent<Image>();
            rowImage.Sprite = panel;
            rowImage.Type = ImageType.Sliced;
            // Draws the shared sprite's corners at half their size on the cards, to suit rows only
            // 64 high.
            rowImage.PixelsPerUnitMultiplier = 2f;
            rowImage.Color = i % 2 == 0 ? new Color(0.22f, 0.26f, 0.38f, 1f) : new Color(0.18f, 0.21f, 0.31f, 1f);
            rowObject.AddComponent<LayoutElement>().PreferredHeight = 64;
            // The story number counts from 1 while the six titles repeat, so row 7 (i = 6) shows
            // the first title again.
            var label = Label(rowObject, "Label", $"<color=#FFB347>第{i + 1}話</color>  {titles[i % titles.Length]}", 26, Color.White);
            Place(label.SceneObject, Vector2.Zero, Vector2.One, new Vector2(18, 0), new Vector2(-12, 0));
            label.VerticalAlignment = VerticalTextAlignment.Middle;
            label.WordWrap = false;
        }
    }

    static void Button(SceneObject canvas, Sprite panel, string name, string text, float right, Func<IEnumerator> action)
    {
        var buttonObject = SceneObject.CreateUI(name, canvas);
        // Anchored to the canvas's bottom right corner, so right is normally negative: -60 gives a
        // button from -400 to -60, 80 high and 40 above the bottom edge.
        Place(buttonObject, new Vector2(1, 0), new Vector2(1, 0), new Vector2(right - 340, 40), new Vector2(right, 120));
        var image = buttonObject.AddComponent<Image>();
        image.Sprite = panel;
        image.Type = ImageType.Sliced;
        var button = buttonObject.AddComponent<GalleryButton>();
        button.background = image;
        // Passed as a function, not a started routine, because every accepted click needs a fresh
        // enumerator.
        button.action = action;
        // Taken from the button, so the colour before the first hover is the one restored when the
        // pointer leaves.
        image.Color = button.normalColor;
        var label = Label(buttonObject, "Label", text, 32, new Color(0.12f, 0.08f, 0.06f, 1f));
        ((RectTransform)label.Transform).Stretch();
        label.HorizontalAlignment = HorizontalTextAlignment.Center;
        label.VerticalAlignment = VerticalTextAlignment.Middle;
    }

    static IEnumerator CloseAndOpenWipe()
    {
        // Each step is yielded and so finishes before the next: the wipe closes, stays shut for
        // 0.3 seconds and opens. Until then the button ignores further clicks.
        yield return SceneTransition.Fade(1f, CommonUtils.SceneChangeFadeTime);
        yield return new WaitForSeconds(0.3f);
        yield return SceneTransition.Fade(0f, CommonUtils.SceneChangeFadeTime);
    }

    static IEnumerator OpenFirstStory()
    {
        // An iterator only because a button's action must be one. It asks for the scene change and
        // ends at once, without waiting for anything.
        CommonUtils.LoadNextScene(FirstStoryScene.Name, LoadSceneMode.Single);
        yield break;
    }

    static IEnumerator OpenKitGallery()
    {
        CommonUtils.LoadNextScene(KitGalleryScene.Name, LoadSceneMode.Single);
        yield break;
    }

    static TextLabel Label(SceneObject parent, string name, string text, float size, Color color) =>
        StorySelectionLayout.Label(parent, name, text, size, color);

    /// <summary>Anchors the object and sets its edges as offsets from them.</summary>
    internal static RectTransform Place(SceneObject o, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
    {
        // The object must have a RectTransform, as those from CreateUI do here, or the cast
        // throws. Where the anchors differ the offsets are insets, so right and top ones are
        // negative: 20 and -20 leave a margin of 20 on both sides. Where they coincide, the
        // difference between the offsets is the size.
        var rt = (RectTransform)o.Transform;
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.OffsetMin = offsetMin;
        rt.OffsetMax = offsetMax;
        return rt;
    }
}
