/*
 * Builds the object tree that the message box tests run against and exposes its parts for
 * assertions. The constructor creates the root inactive, adds the text, indicator, name panel and
 * mode objects, hands them to the MessageBox and only then activates the root. MakeCaptionBox
 * follows the same order for a caption box, which exists only when a test asks for one.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Orvik2.Scenario.Framework.UI;

namespace Runtime.Tests.UI;

/// <summary>A message box and a caption box wired as a template would wire them, on one canvas.</summary>
public sealed class MessageBoxFixture
{
    public readonly Canvas Canvas;
    public readonly MessageBox Box;
    public readonly SceneObject Container;
    public readonly SceneObject Modes;
    public readonly SceneObject NamePanelObject;
    public readonly NamePanel NamePanel;
    public readonly TextLabel NameText;
    public readonly TextLabel MessageText;
    public readonly Breathe Indicator;
    public readonly SceneObject AutoIndicator;
    public readonly SceneObject ContinuousIndicator;

    /// <summary>
    /// Pass a canvas to place the box on an existing one; null creates a new one. Without mode
    /// indicators the objects are still built, but the box gets no reference to them.
    /// </summary>
    public MessageBoxFixture(bool withModeIndicators = true, Canvas? canvas = null)
    {
        Canvas = canvas ?? SceneObject.CreateUI("Canvas").AddComponent<Canvas>();
        var root = SceneObject.CreateUI("MessageBox", Canvas.SceneObject);
        // Stays inactive until every reference is set, so the components are never active in a
        // half-wired tree.
        root.SetActive(false);
        ((RectTransform)root.Transform).SizeDelta = new Vector2(1600, 300);
        Box = root.AddComponent<MessageBox>();
        Container = SceneObject.CreateUI("Box", root);
        ((RectTransform)Container.Transform).Stretch();
        var message = SceneObject.CreateUI("Message", Container);
        ((RectTransform)message.Transform).Stretch();
        MessageText = message.AddComponent<TextLabel>();
        var indicator = SceneObject.CreateUI("Indicator", Container);
        indicator.AddComponent<Image>();
        Indicator = indicator.AddComponent<Breathe>();
        NamePanelObject = SceneObject.CreateUI("NamePanel", Container);
        NamePanel = NamePanelObject.AddComponent<NamePanel>();
        NameText = SceneObject.CreateUI("Name", NamePanelObject).AddComponent<TextLabel>();
        // Keeps the name on one line, since the name panel takes its width from the label's
        // preferred width.
        NameText.WordWrap = false;
        NamePanel.text = NameText;
        // A child of the root and not of the container, so hiding the container alone wouldn't
        // hide the modes; the box has to switch both.
        Modes = SceneObject.CreateUI("Modes", root);
        AutoIndicator = SceneObject.CreateUI("Auto", Modes);
        ContinuousIndicator = SceneObject.CreateUI("Continuous", Modes);

        Box.messageBoxContainer = Container;
        Box.modeContainer = Modes;
        Box.nameText = NameText;
        Box.namePanel = NamePanelObject;
        Box.messageText = MessageText;
        Box.nextMessageIndicator = Indicator;
        if (withModeIndicators)
        {
            Box.autoModeIndicator = AutoIndicator;
            Box.continuousModeIndicator = ContinuousIndicator;
        }
        root.SetActive(true);
    }

    /// <summary>
    /// Reads the indicator's own flag, so the result doesn't depend on whether the container or
    /// canvas above it is active.
    /// </summary>
    public bool IndicatorShown => Indicator.SceneObject.ActiveSelf;

    /// <summary>
    /// The CaptionBox and its background image share the root object, with the label as a child.
    /// Resizing the root therefore resizes the background.
    /// </summary>
    public static CaptionBox MakeCaptionBox(Canvas canvas)
    {
        var root = SceneObject.CreateUI("CaptionBox", canvas.SceneObject);
        root.SetActive(false);
        var caption = root.AddComponent<CaptionBox>();
        caption.box = root.AddComponent<Image>();
        caption.text = SceneObject.CreateUI("Text", root).AddComponent<TextLabel>();
        caption.text.WordWrap = false;
        root.SetActive(true);
        return caption;
    }
}
