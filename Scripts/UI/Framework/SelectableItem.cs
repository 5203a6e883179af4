using Engine;
using Engine.UI;
using Orvik2.Input;

namespace Orvik2.UI.Framework;

/// <summary>
/// One entry of a <see cref="SelectableGroup"/>. The group writes <see cref="selected"/>; the item's per-frame
/// check turns changes of the flag into <see cref="onSelected"/> and <see cref="onDeselected"/>. Pointer enter
/// (<see cref="Hover"/>) raises <see cref="onSelected"/> at once, so listeners see repeats and must move to their
/// target look from the current one. Derived hooks call the base hook.
/// </summary>
public class SelectableItem : Component, IPointerEnterHandler, IPointerClickHandler
{
    /// <summary>On a touchscreen a tap enters and clicks; the click of the tap that selected the item is dropped.</summary>
    public const float TouchClickProtectionSeconds = 0.3f;

    public bool useTouchClickProtection = true;

    /// <summary>Written by the group; the single source of truth.</summary>
    public bool selected;

    /// <summary>The flag seen by the previous per-frame check.</summary>
    public bool lastSelected;

    public readonly UIEvent onSelected = new();
    public readonly UIEvent onDeselected = new();
    public readonly UIEvent onConfirmed = new();

    /// <summary>Scaled engine time of the last rising edge of <see cref="selected"/>.</summary>
    public float lastSelectedTime;

    protected override void OnCreate()
    {
        base.OnCreate();
        ResetSelectionCheck();
    }

    /// <summary>Forgets the flag last seen, so a selected item announces its selection again on its next check.</summary>
    protected void ResetSelectionCheck()
    {
        lastSelected = false;
        lastSelectedTime = 0f;
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (selected == lastSelected) return;
        lastSelected = selected;
        if (selected)
        {
            lastSelectedTime = (float)Time.Elapsed;
            onSelected.Invoke();
        }
        else
        {
            onDeselected.Invoke();
        }
    }

    /// <summary>The pointer-enter answer; controllers may call it with none.</summary>
    public virtual void Hover(PointerEventData? eventData) => onSelected.Invoke();

    /// <summary>The pointer-click answer: confirms a selected item, unless the touch protection drops the click.</summary>
    public virtual void Click(PointerEventData? eventData)
    {
        if (useTouchClickProtection && InputManager.CurrentDeviceType == InputDeviceType.Touchscreen
            && (float)Time.Elapsed - lastSelectedTime < TouchClickProtectionSeconds)
            return;
        if (selected) onConfirmed.Invoke();
    }

    /// <summary>Raises <see cref="onConfirmed"/> when selected.</summary>
    public void Confirm()
    {
        if (selected) onConfirmed.Invoke();
    }

    void IPointerEnterHandler.OnPointerEnter(PointerEventData eventData) => Hover(eventData);

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData) => Click(eventData);
}
