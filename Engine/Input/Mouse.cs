/*
 * Models a mouse whose movement, scrolling and buttons arrive as queued events. MoveTo, ScrollBy,
 * Press and Release change no value themselves; the input update first calls BeginUpdate to zero
 * delta and scroll, then applies the queued events in order.
 */
using System.Numerics;

namespace Engine.Input;

/// <summary>A mouse: "position", "delta", "scroll" and the buttons "leftButton", "rightButton", "middleButton", "forwardButton", "backButton".</summary>
public sealed class Mouse : Pointer
{
    readonly Vector2Control position;
    readonly ButtonControl[] buttons;

    public Mouse(string name = "Mouse") : base(name, "Mouse", "Pointer")
    {
        position = Register(new Vector2Control("position", this));
        Delta = Register(new Vector2Control("delta", this) { IsNoisy = true });
        Scroll = Register(new Vector2Control("scroll", this));
        // The order must follow the numeric values of MouseButton, which index this array.
        buttons =
        [
            Register(new ButtonControl("leftButton", this)),
            Register(new ButtonControl("rightButton", this)),
            Register(new ButtonControl("middleButton", this)),
            Register(new ButtonControl("forwardButton", this)),
            Register(new ButtonControl("backButton", this)),
        ];
        // Lets a path such as "<Pointer>/press" find the left button; the alias adds a lookup
        // path, not another control.
        RegisterAlias("press", buttons[0]);
    }

    static readonly ContextLocal<Mouse?> currentSlot = new();

    /// <summary>The mouse added or used last, or none.</summary>
    public static new Mouse? Current
    {
        get => currentSlot.Value;
        internal set => currentSlot.Value = value;
    }

    public override Vector2Control Position => position;

    public override ButtonControl PressControl => buttons[0];

    public Vector2Control Delta { get; }

    public Vector2Control Scroll { get; }

    public ButtonControl this[MouseButton button] => buttons[(int)button];

    public ButtonControl LeftButton => buttons[0];

    public ButtonControl RightButton => buttons[1];

    public void MoveTo(Vector2 newPosition)
    {
        // The position stays unchanged until the update, so each delta is measured from the same
        // start. From (10, 0), moving to (15, 0) and then (18, 0) queues deltas 5 and 8, and the
        // last one written, 8, is the whole movement.
        Queue(Delta, newPosition - position.Value);
        Queue(position, newPosition);
    }

    public void Press(MouseButton button) => Queue(buttons[(int)button], 1f);

    public void Release(MouseButton button) => Queue(buttons[(int)button], 0f);

    public void Click(MouseButton button = MouseButton.Left)
    {
        Press(button);
        Release(button);
    }

    /// <summary>Scroll movement of this frame; it returns to zero at the next update.</summary>
    public void ScrollBy(Vector2 amount) => Queue(Scroll, amount);

    /// <summary>
    /// Writing zero to a control already at rest appends nothing, so listeners hear of the return
    /// to zero only after a movement or scroll.
    /// </summary>
    internal override void BeginUpdate(List<InputControl> changed)
    {
        // Delta and scroll describe one update only.
        Delta.Write(Vector2.Zero, changed);
        Scroll.Write(Vector2.Zero, changed);
    }
}
