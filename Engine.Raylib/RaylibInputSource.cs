/*
 * Polls raylib once per frame and turns differences from the previous frame into events on the
 * engine's input devices. Run first makes sure the devices are registered, then goes through
 * keyboard, mouse, gamepads and, where enabled, touches. Each poll compares the current state with
 * arrays kept from the last frame and updates them, so an unchanged state queues nothing. The key,
 * mouse and gamepad tables pair engine controls with raylib's, and a control's position in its
 * table is also its index in the state arrays.
 */
using System.Numerics;
using Engine.Input;
using Raylib_cs;
using EngineButton = Engine.Input.GamepadButton;
using EngineMouseButton = Engine.Input.MouseButton;
using RL = Raylib_cs.Raylib;
using RlButton = Raylib_cs.GamepadButton;
using RlMouseButton = Raylib_cs.MouseButton;

namespace Engine.Raylib;

/// <summary>
/// Feeds the window's keyboard, mouse, gamepads and touches to the input system. It runs in the Input phase
/// ahead of the input update, compares what raylib reports with what it fed last and queues only the changes.
/// Positions are in window pixels counted y up, like the UI's pointer.
/// </summary>
internal sealed class RaylibInputSource : IFrameSystem
{
    const int MaxGamepads = 4;
    /// <summary>
    /// Upper bound, exclusive, of the raylib key codes that can be looked up. A table entry with a
    /// code of 512 or more would make BuildKeyIndex fail.
    /// </summary>
    const int MaxRaylibKey = 512;

    /// <summary>
    /// Each raylib key may appear only once, since BuildKeyIndex keeps one position per code and a
    /// later entry would replace an earlier one. A key that is missing here is not reported to the
    /// engine.
    /// </summary>
    static readonly (Key Key, KeyboardKey Raylib)[] keyTable =
    [
        (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Tab, KeyboardKey.Tab),
        (Key.Backquote, KeyboardKey.Grave), (Key.Quote, KeyboardKey.Apostrophe), (Key.Semicolon, KeyboardKey.Semicolon),
        (Key.Comma, KeyboardKey.Comma), (Key.Period, KeyboardKey.Period), (Key.Slash, KeyboardKey.Slash),
        (Key.Backslash, KeyboardKey.Backslash), (Key.LeftBracket, KeyboardKey.LeftBracket),
        (Key.RightBracket, KeyboardKey.RightBracket), (Key.Minus, KeyboardKey.Minus), (Key.Equals, KeyboardKey.Equal),
        (Key.A, KeyboardKey.A), (Key.B, KeyboardKey.B), (Key.C, KeyboardKey.C), (Key.D, KeyboardKey.D),
        (Key.E, KeyboardKey.E), (Key.F, KeyboardKey.F), (Key.G, KeyboardKey.G), (Key.H, KeyboardKey.H),
        (Key.I, KeyboardKey.I), (Key.J, KeyboardKey.J), (Key.K, KeyboardKey.K), (Key.L, KeyboardKey.L),
        (Key.M, KeyboardKey.M), (Key.N, KeyboardKey.N), (Key.O, KeyboardKey.O), (Key.P, KeyboardKey.P),
        (Key.Q, KeyboardKey.Q), (Key.R, KeyboardKey.R), (Key.S, KeyboardKey.S), (Key.T, KeyboardKey.T),
        (Key.U, KeyboardKey.U), (Key.V, KeyboardKey.V), (Key.W, KeyboardKey.W), (Key.X, KeyboardKey.X),
        (Key.Y, KeyboardKey.Y), (Key.Z, KeyboardKey.Z),
        (Key.Digit1, KeyboardKey.One), (Key.Digit2, KeyboardKey.Two), (Key.Digit3, KeyboardKey.Three),
        (Key.Digit4, KeyboardKey.Four), (Key.Digit5, KeyboardKey.Five), (Key.Digit6, KeyboardKey.Six),
        (Key.Digit7, KeyboardKey.Seven), (Key.Digit8, KeyboardKey.Eight), (Key.Digit9, KeyboardKey.Nine),
        (Key.Digit0, KeyboardKey.Zero),
        (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
        (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
        (Key.LeftCtrl, KeyboardKey.LeftControl), (Key.RightCtrl, KeyboardKey.RightControl),
        (Key.LeftMeta, KeyboardKey.LeftSuper), (Key.RightMeta, KeyboardKey.RightSuper),
        (Key.ContextMenu, KeyboardKey.KeyboardMenu), (Key.Escape, KeyboardKey.Escape),
        (Key.LeftArrow, KeyboardKey.Left), (Key.RightArrow, KeyboardKey.Right), (Key.UpArrow, KeyboardKey.Up),
        (Key.DownArrow, KeyboardKey.Down), (Key.Backspace, KeyboardKey.Backspace), (Key.PageDown, KeyboardKey.PageDown),
        (Key.PageUp, KeyboardKey.PageUp), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
        (Key.Insert, KeyboardKey.Insert), (Key.Delete, KeyboardKey.Delete), (Key.CapsLock, KeyboardKey.CapsLock),
        (Key.NumLock, KeyboardKey.NumLock), (Key.PrintScreen, KeyboardKey.PrintScreen),
        (Key.ScrollLock, KeyboardKey.ScrollLock), (Key.Pause, KeyboardKey.Pause),
        (Key.NumpadEnter, KeyboardKey.KpEnter), (Key.NumpadDivide, KeyboardKey.KpDivide),
        (Key.NumpadMultiply, KeyboardKey.KpMultiply), (Key.NumpadPlus, KeyboardKey.KpAdd),
        (Key.NumpadMinus, KeyboardKey.KpSubtract), (Key.NumpadPeriod, KeyboardKey.KpDecimal),
        (Key.NumpadEquals, KeyboardKey.KpEqual),
        (Key.Numpad0, KeyboardKey.Kp0), (Key.Numpad1, KeyboardKey.Kp1), (Key.Numpad2, KeyboardKey.Kp2),
        (Key.Numpad3, KeyboardKey.Kp3), (Key.Numpad4, KeyboardKey.Kp4), (Key.Numpad5, KeyboardKey.Kp5),
        (Key.Numpad6, KeyboardKey.Kp6), (Key.Numpad7, KeyboardKey.Kp7), (Key.Numpad8, KeyboardKey.Kp8),
        (Key.Numpad9, KeyboardKey.Kp9),
        (Key.F1, KeyboardKey.F1), (Key.F2, KeyboardKey.F2), (Key.F3, KeyboardKey.F3), (Key.F4, KeyboardKey.F4),
        (Key.F5, KeyboardKey.F5), (Key.F6, KeyboardKey.F6), (Key.F7, KeyboardKey.F7), (Key.F8, KeyboardKey.F8),
        (Key.F9, KeyboardKey.F9), (Key.F10, KeyboardKey.F10), (Key.F11, KeyboardKey.F11), (Key.F12, KeyboardKey.F12),
    ];

    static readonly (EngineMouseButton Button, RlMouseButton Raylib)[] mouseTable =
    [
        (EngineMouseButton.Left, RlMouseButton.Left), (EngineMouseButton.Right, RlMouseButton.Right),
        (EngineMouseButton.Middle, RlMouseButton.Middle), (EngineMouseButton.Forward, RlMouseButton.Forward),
        (EngineMouseButton.Back, RlMouseButton.Back),
    ];

    // Raylib's mapped gamepad buttons are positional, as the engine's are.
    static readonly (EngineButton Button, RlButton Raylib)[] padTable =
    [
        (EngineButton.DpadUp, RlButton.LeftFaceUp), (EngineButton.DpadDown, RlButton.LeftFaceDown),
        (EngineButton.DpadLeft, RlButton.LeftFaceLeft), (EngineButton.DpadRight, RlButton.LeftFaceRight),
        (EngineButton.North, RlButton.RightFaceUp), (EngineButton.East, RlButton.RightFaceRight),
        (EngineButton.South, RlButton.RightFaceDown), (EngineButton.West, RlButton.RightFaceLeft),
        (EngineButton.LeftShoulder, RlButton.LeftTrigger1), (EngineButton.RightShoulder, RlButton.RightTrigger1),
        (EngineButton.LeftTrigger, RlButton.LeftTrigger2), (EngineButton.RightTrigger, RlButton.RightTrigger2),
        (EngineButton.Select, RlButton.MiddleLeft), (EngineButton.Start, RlButton.MiddleRight),
        (EngineButton.LeftStick, RlButton.LeftThumb), (EngineButton.RightStick, RlButton.RightThumb),
    ];

    /// <summary>
    /// Has to stay below keyTable: static fields are initialised in the order they are written, and
    /// BuildKeyIndex reads that table.
    /// </summary>
    static readonly int[] tableIndexOfRaylibKey = BuildKeyIndex();

    /// <summary>
    /// Keyboard, mouse and touchscreen objects live as long as this source and are registered again
    /// after a reset, whereas a gamepad that was dropped is replaced by a new object.
    /// </summary>
    readonly Keyboard keyboard = new();
    readonly Mouse mouse = new();
    readonly Touchscreen? touchscreen;
    readonly bool[] keyDown = new bool[keyTable.Length];
    /// <summary>
    /// Scratch space for PollKeyboard, cleared at the start of each poll.
    /// </summary>
    readonly bool[] keyPressedThisFrame = new bool[keyTable.Length];
    readonly bool[] mouseDown = new bool[mouseTable.Length];
    readonly Gamepad?[] pads = new Gamepad?[MaxGamepads];
    readonly bool[,] padDown = new bool[MaxGamepads, padTable.Length];
    /// <summary>
    /// Second index 0 is the left stick and 1 the right, both stored with y already turned up.
    /// </summary>
    readonly Vector2[,] padSticks = new Vector2[MaxGamepads, 2];
    /// <summary>
    /// Touches fed last frame. Only the first touchCount entries are valid; whatever lies beyond
    /// them is left over from earlier frames.
    /// </summary>
    readonly int[] touchIds = new int[Touchscreen.MaxTouches];
    readonly Vector2[] touchPositions = new Vector2[Touchscreen.MaxTouches];
    /// <summary>
    /// Touches of the current frame, gathered here first so that they can be compared with the
    /// previous set before replacing it.
    /// </summary>
    readonly int[] seenIds = new int[Touchscreen.MaxTouches];
    readonly Vector2[] seenPositions = new Vector2[Touchscreen.MaxTouches];
    int touchCount;
    /// <summary>
    /// Last position fed, already counted y up.
    /// </summary>
    Vector2 mousePosition;

    /// <param name="feedTouches">
    /// Raylib's desktop backend reports mouse presses as touch 0, so touches are fed only where they are real.
    /// </param>
    public RaylibInputSource(bool feedTouches)
    {
        // Left null otherwise, which makes Run and AddDevices pass touches over.
        if (feedTouches) touchscreen = new Touchscreen();
        AddDevices();
    }

    public FramePhase Phase => FramePhase.Input;

    public void Run()
    {
        // Comes before the polls so that their events go to registered devices.
        AddDevices();
        PollKeyboard();
        PollMouse();
        PollGamepads();
        if (touchscreen != null) PollTouches(touchscreen);
    }

    // A world reset drops every device; the window's devices come back with the next frame.
    void AddDevices()
    {
        if (!keyboard.Added) InputSystem.AddDevice(keyboard);
        if (!mouse.Added) InputSystem.AddDevice(mouse);
        if (touchscreen is { Added: false }) InputSystem.AddDevice(touchscreen);
    }

    void PollKeyboard()
    {
        Array.Clear(keyPressedThisFrame);
        // A key pressed and released between two frames leaves no trace in IsKeyDown, only in the press queue.
        for (var code = RL.GetKeyPressed(); code != 0; code = RL.GetKeyPressed())
        {
            // The queue can hold keys the table does not list; their index is -1 and they are
            // dropped.
            if (code > 0 && code < MaxRaylibKey && tableIndexOfRaylibKey[code] >= 0)
                keyPressedThisFrame[tableIndexOfRaylibKey[code]] = true;
        }
        for (var i = 0; i < keyTable.Length; i++)
        {
            var key = keyTable[i].Key;
            var down = RL.IsKeyDown(keyTable[i].Raylib);
            // The press queue matters only when the held state looks unchanged. Up before and up
            // now with a queued press is a tap; down before and down now with one is a release and
            // a new press. If the state did change, the branch below queues the single press or
            // release, so the same press is not fed twice.
            if (keyPressedThisFrame[i] && keyDown[i] == down)
            {
                // Released and pressed again, or pressed and released, within one frame.
                if (down)
                {
                    keyboard.Release(key);
                    keyboard.Press(key);
                }
                else keyboard.Tap(key);
            }
            else if (down != keyDown[i])
            {
                if (down) keyboard.Press(key);
                else keyboard.Release(key);
            }
            keyDown[i] = down;
        }
    }

    void PollMouse()
    {
        var p = RL.GetMousePosition();
        // raylib counts y down from the top edge: in a window 720 pixels high, y = 100 becomes
        // 620.
        var position = new Vector2(p.X, RL.GetScreenHeight() - p.Y);
        if (position != mousePosition)
        {
            // The move is queued ahead of the button changes below, so a click in the same frame
            // comes after the pointer has arrived.
            mouse.MoveTo(position);
            mousePosition = position;
        }
        // The wheel value is the movement of this frame, not a state, so there is no earlier value
        // to compare it with.
        var wheel = RL.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero) mouse.ScrollBy(wheel);
        for (var i = 0; i < mouseTable.Length; i++)
        {
            var down = RL.IsMouseButtonDown(mouseTable[i].Raylib);
            if (down == mouseDown[i]) continue;
            mouseDown[i] = down;
            if (down) mouse.Press(mouseTable[i].Button);
            else mouse.Release(mouseTable[i].Button);
        }
    }

    void PollGamepads()
    {
        for (var pad = 0; pad < MaxGamepads; pad++)
        {
            var available = RL.IsGamepadAvailable(pad);
            var device = pads[pad];
            // The device was dropped from outside, as by a world reset. Forgetting it here avoids
            // removing it a second time and lets a pad that is still connected get a new device
            // below.
            if (device is { Added: false }) device = pads[pad] = null;
            if (!available)
            {
                // Nothing was registered for this slot, or it has already been dropped.
                if (device == null) continue;
                InputSystem.RemoveDevice(device);
                pads[pad] = null;
                continue;
            }
            if (device == null)
            {
                // The mapping name is all raylib tells of a pad; its kind is read from it, once.
                device = pads[pad] = InputSystem.AddDevice(new Gamepad(RL.GetGamepadName_(pad) ?? "Gamepad"));
                // A new device starts with nothing held and its sticks centred, so the remembered
                // state must match. A button that is already down then differs from it and is
                // queued as a press in the loop below.
                for (var b = 0; b < padTable.Length; b++) padDown[pad, b] = false;
                padSticks[pad, 0] = padSticks[pad, 1] = Vector2.Zero;
            }
            // The triggers are fed as buttons like the rest; only the two sticks are read as axes.
            for (var b = 0; b < padTable.Length; b++)
            {
                var down = RL.IsGamepadButtonDown(pad, padTable[b].Raylib);
                if (down == padDown[pad, b]) continue;
                padDown[pad, b] = down;
                if (down) device.Press(padTable[b].Button);
                else device.Release(padTable[b].Button);
            }
            // Raylib counts stick y down; the engine counts up.
            var left = new Vector2(RL.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), -RL.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
            // A centred stick gives -0 after the sign change, which compares equal to 0, so it
            // queues nothing.
            if (left != padSticks[pad, 0])
            {
                padSticks[pad, 0] = left;
                device.SetLeftStick(left);
            }
            var right = new Vector2(RL.GetGamepadAxisMovement(pad, GamepadAxis.RightX), -RL.GetGamepadAxisMovement(pad, GamepadAxis.RightY));
            if (right != padSticks[pad, 1])
            {
                padSticks[pad, 1] = right;
                device.SetRightStick(right);
            }
        }
    }

    /// <summary>
    /// Matches touches by id, not by position in raylib's list, because a finger's place in that
    /// list can change when another is lifted. With ids 3 and 5 last frame and 5 and 7 now, touch 3
    /// ends, 5 moves if its position differs, and 7 begins.
    /// </summary>
    void PollTouches(Touchscreen screen)
    {
        // The arrays hold MaxTouches entries; further fingers are ignored.
        var count = Math.Min(RL.GetTouchPointCount(), Touchscreen.MaxTouches);
        var height = RL.GetScreenHeight();
        for (var i = 0; i < count; i++)
        {
            var p = RL.GetTouchPosition(i);
            seenIds[i] = RL.GetTouchPointId(i);
            seenPositions[i] = new Vector2(p.X, height - p.Y);
        }
        // Touches gone since the last frame end where they were last seen.
        for (var t = 0; t < touchCount; t++)
            if (Array.IndexOf(seenIds, touchIds[t], 0, count) < 0) screen.EndTouch(touchIds[t], touchPositions[t]);
        // Ends are queued before this loop, so a finger that replaces another within one frame
        // begins after the old one has gone. The search covers touchCount entries only, or a
        // leftover id could pass for a touch that is still down.
        for (var i = 0; i < count; i++)
        {
            var known = Array.IndexOf(touchIds, seenIds[i], 0, touchCount);
            if (known < 0) screen.BeginTouch(seenIds[i], seenPositions[i]);
            else if (touchPositions[known] != seenPositions[i]) screen.MoveTouch(seenIds[i], seenPositions[i]);
        }
        // Only now may the new set replace the old, since both loops above compare the two.
        Array.Copy(seenIds, touchIds, count);
        Array.Copy(seenPositions, touchPositions, count);
        touchCount = count;
    }

    /// <summary>
    /// Inverts keyTable, so that a code from the press queue finds its position without a search.
    /// </summary>
    static int[] BuildKeyIndex()
    {
        var index = new int[MaxRaylibKey];
        // 0 is a valid position, that of Space, so keys without an entry are marked with -1.
        Array.Fill(index, -1);
        for (var i = 0; i < keyTable.Length; i++) index[(int)keyTable[i].Raylib] = i;
        return index;
    }
}
