using Engine;
using Engine.UI;
using Orvik2.Utils;

namespace Orvik2;

/// <summary>
/// The decorated panel of a cartoon chapter: the title in five stacked layers, the chapter number in three over a
/// round badge, and the thumbnail. Every colour is its palette colour times <see cref="Brightness"/>, made opaque.
/// </summary>
public sealed class CartoonChapterPanel : Component
{
    public Image? thumbnail;
    public Image? background;
    public Image? logo;

    public TextLabel? titleText;
    public TextLabel? titleOutlineText;
    public TextLabel? titleBackgroundText;
    public TextLabel? titleBackgroundOutlineText;
    public TextLabel? titleBackgroundShadowText;

    public TextLabel? chapterNumberText;
    public TextLabel? chapterNumberOutlineText;
    public TextLabel? chapterNumberShadowText;

    public TextLabel? circleText;
    public TextLabel? circleOutlineText;

    public Color titleGradientTop = Color.White;
    public Color titleGradientBottom = Color.White;
    public Color titleOutline = Color.Black;
    public Color titleBackground = Color.White;
    public Color titleBackgroundOutline = Color.Black;
    public Color circleGradientTop = Color.White;
    public Color circleGradientBottom = Color.White;
    public Color circleColor = Color.White;
    public Color circleTextOutline = Color.Black;
    public Color circleTextShadow = Color.Black;

    public float brightness = 1f;

    string title = "";
    string chapterNumber = "";
    ColorGradient titleGradient;
    ColorGradient circleGradient;

    public float Brightness
    {
        get => brightness;
        set
        {
            brightness = value;
            Recolor();
        }
    }

    public string Title
    {
        get => title;
        set
        {
            title = value ?? "";
            SetText(titleText, title);
            SetText(titleOutlineText, title);
            SetText(titleBackgroundText, title);
            SetText(titleBackgroundOutlineText, title);
            SetText(titleBackgroundShadowText, title);
        }
    }

    public string ChapterNumber
    {
        get => chapterNumber;
        set
        {
            chapterNumber = value ?? "";
            SetText(chapterNumberText, chapterNumber);
            SetText(chapterNumberOutlineText, chapterNumber);
            SetText(chapterNumberShadowText, chapterNumber);
        }
    }

    public Sprite? Thumbnail
    {
        get => thumbnail.IsAlive() ? thumbnail.Sprite : null;
        set
        {
            if (!thumbnail.IsAlive()) return;
            thumbnail.Sprite = value;
            // An image without a picture would draw as a plain white panel.
            thumbnail.Enabled = value != null;
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        titleGradient = ColorGradient.Vertical(titleGradientTop, titleGradientBottom);
        circleGradient = ColorGradient.Vertical(circleGradientTop, circleGradientBottom);
        Recolor();
    }

    void Recolor()
    {
        var b = brightness;
        // Only the pictures dim on a card that is not chosen: its title and number stay readable at full strength.
        SetGradient(titleText, titleGradient, 1f);
        SetLayer(titleOutlineText, titleOutline, 1f);
        SetLayer(titleBackgroundText, titleBackground, 1f);
        SetLayer(titleBackgroundOutlineText, titleBackgroundOutline, 1f);
        SetLayer(titleBackgroundShadowText, titleBackgroundOutline, 1f);
        SetLayer(circleText, circleColor, 1f);
        SetGradient(circleOutlineText, circleGradient, 1f);
        // The number in the title's dark rim colour, on its white rim: readable on the pale circle.
        SetLayer(chapterNumberText, titleOutline, 1f);
        SetLayer(chapterNumberOutlineText, circleTextOutline, 1f);
        SetLayer(chapterNumberShadowText, circleTextShadow, 1f);
        var tint = new Color(b, b, b, 1f);
        if (thumbnail.IsAlive()) thumbnail.Color = tint;
        if (logo.IsAlive()) logo.Color = tint;
        if (background.IsAlive()) background.Color = tint;
    }

    static void SetText(TextLabel? label, string value)
    {
        if (label.IsAlive()) label.Text = value;
    }

    static void SetGradient(TextLabel? label, ColorGradient gradient, float b)
    {
        if (!label.IsAlive()) return;
        label.Color = Color.White;
        label.ColorGradientEnabled = true;
        label.ColorGradient = CommonUtils.NoAlpha(CommonUtils.Multiply(gradient, b));
    }

    // A layer's outline, when the scene data gives it one to widen the face, carries the layer's colour too.
    static void SetLayer(TextLabel? label, Color color, float b)
    {
        if (!label.IsAlive()) return;
        var c = CommonUtils.NoAlpha(color * b);
        label.Color = c;
        if (label.FontMaterial.OutlineWidth > 0f) label.FontMaterial.OutlineColor = c;
    }
}
