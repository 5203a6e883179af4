/*
 * Builds the scenario backlog's object tree in code instead of loading it from a scene asset.
 * Build creates the canvas, frame, scroll area and close button, hands the finished parts to a
 * LogPanel through its fields, and activates the panel object only once they are all set. Each row
 * comes from the shared Entry prefab, whose contents FillEntry creates and wires into a LogEntry.
 * The small helpers at the end make the repeated pieces; Fixed and Label differ in that a Label
 * takes part in its parent's layout group and a Fixed child does not. Siblings draw in creation
 * order, so the order of the statements matters as well as their values.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.UI;
using Orvik2.ScriptableObjects;
using Orvik2.UI;

namespace Orvik2.Scenario;

/// <summary>
/// The backlog's scene data: its own canvas over the interface, a dimmed backdrop, a 1600-wide panel with a
/// close button and the scrolling list, the entry template, the speaker icons and the voice source. Colours of
/// names and the selection come from the theme volume in use when the scene is built.
/// </summary>
public static class LogPanelTemplate
{
    /// <summary>
    /// Canvases with a higher order draw on top, so this must stay above the order of any interface
    /// canvas the backlog has to cover.
    /// </summary>
    public const int CanvasSortingOrder = 200;

    const float PanelWidth = 1600f;
    const float IconSize = 120f;
    /// <summary>
    /// Used once as the icon's left offset and again as the gap between icon and text, so changing
    /// it moves the text by twice the difference.
    /// </summary>
    const float EntrySidePadding = 40f;
    /// <summary>
    /// Width kept free of text at the right of an entry. The controls there are placed relative to
    /// its middle, 75 units from the entry's right edge.
    /// </summary>
    const float ControlColumn = 150f;
    const float ScrollbarWidth = 12f;
    const float ScrollbarInset = 6f;
    /// <summary>
    /// Centred on the visible bar, so presses land up to (56 - 12) / 2 = 22 units to either side of
    /// it.
    /// </summary>
    const float ScrollbarTouchWidth = 56f;

    static readonly Color Backdrop = new(0.02f, 0.02f, 0.04f, 0.72f);
    /// <summary>
    /// FillEntry also mixes an opaque form of this colour into the surface it picks the speaker
    /// name's colour against, so a change here can alter the names too.
    /// </summary>
    static readonly Color PanelColor = new(0.05f, 0.06f, 0.10f, 0.92f);
    static readonly Color EntryColor = new(1f, 1f, 1f, 0.04f);
    static readonly Color ButtonColor = new(1f, 1f, 1f, 0.14f);

    static readonly Prefab Entry = new("LogEntry", FillEntry, isInterface: true);

    /// <summary>Builds the backlog for the module; it starts closed.</summary>
    public static LogPanel Build(PlayerScenarioModule module)
    {
        var canvasObject = SceneObject.CreateUI("LogCanvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.ScaleMode = CanvasScaleMode.Expand;
        canvas.SortingOrder = CanvasSortingOrder;

        var panelObject = SceneObject.CreateUI("LogPanel", canvasObject);
        // Stays inactive while components are added and their fields filled, so the panel is not
        // live with half of its references missing. The matching activation is the last step
        // before the return.
        panelObject.SetActive(false);
        ((RectTransform)panelObject.Transform).Stretch();
        var panel = panelObject.AddComponent<LogPanel>();
        var voice = panelObject.AddComponent<AudioSource>();
        voice.OutputAudioMixerGroup = AudioMixer.Voice;

        var container = SceneObject.CreateUI("Container", panelObject);
        ((RectTransform)container.Transform).Stretch();
        // The backdrop takes every pointer event, so nothing under the open backlog reacts.
        container.AddComponent<Image>().Color = Backdrop;

        var frame = SceneObject.CreateUI("Panel", container);
        var frameRect = (RectTransform)frame.Transform;
        frameRect.AnchorMin = new Vector2(0.5f, 0f);
        frameRect.AnchorMax = new Vector2(0.5f, 1f);
        // The horizontal anchors coincide, so x is the real width; the vertical ones span the
        // parent, so y is added to its height. On a parent 1080 high the frame is 1080 - 120 = 960
        // high, with 60 free above and below.
        frameRect.SizeDelta = new Vector2(PanelWidth, -120f);
        var frameImage = frame.AddComponent<Image>();
        frameImage.Sprite = UIShapeSprites.RoundedRect(28);
        frameImage.Type = ImageType.Sliced;
        frameImage.Color = PanelColor;

        var viewport = SceneObject.CreateUI("Viewport", frame);
        var viewportRect = (RectTransform)viewport.Transform;
        viewportRect.Stretch();
        viewportRect.OffsetMin = new Vector2(24f, 24f);
        viewportRect.OffsetMax = new Vector2(-24f, -24f);
        // Draws nothing but remains a raycast target. Entry backgrounds, icons and texts let
        // pointers through, so a drag begun on them lands here and can scroll the list.
        viewport.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0f);
        viewport.AddComponent<RectMask>();
        var scroll = viewport.AddComponent<ScrollRect>();
        scroll.Horizontal = false;

        // The backlog places its rows itself, by the lines' measured heights, and sizes the content to the list.
        var content = SceneObject.CreateUI("Content", viewport);
        var contentRect = (RectTransform)content.Transform;
        contentRect.AnchorMin = new Vector2(0f, 1f);
        contentRect.AnchorMax = new Vector2(1f, 1f);
        // With anchors and pivot on the top edge, added height extends downwards and the first row
        // keeps its place. Width follows the viewport; height is zero until the backlog sets it.
        contentRect.Pivot = new Vector2(0.5f, 1f);
        contentRect.SizeDelta = Vector2.Zero;
        scroll.Content = contentRect;
        scroll.Viewport = viewportRect;

        // In the panel's right margin, below the close button. The bar is thin, but a finger needs more: the track
        // takes presses across a wider strip, clear of the entries' voice buttons.
        var track = SceneObject.CreateUI("Scrollbar", frame);
        var trackRect = (RectTransform)track.Transform;
        trackRect.AnchorMin = new Vector2(1f, 0f);
        trackRect.AnchorMax = new Vector2(1f, 1f);
        trackRect.Pivot = new Vector2(0.5f, 0.5f);
        // The strip runs from -6 - 6 - 28 = -40 to -6 - 6 + 28 = 16 around the frame's right edge,
        // 56 wide with the bar at its centre. It covers 16 units of the viewport, less than the 27
        // an entry leaves to the right of its voice button (75 - 48).
        trackRect.OffsetMin = new Vector2(-ScrollbarInset - ScrollbarWidth / 2f - ScrollbarTouchWidth / 2f, 24f);
        // The close button reaches 40 units below the frame's top edge (half of 96, less its
        // offset of 8), so starting 72 down leaves 32 between them.
        trackRect.OffsetMax = new Vector2(-ScrollbarInset - ScrollbarWidth / 2f + ScrollbarTouchWidth / 2f, -72f);
        track.AddComponent<Image>().Color = Color.Clear;
        CentreBar(BarPart(track, "Groove", ButtonColor));
        // Created after the groove so that the thumb draws over it. The handle itself has no
        // image: the scroll bar moves it, and the thin thumb inside follows.
        var handle = SceneObject.CreateUI("Handle", track);
        CentreBar(BarPart(handle, "Thumb", Theme.Current.MainThemeColor));
        var scrollbar = track.AddComponent<Scrollbar>();
        scrollbar.Handle = (RectTransform)handle.Transform;
        scroll.VerticalScrollbar = scrollbar;

        // Touch users have no close binding; pointer users may use it too.
        var close = SceneObject.CreateUI("CloseButton", frame);
        var closeRect = (RectTransform)close.Transform;
        closeRect.AnchorMin = closeRect.AnchorMax = new Vector2(1f, 1f);
        closeRect.Pivot = new Vector2(0.5f, 0.5f);
        closeRect.SizeDelta = new Vector2(96f, 96f);
        closeRect.AnchoredPosition = new Vector2(8f, 8f);
        var closeImage = close.AddComponent<Image>();
        closeImage.Sprite = UIShapeSprites.RoundedRect(48);
        closeImage.Type = ImageType.Sliced;
        closeImage.Color = Theme.Current.MainThemeColor;
        var cross = Label(close, "Label", "\u00D7", 60f, Color.White, HorizontalTextAlignment.Center);
        ((RectTransform)cross.SceneObject.Transform).Stretch();
        cross.VerticalAlignment = VerticalTextAlignment.Middle;
        var closeButton = close.AddComponent<PointerClickButton>();
        closeButton.Clicked += () => panel.Enable(false);

        panel.scenarioModule = module;
        panel.container = (RectTransform)container.Transform;
        panel.scroll = scroll;
        panel.logEntryPrefab = Entry;
        // The panel receives a list of its own, so adding or replacing icons there does not alter
        // the collection they came from.
        panel.characterIcons = new List<Sprite>(CharacterIconSprites.All());
        panel.voicePlayer = voice;
        panel.scrollbar = scrollbar;
        // The loader's reference is assigned while the object is still inactive, so it is in place
        // before the activation below.
        panelObject.AddComponent<CharacterIconLoader>().panel = panel;
        panelObject.SetActive(true);
        return panel;
    }

    static void FillEntry(SceneObject root)
    {
        var theme = Theme.Current;
        var entry = root.AddComponent<LogEntry>();
        var body = SceneObject.CreateUI("Body", root);
        ((RectTransform)body.Transform).Stretch();
        entry.body = body;
        var background = body.AddComponent<Image>();
        background.Sprite = UIShapeSprites.RoundedRect(20);
        background.Type = ImageType.Sliced;
        background.Color = EntryColor;
        background.RaycastTarget = false;
        var layout = body.AddComponent<VerticalLayoutGroup>();
        // The left padding is 40 + 120 + 40 = 200: margin, icon, gap. The right padding keeps long
        // lines out from under the controls.
        layout.Padding = new RectOffset((int)(EntrySidePadding * 2 + IconSize), (int)ControlColumn, 22, 26);
        layout.Spacing = 6f;
        layout.ChildForceExpandHeight = false;
        // Room for the icon with 20 units above and below, 160 in all, even when the message is a
        // single short line.
        body.AddComponent<LayoutElement>().MinHeight = IconSize + 40f;
        // From here on root means the body, so the parts below become its children while LogEntry
        // stays on the outer object.
        root = body;

        // Created first so that it lies behind the icon and texts. Fixed is used for its layout
        // exemption; the rectangle is then stretched over the body.
        var highlight = Fixed(root, "Highlight", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        ((RectTransform)highlight.Transform).Stretch();
        var highlightImage = highlight.AddComponent<Image>();
        highlightImage.Sprite = UIShapeSprites.RoundedRect(20);
        highlightImage.Type = ImageType.Sliced;
        var hc = theme.HoverHighlight;
        highlightImage.Color = new Color(hc.R, hc.G, hc.B, 0.22f);
        highlightImage.RaycastTarget = false;
        highlight.SetActive(false);
        // The selection shows for pad users; the look follows the flag, so repeated notices change nothing.
        entry.onSelected.AddListener(() => highlight.SetActive(entry.selected));
        // Both listeners read the flag when called, so LogEntry has to update selected before
        // raising either event, or the highlight would show the previous state.
        entry.onDeselected.AddListener(() => highlight.SetActive(entry.selected));

        // The pivot set next makes the offset apply to the icon's top left corner. With a centred
        // pivot the icon would begin at 40 - 60 = -20, outside the entry.
        var icon = Fixed(root, "Icon", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(EntrySidePadding, -20f), new Vector2(IconSize, IconSize));
        ((RectTransform)icon.Transform).Pivot = new Vector2(0f, 1f);
        entry.iconImage = icon.AddComponent<Image>();
        entry.iconImage.PreserveAspect = true;
        entry.iconImage.RaycastTarget = false;

        // Readable on the panel where the selection tints it with the theme colour.
        var selectedSurface = Color.LerpUnclamped(PanelColor.WithAlpha(1f), theme.MainThemeColor, 0.45f);
        // Speaker and message are the body's only children in the layout, stacked in creation
        // order. They give the row its height: 22 + speaker + 6 + message + 26, subject to the
        // minimum above.
        entry.speakerText = Label(root, "Speaker", "", 32f, ReadableText.On(theme.MainThemeColor, selectedSurface), HorizontalTextAlignment.Left);
        entry.messageText = Label(root, "Message", "", 38f, Color.White, HorizontalTextAlignment.Left);
        entry.messageText.LineSpacing = 12f;

        // Spans 27 to 123 units from the right edge, inside the 150 reserved. Its image stays a
        // raycast target to receive the press, while the icon on top lets pointers through.
        var play = Fixed(root, "PlayVoiceButton", new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-ControlColumn / 2f, 0f), new Vector2(96f, 96f));
        var playImage = play.AddComponent<Image>();
        playImage.Sprite = UIShapeSprites.RoundedRect(48);
        playImage.Type = ImageType.Sliced;
        playImage.Color = ButtonColor;
        var playIcon = Fixed(play, "Icon", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(56f, 56f));
        var playIconImage = playIcon.AddComponent<Image>();
        playIconImage.Sprite = UIShapeSprites.Speaker();
        playIconImage.RaycastTarget = false;
        entry.touchStylePlayVoiceButton = play.AddComponent<PointerClickButton>();

        var up = Fixed(root, "UpArrow", new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-ControlColumn / 2f, -22f), new Vector2(32f, 24f));
        // The shared arrow sprite points down; half a turn about the view axis makes it point up.
        up.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        entry.gamepadStyleUpArrow = Arrow(up, theme.MainThemeColor);
        var down = Fixed(root, "DownArrow", new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-ControlColumn / 2f, 22f), new Vector2(32f, 24f));
        entry.gamepadStyleDownArrow = Arrow(down, theme.MainThemeColor);

        // Icon and hint form a pair around the column's middle, centred 97 and 45 units from the
        // right edge with 8 between them. They cover the same area as the touch button, so showing
        // both sets together would overlap them.
        var padIcon = Fixed(root, "PadVoiceIcon", new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-ControlColumn / 2f - 22f, 0f), new Vector2(44f, 44f));
        entry.gamepadStyleVoiceIcon = padIcon.AddComponent<Image>();
        entry.gamepadStyleVoiceIcon.Sprite = UIShapeSprites.Speaker();
        entry.gamepadStyleVoiceIcon.RaycastTarget = false;
        var padText = Label(root, "PadVoiceHint", "\u25B6", 30f, theme.MainThemeColor, HorizontalTextAlignment.Center);
        // Label does not exempt its object from the layout as Fixed does. Without this the hint
        // would be stacked as a third line under the message and make the row taller.
        padText.SceneObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        var padTextRect = (RectTransform)padText.SceneObject.Transform;
        padTextRect.AnchorMin = padTextRect.AnchorMax = new Vector2(1f, 0.5f);
        padTextRect.AnchoredPosition = new Vector2(-ControlColumn / 2f + 30f, 0f);
        padTextRect.SizeDelta = new Vector2(44f, 44f);
        padText.VerticalAlignment = VerticalTextAlignment.Middle;
        entry.gamepadStyleVoicePlayButtonText = padText;
    }

    // The visible part of the scroll bar: a rounded strip that leaves pointers to the track.
    static SceneObject BarPart(SceneObject parent, string name, Color color)
    {
        var obj = SceneObject.CreateUI(name, parent);
        var image = obj.AddComponent<Image>();
        // The radius is half of ScrollbarWidth, which gives fully rounded ends; change the two
        // together.
        image.Sprite = UIShapeSprites.RoundedRect(6);
        image.Type = ImageType.Sliced;
        image.Color = color;
        image.RaycastTarget = false;
        return obj;
    }

    static void CentreBar(SceneObject obj)
    {
        var rect = (RectTransform)obj.Transform;
        rect.AnchorMin = new Vector2(0.5f, 0f);
        rect.AnchorMax = new Vector2(0.5f, 1f);
        // Only the width is fixed. The height follows the parent, so the thumb grows and shrinks
        // with the handle.
        rect.SizeDelta = new Vector2(ScrollbarWidth, 0f);
        rect.AnchoredPosition = Vector2.Zero;
    }

    static Image Arrow(SceneObject obj, Color color)
    {
        var image = obj.AddComponent<Image>();
        image.Sprite = UIShapeSprites.DownTriangle();
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    // A child the entry's layout leaves alone.
    static SceneObject Fixed(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
    {
        var obj = SceneObject.CreateUI(name, parent);
        var rect = (RectTransform)obj.Transform;
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.AnchoredPosition = position;
        // This is the actual size only where both anchors are the same point; with spread anchors
        // it is added to the area they span.
        rect.SizeDelta = size;
        obj.AddComponent<LayoutElement>().IgnoreLayout = true;
        return obj;
    }

    static TextLabel Label(SceneObject parent, string name, string text, float size, Color color, HorizontalTextAlignment alignment)
    {
        var obj = SceneObject.CreateUI(name, parent);
        var label = obj.AddComponent<TextLabel>();
        label.FontSize = size;
        label.Color = color;
        label.HorizontalAlignment = alignment;
        // Text never takes the pointer, so a press on the close button's cross reaches the button
        // image behind it.
        label.RaycastTarget = false;
        label.Text = text;
        return label;
    }
}
