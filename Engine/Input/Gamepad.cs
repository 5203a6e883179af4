/*
 * Builds a gamepad's controls once in the constructor and keeps its buttons in a table indexed by
 * GamepadButton. Press, Release, SetButton and the stick setters look up a control and pass it
 * with its new value to Queue, without writing the control themselves. Apply later writes an
 * event's value, sending direction pad buttons through the pad so that its 2D value stays in step
 * with them.
 */
using System.Numerics;

namespace Engine.Input;

/// <summary>
/// A gamepad: face buttons by position ("buttonSouth", "buttonEast", "buttonWest", "buttonNorth"), "start",
/// "select", "leftShoulder", "rightShoulder", "leftTrigger", "rightTrigger", "leftStickPress", "rightStickPress",
/// "dpad" and the sticks "leftStick" and "rightStick" (y up, with their up/down/left/right and x/y controls).
/// </summary>
public sealed class Gamepad : InputDevice
{
    /// <summary>
    /// Indexed by the enum's numeric value, so the length must cover all 16 GamepadButton members;
    /// a new member needs a larger array and an entry in the constructor.
    /// </summary>
    readonly ButtonControl[] buttons = new ButtonControl[16];

    public Gamepad(string name = "Gamepad", GamepadKind? kind = null) : base(name, "Gamepad")
    {
        // An explicit kind wins; otherwise the name decides, so "DualSense" gives
        // PlayStationStyle.
        Kind = kind ?? GamepadKinds.FromName(name);
        Dpad = Register(new DpadControl("dpad", this));
        LeftStick = Register(new StickControl("leftStick", this));
        RightStick = Register(new StickControl("rightStick", this));
        // These are the pad's own child buttons, not copies, so the table and the Dpad property
        // share the same state.
        buttons[(int)GamepadButton.DpadUp] = Dpad.Up;
        buttons[(int)GamepadButton.DpadDown] = Dpad.Down;
        buttons[(int)GamepadButton.DpadLeft] = Dpad.Left;
        buttons[(int)GamepadButton.DpadRight] = Dpad.Right;
        buttons[(int)GamepadButton.North] = Register(new ButtonControl("buttonNorth", this));
        buttons[(int)GamepadButton.East] = Register(new ButtonControl("buttonEast", this));
        buttons[(int)GamepadButton.South] = Register(new ButtonControl("buttonSouth", this));
        buttons[(int)GamepadButton.West] = Register(new ButtonControl("buttonWest", this));
        // The enum's LeftStick and RightStick mean pressing the stick in; its movement belongs to
        // the StickControl of the same name.
        buttons[(int)GamepadButton.LeftStick] = Register(new ButtonControl("leftStickPress", this));
        buttons[(int)GamepadButton.RightStick] = Register(new ButtonControl("rightStickPress", this));
        buttons[(int)GamepadButton.LeftShoulder] = Register(new ButtonControl("leftShoulder", this));
        buttons[(int)GamepadButton.RightShoulder] = Register(new ButtonControl("rightShoulder", this));
        buttons[(int)GamepadButton.Start] = Register(new ButtonControl("start", this));
        buttons[(int)GamepadButton.Select] = Register(new ButtonControl("select", this));
        buttons[(int)GamepadButton.LeftTrigger] = Register(new ButtonControl("leftTrigger", this));
        buttons[(int)GamepadButton.RightTrigger] = Register(new ButtonControl("rightTrigger", this));
    }

    static readonly ContextLocal<Gamepad?> currentSlot = new();

    /// <summary>The gamepad added or used last, or none.</summary>
    public static Gamepad? Current
    {
        get => currentSlot.Value;
        internal set => currentSlot.Value = value;
    }

    public GamepadKind Kind { get; }

    public DpadControl Dpad { get; }

    public StickControl LeftStick { get; }

    public StickControl RightStick { get; }

    public ButtonControl this[GamepadButton button] => buttons[(int)button];

    public void Press(GamepadButton button) => SetButton(button, 1f);

    public void Release(GamepadButton button) => SetButton(button, 0f);

    /// <summary>Sets a button's value; triggers take values between 0 and 1.</summary>
    public void SetButton(GamepadButton button, float value) => Queue(buttons[(int)button], Math.Clamp(value, 0f, 1f));

    /// <summary>Moves a stick (y up, raw values; the dead zone applies).</summary>
    public void SetLeftStick(Vector2 value) => Queue(LeftStick, value);

    public void SetRightStick(Vector2 value) => Queue(RightStick, value);

    internal override void Apply(in InputEvent e, List<InputControl> changed)
    {
        // The parent check picks out the four direction buttons. WriteButton stores 1 or 0 and
        // recomputes the pad's value: with the default press point, 0.7 on Right alone stores 1
        // and gives (1, 0). Writing the button directly would leave the combined value stale.
        if (e.Control is ButtonControl b && b.Parent == Dpad) Dpad.WriteButton(b, e.Value.X >= b.PressPoint, changed);
        else base.Apply(e, changed);
    }
}
