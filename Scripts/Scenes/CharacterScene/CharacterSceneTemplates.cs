/*
 * Assembles each card prefab from the same parts: Face puts the rounded background on the root,
 * Picture and Outline add children, and the selection component on the root receives references to
 * both. A fresh card shows its bare face, because the picture starts disabled and the outline
 * inactive. ZukanCard takes the component type as a parameter, so cards with a name share one
 * layout, while PellwickCard gives the picture the whole face.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Orvik2.UI;

namespace Orvik2;

/// <summary>The card templates of the character scene's grids: a light card, its picture and a hidden selection outline.</summary>
internal static class CharacterSceneTemplates
{
    static readonly Color CardColor = new(0.97f, 0.97f, 1f, 0.95f);
    static readonly Color CardTextColor = Color.FromBytes(49, 52, 66);

    public static Prefab CharacterCard() => new("CharacterCard", root =>
    {
        Face(root);
        var card = root.AddComponent<CharacterSelection>();
        // The offsets count from the root's lower left and upper right corners, so 12 and -12
        // leave a margin of 12 on each side.
        card.image = Picture(root, new Vector2(12, 12), new Vector2(-12, -12));
        card.outline = Outline(root);
    }, isInterface: true);

    /// <summary>The picture over the entry's name; the name may run over three lines.</summary>
    public static Prefab ZukanCard<T>(string name) where T : BaseZukanSelection<T>, new() => new(name, root =>
    {
        Face(root);
        var card = root.AddComponent<T>();
        // Three lines of the name fit below the picture with a gap, whatever the window's shape.
        card.image = Picture(root, new Vector2(12, 116), new Vector2(-12, -12));
        var label = StorySelectionLayout.Label(root, "Name", "", 24, CardTextColor);
        var rect = (RectTransform)label.Transform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(1, 0);
        rect.Pivot = new Vector2(0.5f, 0);
        rect.AnchoredPosition = new Vector2(0, 6);
        // The anchors span the bottom edge, so the width is the card's less 20 and the height a
        // fixed 100. Raised by 6, the label ends at 106, which leaves 10 below the picture's lower
        // edge at 116; change these numbers together.
        rect.SizeDelta = new Vector2(-20, 100);
        label.HorizontalAlignment = HorizontalTextAlignment.Center;
        label.VerticalAlignment = VerticalTextAlignment.Middle;
        label.LineSpacing = 0.9f;
        card.text = label;
        card.outline = Outline(root);
    }, isInterface: true);

    public static Prefab PellwickCard() => new("PellwickCard", root =>
    {
        Face(root);
        var card = root.AddComponent<PellwickSelection>();
        card.image = Picture(root, new Vector2(12, 12), new Vector2(-12, -12));
        card.outline = Outline(root);
    }, isInterface: true);

    // The card's face takes the pointer for the whole card.
    static void Face(SceneObject root)
    {
        var face = root.AddComponent<Image>();
        face.Sprite = UIShapeSprites.RoundedRect(20);
        face.Type = ImageType.Sliced;
        face.Color = CardColor;
    }

    static Image Picture(SceneObject root, Vector2 offsetMin, Vector2 offsetMax)
    {
        var obj = SceneObject.CreateUI("Picture", root);
        var rect = (RectTransform)obj.Transform;
        rect.Stretch();
        rect.OffsetMin = offsetMin;
        rect.OffsetMax = offsetMax;
        var image = obj.AddComponent<Image>();
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        // Not drawn until enabled, so an empty image does not cover the face while its sprite
        // loads.
        image.Enabled = false;
        return image;
    }

    static SelectionOutlineColor Outline(SceneObject root)
    {
        var obj = SceneObject.CreateUI("Outline", root);
        // A negative inset grows the rectangle: the ring reaches 8 units beyond the card on each
        // side.
        CharacterSceneLayout.Stretch(obj, -8);
        var image = obj.AddComponent<Image>();
        image.Sprite = StoryArt.Ring();
        image.Type = ImageType.Sliced;
        image.RaycastTarget = false;
        var outline = obj.AddComponent<SelectionOutlineColor>();
        outline.image = image;
        obj.SetActive(false);
        return outline;
    }
}
