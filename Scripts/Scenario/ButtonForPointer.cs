using Engine;
using Engine.UI;

namespace Orvik2.Scenario;

/// <summary>
/// The on-screen message button: a press counts in its first frame only, however long the pointer stays down,
/// and a click whose down and up fall into one frame still counts.
/// </summary>
public sealed class ButtonForPointer : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    bool lastPressed;
    bool pressed;
    bool pointerPressed;
    bool pointerClicked;

    /// <summary>True only in the first frame of a press.</summary>
    public bool Pressed => pressed && !lastPressed;

    protected override void OnCreate()
    {
        base.OnCreate();
        lastPressed = false;
        pointerPressed = false;
    }

    public void OnPointerDown(PointerEventData eventData) => pointerPressed = true;

    public void OnPointerUp(PointerEventData eventData) => pointerPressed = false;

    public void OnPointerClick(PointerEventData eventData) => pointerClicked = true;

    protected override void OnFrame()
    {
        base.OnFrame();
        lastPressed = pressed;
        pressed = pointerPressed || pointerClicked;
        pointerClicked = false;
    }
}
