/*
 * Checks the input devices below the action layer: touch, button and pairing state as it changes
 * from step to step, the naming of gamepads, and the parsing and resolving of control paths. The
 * stateful tests change a device and call host.Step, since the input system installed on the host
 * by the constructor brings its state up to date there. The path and name theories need no step
 * and work on bare values or unregistered devices.
 */
using System.Numerics;
using Engine.Input;

namespace Engine.Tests.Input;

public sealed class InputDeviceTests : IDisposable
{
    readonly HeadlessHost host = new();

    public InputDeviceTests() => InputSystem.Install(host);

    public void Dispose() => host.Dispose();

    [Fact]
    public void TouchMarksTheTouchscreenUpdatedThisFrameAndATapLastsOneUpdate()
    {
        var screen = InputSystem.AddDevice(new Touchscreen());
        host.Step();
        Assert.False(screen.WasUpdatedThisFrame);
        // The touch begins and ends before the step, so afterwards Press is already up while Tap
        // reads as pressed for that one update.
        screen.Tap(new Vector2(100, 100));
        host.Step();
        Assert.True(screen.WasUpdatedThisFrame);
        Assert.True(screen.PrimaryTouch.Tap.IsPressed);
        Assert.False(screen.PrimaryTouch.Press.IsPressed);
        host.Step();
        Assert.False(screen.PrimaryTouch.Tap.IsPressed);
        // The updated flag is asserted only after this further idle step; the step that clears the
        // tap is not held to it.
        host.Step();
        Assert.False(screen.WasUpdatedThisFrame);
    }

    [Fact]
    public void PrimaryTouchFollowsTheFirstTouchAndALongTouchIsNoTap()
    {
        var screen = InputSystem.AddDevice(new Touchscreen());
        // 7 and 8 are touch ids and not indexes: the touch with id 8 is found at Touches[1].
        screen.BeginTouch(7, new Vector2(10, 10));
        screen.BeginTouch(8, new Vector2(500, 500));
        host.Step();
        Assert.Equal(new Vector2(10, 10), screen.Position.Value);
        Assert.Equal(new Vector2(500, 500), screen.Touches[1].Position.Value);
        Assert.True(screen.Touches[1].Press.IsPressed);
        screen.MoveTouch(7, new Vector2(12, 10));
        // The finger moves by only 2 units, so it is the 30 steps of holding that keep the lift
        // from counting as a tap.
        host.Step(30);
        screen.EndTouch(7, new Vector2(12, 10));
        host.Step();
        // The primary touch ends with the touch it followed and does not pass to the one still
        // down.
        Assert.False(screen.PrimaryTouch.Press.IsPressed);
        Assert.False(screen.PrimaryTouch.Tap.IsPressed);
        Assert.True(screen.Touches[1].Press.IsPressed);
    }

    [Fact]
    public void UnpairedActivityIsReportedForActuationOfUnpairedDevicesOnly()
    {
        var keyboard = InputSystem.AddDevice(new Keyboard());
        var pad = InputSystem.AddDevice(new Gamepad());
        var user = InputUser.PerformPairingWithDevice(keyboard);
        var reports = new List<InputControl>();
        InputUser.UnpairedDeviceUsed += (c, e) => reports.Add(c);
        // The listening count is still zero, so even the unpaired pad's press goes unreported.
        keyboard.Press(Key.A);
        pad.Press(GamepadButton.East);
        host.Step();
        Assert.Empty(reports);

        InputUser.ListenForUnpairedDeviceActivity++;
        // Releases and a stick deflection of 0.05 are changes but not actuations, so they raise no
        // report even now that listening is on.
        keyboard.Release(Key.A);
        pad.Release(GamepadButton.East);
        pad.SetLeftStick(new Vector2(0.05f, 0));
        host.Step();
        Assert.Empty(reports);
        keyboard.Press(Key.B);
        pad.Press(GamepadButton.East);
        host.Step();
        // The keyboard is paired, so of the two presses only the pad's is reported.
        Assert.Equal([pad[GamepadButton.East]], reports);

        // Swaps the roles for the same user: the keyboard becomes unpaired and the pad paired, so
        // now a key press is the one reported.
        user.UnpairDevices();
        InputUser.PerformPairingWithDevice(pad, user);
        keyboard.Press(Key.C);
        host.Step();
        Assert.Equal(keyboard[Key.C], reports[^1]);
        Assert.Equal(user, InputUser.FindUserPairedToDevice(pad));
        // A device without a user gives a user value whose Valid is false, so callers test that
        // and not null.
        Assert.False(InputUser.FindUserPairedToDevice(keyboard).Valid);
    }

    [Fact]
    public void ButtonsKnowWhenTheyWerePressedAndReleased()
    {
        var keyboard = InputSystem.AddDevice(new Keyboard());
        keyboard.Press(Key.Enter);
        host.Step();
        Assert.True(keyboard[Key.Enter].WasPressedThisFrame);
        // AnyKey follows the state of the individual keys in the same step, for both press and
        // release.
        Assert.True(keyboard.AnyKey.IsPressed);
        keyboard.Release(Key.Enter);
        host.Step();
        Assert.True(keyboard[Key.Enter].WasReleasedThisFrame);
        Assert.False(keyboard.AnyKey.IsPressed);
    }

    [Fact]
    public void NothingSurvivesTheWorld()
    {
        InputSystem.AddDevice(new Keyboard());
        // The fixture's Dispose runs on this host again after the test, so a second call must be
        // harmless. The next host gets no Install call; the statics must already be empty.
        host.Dispose();
        using var next = new HeadlessHost();
        Assert.Empty(InputSystem.Devices);
        Assert.Null(Keyboard.Current);
        Assert.Equal(0, InputUser.UserCount);
    }

    /// <summary>
    /// Two "Wireless Controller" rows differ in kind, so those words alone decide nothing. An
    /// unknown or empty name falls to Other, and the constructor must agree with FromName.
    /// </summary>
    [Theory]
    [InlineData("Xbox 360 Controller", GamepadKind.XboxStyle)]
    [InlineData("Xbox Wireless Controller", GamepadKind.XboxStyle)]
    [InlineData("XInput Controller #1", GamepadKind.XboxStyle)]
    [InlineData("PS4 Controller", GamepadKind.PlayStationStyle)]
    [InlineData("Sony Interactive Entertainment Wireless Controller", GamepadKind.PlayStationStyle)]
    [InlineData("DualSense Wireless Controller", GamepadKind.PlayStationStyle)]
    [InlineData("Nintendo Switch Pro Controller", GamepadKind.NintendoStyle)]
    [InlineData("8BitDo SN30 Pro", GamepadKind.Other)]
    [InlineData("", GamepadKind.Other)]
    public void PadsAreClassifiedByName(string name, GamepadKind kind)
    {
        Assert.Equal(kind, GamepadKinds.FromName(name));
        Assert.Equal(kind, new Gamepad(name).Kind);
    }

    /// <summary>
    /// The layout is the text between the angle brackets. The control path is what follows the
    /// first slash, later slashes included, or empty when there is only a layout.
    /// </summary>
    [Theory]
    [InlineData("<Keyboard>/space", "Keyboard", "space")]
    [InlineData("<Gamepad>/dpad/up", "Gamepad", "dpad/up")]
    [InlineData("<Touchscreen>/primaryTouch/tap", "Touchscreen", "primaryTouch/tap")]
    [InlineData("<Keyboard>", "Keyboard", "")]
    public void ControlPathsParse(string text, string layout, string control)
    {
        var path = InputControlPath.Parse(text);
        Assert.Equal(layout, path.Layout);
        Assert.Equal(control, path.ControlPath);
    }

    /// <summary>
    /// The rows are, in order: no text, no brackets, an empty layout, a missing slash, nothing
    /// after the slash, and an empty segment. A bare "&lt;Keyboard&gt;" is accepted, but not with a
    /// trailing slash.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("Keyboard/space")]
    [InlineData("<>/space")]
    [InlineData("<Keyboard>space")]
    [InlineData("<Keyboard>/")]
    [InlineData("<Keyboard>//space")]
    public void MalformedControlPathsAreRefused(string text) => Assert.False(InputControlPath.TryParse(text, out _));

    [Theory]
    [InlineData("<Keyboard>/space")]
    [InlineData("<Keyboard>/numpadEnter")]
    [InlineData("<Keyboard>/backquote")]
    [InlineData("<Mouse>/leftButton")]
    [InlineData("<Pointer>/position")]
    [InlineData("<Touchscreen>/touch1/press")]
    [InlineData("<Touchscreen>/primaryTouch/tap")]
    [InlineData("<Gamepad>/leftStick/up")]
    [InlineData("<Gamepad>/rightStick/y")]
    [InlineData("<Gamepad>/buttonWest")]
    [InlineData("<Gamepad>/start")]
    public void PathsResolveToControls(string text)
    {
        // The devices are never added to the input system, so resolving works on the device object
        // alone. One match among the four is enough; "<Pointer>" is the class name of none of
        // them, so a layout can also match a more specific device.
        InputDevice[] all = [new Keyboard(), new Mouse(), new Touchscreen(), new Gamepad()];
        var path = InputControlPath.Parse(text);
        Assert.Contains(all, d => path.Resolve(d) != null);
    }
}
