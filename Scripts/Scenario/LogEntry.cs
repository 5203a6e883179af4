using Engine;
using Engine.Audio;
using Engine.UI;
using Orvik2.Input;
using Orvik2.Scenario.Framework.UI;
using Orvik2.UI.Framework;

namespace Orvik2.Scenario;

/// <summary>
/// A row of the backlog showing one of its lines: the speaker's icon and name, the message and, for a voiced line,
/// the controls that play the voice again (a button for pointer users, arrows and a hint for pad users). The
/// backlog keeps a handful of rows and gives them the lines that are on screen. Pointer hover and click neither
/// select nor confirm it: only pad navigation moves the selection in the backlog.
/// </summary>
public sealed class LogEntry : SelectableItem
{
    /// <summary>The line-break mark of the scripts, written as two characters.</summary>
    public const string LineBreakMark = "\\n";

    /// <summary>Holds everything the row shows, laid out by its own vertical layout group (scene data).</summary>
    public SceneObject? body;

    public Image? iconImage;
    public TextLabel? speakerText;
    public TextLabel? messageText;
    public PointerClickButton? touchStylePlayVoiceButton;
    public Image? gamepadStyleUpArrow;
    public Image? gamepadStyleDownArrow;
    public TextLabel? gamepadStyleVoicePlayButtonText;
    public Image? gamepadStyleVoiceIcon;

    AudioClip? voiceClip;
    string message = "";
    bool listening;
    bool wired;
    Font? templateSpeakerFont;
    Font? templateMessageFont;

    public LogEntry()
    {
        useTouchClickProtection = true;
    }

    /// <summary>The owning backlog.</summary>
    public LogPanel? Panel { get; set; }

    public TextLabel? SpeakerText => speakerText;

    public TextLabel? MessageText => messageText;

    /// <summary>The line's voice, or none.</summary>
    public AudioClip? VoiceClip => voiceClip;

    /// <summary>The message as the script wrote it (markup and line-break marks included), after the padding to two lines.</summary>
    public string Message => message;

    /// <summary>The backlog line the row shows; -1 while it shows none.</summary>
    public int LineIndex { get; private set; } = -1;

    public override void Hover(PointerEventData? eventData)
    {
    }

    public override void Click(PointerEventData? eventData)
    {
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        if (!listening)
        {
            InputManager.onDeviceTypeChanged += OnDeviceTypeChanged;
            listening = true;
        }
        UpdatePlayVoiceIconsVisibility();
    }

    protected override void OnDisabled()
    {
        if (listening)
        {
            InputManager.onDeviceTypeChanged -= OnDeviceTypeChanged;
            listening = false;
        }
        if (!IsBeingDestroyed) UpdatePlayVoiceIconsVisibility();
        base.OnDisabled();
    }

    void OnDeviceTypeChanged(InputDeviceType type) => UpdatePlayVoiceIconsVisibility();

    /// <summary>A message of one line gets an empty second one, so every row shows two lines at least.</summary>
    public static string PaddedMessage(string? text)
    {
        text ??= "";
        return text.Contains(LineBreakMark, StringComparison.Ordinal) ? text : text + LineBreakMark + " ";
    }

    // The label reads the script's markup the way the message box does.
    static string LabelText(string padded) => new RichText(padded.Replace(LineBreakMark, "\n", StringComparison.Ordinal)).TagText;

    /// <summary>Shows a line of the backlog (its index in the backlog) with its speaker's icon.</summary>
    public void Bind(LogLine line, int index, Sprite? icon)
    {
        LineIndex = index;
        SceneObject.Name = line.VoiceId;
        Remember();
        if (speakerText.IsAlive()) speakerText.Font = line.SpeakerFont ?? templateSpeakerFont ?? speakerText.Font;
        if (messageText.IsAlive()) messageText.Font = line.MessageFont ?? templateMessageFont ?? messageText.Font;
        SetContent(icon, line.Voice, line.Speaker, line.Message);
    }

    /// <summary>Shows no line (the row waits to be given another).</summary>
    public void Unbind() => LineIndex = -1;

    /// <summary>Fills the row (the padding to two lines included).</summary>
    public void SetContent(Sprite? icon, AudioClip? voice, string speaker, string text)
    {
        message = PaddedMessage(text);
        if (iconImage.IsAlive()) iconImage.Sprite = icon;
        if (speakerText.IsAlive()) speakerText.Text = speaker ?? "";
        voiceClip = voice;
        if (messageText.IsAlive()) messageText.Text = LabelText(message);
        UpdatePlayVoiceIconsVisibility();
        if (wired) return;
        wired = true;
        if (touchStylePlayVoiceButton.IsAlive()) touchStylePlayVoiceButton.Clicked += PlayVoice;
        onConfirmed.AddListener(PlayVoice);
        onSelected.AddListener(UpdatePlayVoiceIconsVisibility);
        onDeselected.AddListener(UpdatePlayVoiceIconsVisibility);
    }

    // The template's fonts, for lines logged before any font was set on the backlog.
    void Remember()
    {
        if (templateSpeakerFont != null) return;
        templateSpeakerFont = speakerText.IsAlive() ? speakerText.Font : null;
        templateMessageFont = messageText.IsAlive() ? messageText.Font : null;
    }

    /// <summary>
    /// The height a row of this layout needs for the line at the given row width: the body's padding and spacing
    /// around the speaker and message labels wrapped at their width, and at least the body's minimum height.
    /// </summary>
    public float MeasureHeight(LogLine line, float width)
    {
        Remember();
        if (body == null || body.GetComponent<VerticalLayoutGroup>() is not { } layout) return 0f;
        var min = body.GetComponent<LayoutElement>() is { } element ? element.MinHeight : 0f;
        var textWidth = Math.Max(1f, width - layout.Padding.Left - layout.Padding.Right);
        var height = layout.Padding.Top + layout.Padding.Bottom;
        if (speakerText.IsAlive())
        {
            speakerText.Font = line.SpeakerFont ?? templateSpeakerFont ?? speakerText.Font;
            height += speakerText.GetPreferredValues(line.Speaker, textWidth).Y;
        }
        if (messageText.IsAlive())
        {
            messageText.Font = line.MessageFont ?? templateMessageFont ?? messageText.Font;
            height += layout.Spacing + messageText.GetPreferredValues(LabelText(PaddedMessage(line.Message)), textWidth).Y;
        }
        return Math.Max(min, height);
    }

    /// <summary>Plays the line's voice again through the panel; nothing for a line without a voice.</summary>
    public void PlayVoice() => Panel?.PlayVoice(voiceClip);

    /// <summary>
    /// Pointer users (keyboard and mouse, touch) get the play button on voiced lines; pad users get, on the selected
    /// line only, the arrows towards the neighbours that exist and the voice hint.
    /// </summary>
    public void UpdatePlayVoiceIconsVisibility()
    {
        var device = InputManager.CurrentDeviceType;
        var pointerStyle = device is InputDeviceType.KeyboardAndMouse or InputDeviceType.Touchscreen;
        var hasVoice = voiceClip != null;
        var first = false;
        var last = false;
        var count = Panel.IsAlive() ? Panel.LineCount : 0;
        if (selected && count > 0 && LineIndex >= 0)
        {
            first = LineIndex == 0;
            last = LineIndex == count - 1;
        }
        SetShown(touchStylePlayVoiceButton, pointerStyle && hasVoice);
        SetShown(gamepadStyleUpArrow, !pointerStyle && selected && !first);
        SetShown(gamepadStyleDownArrow, !pointerStyle && selected && !last);
        SetShown(gamepadStyleVoicePlayButtonText, !pointerStyle && hasVoice && selected);
        SetShown(gamepadStyleVoiceIcon, !pointerStyle && hasVoice && selected);
    }

    static void SetShown(Component? component, bool shown)
    {
        if (component.IsAlive()) component.SceneObject.SetActive(shown);
    }
}
