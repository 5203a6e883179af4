/*
 * Builds the scenario's message and caption boxes as trees of interface objects under a root the
 * caller passes in. The public methods only choose a style or a position and hand over to
 * FillMessageBox or FillCaptionBox. These create the children through Child, lay them out, and
 * give the references to the MessageBox or CaptionBox component they add to the root. Message box
 * measurements sit in Style records, so one layout path serves both styles. FillMessageBox reads
 * the theme once per call, and nothing here recolours a box after a later theme change.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Orvik2.Localization;
using Orvik2.ScriptableObjects;
using Orvik2.Scenario.Framework.UI;
using Orvik2.UI;

namespace Orvik2.Scenario;

/// <summary>
/// The message box and caption box templates in the two display styles. Each fills an inactive interface root
/// (a template's fill step), so every reference is set before the components' creation hooks run. Console: a
/// 1600 x 300 panel at the bottom of the frame. Mobile: a taller panel across the whole width with larger type.
/// Colours come from the theme volume in use when the template is filled.
/// </summary>
public static class ScenarioTextTemplates
{
    static readonly Color PanelColor = new(0.04f, 0.05f, 0.09f, 0.8f);
    const float MessageLineSpacing = 12f;
    static readonly Color CaptionTextColor = new(0.08f, 0.09f, 0.13f, 1f);
    const float CaptionMaxTextWidth = 1300f;

    /// <summary>
    /// TextInsetX and TextInsetTop keep the message away from the panel's sides and top, while its
    /// bottom inset is a fixed 36. Console text thus gets 1600 - 2 * 72 = 1456 by 300 - 62 - 36 =
    /// 202 units. SideMargin counts only in the full-width branch.
    /// </summary>
    sealed record Style(float Height, float Bottom, float SideMargin, float BodySize, float NameSize, float TextInsetX, float TextInsetTop, int Radius);

    static readonly Style Console = new(300, 36, 0, 38, 32, 72, 62, 28);
    static readonly Style Mobile = new(380, 0, 0, 44, 36, 84, 70, 36);

    public static void ConsoleMessageBox(SceneObject root) => FillMessageBox(root, Console, fullWidth: false);

    public static void MobileMessageBox(SceneObject root) => FillMessageBox(root, Mobile, fullWidth: true);

    public static void ConsoleCaptionBox(SceneObject root) => FillCaptionBox(root, new Vector2(0, 60), 24);

    public static void MobileCaptionBox(SceneObject root) => FillCaptionBox(root, new Vector2(0, 180), 32);

    static void FillMessageBox(SceneObject root, Style style, bool fullWidth)
    {
        var theme = Theme.Current;
        var rt = (RectTransform)root.Transform;
        if (fullWidth)
        {
            rt.AnchorMin = new Vector2(0, 0);
            rt.AnchorMax = new Vector2(1, 0);
            // With the anchors spread over the parent's width, SizeDelta.X is added to that width,
            // so a side margin m has to enter as -2m; 0 makes the box exactly as wide as the
            // parent.
            rt.SizeDelta = new Vector2(-2 * style.SideMargin, style.Height);
        }
        else
        {
            rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0);
            rt.SizeDelta = new Vector2(1600, style.Height);
        }
        // The pivot on the bottom edge makes Bottom the gap below the box, 36 for Console and 0
        // for Mobile, and lets a larger Height grow upwards only.
        rt.Pivot = new Vector2(0.5f, 0);
        rt.AnchoredPosition = new Vector2(0, style.Bottom);
        var messageBox = root.AddComponent<MessageBox>();
        // The built-in font's line box is compact; the box's own default would make lines overlap.
        messageBox.messageLineSpacing = MessageLineSpacing;

        var container = Child("Box", root);
        ((RectTransform)container.Transform).Stretch();
        var panel = Child("Panel", container);
        ((RectTransform)panel.Transform).Stretch();
        var panelImage = panel.AddComponent<Image>();
        panelImage.Sprite = UIShapeSprites.RoundedRect(style.Radius);
        panelImage.Type = ImageType.Sliced;
        panelImage.Color = PanelColor;

        var message = Child("Message", container);
        var messageRect = (RectTransform)message.Transform;
        messageRect.Stretch();
        // Offsets are measured from the anchors, so Stretch has to come first; the upper offset is
        // negative because it points inwards from the top right corner.
        messageRect.OffsetMin = new Vector2(style.TextInsetX, 36);
        messageRect.OffsetMax = new Vector2(-style.TextInsetX, -style.TextInsetTop);
        var messageText = message.AddComponent<TextLabel>();
        messageText.FontSize = style.BodySize;
        messageText.Color = Color.White;
        messageText.RaycastTarget = false;

        var indicator = Child("NextMessageIndicator", container);
        var indicatorRect = (RectTransform)indicator.Transform;
        indicatorRect.AnchorMin = indicatorRect.AnchorMax = new Vector2(1, 0);
        // Keeps the mark in the margin beside the text: Console places it 72 * 0.6 = 43.2 in from
        // the right edge, while the text already stops at 72.
        indicatorRect.AnchoredPosition = new Vector2(-style.TextInsetX * 0.6f, 44);
        indicatorRect.SizeDelta = new Vector2(32, 24);
        var indicatorImage = indicator.AddComponent<Image>();
        indicatorImage.Sprite = UIShapeSprites.DownTriangle();
        indicatorImage.Color = theme.MainThemeColor;
        indicatorImage.RaycastTarget = false;
        var breathe = indicator.AddComponent<Breathe>();

        var namePanel = Child("NamePanel", container);
        var nameRect = (RectTransform)namePanel.Transform;
        nameRect.AnchorMin = nameRect.AnchorMax = new Vector2(0, 1);
        nameRect.Pivot = new Vector2(0, 0.5f);
        // With its pivot at the middle of its left side, the name panel straddles the box's top
        // edge, and TextInsetTop keeps the message below that edge. It starts 28 further left than
        // the message, at 44 for Console.
        nameRect.AnchoredPosition = new Vector2(style.TextInsetX - 28, 0);
        var nameImage = namePanel.AddComponent<Image>();
        nameImage.Sprite = UIShapeSprites.RoundedRect(24);
        nameImage.Type = ImageType.Sliced;
        // White text sits on this colour, so the theme colour goes through ReadableText.UnderWhite
        // first; the triangle carries no text and takes it unchanged.
        nameImage.Color = ReadableText.UnderWhite(theme.MainThemeColor);
        var panelSizer = namePanel.AddComponent<NamePanel>();
        var name = Child("Name", namePanel);
        ((RectTransform)name.Transform).Stretch();
        var nameText = name.AddComponent<TextLabel>();
        nameText.FontSize = style.NameSize;
        nameText.WordWrap = false;
        nameText.HorizontalAlignment = HorizontalTextAlignment.Center;
        nameText.VerticalAlignment = VerticalTextAlignment.Middle;
        nameText.Color = Color.White;
        nameText.RaycastTarget = false;
        panelSizer.text = nameText;

        // A child of root rather than of Box, so hiding Box alone leaves the mode marks visible;
        // MessageBox gets the two containers separately.
        var modes = Child("Modes", root);
        var modesRect = (RectTransform)modes.Transform;
        modesRect.AnchorMin = modesRect.AnchorMax = new Vector2(1, 1);
        modesRect.Pivot = new Vector2(1, 0.5f);
        modesRect.AnchoredPosition = new Vector2(-style.TextInsetX + 28, 0);
        // The marks need 150 + 12 + 250 = 412 of these 460 units, so a wider mark or an additional
        // one has to fit in the remaining 48.
        modesRect.SizeDelta = new Vector2(460, 52);
        var layout = modes.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 12;
        layout.ChildAlignment = TextAnchor.MiddleRight;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        // The group only positions the marks: their size comes from the SizeDelta set in
        // ModeIndicator, which would be overridden if the group controlled it.
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        var auto = ModeIndicator("AutoModeIndicator", "scenario.mode.auto", 150, modes, theme);
        var continuous = ModeIndicator("ContinuousModeIndicator", "scenario.mode.continuous", 250, modes, theme);

        messageBox.messageBoxContainer = container;
        messageBox.modeContainer = modes;
        messageBox.nameText = nameText;
        messageBox.namePanel = namePanel;
        messageBox.messageText = messageText;
        messageBox.nextMessageIndicator = breathe;
        messageBox.autoModeIndicator = auto;
        messageBox.continuousModeIndicator = continuous;
    }

    static SceneObject ModeIndicator(string objectName, string captionKey, float width, SceneObject parent, VolumeTheme theme)
    {
        var indicator = Child(objectName, parent);
        ((RectTransform)indicator.Transform).SizeDelta = new Vector2(width, 44);
        var image = indicator.AddComponent<Image>();
        image.Sprite = UIShapeSprites.RoundedRect(20);
        image.Type = ImageType.Sliced;
        image.Color = ReadableText.UnderWhite(theme.MainThemeColor);
        var label = Child("Label", indicator);
        ((RectTransform)label.Transform).Stretch();
        var text = label.AddComponent<TextLabel>();
        // The caption arrives through the callback, which writes to the label component, so that
        // component has to exist before Bind is called.
        InterfaceTexts.Bind(label, captionKey, value => text.Text = value);
        text.FontSize = 26;
        text.WordWrap = false;
        text.HorizontalAlignment = HorizontalTextAlignment.Center;
        text.VerticalAlignment = VerticalTextAlignment.Middle;
        text.Color = Color.White;
        text.RaycastTarget = false;
        return indicator;
    }

    static void FillCaptionBox(SceneObject root, Vector2 position, int radius)
    {
        var rt = (RectTransform)root.Transform;
        // Anchored to the parent's centre, so position is an offset from there: captions sit 60
        // units above the middle for Console and 180 for Mobile.
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = position;
        var captionBox = root.AddComponent<CaptionBox>();
        var box = root.AddComponent<Image>();
        box.Sprite = UIShapeSprites.RoundedRect(radius);
        box.Type = ImageType.Sliced;
        box.RaycastTarget = false;
        var label = Child("Text", root);
        var labelRect = (RectTransform)label.Transform;
        labelRect.AnchorMin = labelRect.AnchorMax = new Vector2(0.5f, 0.5f);
        var text = label.AddComponent<TextLabel>();
        text.WordWrap = false;
        text.HorizontalAlignment = HorizontalTextAlignment.Center;
        text.VerticalAlignment = VerticalTextAlignment.Middle;
        text.Color = CaptionTextColor;
        text.RaycastTarget = false;
        captionBox.text = text;
        captionBox.box = box;
        // With the box's margin the widest caption still fits the frame.
        captionBox.maxTextWidth = CaptionMaxTextWidth;
    }

    static SceneObject Child(string name, SceneObject parent) => SceneObject.CreateUI(name, parent);
}
