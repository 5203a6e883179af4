/*
 * Holds one number and draws it, with colours handled apart from it. Drag steps from SliderHandle
 * and key steps from StepBy go through OnValueChanged, while SetValueDisplayOnly changes the
 * number silently; whichever route was used, OnFrame moves the handle to match. OnActivate and
 * OnDeactivate fade the colours towards the set chosen by Targets, and OnThemeChange paints that
 * set at once. OnCreate caches the transforms OnFrame depends on.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Orvik2.ScriptableObjects;
using Orvik2.UI;

namespace Orvik2;

/// <summary>
/// A horizontal bar for a value from 0 to 1 with a fill and a draggable handle. Left and Right step by 0.1.
/// <see cref="onValueChanged"/> reports every change (a drag reports each step); <see cref="onValueChangeEnd"/>
/// reports the end of a change, so an owner can show the value live and store it once.
/// The handle follows the value every frame and the fill follows the handle, so the handle must be anchored at
/// the bar's left edge.
/// </summary>
public class SliderControl : SettingsControl, IThemeChangeObserver
{
    public const float AppearanceSeconds = 0.1f;
    public const float Step = 0.1f;

    public static readonly Color FillDeactivatedColor = Color.FromBytes(198, 199, 198);
    public static readonly Color BackgroundBodyDeactivatedColor = Color.FromBytes(97, 97, 97);
    public static readonly Color BackgroundOutlineDeactivatedColor = Color.FromBytes(11, 11, 11);
    public static readonly Color BackgroundBodyActivatedColor = Color.FromBytes(135, 135, 135);
    public static readonly Color BackgroundOutlineActivatedColor = Color.FromBytes(87, 87, 87);

    public SliderHandle? handle;
    public RectTransform? fill;
    public Image? fillImage;
    public Image? backgroundBody;
    public Image? backgroundOutline;
    public float value;

    public event Action<float>? onValueChanged;
    public event Action<float>? onValueChangeEnd;

    public RectTransform? rt;
    public RectTransform? handleRT;
    public Color fillActivatedColor;

    Routine? appearanceRoutine;
    Sequence? appearanceSequence;

    public float Value
    {
        get => value;
        set => OnValueChanged(value);
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        rt = RectTransform;
        handleRT = handle.IsAlive() ? handle.RectTransform : null;
        OnThemeChange(Theme.Current);
    }

    protected override void OnTeardown()
    {
        appearanceSequence?.Kill();
        base.OnTeardown();
    }

    /// <summary>
    /// Stores the number before raising the event, so a listener that reads Value already sees the
    /// new one. A number outside 0 to 1 is kept and reported as given; only the drawing in OnFrame
    /// limits it.
    /// </summary>
    public void OnValueChanged(float newValue)
    {
        value = newValue;
        onValueChanged?.Invoke(newValue);
    }

    public void OnValueChangeEnd() => onValueChangeEnd?.Invoke(value);

    public void SetValueDisplayOnly(float newValue) => value = newValue;

    public override void Left() => StepBy(-Step);

    public override void Right() => StepBy(Step);

    /// <summary>
    /// One key press is a complete change, so both events fire, even at the end of the range: from
    /// 0.95 a step right gives 1, and another reports 1 again.
    /// </summary>
    void StepBy(float delta)
    {
        value = Math.Clamp(value + delta, 0f, 1f);
        OnValueChanged(value);
        OnValueChangeEnd();
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        // Reads the position the handle was given in the previous frame, so the fill trails a
        // change by one frame.
        if (fill.IsAlive() && handleRT.IsAlive()) fill.SizeDelta = new Vector2(handleRT.AnchoredPosition.X, fill.SizeDelta.Y);
        if (handleRT.IsAlive() && rt != null)
        {
            // Measured from the bar's middle: at width 400, 0.75 gives x = 100, which is 300 from
            // the left edge and so the fill's width.
            var local = handleRT.LocalPosition;
            handleRT.LocalPosition = new Vector3((Math.Clamp(value, 0f, 1f) - 0.5f) * rt.Rect.Width, local.Y, local.Z);
        }
    }

    public void OnThemeChange(VolumeTheme theme)
    {
        // Must be set before Targets runs, which returns this field while the control is
        // activated.
        fillActivatedColor = theme.SliderControlActiveFillColor;
        var (fillTarget, body, outline) = Targets();
        if (fillImage.IsAlive()) fillImage.Color = fillTarget;
        if (backgroundBody.IsAlive()) backgroundBody.Color = body;
        if (backgroundOutline.IsAlive()) backgroundOutline.Color = outline;
    }

    (Color Fill, Color Body, Color Outline) Targets() => activated
        ? (fillActivatedColor, BackgroundBodyActivatedColor, BackgroundOutlineActivatedColor)
        : (FillDeactivatedColor, BackgroundBodyDeactivatedColor, BackgroundOutlineDeactivatedColor);

    public override void OnActivate() => StartAppearanceChange();

    public override void OnDeactivate() => StartAppearanceChange();

    /// <summary>
    /// Ends both the waiting routine and its tween first, so an earlier fade can't keep writing
    /// colours against the new one. Targets reads activated, so that flag must hold the new state
    /// by the time this runs.
    /// </summary>
    void StartAppearanceChange()
    {
        if (appearanceRoutine != null) StopRoutine(appearanceRoutine);
        appearanceSequence?.Kill();
        appearanceRoutine = null;
        appearanceSequence = null;
        // No routine is started while the control is disabled or inactive; the colours jump to
        // their targets.
        if (!IsActiveAndEnabled)
        {
            OnThemeChange(Theme.Current);
            return;
        }
        appearanceRoutine = StartRoutine(AppearanceChange());
    }

    IEnumerator AppearanceChange()
    {
        var (endFill, endBody, endOutline) = Targets();
        // Starting from the colours now on screen lets an interrupted fade turn round without a
        // jump.
        var startFill = fillImage.IsAlive() ? fillImage.Color : endFill;
        var startBody = backgroundBody.IsAlive() ? backgroundBody.Color : endBody;
        var startOutline = backgroundOutline.IsAlive() ? backgroundOutline.Color : endOutline;
        appearanceSequence = Tweens.Sequence();
        appearanceSequence.Append(Tweens.Virtual(0f, 1f, AppearanceSeconds, t =>
        {
            if (!IsAlive) return;
            // LerpUnclamped would run past the end colour if t left 0 to 1. At t = 0.5 the body is
            // at 116, midway from 97 to 135.
            t = Math.Clamp(t, 0f, 1f);
            if (fillImage.IsAlive()) fillImage.Color = Color.LerpUnclamped(startFill, endFill, t);
            if (backgroundBody.IsAlive()) backgroundBody.Color = Color.LerpUnclamped(startBody, endBody, t);
            if (backgroundOutline.IsAlive()) backgroundOutline.Color = Color.LerpUnclamped(startOutline, endOutline, t);
        }));
        yield return appearanceSequence.WaitForCompletion();
        appearanceRoutine = null;
        appearanceSequence = null;
    }
}
