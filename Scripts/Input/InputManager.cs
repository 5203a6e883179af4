using Engine;
using Engine.Input;
using Orvik2.Scenario.Framework.Utils;
using Orvik2.Utils;

namespace Orvik2.Input;

/// <summary>
/// Follows the device in use. At creation it pairs one input user with the first device present, and from then on
/// activity on an unpaired device, or a touch while another kind is in use, re-pairs the user (every keyboard and
/// mouse together, any other device alone), activates the control scheme of the new kind, masks the shared action
/// set to that scheme's binding group and only then raises <see cref="onDeviceTypeChangedHandlers.Value"/>.
/// With no device at all at creation, keyboard and mouse are assumed: the user exists with nothing paired, the
/// "Keyboard&amp;Mouse" scheme is active, and the first device used takes over.
/// </summary>
public sealed class InputManager : SingletonMonoBehaviour<InputManager>
{
    InputUser user;
    InputDeviceType currentDeviceType = InputDeviceType.KeyboardAndMouse;
    Orvik2InputAction? inputAction;
    bool listening;

    static InputManager()
    {
        Application.WorldReset += () => onDeviceTypeChangedHandlers.Value = null;
    }

    static readonly ContextLocal<Action<InputDeviceType>?> onDeviceTypeChangedHandlers = new();

    /// <summary>Raised after every re-pairing with the new kind (also when the kind stayed the same).</summary>
    public static event Action<InputDeviceType>? onDeviceTypeChanged
    {
        add => onDeviceTypeChangedHandlers.Value += value;
        remove => onDeviceTypeChangedHandlers.Value -= value;
    }

    /// <summary>The input user; the empty user while there is no manager.</summary>
    public static InputUser User => Instance?.user ?? default;

    /// <summary>The kind of the devices paired last; <see cref="InputDeviceType.KeyboardAndMouse"/> while there is no manager.</summary>
    public static InputDeviceType CurrentDeviceType => Instance?.currentDeviceType ?? InputDeviceType.KeyboardAndMouse;

    /// <summary>The shared action maps; none only while the application quits.</summary>
    public static Orvik2InputAction? InputAction
    {
        get
        {
            var self = Instance;
            if (self == null) return null;
            return self.inputAction ??= new Orvik2InputAction();
        }
    }

    /// <summary>The scheme of a device kind: Nintendo-style and touch have their own, keyboard and mouse theirs, every other kind "Gamepad".</summary>
    public static InputControlScheme GetControlSchemeFromDeviceType(Orvik2InputAction actions, InputDeviceType type) => type switch
    {
        InputDeviceType.SwitchProController => actions.GamepadNintendoStyleScheme,
        InputDeviceType.Touchscreen => actions.TouchscreenScheme,
        InputDeviceType.KeyboardAndMouse => actions.KeyboardMouseScheme,
        _ => actions.GamepadScheme,
    };

    protected override void OnCreate()
    {
        base.OnCreate();
        if (SceneObject.IsBeingDestroyed) return;
        SceneObject.DontDestroyOnLoad(SceneObject);
        if (Host.Current != null) InputSystem.Install(Host.Current);
        var devices = InputSystem.Devices;
        var first = devices.Count > 0 ? devices[0] : null;
        user = first != null ? InputUser.PerformPairingWithDevice(first) : InputUser.Create();
        currentDeviceType = first != null ? first.GetDeviceType() : InputDeviceType.KeyboardAndMouse;
        inputAction ??= new Orvik2InputAction();
        ChangeInputDevice(first);
        InputUser.ListenForUnpairedDeviceActivity++;
        InputUser.UnpairedDeviceUsed += OnUnpairedDeviceUsed;
        listening = true;
    }

    protected override void OnFrame()
    {
        var touchscreen = Touchscreen.Current;
        if (touchscreen != null && touchscreen.WasUpdatedThisFrame && currentDeviceType != InputDeviceType.Touchscreen)
            ChangeInputDevice(touchscreen);
    }

    protected override void OnTeardown()
    {
        if (listening)
        {
            listening = false;
            InputUser.UnpairedDeviceUsed -= OnUnpairedDeviceUsed;
            InputUser.ListenForUnpairedDeviceActivity--;
        }
        base.OnTeardown();
    }

    // Start-up passes none when no device exists: keyboard and mouse are then assumed.
    static void ChangeInputDevice(InputDevice? device)
    {
        var self = Instance;
        if (self == null) return;
        var type = device == null ? InputDeviceType.KeyboardAndMouse : device.GetDeviceType();
        var pairing = self.user;
        pairing.UnpairDevices();
        if (type == InputDeviceType.KeyboardAndMouse)
        {
            var devices = InputSystem.Devices;
            for (var i = 0; i < devices.Count; i++)
                if (devices[i].GetDeviceType() == InputDeviceType.KeyboardAndMouse) InputUser.PerformPairingWithDevice(devices[i], pairing);
        }
        else InputUser.PerformPairingWithDevice(device!, pairing);
        self.currentDeviceType = type;
        self.Log($"User paired with device type {type:G}");
        ChangeControlScheme(type);
        var handlers = onDeviceTypeChangedHandlers.Value;
        if (handlers == null) return;
        foreach (var handler in Delegate.EnumerateInvocationList(handlers))
        {
            try { handler(type); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    static void ChangeControlScheme(InputDeviceType type)
    {
        var self = Instance;
        var actions = InputAction;
        if (self == null || actions == null) return;
        var scheme = GetControlSchemeFromDeviceType(actions, type);
        self.user.ActivateControlScheme(scheme);
        actions.bindingMask = InputBinding.MaskByGroup(scheme.BindingGroup);
    }

    static void OnUnpairedDeviceUsed(InputControl control, InputEventInfo inputEvent) => ChangeInputDevice(control.Device);
}
