using System.Collections;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Orvik2.Scenario.Framework.Utils;
using Orvik2.ScriptableObjects;

namespace Orvik2.UI.Framework;

/// <summary>
/// The standard push button. Its artwork is drawn in three pure channels that a <see cref="RemapRGB"/> paints with
/// the colour set of its state (disabled, activated, highlighted, plain, first match wins); a state change blends
/// to the new set over 0.1 s on the process-wide runner, from whatever colours the button shows at that moment.
/// Controllers call <see cref="Activate"/>, <see cref="Deactivate"/> and <see cref="Click"/> with no event data
/// to move keyboard and pad focus. The button plays no sound.
/// </summary>
public class CommonButton : Component, IPointerEnterHandler, IPointerExitHandler, IPointerClickHandler, IThemeChangeObserver
{
    public const float ColorChangeSeconds = 0.1f;

    // Dark enough to read on the grey disabled surface.
    static readonly Color DisabledTextColor = Color.FromBytes(48, 48, 48);
    static readonly Color ActivatedTextColor = Color.FromBytes(255, 255, 255);
    static readonly Color HighlightedTextColor = Color.FromBytes(0, 0, 0);
    static readonly Color DeactivatedTextColor = Color.FromBytes(32, 35, 37);

    public RemapRGB? colorComponent;
    public TextLabel? text;
    public ButtonColorType colorType;
    public bool interactable = true;
    public bool activated;
    public bool highlighted;

    public readonly UIEvent onActivate = new();
    public readonly UIEvent onDeactivate = new();
    public readonly UIEvent onClick = new();

    public CommonButtonColor activatedColor;
    public CommonButtonColor highlightedColor;

    Routine? colorChange;
    Sequence? colorTween;

    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable == value) return;
            interactable = value;
            StartColorChange();
        }
    }

    public bool Highlighted
    {
        get => highlighted;
        set
        {
            if (highlighted == value) return;
            highlighted = value;
            StartColorChange();
        }
    }

    public bool Activated => activated;

    /// <summary>Whether a colour change is under way.</summary>
    public bool IsChangingColor => colorChange is { IsDone: false };

    protected override void OnCreate()
    {
        base.OnCreate();
        OnThemeChange(Theme.Current);
    }

    protected override void OnTeardown()
    {
        StopColorChange();
        base.OnTeardown();
    }

    /// <summary>The pointer-enter answer: focus on; a button that does not react only records it.</summary>
    public virtual void Activate(PointerEventData? eventData)
    {
        activated = true;
        if (!interactable) return;
        onActivate.Invoke();
        StartColorChange();
    }

    /// <summary>The pointer-exit answer: focus off, and the colours follow in every case.</summary>
    public virtual void Deactivate(PointerEventData? eventData)
    {
        activated = false;
        if (interactable) onDeactivate.Invoke();
        StartColorChange();
    }

    public virtual void Click(PointerEventData? eventData)
    {
        if (interactable) onClick.Invoke();
    }

    /// <summary>Re-reads the themed sets and shows the current state's colours at once (a change under way goes on).</summary>
    public virtual void OnThemeChange(VolumeTheme theme)
    {
        activatedColor = theme.CommonButtonColor.NonTransparent();
        activatedColor.surface = ReadableText.UnderWhite(activatedColor.surface);
        highlightedColor = theme.SettingsItemColor.NonTransparent();
        var (textColor, set) = StateColors();
        ApplyColors(textColor, set);
    }

    /// <summary>Stores the three flags and shows their colours at once, without stopping a change under way.</summary>
    public void SetImmediate(bool activated, bool highlighted, bool interactable)
    {
        this.activated = activated;
        this.highlighted = highlighted;
        this.interactable = interactable;
        var (textColor, set) = StateColors();
        ApplyColors(textColor, set);
    }

    (Color Text, CommonButtonColor Set) StateColors()
    {
        if (!interactable) return (DisabledTextColor, CommonButtonColor.Disabled);
        if (activated) return (ActivatedTextColor, activatedColor);
        if (highlighted) return (HighlightedTextColor, highlightedColor);
        return (DeactivatedTextColor, CommonButtonColor.Deactivated);
    }

    void ApplyColors(Color textColor, CommonButtonColor set)
    {
        CheckColorType();
        if (text.IsAlive()) text.Color = textColor;
        var remap = colorComponent;
        if (!remap.IsAlive()) return;
        remap.targetColorRed = set.surface;
        if (colorType == ButtonColorType.Color_3)
        {
            remap.targetColorGreen = set.outline;
            remap.targetColorBlue = set.shadow;
        }
        else
        {
            remap.targetColorGreen = set.shadow;
            remap.targetColorBlue = set.outline;
        }
    }

    CommonButtonColor ReadColors(CommonButtonColor fallback)
    {
        var remap = colorComponent;
        if (!remap.IsAlive()) return fallback;
        return colorType == ButtonColorType.Color_3
            ? new CommonButtonColor(remap.targetColorRed, remap.targetColorGreen, remap.targetColorBlue)
            : new CommonButtonColor(remap.targetColorRed, remap.targetColorBlue, remap.targetColorGreen);
    }

    void CheckColorType()
    {
        if (colorType is not (ButtonColorType.Color_3 or ButtonColorType.Color_2))
            throw new ArgumentOutOfRangeException(nameof(colorType), colorType, "Unknown button colour type.");
    }

    void StartColorChange()
    {
        StopColorChange();
        CheckColorType();
        colorChange = CoroutineProxy.Start(ColorChange());
    }

    void StopColorChange()
    {
        if (colorChange != null) CoroutineProxy.Stop(colorChange);
        colorTween?.Kill();
        colorChange = null;
        colorTween = null;
    }

    IEnumerator ColorChange()
    {
        var (endText, endSet) = StateColors();
        var startText = text.IsAlive() ? text.Color : endText;
        var startSet = ReadColors(endSet);
        var sequence = Tweens.Sequence();
        sequence.Append(Tweens.Virtual(0f, 1f, ColorChangeSeconds, t =>
        {
            if (!IsAlive) return;
            t = Math.Clamp(t, 0f, 1f);
            ApplyColors(Color.LerpUnclamped(startText, endText, t), CommonButtonColor.Lerp(startSet, endSet, t));
        }));
        colorTween = sequence;
        yield return sequence.WaitForCompletion();
        if (IsAlive) ApplyColors(endText, endSet);
        colorChange = null;
        colorTween = null;
    }

    void IPointerEnterHandler.OnPointerEnter(PointerEventData eventData) => Activate(eventData);

    void IPointerExitHandler.OnPointerExit(PointerEventData eventData) => Deactivate(eventData);

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData) => Click(eventData);
}
