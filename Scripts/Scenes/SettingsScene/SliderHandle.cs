using System.Numerics;
using Engine;
using Engine.UI;

namespace Orvik2;

/// <summary>
/// The slider's handle: a drag moves the value by the pointer's travel over the bar's width, unrounded; holding
/// it counts as pressing the slider, so the slider stays active while the pointer wanders off.
/// </summary>
public sealed class SliderHandle : Component, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public SliderControl? slider;

    public Vector2 dragStartPos;

    public float dragStartValue;

    RectTransform? sliderRT;

    protected override void OnCreate()
    {
        base.OnCreate();
        sliderRT = slider.IsAlive() ? slider.RectTransform : null;
    }

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData)
    {
        if (slider.IsAlive()) slider.PointerDown(eventData);
    }

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData)
    {
        if (slider.IsAlive()) slider.PointerUp(eventData);
    }

    void IBeginDragHandler.OnBeginDrag(PointerEventData eventData)
    {
        if (sliderRT == null) return;
        RectUtility.ScreenPointToLocalPointInRectangle(sliderRT, eventData.Position, eventData.PressEventCamera, out var local);
        BeginDrag(local.X);
    }

    void IDragHandler.OnDrag(PointerEventData eventData)
    {
        if (sliderRT == null) return;
        if (RectUtility.ScreenPointToLocalPointInRectangle(sliderRT, eventData.Position, eventData.PressEventCamera, out var local)) DragTo(local.X);
    }

    void IEndDragHandler.OnEndDrag(PointerEventData eventData)
    {
        if (slider.IsAlive()) slider.OnValueChangeEnd();
    }

    /// <summary>Starts a drag at the pointer's horizontal position in the slider's local units.</summary>
    public void BeginDrag(float localX)
    {
        dragStartPos = new Vector2(localX, 0f);
        dragStartValue = slider.IsAlive() ? slider.value : 0f;
    }

    public void DragTo(float localX)
    {
        if (!slider.IsAlive() || sliderRT == null) return;
        var width = sliderRT.Rect.Width;
        if (width <= 0f) return;
        slider.OnValueChanged(Math.Clamp(dragStartValue + (localX - dragStartPos.X) / width, 0f, 1f));
    }
}
