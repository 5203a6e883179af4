using System.Numerics;
using Engine;
using Engine.UI;

namespace Orvik2;

/// <summary>
/// The carousel's visible window. Dragging it moves the strip with a rubber band past either end (the overshoot
/// grows as 4·√(d + 1)); letting go chooses the entry nearest the viewport and glides onto it.
/// </summary>
public sealed class SelectionControlViewport : Component, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public SelectionControl? control;

    public RectTransform? contentRT;

    public Vector2 beginPoint;

    public Vector2 beginPosition;

    RectTransform? rt;

    protected override void OnCreate()
    {
        base.OnCreate();
        rt = RectTransform;
    }

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData)
    {
        if (control.IsAlive()) control.PointerDown(eventData);
    }

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData)
    {
        if (control.IsAlive()) control.PointerUp(eventData);
    }

    void IBeginDragHandler.OnBeginDrag(PointerEventData eventData)
    {
        if (rt == null || !contentRT.IsAlive()) return;
        RectUtility.ScreenPointToLocalPointInRectangle(rt, eventData.Position, eventData.PressEventCamera, out beginPoint);
        beginPosition = contentRT.AnchoredPosition;
    }

    void IDragHandler.OnDrag(PointerEventData eventData)
    {
        if (rt == null || !contentRT.IsAlive() || !control.IsAlive()) return;
        if (!RectUtility.ScreenPointToLocalPointInRectangle(rt, eventData.Position, eventData.PressEventCamera, out var local)) return;
        DragTo(local.X);
    }

    void IEndDragHandler.OnEndDrag(PointerEventData eventData) => EndDrag();

    /// <summary>One drag step to the pointer's local horizontal position.</summary>
    public void DragTo(float localX)
    {
        if (rt == null || !contentRT.IsAlive() || !control.IsAlive()) return;
        contentRT.AnchoredPosition = new Vector2(RubberBand(localX - beginPoint.X + beginPosition.X, rt.Rect.Width, control.ItemCount), contentRT.AnchoredPosition.Y);
    }

    public void EndDrag()
    {
        if (control.IsAlive()) control.Select(control.CalculateIndexFromPosition() - control.SelectedIndex);
    }

    /// <summary>The strip's position for a raw drag position, with the rubber band past the first and the last entry.</summary>
    public static float RubberBand(float raw, float width, int count)
    {
        var lower = width * (1 - count);
        if (raw > 0f) return 4f * MathF.Sqrt(raw + 1f);
        if (raw < lower) return lower - 4f * MathF.Sqrt(lower - raw + 1f);
        return raw;
    }
}
