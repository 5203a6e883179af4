using System.Numerics;
using Engine;
using Engine.UI;

namespace Orvik2.Scenario.Framework.UI;

/// <summary>
/// The dialogue window: the speaker's name panel, the message typed out at an even pace, a pulsing indicator once
/// the text is complete, and the auto and continuous mode indicators. The label holds the whole message from the
/// start and the typewriter only moves its reveal count, so typing lays nothing out and allocates nothing per
/// frame. The pace counts the label's visible characters (a sprite is one).
/// Order of use: the template sets the references, then the object is activated (<see cref="OnCreate"/>); the owner
/// sets the callbacks afterwards. The stage controller sets <see cref="UIController"/> at its own creation; until
/// then auto mode reads as off.
/// </summary>
public class MessageBox : Component, IStateSavable<MessageBoxState>
{
    const double SecondsPerCharacter = 0.05;

    /// <summary>
    /// Line spacing the box gives its message label with every message, in hundredths of the font size. The default
    /// suits fonts with a tall line box; a template whose font has a compact one sets its own.
    /// </summary>
    public float messageLineSpacing = -37f;

    /// <summary>Smallest font size a long message shrinks to, as a share of the label's own size.</summary>
    const float SmallestFontShare = 0.5f;

    public SceneObject? messageBoxContainer;
    public SceneObject? modeContainer;
    public TextLabel? nameText;
    public SceneObject? namePanel;
    public TextLabel? messageText;
    public Breathe? nextMessageIndicator;
    public SceneObject? autoModeIndicator;
    public SceneObject? continuousModeIndicator;

    RectTransform? rt;
    RichText? currentText;
    int visibleLength;
    bool messageBoxEnabled;
    bool namePanelEnabled = true;
    bool hidden;
    double timeStarted = 1;
    double displayTime;
    int lastCharacterIndex = -1;
    int currentCharacterIndex;
    float baseFontSize = -1;
    Vector2 fittedSize;

    public Action? DisableAutoModeAction { get; set; }

    public Action? DisableContinuousModeAction { get; set; }

    public UIController? UIController { get; set; }

    /// <summary>Shows a new message, typed out from the next frame; "\n" written as two characters is a line break.</summary>
    public string Message
    {
        set
        {
            currentText = new RichText((value ?? "").Replace("\\n", "\n", StringComparison.Ordinal));
            timeStarted = Time.Elapsed;
            lastCharacterIndex = -1;
            currentCharacterIndex = 0;
            visibleLength = 0;
            if (messageText.IsAlive())
            {
                messageText.LineSpacing = messageLineSpacing;
                messageText.MaxVisibleCharacters = 0;
                messageText.Text = currentText.TagText;
                visibleLength = messageText.Text.Length == 0 ? 0 : messageText.CharacterCount;
                FitMessage();
            }
            else visibleLength = currentText.Length;
            displayTime = hidden ? 0 : (visibleLength + 1) * SecondsPerCharacter;
            SetIndicatorActive(false);
        }
    }

    public string NameTag
    {
        set
        {
            if (nameText.IsAlive()) nameText.Text = value ?? "";
        }
    }

    /// <summary>Whether the box is switched on; distinct from the component's own enabled flag, which stays on.</summary>
    public new bool Enabled
    {
        get => messageBoxEnabled;
        set
        {
            messageBoxEnabled = value;
            UpdateVisibility();
        }
    }

    public bool NamePanelEnabled
    {
        get => namePanelEnabled;
        set
        {
            namePanelEnabled = value;
            UpdateVisibility();
        }
    }

    /// <summary>The user hid the interface; either way the message being typed shows complete at the next frame.</summary>
    public bool Hidden
    {
        get => hidden;
        set
        {
            hidden = value;
            displayTime = 0;
            UpdateVisibility();
        }
    }

    public bool AutoMode
    {
        get => autoModeIndicator.IsAlive() && autoModeIndicator.ActiveSelf;
        set
        {
            if (autoModeIndicator.IsAlive()) autoModeIndicator.SetActive(value);
        }
    }

    public bool ContinuousMode
    {
        get => continuousModeIndicator.IsAlive() && continuousModeIndicator.ActiveSelf;
        set
        {
            if (continuousModeIndicator.IsAlive()) continuousModeIndicator.SetActive(value);
        }
    }

    /// <summary>The current message as written in the script; none before the first message.</summary>
    public string? DisplayText => currentText?.MacroText;

    public bool IsCompleteDisplayText => currentCharacterIndex == (currentText == null ? 0 : visibleLength);

    /// <summary>The whole message shows at the next frame.</summary>
    public void SkipDisplay() => displayTime = 0;

    /// <summary>The negated anchored position, the same convention as the camera position.</summary>
    public Vector2 Position
    {
        get => rt != null ? -rt.AnchoredPosition : Vector2.Zero;
        set
        {
            if (rt != null) rt.AnchoredPosition = -value;
        }
    }

    public void EnterAutoMode() => SetIndicatorActive(false);

    public void ExitAutoMode()
    {
        if (IsCompleteDisplayText) SetIndicatorActive(true);
    }

    public void DisableAutoMode() => DisableAutoModeAction?.Invoke();

    public void DisableContinuousMode() => DisableContinuousModeAction?.Invoke();

    public void UpdateVisibility()
    {
        if (messageBoxContainer.IsAlive()) messageBoxContainer.SetActive(!hidden && messageBoxEnabled);
        // The mode indicators sit beside the name panel: without the box they would float alone over the stage.
        if (modeContainer.IsAlive()) modeContainer.SetActive(!hidden && messageBoxEnabled);
        if (namePanel.IsAlive()) namePanel.SetActive(!hidden && namePanelEnabled);
    }

    public virtual MessageBoxState GetState() => new()
    {
        enabled = messageBoxEnabled,
        namePanelEnabled = namePanelEnabled,
        speaker = nameText.IsAlive() ? nameText.Text : "",
        message = currentText?.MacroText ?? "",
    };

    public virtual void RestoreState(MessageBoxState state)
    {
        messageBoxEnabled = state.enabled;
        namePanelEnabled = state.namePanelEnabled;
        UpdateVisibility();
        NameTag = state.speaker;
        Message = state.message;
        displayTime = 0;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        rt = RectTransform;
        if (autoModeIndicator.IsAlive()) autoModeIndicator.SetActive(false);
        if (continuousModeIndicator.IsAlive()) continuousModeIndicator.SetActive(false);
        DisableAutoModeAction = null;
        DisableContinuousModeAction = null;
        messageBoxEnabled = false;
        namePanelEnabled = true;
        hidden = false;
        UpdateVisibility();
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        // A resized frame changes the label's width and so its wrapping; only then is the message fitted again.
        if (messageText.IsAlive() && messageText.RectTransform is { } labelRect && labelRect.Size != fittedSize)
            FitMessage();
        var length = currentText == null ? 0 : visibleLength;
        // The controller and its module are set by their owners after this box exists; until then auto mode is off.
        var autoMode = UIController?.Module?.AutoMode ?? false;
        if (autoMode) SetIndicatorActive(false);
        else if (currentCharacterIndex == length) SetIndicatorActive(true);
        if (currentCharacterIndex == length) return;

        var elapsed = Time.Elapsed - timeStarted;
        var progress = displayTime > 0 ? Math.Clamp(elapsed / displayTime, 0, 1) : elapsed > 0 ? 1 : 0;
        currentCharacterIndex = Math.Min((int)Math.Floor(progress * length), length);
        if (currentCharacterIndex != lastCharacterIndex)
        {
            if (messageText.IsAlive()) messageText.MaxVisibleCharacters = length == 0 ? 0 : currentCharacterIndex;
            lastCharacterIndex = currentCharacterIndex;
        }
        if (currentCharacterIndex == length && !autoMode && length > 0) SetIndicatorActive(true);
    }

    /// <summary>
    /// Steps the label's font size down from its own size until the whole message fits the label's height, so a
    /// long message never runs past the box. Runs once per message (and on a resize), never while typing.
    /// </summary>
    void FitMessage()
    {
        if (!messageText.IsAlive()) return;
        if (baseFontSize < 0) baseFontSize = messageText.FontSize;
        fittedSize = messageText.RectTransform?.Size ?? Vector2.Zero;
        var size = baseFontSize;
        messageText.FontSize = size;
        if (messageText.Text.Length == 0 || fittedSize.Y <= 0) return;
        var smallest = MathF.Max(1, baseFontSize * SmallestFontShare);
        while (messageText.PreferredHeight > fittedSize.Y && size - 1 >= smallest)
        {
            size -= 1;
            messageText.FontSize = size;
        }
    }

    void SetIndicatorActive(bool active)
    {
        if (nextMessageIndicator.IsAlive() && nextMessageIndicator.SceneObject.ActiveSelf != active)
            nextMessageIndicator.SceneObject.SetActive(active);
    }
}
