using System.Numerics;
using Engine;
using Engine.UI;
using Orvik2.Localization;
using Orvik2.ScriptableObjects;
using Orvik2.UI;

namespace Orvik2;

/// <summary>Layout steps of the character scene's builders beyond those of <see cref="StorySelectionLayout"/>.</summary>
internal static class CharacterSceneLayout
{
    /// <summary>The scene header in the upper left, on the theme's title background, its caption the interface text <paramref name="captionKey"/>.</summary>
    public static InterfaceTitle Header(SceneObject parent, string captionKey, VolumeTheme theme) =>
        StorySelectionLayout.Header(parent, "Header", captionKey, theme);

    /// <summary>Fills the parent, inset by the margin on every side.</summary>
    public static void Stretch(SceneObject obj, float inset = 0f)
    {
        var rect = (RectTransform)obj.Transform;
        rect.Stretch();
        rect.OffsetMin = new Vector2(inset, inset);
        rect.OffsetMax = new Vector2(-inset, -inset);
    }

    /// <summary>
    /// A button's face on an inactive object: the three-channel artwork its colour component repaints, and the bold
    /// caption over it, the interface text <paramref name="captionKey"/>.
    /// </summary>
    public static (RemapRGB Remap, TextLabel Text) ButtonFace(SceneObject obj, string captionKey)
    {
        var image = obj.AddComponent<Image>();
        image.Sprite = UIShapeSprites.ButtonArtwork();
        image.Type = ImageType.Sliced;
        var remap = obj.AddComponent<RemapRGB>();
        remap.customShader = Shader.Find(RemapRGB.ShaderName);
        var text = StorySelectionLayout.Label(obj, "Text", "", 32, Color.White);
        var glyphs = text.SceneObject.AddComponent<TextWithInputButton>();
        glyphs.textComponent = text;
        InterfaceTexts.Bind(text.SceneObject, captionKey, caption => glyphs.Text = "<b>" + caption + "</b>");
        Stretch(text.SceneObject);
        // Above the shadow band at the artwork's bottom.
        ((RectTransform)text.Transform).OffsetMin = new Vector2(0, 6);
        text.HorizontalAlignment = HorizontalTextAlignment.Center;
        text.VerticalAlignment = VerticalTextAlignment.Middle;
        text.WordWrap = false;
        return (remap, text);
    }

    /// <summary>The key hint along the bottom, the interface text <paramref name="key"/>, with the glyphs of the device in use.</summary>
    public static TextLabel Hint(SceneObject parent, string key) => StorySelectionLayout.Hint(parent, key);

    /// <summary>A panel painted in the adjustment's reference colour, recoloured by the theme through an HSV material.</summary>
    public static AdjustHSV AdjustedPanel(SceneObject obj, AdjustHSV.Adjustment adjustment, int radius)
    {
        var image = obj.AddComponent<Image>();
        image.Sprite = StoryArt.Panel(adjustment.referenceColor.WithAlpha(1f), radius);
        image.Type = ImageType.Sliced;
        image.RaycastTarget = false;
        var adjust = obj.AddComponent<AdjustHSV>();
        adjust.customShader = Shader.Find(AdjustHSV.ShaderName);
        adjust.adjustment = adjustment;
        return adjust;
    }
}
