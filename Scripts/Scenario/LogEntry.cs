using Engine;
using Engine.Audio;
using Engine.UI;
using Orvik2.Input;
using Orvik2.Scenario.Framework.UI;
using Orvik2.UI.Framework;

namespace Orvik2.Scenario;

/// <summary>
/// One line of the backlog: the speaker's icon and name, the message and, for a voiced line, the controls that
/// play the voice again (a button for pointer users, arrows and a hint for pad users). Pointer hover and click
/// neither select nor confirm it: only pad navigation moves the selection in the backlog.
/// </summary>
public sealed class LogEntry : SelectableItem
{
    /// <summary>The line-break mark of the scripts, written as two characters.</summary>
    public const string LineBreakMark = "\\n";

    /// <summary>Holds everything the entry shows; hidden while the entry is far outside the backlog's viewport.</summary>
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

    /// <summary>Fills the entry. A message of one line gets an empty second one, so every entry shows two lines at least.</summary>
    public void SetContent(Sprite? icon, AudioClip? voice, string speaker, string text)
    {
        text ??= "";
        if (!text.Contains(LineBreakMark, StringComparison.Ordinal)) text += LineBreakMark + " ";
        message = text;
        if (iconImage.IsAlive()) iconImage.Sprite = icon;
        if (speakerText.IsAlive()) speakerText.Text = speaker ?? "";
        voiceClip = voice;
        // The label reads the script's markup the way the message box does.
        if (messageText.IsAlive()) messageText.Text = new RichText(text.Replace(LineBreakMark, "\n", StringComparison.Ordinal)).TagText;
        UpdatePlayVoiceIconsVisibility();
        if (touchStylePlayVoiceButton.IsAlive()) touchStylePlayVoiceButton.Clicked += PlayVoice;
        onConfirmed.AddListener(PlayVoice);
        onSelected.AddListener(UpdatePlayVoiceIconsVisibility);
        onDeselected.AddListener(UpdatePlayVoiceIconsVisibility);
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
        var items = Panel.IsAlive() ? Panel.Items : null;
        if (selected && items is { Count: > 0 })
        {
            first = ReferenceEquals(items[0], this);
            last = ReferenceEquals(items[items.Count - 1], this);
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
