using System.Collections;
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Orvik2.Audio;
using Orvik2.ScriptableObjects;
using Orvik2.UI.Framework;

namespace Orvik2.UI;

/// <summary>
/// One tab header. It has two independent flags: <see cref="SelectableItem.selected"/> (focus) and
/// <see cref="Active"/> (its page is shown). Focus blends to the selected look and grows the header over 0.1 s;
/// losing it blends back to the active or inactive look, read on every step. Confirming makes it the active tab.
/// </summary>
public abstract class TabItem : SelectableItem, IThemeChangeObserver, IPointerExitHandler
{
    public const float HoverSeconds = 0.1f;

    public Image? outline;
    public Image? foreground;
    public TextLabel? text;
    public TabGroup? group;
    public bool active;

    public Color highlightOutlineColor;
    public Color highlightForegroundColor;
    public Color highlightTextColor = Color.White;
    public Color activeOutlineColor = Color.FromBytes(51, 51, 66);
    public Color activeForegroundColor;
    public Color activeTextColor = Color.White;
    public Color inactiveOutlineColor = Color.FromBytes(87, 105, 126);
    public Color inactiveForegroundColor = Color.FromBytes(145, 153, 162);
    public Color inactiveTextColor = Color.FromBytes(36, 38, 48);

    public RectTransform? rt;

    Routine? hoverChange;
    Sequence? hoverTween;

    public bool Active
    {
        get => active;
        set
        {
            if (active == value) return;
            active = value;
            Recolor();
        }
    }

    /// <summary>Whether a hover change is under way.</summary>
    public bool IsChangingLook => hoverChange is { IsDone: false };

    protected override void OnCreate()
    {
        base.OnCreate();
        OnThemeChange(Theme.Current);
        hoverChange = null;
        hoverTween = null;
        rt = RectTransform;
        onSelected.AddListener(HoverIn);
        onDeselected.AddListener(HoverOut);
        onConfirmed.AddListener(() =>
        {
            if (group != null && group.SelectTab(this)) AudioManager.ConfirmSound();
        });
    }

    public virtual void OnThemeChange(VolumeTheme theme)
    {
        highlightOutlineColor = theme.HoverHighlight.WithAlpha(1f);
        highlightForegroundColor = ReadableText.UnderWhite(theme.HoverColor.WithAlpha(1f));
        highlightTextColor = Color.White;
        activeOutlineColor = Color.FromBytes(51, 51, 66);
        activeForegroundColor = ReadableText.UnderWhite(theme.SelectedColor.WithAlpha(1f));
        activeTextColor = Color.White;
        inactiveOutlineColor = Color.FromBytes(87, 105, 126);
        inactiveForegroundColor = Color.FromBytes(145, 153, 162);
        inactiveTextColor = Color.FromBytes(36, 38, 48);
        Recolor();
    }

    /// <summary>The pointer-exit answer: focus off at once; the group keeps its index, so keys go on from here.</summary>
    public virtual void PointerExit(PointerEventData? eventData)
    {
        selected = false;
        onDeselected.Invoke();
    }

    /// <summary>The header's size for a look: the horizontal strip grows in height, the vertical one in width.</summary>
    protected abstract Vector2 GetTargetSizeDelta(Vector2 sizeDelta, bool isSelected);

    (Color Outline, Color Foreground, Color Text) Look(bool isSelected)
    {
        if (isSelected) return (highlightOutlineColor, highlightForegroundColor, highlightTextColor);
        if (active) return (activeOutlineColor, activeForegroundColor, activeTextColor);
        return (inactiveOutlineColor, inactiveForegroundColor, inactiveTextColor);
    }

    /// <summary>Shows the look of the two flags at once.</summary>
    protected void Recolor() => ApplyColors(Look(selected));

    void ApplyColors((Color Outline, Color Foreground, Color Text) look)
    {
        if (outline.IsAlive()) outline.Color = look.Outline;
        if (foreground.IsAlive()) foreground.Color = look.Foreground;
        if (text.IsAlive()) text.Color = look.Text;
    }

    void HoverIn() => StartHoverChange(true);

    void HoverOut() => StartHoverChange(false);

    void StartHoverChange(bool toSelected)
    {
        if (hoverChange != null) StopRoutine(hoverChange);
        hoverTween?.Kill();
        hoverChange = null;
        hoverTween = null;
        if (!IsActiveAndEnabled)
        {
            Recolor();
            return;
        }
        hoverChange = StartRoutine(HoverChange(toSelected));
    }

    IEnumerator HoverChange(bool toSelected)
    {
        var startOutline = outline.IsAlive() ? outline.Color : default;
        var startForeground = foreground.IsAlive() ? foreground.Color : default;
        var startText = text.IsAlive() ? text.Color : default;
        var startSize = rt!.SizeDelta;
        var targetSize = GetTargetSizeDelta(startSize, toSelected);
        hoverTween = Tweens.Sequence();
        hoverTween.Append(Tweens.Virtual(0f, 1f, HoverSeconds, t =>
        {
            if (!IsAlive) return;
            t = Math.Clamp(t, 0f, 1f);
            // Read on every step: a tab made active during the change ends in the active look.
            var look = Look(toSelected);
            ApplyColors((Color.LerpUnclamped(startOutline, look.Outline, t), Color.LerpUnclamped(startForeground, look.Foreground, t),
                Color.LerpUnclamped(startText, look.Text, t)));
            rt.SizeDelta = startSize + t * (targetSize - startSize);
        }));
        yield return hoverTween.WaitForCompletion();
        hoverChange = null;
        hoverTween = null;
    }

    void IPointerExitHandler.OnPointerExit(PointerEventData eventData) => PointerExit(eventData);
}
