using System.Collections;
using Engine;
using Engine.UI;

namespace Orvik2;

/// <summary>A button of the gallery: lighter while hovered; a click runs its routine, and clicks while it runs are ignored.</summary>
internal sealed class GalleryButton : Component, IPointerEnterHandler, IPointerExitHandler, IPointerClickHandler
{
    public Image? background;
    public Color normalColor = new(0.93f, 0.55f, 0.28f, 1f);
    public Color hoverColor = new(1f, 0.68f, 0.40f, 1f);
    public Func<IEnumerator>? action;
    Routine? running;

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (background.IsAlive()) background.Color = hoverColor;
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        if (background.IsAlive()) background.Color = normalColor;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (action == null || running is { IsDone: false }) return;
        running = StartRoutine(action());
    }
}
