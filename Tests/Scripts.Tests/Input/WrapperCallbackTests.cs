/*
 * Checks how receivers are attached to the action maps of Orvik2InputAction, along with its scheme
 * properties and the Triggered flag of a single action. The constructor installs the host, adds a
 * keyboard and masks the actions to the keyboard scheme. Receivers write the phases they are
 * called with into the shared calls list, so a test registers them, enables the map, moves keys,
 * steps the host and compares the list, including its order.
 */
using Engine;
using Engine.Input;
using Orvik2.Input;

namespace Scripts.Tests.Input;

public sealed class WrapperCallbackTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly Orvik2InputAction actions = new();
    readonly Keyboard keyboard;
    readonly List<string> calls = new();

    public WrapperCallbackTests()
    {
        InputSystem.Install(host);
        keyboard = InputSystem.AddDevice(new Keyboard());
        // Only bindings of this group take part, which is why a keyboard is the only device these
        // tests need.
        actions.bindingMask = InputBinding.MaskByGroup("Keyboard&Mouse");
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Writes its name and the phase, such as "a:Started", so that one list shows who was called,
    /// how often and in which order.
    /// </summary>
    sealed class Receiver(string name, List<string> calls) : Orvik2InputAction.IHelpActions
    {
        public void OnCancel(InputAction.CallbackContext context) => calls.Add($"{name}:{context.Phase}");
    }

    sealed class MenuReceiver(List<string> calls) : Orvik2InputAction.IMainMenuActions
    {
        /// <summary>
        /// The interface demands these methods, but only Confirm may write to calls. Escape is
        /// pressed while this map is enabled, and the empty bodies keep it out of the list.
        /// </summary>
        public void OnUp(InputAction.CallbackContext context) { }
        public void OnDown(InputAction.CallbackContext context) { }
        public void OnConfirm(InputAction.CallbackContext context) => calls.Add($"menu:{context.Phase}");
        public void OnCancel(InputAction.CallbackContext context) { }
    }

    /// <summary>
    /// The step after each change puts press and release in separate frames, so an enabled action
    /// goes through Started, Performed and Canceled: three calls per receiver.
    /// </summary>
    void PressAndRelease(Key key)
    {
        keyboard.Press(key);
        host.Step();
        keyboard.Release(key);
        host.Step();
    }

    [Fact]
    public void AReceiverAddedTwiceIsCalledOncePerPhase()
    {
        var a = new Receiver("a", calls);
        actions.Help.AddCallbacks(a);
        actions.Help.AddCallbacks(a);
        // Neither the repeated receiver nor null may add a call; counting the duplicate would give
        // six entries instead of three.
        actions.Help.AddCallbacks(null);
        actions.Help.Enable();
        PressAndRelease(Key.Escape);
        Assert.Equal(["a:Started", "a:Performed", "a:Canceled"], calls);
    }

    [Fact]
    public void RemovingIsCountedOnceAndReceiversRunInOrderAdded()
    {
        var a = new Receiver("a", calls);
        var b = new Receiver("b", calls);
        // Removing a receiver that was never added does nothing and does not stop the later add
        // from working.
        actions.Help.RemoveCallbacks(a);
        actions.Help.AddCallbacks(a);
        actions.Help.AddCallbacks(b);
        actions.Help.Enable();
        keyboard.Press(Key.Escape);
        host.Step();
        // Every receiver gets Started before any gets Performed: the order is by phase first, then
        // by registration.
        Assert.Equal(["a:Started", "b:Started", "a:Performed", "b:Performed"], calls);
        calls.Clear();
        actions.Help.RemoveCallbacks(a);
        // The key is still held. Once removed, a does not even get the Canceled of the press it
        // saw start, and the second removal must not touch b.
        actions.Help.RemoveCallbacks(a);
        keyboard.Release(Key.Escape);
        host.Step();
        Assert.Equal(["b:Canceled"], calls);
    }

    [Fact]
    public void SetCallbacksReplacesTheReceiversOfOneMapOnly()
    {
        var a = new Receiver("a", calls);
        var b = new Receiver("b", calls);
        actions.Help.AddCallbacks(a);
        actions.MainMenu.AddCallbacks(new MenuReceiver(calls));
        actions.Help.SetCallbacks(b);
        // Setting the same receiver again leaves it registered once, and a is gone, so b appears
        // once per phase below.
        actions.Help.SetCallbacks(b);
        actions.Help.Enable();
        actions.MainMenu.Enable();
        keyboard.Press(Key.Escape);
        keyboard.Press(Key.Enter);
        host.Step();
        Assert.Equal(["b:Started", "b:Performed", "menu:Started", "menu:Performed"], calls);
        calls.Clear();
        // Null clears the map: releasing Escape then reaches nobody, while the receiver of
        // MainMenu still gets its Canceled.
        actions.Help.SetCallbacks(null);
        keyboard.Release(Key.Escape);
        keyboard.Release(Key.Enter);
        host.Step();
        Assert.Equal(["menu:Canceled"], calls);
    }

    [Fact]
    public void AReceiverOfADisabledMapWaitsUntilItIsEnabledAgain()
    {
        actions.Help.AddCallbacks(new Receiver("a", calls));
        PressAndRelease(Key.Escape);
        // Registering does not enable the map, so the key press goes unheard, but the receiver is
        // kept for when the map is enabled.
        Assert.Empty(calls);
        Assert.False(actions.Help.enabled);
        actions.Help.Enable();
        Assert.True(actions.Help.enabled);
        PressAndRelease(Key.Escape);
        Assert.Equal(3, calls.Count);
        actions.Help.Disable();
        PressAndRelease(Key.Escape);
        Assert.Equal(3, calls.Count);
    }

    [Fact]
    public void SchemePropertiesKeepTheSchemeFoundFirst()
    {
        var first = actions.KeyboardMouseScheme;
        Assert.Equal("Keyboard&Mouse", first.Name);
        // The scheme is looked up once; later reads return the same object.
        Assert.Same(first, actions.KeyboardMouseScheme);
        Assert.Equal("GamepadNintendoStyle", actions.GamepadNintendoStyleScheme.Name);
        // The property returns the asset's own scheme object, not a copy of it.
        Assert.Same(actions.asset.ControlSchemes[0], actions.GamepadScheme);
        Assert.Equal("Touchscreen", actions.TouchscreenScheme.BindingGroup);
    }

    [Fact]
    public void SplashSkipActsOnReleaseAndSingleActionsReportTriggered()
    {
        var skip = actions.SplashScreen.Skip;
        // A single action can be enabled without enabling its whole map.
        skip.Enable();
        keyboard.Press(Key.Space);
        host.Step();
        // Holding the key is not enough: Skip performs on release.
        Assert.False(skip.Triggered);
        keyboard.Release(Key.Space);
        host.Step();
        Assert.True(skip.Triggered);
        host.Step();
        // Triggered is true only in the frame in which the action performed, so one idle step
        // clears it.
        Assert.False(skip.Triggered);
    }
}
