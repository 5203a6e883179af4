/*
 * Tints its image while the pointer is over it and, on a click, runs a coroutine that fades the
 * transition cover in, holds it briefly and fades it out again.
 */
using System.Collections;
using Engine;
using Engine.UI;
using Orvik2.UI;

namespace Orvik2;

/// <summary>The gallery's button that closes the scene wipe and opens it again; a press while it runs is ignored.</summary>
internal sealed class GalleryWipeButton : Component, IPointerEnterHandler, IPointerExitHandler, IPointerClickHandler
{
    public Image? background;
    public Color normalColor = new(0.93f, 0.55f, 0.28f, 1f);
    public Color hoverColor = new(1f, 0.68f, 0.40f, 1f);
    bool running;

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
        if (!running) StartRoutine(CloseAndOpen());
    }

    IEnumerator CloseAndOpen()
    {
        // OnPointerClick tests this flag. It is cleared in the finally block, so an exception
        // raised inside the try cannot leave the button ignoring later clicks.
        running = true;
        try
        {
            yield return SceneTransition.Fade(1f, 0.5f);
            yield return new WaitForSeconds(0.3f);
            yield return SceneTransition.Fade(0f, 0.5f);
        }
        finally
        {
            running = false;
        }
    }
}
