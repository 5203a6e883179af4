using System.Numerics;
using Engine;
using Engine.UI;
using Orvik2.ScriptableObjects;
using Orvik2.UI;

namespace Orvik2;

/// <summary>Small layout steps the character scene's builders share.</summary>
internal static class CharacterSceneLayout
{
    public static TextLabel Label(SceneObject parent, string name, string text, float size, Color color)
    {
        var label = SceneObject.CreateUI(name, parent).AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>Anchors, anchored position and size of the object's rectangle.</summary>
    public static void Place(SceneObject obj, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
    {
        var rect = (RectTransform)obj.Transform;
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
    }

    /// <summary>Fills the parent, inset by the margin on every side.</summary>
    public static void Stretch(SceneObject obj, float inset = 0f)
    {
        var rect = (RectTransform)obj.Transform;
        rect.Stretch();
        rect.OffsetMin = new Vector2(inset, inset);
        rect.OffsetMax = new Vector2(-inset, -inset);
    }

    public static void Underlay(TextLabel label)
    {
        label.FontMaterial.UnderlayEnabled = true;
        label.FontMaterial.UnderlayColor = new Color(0, 0, 0, 0.6f);
        label.FontMaterial.UnderlayOffsetX = 0.3f;
        label.FontMaterial.UnderlayOffsetY = -0.3f;
    }

    /// <summary>The scene header in the upper left, on the theme's title background.</summary>
    public static InterfaceTitle Header(SceneObject parent, string caption, VolumeTheme theme)
    {
        var obj = SceneObject.CreateUI("Header", parent);
        // Inactive while built, so the material component is created with its shader set.
        obj.SetActive(false);
        Place(obj, new Vector2(0, 1), new Vector2(0, 1), new Vector2(420, -100), new Vector2(760, 100));
        var background = obj.AddComponent<Image>();
        background.Sprite = StoryArt.Panel(theme.InterfaceTitleBackground.referenceColor.WithAlpha(1f));
        background.Type = ImageType.Sliced;
        background.RaycastTarget = false;
        var adjust = obj.AddComponent<AdjustHSV>();
        adjust.customShader = Shader.Find(AdjustHSV.ShaderName);
        var label = Label(obj, "Caption", "", 54, Color.White);
        var labelRect = (RectTransform)label.Transform;
        labelRect.Stretch();
        labelRect.OffsetMin = new Vector2(60, 0);
        labelRect.OffsetMax = new Vector2(-20, 0);
        label.VerticalAlignment = VerticalTextAlignment.Middle;
        label.WordWrap = false;
        var title = obj.AddComponent<InterfaceTitle>();
        title.adjustHSV = adjust;
        title.captionLabel = label;
        title.text = caption;
        obj.SetActive(true);
        return title;
    }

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
