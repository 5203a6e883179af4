/*
 * Drives an action asset from simulated devices and checks the callbacks, phases and values that
 * result. The fields set up a host, an asset parsed from the JSON fixture, a keyboard and a
 * gamepad, and the constructor installs the input system on the host. A test enables a map or a
 * single action, changes device state, then calls host.Step before it looks at the outcome. Record
 * writes callbacks into the shared list seen, whose order is what many assertions compare.
 */
using System.Numerics;
using Engine.Input;

namespace Engine.Tests.Input;

public sealed class InputActionTests : IDisposable
{
    /// <summary>
    /// Both maps bind space to an action called Confirm, which lets a test tell the maps apart. The
    /// composite b5 is followed directly by its parts b6 to b9, an order the loader insists on.
    /// Skip performs on release through its interaction, and Point alone asks for an initial state
    /// check.
    /// </summary>
    const string Json = """
    {
      "name": "Fixture",
      "maps": [
        { "name": "Menu", "id": "m1",
          "actions": [
            { "name": "Confirm", "type": "Button", "id": "a1" },
            { "name": "Skip", "type": "Button", "id": "a2", "interactions": "Press(behavior=1)" },
            { "name": "Move", "type": "Value", "id": "a3", "expectedControlType": "Vector2" },
            { "name": "Point", "type": "Value", "id": "a4", "expectedControlType": "Vector2", "initialStateCheck": true }
          ],
          "bindings": [
            { "id": "b1", "path": "<Keyboard>/space", "groups": ";Keyboard&Mouse", "action": "Confirm" },
            { "id": "b2", "path": "<Gamepad>/buttonSouth", "groups": ";Gamepad", "action": "Confirm" },
            { "id": "b3", "path": "<Keyboard>/escape", "groups": "Keyboard&Mouse", "action": "Skip" },
            { "id": "b4", "path": "<Touchscreen>/primaryTouch/tap", "groups": "Touchscreen", "action": "Skip" },
            { "id": "b5", "name": "WASD", "path": "2DVector", "action": "Move", "isComposite": true },
            { "id": "b6", "name": "up", "path": "<Keyboard>/w", "groups": "Keyboard&Mouse", "action": "Move", "isPartOfComposite": true },
            { "id": "b7", "name": "down", "path": "<Keyboard>/s", "groups": "Keyboard&Mouse", "action": "Move", "isPartOfComposite": true },
            { "id": "b8", "name": "left", "path": "<Keyboard>/a", "groups": "Keyboard&Mouse", "action": "Move", "isPartOfComposite": true },
            { "id": "b9", "name": "right", "path": "<Keyboard>/d", "groups": "Keyboard&Mouse", "action": "Move", "isPartOfComposite": true },
            { "id": "b10", "path": "<Gamepad>/leftStick", "groups": "Gamepad", "action": "Move" },
            { "id": "b11", "path": "<Pointer>/position", "groups": "Keyboard&Mouse", "action": "Point" }
          ] },
        { "name": "Other", "id": "m2",
          "actions": [ { "name": "Confirm", "type": "Button", "id": "a5" } ],
          "bindings": [ { "id": "b12", "path": "<Keyboard>/space", "groups": "Keyboard&Mouse", "action": "Confirm" } ] }
      ],
      "controlSchemes": [
        { "name": "Keyboard&Mouse", "bindingGroup": "Keyboard&Mouse", "devices": [ { "devicePath": "<Keyboard>", "isOptional": false, "isOR": false }, { "devicePath": "<Mouse>", "isOptional": true, "isOR": false } ] },
        { "name": "Gamepad", "bindingGroup": "Gamepad", "devices": [] }
      ]
    }
    """;

    /// <summary>
    /// Field initialisers run in textual order before the constructor body, so the host exists
    /// before the devices are added to the input system. Keep it first.
    /// </summary>
    readonly HeadlessHost host = new();
    readonly InputActionAsset asset = InputActionAsset.FromJson(Json);
    readonly Keyboard keyboard = InputSystem.AddDevice(new Keyboard());
    readonly Gamepad pad = InputSystem.AddDevice(new Gamepad("Xbox Wireless Controller"));
    readonly List<string> seen = new();

    public InputActionTests()
    {
        InputSystem.Install(host);
    }

    public void Dispose() => host.Dispose();

    InputActionMap Menu => asset.FindActionMap("Menu", true)!;

    /// <summary>
    /// Entries read "Map/Action:phase". Actions recorded together share one list, so it also shows
    /// the order between them.
    /// </summary>
    void Record(InputAction action)
    {
        action.Started += c => seen.Add($"{c.Action}:started");
        action.Performed += c => seen.Add($"{c.Action}:performed");
        action.Canceled += c => seen.Add($"{c.Action}:canceled");
    }

    [Fact]
    public void KeyPressPerformsTheActionOfTheEnabledMapOnly()
    {
        // Space is bound in both maps and only Menu is enabled, so an entry from Other would show
        // up as an extra item.
        var menuConfirm = Menu["Confirm"];
        var otherConfirm = asset.FindAction("Other/Confirm", true)!;
        Record(menuConfirm);
        Record(otherConfirm);
        Menu.Enable();

        keyboard.Press(Key.Space);
        host.Step();
        Assert.Equal(["Menu/Confirm:started", "Menu/Confirm:performed"], seen);
        Assert.True(menuConfirm.Triggered);
        Assert.Equal(InputActionPhase.Performed, menuConfirm.Phase);
        // The key is still held, yet Triggered lasts for one step only.
        host.Step();
        Assert.False(menuConfirm.Triggered);

        keyboard.Release(Key.Space);
        host.Step();
        Assert.Equal("Menu/Confirm:canceled", seen[^1]);

        seen.Clear();
        Menu.Disable();
        asset.FindActionMap("Other")!.Enable();
        // Press and release both fall before a single step, and neither is lost: started,
        // performed and canceled come out together. Triggered stays true for that step even though
        // the action has already been canceled.
        keyboard.Tap(Key.Space);
        host.Step();
        Assert.Equal(["Other/Confirm:started", "Other/Confirm:performed", "Other/Confirm:canceled"], seen);
        Assert.True(otherConfirm.Triggered);
        Assert.False(menuConfirm.Triggered);
    }

    [Fact]
    public void ReleaseBehaviourPerformsOnRelease()
    {
        // With Press(behavior=1) the press only starts the action and the release performs it. No
        // canceled follows, and the phase returns to Waiting.
        var skip = Menu["Skip"];
        Record(skip);
        skip.Enable();
        keyboard.Press(Key.Escape);
        host.Step();
        Assert.Equal(["Menu/Skip:started"], seen);
        Assert.False(skip.WasPerformedThisFrame());
        keyboard.Release(Key.Escape);
        host.Step();
        Assert.Equal(["Menu/Skip:started", "Menu/Skip:performed"], seen);
        Assert.True(skip.WasPerformedThisFrame());
        Assert.Equal(InputActionPhase.Waiting, skip.Phase);
    }

    [Fact]
    public void BindingMaskHidesTheOtherGroupsBindings()
    {
        var confirm = Menu["Confirm"];
        Menu.Enable();
        // The mask is set after the map was enabled, so it has to take effect on live bindings.
        asset.BindingMask = InputBinding.MaskByGroup("Keyboard&Mouse");
        pad.Press(GamepadButton.South);
        host.Step();
        Assert.False(confirm.Triggered);
        pad.Release(GamepadButton.South);
        keyboard.Press(Key.Space);
        host.Step();
        Assert.True(confirm.Triggered);
        keyboard.Release(Key.Space);

        asset.BindingMask = InputBinding.MaskByGroup("Gamepad");
        // Lets the release of space be processed under the new mask, so that the next press is a
        // fresh one and its silence is due to the mask.
        host.Step();
        keyboard.Press(Key.Space);
        host.Step();
        Assert.False(confirm.Triggered);
        pad.Press(GamepadButton.South);
        host.Step();
        Assert.True(confirm.Triggered);
        Assert.Same(pad[GamepadButton.South], confirm.ActiveControl);
    }

    [Fact]
    public void CompositeAndStickDriveAVectorValue()
    {
        // W and D are handled as separate changes within one step, so Performed fires twice: first
        // (0, 1) from W alone, then (1, 1) scaled to length one, about (0.71, 0.71).
        var move = Menu["Move"];
        var values = new List<Vector2>();
        move.Performed += c => values.Add(c.ReadValue<Vector2>());
        Record(move);
        move.Enable();
        keyboard.Press(Key.W);
        keyboard.Press(Key.D);
        host.Step();
        Assert.Equal(new Vector2(0, 1), values[0]);
        Assert.Equal(Vector2.Normalize(new Vector2(1, 1)), values[1]);
        keyboard.Release(Key.W);
        keyboard.Release(Key.D);
        host.Step();
        Assert.Equal("Menu/Move:canceled", seen[^1]);
        Assert.Equal(Vector2.Zero, move.ReadValue<Vector2>());

        // A deflection of 0.05 is too small to start the action, so the last entry is still the
        // earlier cancel.
        pad.SetLeftStick(new Vector2(0.05f, 0));
        host.Step();
        Assert.Equal("Menu/Move:canceled", seen[^1]);
        pad.SetLeftStick(new Vector2(0, 1));
        host.Step();
        Assert.Equal(new Vector2(0, 1), move.ReadValue<Vector2>());
        // The requested type must fit the action's value: asking a Vector2 action for a float
        // throws and does not convert.
        Assert.Throws<InvalidOperationException>(() => move.ReadValue<float>());
    }

    [Fact]
    public void InitialStateCheckReportsAnAlreadyActuatedControl()
    {
        // The move is processed by a step before Point is enabled, so no later change can trigger
        // it. Only the action's initialStateCheck makes the resting position (300, 200) count.
        var mouse = InputSystem.AddDevice(new Mouse());
        mouse.MoveTo(new Vector2(300, 200));
        host.Step();
        var point = Menu["Point"];
        Record(point);
        point.Enable();
        host.Step();
        Assert.Equal(["Menu/Point:started", "Menu/Point:performed"], seen);
        Assert.Equal(new Vector2(300, 200), point.ReadValue<Vector2>());
    }

    [Fact]
    public void DisablingAPressedActionCancelsItAndAHeldKeyDoesNotPressANewlyEnabledOne()
    {
        var confirm = Menu["Confirm"];
        Record(confirm);
        confirm.Enable();
        keyboard.Press(Key.Space);
        host.Step();
        // Disable raises canceled at once, without waiting for a step.
        confirm.Disable();
        Assert.Equal("Menu/Confirm:canceled", seen[^1]);
        Assert.Equal(InputActionPhase.Disabled, confirm.Phase);
        seen.Clear();
        // Space is still down here. Confirm has no initial state check, so the held key does not
        // start it, and the release has nothing to cancel.
        confirm.Enable();
        keyboard.Release(Key.Space);
        host.Step();
        Assert.Empty(seen);
    }

    [Fact]
    public void RemovingADeviceCancelsWhatItHeldAndRaisesDeviceChange()
    {
        var changes = new List<(InputDevice, InputDeviceChange)>();
        // Subscribed after the fixture's own devices were added, so the list holds just the
        // removal and the later addition.
        InputSystem.DeviceChange += (d, c) => changes.Add((d, c));
        var confirm = Menu["Confirm"];
        Record(confirm);
        confirm.Enable();
        pad.Press(GamepadButton.South);
        host.Step();
        InputSystem.RemoveDevice(pad);
        // The button was never released; the cancel comes from the removal of the device that held
        // it.
        host.Step();
        Assert.Equal("Menu/Confirm:canceled", seen[^1]);
        var second = InputSystem.AddDevice(new Gamepad("PS4 Controller"));
        Assert.Equal([(pad, InputDeviceChange.Removed), ((InputDevice)second, InputDeviceChange.Added)], changes);
        Assert.Same(second, Gamepad.Current);
    }

    [Fact]
    public void ReceiverExceptionsAreLoggedAndInputGoesOn()
    {
        var errors = new List<string>();
        Log.ConsoleEnabled = false;
        // Kept in a variable so that the finally block removes the very delegate that was added.
        Action<LogLevel, string> capture = (l, m) => { if (l == LogLevel.Error) errors.Add(m); };
        Log.Logged += capture;
        try
        {
            var confirm = Menu["Confirm"];
            // Subscribed before Record's handlers, so the performed entry proves that a throwing
            // receiver does not stop the ones after it. The throw is logged as exactly one error.
            confirm.Performed += _ => throw new InvalidOperationException("boom");
            Record(confirm);
            confirm.Enable();
            keyboard.Press(Key.Space);
            host.Step();
            Assert.Contains("Menu/Confirm:performed", seen);
            Assert.Single(errors);
        }
        finally { Log.Logged -= capture; }
    }

    [Fact]
    public void ControlSchemesKeepTheirDeviceRequirements()
    {
        // The lower-case name finds "Keyboard&Mouse", so this lookup ignores case.
        var km = asset.FindControlScheme("keyboard&mouse")!;
        Assert.Equal(0, asset.FindControlSchemeIndex("Keyboard&Mouse"));
        Assert.True(km.SupportsDevice(keyboard));
        Assert.False(km.SupportsDevice(pad));
        // The mouse is optional, so a keyboard alone satisfies the scheme; the pad alone leaves
        // the required keyboard missing.
        Assert.True(km.IsSatisfiedBy([keyboard]));
        Assert.False(km.IsSatisfiedBy([pad]));
        // This scheme's device list is empty, so its support for the pad cannot come from a listed
        // requirement.
        Assert.True(asset.FindControlScheme("Gamepad")!.SupportsDevice(pad));
    }
}
