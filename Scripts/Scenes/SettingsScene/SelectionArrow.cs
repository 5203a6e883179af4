using Engine;
using Engine.UI;

namespace Orvik2;

/// <summary>An arrow beside a carousel: a click steps the choice; holding it counts as pressing the carousel.</summary>
public sealed class SelectionArrow : Component, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler
{
    public SelectionControl? selectionControl;

    public Image? image;

    /// <summary>−1 on the left arrow, +1 on the right.</summary>
    public int step;

    public Image? Image => image;

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData)
    {
        if (selectionControl.IsAlive()) selectionControl.Select(step);
    }

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData)
    {
        if (selectionControl.IsAlive()) selectionControl.PointerDown(eventData);
    }

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData)
    {
        if (selectionControl.IsAlive()) selectionControl.PointerUp(eventData);
    }
}
