/*
 * Runs the highlight, label colour and help line of a settings row. The pointer handlers record
 * the wanted state in shouldActivate and pass it to ChangeActiveState, which updates the info bar
 * and starts a short colour fade unless a row is pressed. Releasing the press applies the states
 * recorded during it. The hovered and pressed rows are shared between instances, so entering one
 * row can switch off another. A theme change replaces the active colours and sets the surface
 * without a fade.
 */
using System.Collections;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Orvik2.Input;
using Orvik2.Scenario.Framework.Utils;
using Orvik2.ScriptableObjects;
using Orvik2.UI;
using Orvik2.UI.Framework;

namespace Orvik2;

/// <summary>
/// One row of the settings scene: a framed label, at most one control and a help line for the info bar. One row is
/// active at a time; activation follows the pointer, or the keyboard and pad through the scene controller, which
/// calls the pointer handlers with no event data. While a row or a control is pressed no row changes state.
/// On a touchscreen leaving a row keeps it active until another row is entered.
/// </summary>
public sealed class SettingsItem : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IThemeChangeObserver
{
    public const float ColorChangeSeconds = 0.1f;

    const float UnderlayOffsetY = -0.25f;
    const float UnderlayDilation = 1f;

    public SettingsControl? control;
    public RemapRGB? colorComponent;
    public TextLabel? text;
    public string infoText = "";
    public readonly UIEvent onPointerEnter = new();
    public CommonButtonColor activeColor;

    // The active row's label in the theme's dark text colour, readable on the pale active surface (white on it was
    // not), with no shadow under it.
    Color activeTextColor = Color.Black;
    static readonly Color ActiveUnderlay = new(0, 0, 0, 0);

    /// <summary>
    /// The surface is passed at full alpha, so the label colour is chosen against the solid colour.
    /// </summary>
    static Color ActiveText(VolumeTheme theme) => ReadableText.On(theme.MainTextRim, theme.SettingsItemColor.surface.WithAlpha(1f));
    /// <summary>
    /// The state last applied, while shouldActivate is the one wanted. They differ when the pointer
    /// enters or leaves during a press.
    /// </summary>
    public bool activated;
    public bool shouldActivate;

    static readonly ContextLocal<SettingsItem?> currentPointerDownSlot = new();
    public static ref SettingsItem? currentPointerDown => ref currentPointerDownSlot.Value;
    static readonly ContextLocal<SettingsItem?> currentPointerOverSlot = new();
    public static ref SettingsItem? currentPointerOver => ref currentPointerOverSlot.Value;

    /// <summary>
    /// Set while a fade runs, and null once it has finished or been stopped.
    /// </summary>
    Routine? colorRoutine;
    Sequence? colorSequence;

    static SettingsItem()
    {
        // Drops rows from before the reset; a pressed row left here would make ChangeActiveState
        // refuse every change.
        Application.WorldReset += () =>
        {
            currentPointerDown = null;
            currentPointerOver = null;
        };
    }

    public SettingsControl? Control => control;

    public bool Activated => activated;

    public string InfoText
    {
        get => infoText;
        set
        {
            // Null is stored as an empty string, so the info bar gets a string in either case.
            value ??= "";
            if (value == infoText) return;
            infoText = value;
            // The info bar is shared, so a row that isn't active only stores its text;
            // ChangeActiveState shows it on activation.
            if (activated) InfoBar.Text = value;
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        activated = false;
        shouldActivate = false;
        // Both active colours are taken from the theme before anything is painted or faded with
        // them.
        activeColor = Theme.Current.SettingsItemColor;
        activeTextColor = ActiveText(Theme.Current);
        SetColorsImmediate();
        OnFontChange();
    }

    protected override void OnTeardown()
    {
        // The fade runs on the process-wide runner and would not end with the row, so it is
        // stopped here.
        StopColorChange();
        // The shared references are cleared only if they point to this row, since another row may
        // have taken them over.
        if (ReferenceEquals(currentPointerOver, this)) currentPointerOver = null;
        if (ReferenceEquals(currentPointerDown, this)) currentPointerDown = null;
        base.OnTeardown();
    }

    public void OnThemeChange(VolumeTheme theme)
    {
        activeColor = theme.SettingsItemColor;
        activeTextColor = ActiveText(theme);
        SetColorsImmediate();
    }

    /// <summary>Switches the shadow under the label's glyphs on, visible while the row is active.</summary>
    public void OnFontChange()
    {
        if (!text.IsAlive()) return;
        // The underlay settings live on the label's font material, so they have to be applied to
        // the material in use after a font change.
        var material = text.FontMaterial;
        material.UnderlayEnabled = true;
        material.UnderlayColor = ActiveUnderlay;
        material.UnderlayOffsetY = UnderlayOffsetY;
        material.UnderlayDilation = UnderlayDilation;
        text.Refresh();
    }

    /// <summary>
    /// Puts the surface, outline and shadow colours for the present state into the red, green and
    /// blue targets. It leaves the label's colour alone.
    /// </summary>
    void SetColorsImmediate()
    {
        if (!colorComponent.IsAlive()) return;
        var set = activated ? activeColor : CommonButtonColor.Deactivated;
        colorComponent.targetColorRed = set.surface;
        colorComponent.targetColorGreen = set.outline;
        colorComponent.targetColorBlue = set.shadow;
    }

    public void PointerEnter(PointerEventData? eventData)
    {
        shouldActivate = true;
        var other = currentPointerOver;
        // On a touchscreen the row left earlier is still active and still the hovered one, so it
        // is switched off here.
        if (other.IsAlive() && !ReferenceEquals(other, this))
        {
            // Recorded even if a press blocks the change, so that a later release does not switch
            // the old row on again.
            other.shouldActivate = false;
            other.ChangeActiveState(false);
        }
        currentPointerOver = this;
        // Has to follow the other row's deactivation, which empties the info bar. In the reverse
        // order this row's help line would be wiped as soon as it was shown.
        ChangeActiveState(true);
        onPointerEnter.Invoke();
    }

    public void PointerExit(PointerEventData? eventData)
    {
        // Returning before any write keeps shouldActivate true, so the row also stays active when
        // the finger's release is handled.
        if (InputManager.CurrentDeviceType == InputDeviceType.Touchscreen) return;
        shouldActivate = false;
        currentPointerOver = null;
        ChangeActiveState(false);
    }

    public void PointerDown(PointerEventData? eventData) => currentPointerDown = this;

    /// <summary>
    /// Ends the press and settles both rows concerned. If the pointer went from row A to row B
    /// while A was held, A has shouldActivate false and turns off, then B turns on and writes its
    /// help line last.
    /// </summary>
    public void PointerUp(PointerEventData? eventData)
    {
        // Cleared before the calls below, which would otherwise be refused. If another row holds
        // the press, it stays and both calls do nothing.
        if (ReferenceEquals(currentPointerDown, this)) currentPointerDown = null;
        ChangeActiveState(shouldActivate);
        var over = currentPointerOver;
        if (over.IsAlive()) over.ChangeActiveState(over.shouldActivate);
    }

    public void ChangeActiveState(bool active)
    {
        // A call that asks for the present state returns early, so it neither restarts the fade
        // nor touches the info bar.
        if (currentPointerDown != null || active == activated) return;
        // ColorChange picks its end colours from this field, so it is set before the routine
        // starts.
        activated = active;
        InfoBar.Text = active ? infoText : "";
        StopColorChange();
        // On the process-wide runner, so the change finishes even when the row is hidden meanwhile.
        colorRoutine = CoroutineProxy.Start(ColorChange());
    }

    /// <summary>
    /// Ends the routine and its tween together, as the tween would otherwise keep painting against
    /// the next fade. The fields are cleared here because a stopped routine doesn't reach its last
    /// lines.
    /// </summary>
    void StopColorChange()
    {
        if (colorRoutine != null) CoroutineProxy.Stop(colorRoutine);
        colorSequence?.Kill();
        colorRoutine = null;
        colorSequence = null;
    }

    /// <summary>
    /// Tested before each paint, because the row, its label or its colour component may be
    /// destroyed while the fade is running.
    /// </summary>
    bool CanPaint => IsAlive && text.IsAlive() && colorComponent.IsAlive();

    IEnumerator ColorChange()
    {
        // Reads the colours on show now, so a fade that interrupts another continues from the
        // blend it had reached.
        var startSet = colorComponent.IsAlive()
            ? new CommonButtonColor(colorComponent.targetColorRed, colorComponent.targetColorGreen, colorComponent.targetColorBlue)
            : CommonButtonColor.Deactivated;
        var startText = text.IsAlive() ? text.Color : Color.Black;
        var startUnderlay = text.IsAlive() ? text.FontMaterial.UnderlayColor : default;
        // The end colours are fixed when the fade starts; a later change of state stops this
        // routine and starts another.
        var endSet = activated ? activeColor : CommonButtonColor.Deactivated;
        var endText = activated ? activeTextColor : Color.Black;
        var endUnderlay = ActiveUnderlay;
        var sequence = Tweens.Sequence();
        colorSequence = sequence;
        sequence.Append(Tweens.Virtual(0f, 1f, ColorChangeSeconds, t =>
        {
            if (!CanPaint) return;
            Paint(CommonButtonColor.Lerp(startSet, endSet, t), Color.LerpUnclamped(startText, endText, Math.Clamp(t, 0f, 1f)),
                Color.LerpUnclamped(startUnderlay, endUnderlay, Math.Clamp(t, 0f, 1f)));
        }));
        yield return sequence.WaitForCompletion();
        // Paints the exact end colours once the tween is over, so the result does not depend on
        // the value of its last tick.
        if (CanPaint) Paint(endSet, endText, endUnderlay);
        colorRoutine = null;
        colorSequence = null;
    }

    /// <summary>
    /// Needs CanPaint to be true, which is why the null checks are waived here. Refresh comes last,
    /// after the underlay and label colours have been set.
    /// </summary>
    void Paint(CommonButtonColor set, Color label, Color underlay)
    {
        colorComponent!.targetColorRed = set.surface;
        colorComponent.targetColorGreen = set.outline;
        colorComponent.targetColorBlue = set.shadow;
        text!.FontMaterial.UnderlayColor = underlay;
        text.Color = label;
        text.Refresh();
    }

    void IPointerEnterHandler.OnPointerEnter(PointerEventData eventData) => PointerEnter(eventData);

    void IPointerExitHandler.OnPointerExit(PointerEventData eventData) => PointerExit(eventData);

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData) => PointerDown(eventData);

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData) => PointerUp(eventData);
}
