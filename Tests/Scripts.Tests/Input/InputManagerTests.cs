/*
 * Drives InputManager through a headless host: tests add virtual devices, press them, step the
 * host, then read back device type, control scheme, binding mask and paired devices. The
 * constructor installs the input system on that host before a test adds a device. Tests that call
 * Start do so after adding their first devices, so the manager finds them when it is created;
 * changes and infos then hold only what the test itself causes. Input queued by a press or release
 * is checked after the next host.Step.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Orvik2.Input;

namespace Scripts.Tests.Input;

public sealed class InputManagerTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly List<string> infos = new();
    readonly List<InputDeviceType> changes = new();

    public InputManagerTests()
    {
        // Must come first: devices are added through the static InputSystem, and they have to be
        // driven by this test's host.
        InputSystem.Install(host);
        Log.ConsoleEnabled = false;
        Log.Logged += OnLogged;
    }

    void OnLogged(LogLevel level, string message)
    {
        // Only information lines with the manager's prefix are kept, so infos can be compared as a
        // whole list without lines from other parts of the engine.
        if (level == LogLevel.Info && message.StartsWith("[InputManager]")) infos.Add(message);
    }

    public void Dispose()
    {
        // Log.Logged is static, so the handler would otherwise outlive this test and keep its list
        // alive.
        Log.Logged -= OnLogged;
        host.Dispose();
    }

    /// <summary>
    /// Devices added before this call decide the starting type: with a touchscreen added first the
    /// manager starts as Touchscreen. The handler is attached after the instance exists and infos
    /// is cleared last, so the initial pairing appears in neither list.
    /// </summary>
    void Start()
    {
        InputManager.EnsureInstance();
        InputManager.onDeviceTypeChanged += changes.Add;
        infos.Clear();
    }

    static string ActiveScheme => InputManager.User.ControlScheme!.Name;

    /// <summary>
    /// The binding group the actions are limited to at the moment, or null when no mask is set.
    /// </summary>
    static string? Mask => InputManager.InputAction!.bindingMask?.Groups;

    [Fact]
    public void WithNoDeviceAtStartKeyboardAndMouseAreAssumed()
    {
        // Start is not called here: reading the static member is enough to bring the manager up,
        // and the pairing line it logs must remain in infos for the check below.
        Assert.Equal(InputDeviceType.KeyboardAndMouse, InputManager.CurrentDeviceType);
        Assert.True(InputManager.User.Valid);
        Assert.Empty(InputManager.User.PairedDevices);
        Assert.Equal("Keyboard&Mouse", ActiveScheme);
        Assert.Equal("Keyboard&Mouse", Mask);
        Assert.Equal(["[InputManager] User paired with device type KeyboardAndMouse"], infos);

        InputManager.onDeviceTypeChanged += changes.Add;
        var keyboard = InputSystem.AddDevice(new Keyboard());
        keyboard.Press(Key.A);
        host.Step();
        // The type was already KeyboardAndMouse, but only as an assumption with nothing paired.
        // The first real key press pairs the keyboard and still raises one notification, with an
        // unchanged value.
        Assert.Equal([InputDeviceType.KeyboardAndMouse], changes);
        Assert.Equal([keyboard], InputManager.User.PairedDevices);
    }

    [Fact]
    public void AKeyPerformsTheBoundActionOfTheEnabledMapOnly()
    {
        var keyboard = InputSystem.AddDevice(new Keyboard());
        InputSystem.AddDevice(new Mouse());
        Start();
        var actions = InputManager.InputAction!;
        // Keyboard and mouse count as one device type, so both are paired with the user from the
        // start.
        Assert.Equal(2, InputManager.User.PairedDevices.Count);
        actions.MainMenu.Enable();
        keyboard.Press(Key.Enter);
        host.Step();
        Assert.True(actions.MainMenu.Confirm.Triggered);
        // The same Enter key also confirms on the title screen, as the second half shows, so this
        // proves that a map which is not enabled stays silent.
        Assert.False(actions.TitleScreen.Confirm.Triggered);
        Assert.False(actions.Scenario.Next.Triggered);
        Assert.Empty(changes);
        keyboard.Release(Key.Enter);
        actions.MainMenu.Disable();
        actions.TitleScreen.Enable();
        // The release needs a frame of its own; the following press is then a new one, seen by the
        // newly enabled map.
        host.Step();
        keyboard.Press(Key.Enter);
        host.Step();
        Assert.False(actions.MainMenu.Confirm.Triggered);
        Assert.True(actions.TitleScreen.Confirm.Triggered);
    }

    [Theory]
    [InlineData("Xbox One Controller", InputDeviceType.XboxOneController)]
    [InlineData("PS4 Controller", InputDeviceType.DualShock4Controller)]
    [InlineData("Nintendo Switch Pro Controller", InputDeviceType.GeneralGamepad)]
    [InlineData("Generic USB Joystick", InputDeviceType.GeneralGamepad)]
    public void APadPressSwitchesKindAndSchemeWithOneNotification(string padName, InputDeviceType expected)
    {
        // The keyboard is there so that the run starts as KeyboardAndMouse and the pad press is a
        // real switch. The pad's name decides the kind: the Switch Pro name and an unknown
        // joystick both come out as GeneralGamepad.
        var keyboard = InputSystem.AddDevice(new Keyboard());
        var pad = InputSystem.AddDevice(new Gamepad(padName));
        Start();
        var actions = InputManager.InputAction!;
        actions.MainMenu.Enable();
        pad.Press(GamepadButton.South);
        host.Step();
        Assert.Equal([expected], changes);
        Assert.Equal(expected, InputManager.CurrentDeviceType);
        Assert.Equal("Gamepad", ActiveScheme);
        Assert.Equal("Gamepad", Mask);
        Assert.Equal([pad], InputManager.User.PairedDevices);
        Assert.Equal([$"[InputManager] User paired with device type {expected}"], infos);
        // The press that causes the switch also performs the action in the same frame, so the
        // player's first button press on a new device is not lost.
        Assert.True(actions.MainMenu.Confirm.Triggered);

        pad.Release(GamepadButton.South);
        host.Step();
        pad.Press(GamepadButton.East);
        host.Step();
        // The pad is already paired, so another button on it adds no notification.
        Assert.Single(changes);
        Assert.True(actions.MainMenu.Cancel.Triggered);

        keyboard.Press(Key.Enter);
        host.Step();
        // A key on the keyboard, no longer paired by now, switches back in the same way and again
        // confirms in the same frame.
        Assert.Equal([expected, InputDeviceType.KeyboardAndMouse], changes);
        Assert.Equal("Keyboard&Mouse", Mask);
        Assert.True(actions.MainMenu.Confirm.Triggered);
    }

    [Fact]
    public void ATouchSwitchesToTouchscreenOnceAndMarksItUpdated()
    {
        InputSystem.AddDevice(new Keyboard());
        var screen = InputSystem.AddDevice(new Touchscreen());
        Start();
        screen.Tap(new Vector2(40, 40));
        host.Step();
        Assert.True(screen.WasUpdatedThisFrame);
        Assert.Equal([InputDeviceType.Touchscreen], changes);
        Assert.Equal("Touchscreen", ActiveScheme);
        screen.Tap(new Vector2(40, 40));
        // Neither a second tap on the same screen nor the idle frames after it may notify again.
        host.Step(3);
        Assert.Single(changes);
    }

    [Fact]
    public void ATouchOnAPairedTouchscreenSwitchesThroughTheFrameCheck()
    {
        var screen = InputSystem.AddDevice(new Touchscreen());
        var keyboard = InputSystem.AddDevice(new Keyboard());
        // The touchscreen wins the start here although a keyboard is present as well; pressing a
        // key then moves the user to the keyboard.
        Start();
        Assert.Equal(InputDeviceType.Touchscreen, InputManager.CurrentDeviceType);
        keyboard.Press(Key.A);
        host.Step();
        Assert.Equal(InputDeviceType.KeyboardAndMouse, InputManager.CurrentDeviceType);
        // The keyboard took over, yet the touchscreen stays paired with nobody: give it to the user to reach the frame check.
        InputUser.PerformPairingWithDevice(screen, InputManager.User);
        screen.BeginTouch(1, new Vector2(5, 5));
        host.Step();
        Assert.Equal([InputDeviceType.KeyboardAndMouse, InputDeviceType.Touchscreen], changes);
        // The switch leaves the touchscreen as the only paired device, so the keyboard has been
        // let go.
        Assert.Equal([screen], InputManager.User.PairedDevices);
    }

    [Fact]
    public void ASecondKeyboardRepairsAllAndASecondPadIsPairedAlone()
    {
        var first = InputSystem.AddDevice(new Keyboard());
        Start();
        var second = InputSystem.AddDevice(new Keyboard("Keyboard 2"));
        second.Press(Key.Space);
        host.Step();
        // The kind stays the same, yet the newly used keyboard is a pairing change and is
        // therefore notified.
        Assert.Equal([InputDeviceType.KeyboardAndMouse], changes);
        // Keyboards are gathered: using the second one pairs both, in the order they were added.
        Assert.Equal([first, second], InputManager.User.PairedDevices);

        var padA = InputSystem.AddDevice(new Gamepad("Xbox 360 Controller"));
        var padB = InputSystem.AddDevice(new Gamepad("PS4 Controller"));
        padA.Press(GamepadButton.North);
        host.Step();
        padB.Press(GamepadButton.North);
        host.Step();
        // padA is still held from its first press, so it has to be released before it can press
        // again. The release itself causes no switch: five steps with input give only four entries
        // in changes.
        padA.Release(GamepadButton.North);
        host.Step();
        padA.Press(GamepadButton.North);
        host.Step();
        Assert.Equal([InputDeviceType.KeyboardAndMouse, InputDeviceType.XboxOneController, InputDeviceType.DualShock4Controller, InputDeviceType.XboxOneController], changes);
        // Pads, unlike keyboards, are not gathered: the one used last is paired alone, even
        // against another pad.
        Assert.Equal([padA], InputManager.User.PairedDevices);
    }

    [Fact]
    public void TheGamepadKindsSchemeTableAndTheClassifier()
    {
        var actions = InputManager.InputAction!;
        // The Switch Pro kind has a scheme of its own, while DualSense shares the general Gamepad
        // scheme.
        Assert.Equal("GamepadNintendoStyle", InputManager.GetControlSchemeFromDeviceType(actions, InputDeviceType.SwitchProController).Name);
        Assert.Equal("Gamepad", InputManager.GetControlSchemeFromDeviceType(actions, InputDeviceType.DualSenseController).Name);
        Assert.Equal("Touchscreen", InputManager.GetControlSchemeFromDeviceType(actions, InputDeviceType.Touchscreen).Name);
        Assert.Equal("Keyboard&Mouse", InputManager.GetControlSchemeFromDeviceType(actions, InputDeviceType.KeyboardAndMouse).Name);
        // The classifier is an extension method, so it can be called on null, and it then answers
        // GeneralGamepad.
        Assert.Equal(InputDeviceType.GeneralGamepad, ((InputDevice?)null).GetDeviceType());
        // The mouse was never added to the input system; its type alone is enough to classify it.
        Assert.Equal(InputDeviceType.KeyboardAndMouse, new Mouse().GetDeviceType());
    }

    [Fact]
    public void AfterQuitTheStaticMembersGiveTheDefaults()
    {
        InputSystem.AddDevice(new Gamepad("PS4 Controller"));
        Start();
        Assert.Equal(InputDeviceType.DualShock4Controller, InputManager.CurrentDeviceType);
        Application.Quit();
        host.Step();
        // Elsewhere reading a static member creates the manager; after quitting it must not, so
        // the actions are null and the user is invalid.
        Assert.Null(InputManager.InputAction);
        Assert.False(InputManager.User.Valid);
        // This is the default, not the last known value, which was DualShock4Controller.
        Assert.Equal(InputDeviceType.KeyboardAndMouse, InputManager.CurrentDeviceType);
    }
}
