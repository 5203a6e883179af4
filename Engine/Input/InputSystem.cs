/*
 * Keeps the devices and turns their queued changes into action calls. Registry and action calls
 * only record work: they edit lists and set bindingsDirty, while Update does the resolving and
 * processing. Resolve links bound controls to their actions through each control's listeners list.
 * BeginUpdate and ProcessEvent fill the shared changed list, and Dispatch walks it to call Process
 * on those listeners. The lists live in ContextLocal slots, and Reset empties them when the world
 * resets.
 */
namespace Engine.Input;

/// <summary>
/// The device registry and the input update. Once per frame, in the host's Input phase, <see cref="Update"/>
/// re-resolves bindings when devices, masks or enabled actions changed, then applies the queued device events in
/// order: each event updates its controls, reports activity of an unpaired device, then notifies the actions bound
/// to the changed controls. Events queued during the update wait for the next one. All state belongs to the
/// current world and is dropped when it resets.
/// </summary>
public sealed class InputSystem : IFrameSystem
{
    static readonly ContextLocal<List<InputDevice>> devicesSlot = new(create: () => new List<InputDevice>());
    static List<InputDevice> devices => devicesSlot.Value;
    /// <summary>
    /// Receives events between updates. Update swaps it with the processing list, hence the ref
    /// properties.
    /// </summary>
    static readonly ContextLocal<List<InputEvent>> queueSlot = new(create: () => new List<InputEvent>(64));
    static ref List<InputEvent> queue => ref queueSlot.Value;
    static readonly ContextLocal<List<InputEvent>> processingSlot = new(create: () => new List<InputEvent>(64));
    static ref List<InputEvent> processing => ref processingSlot.Value;
    /// <summary>
    /// Scratch list reused for each device's BeginUpdate and for each event. It is cleared before
    /// every filling, otherwise Dispatch would announce old changes again.
    /// </summary>
    static readonly ContextLocal<List<InputControl>> changedSlot = new(create: () => new List<InputControl>(32));
    static List<InputControl> changed => changedSlot.Value;
    static readonly ContextLocal<List<InputAction>> enabledActionsSlot = new(create: () => new List<InputAction>());
    static List<InputAction> enabledActions => enabledActionsSlot.Value;
    /// <summary>
    /// Controls with at least one listener, so Resolve can unlink them without walking the devices.
    /// </summary>
    static readonly ContextLocal<List<InputControl>> listenedControlsSlot = new(create: () => new List<InputControl>());
    static List<InputControl> listenedControls => listenedControlsSlot.Value;
    static readonly ContextLocal<List<InputAction>> initialChecksSlot = new(create: () => new List<InputAction>());
    static List<InputAction> initialChecks => initialChecksSlot.Value;
    static readonly ContextLocal<bool> bindingsDirtySlot = new();
    static ref bool bindingsDirty => ref bindingsDirtySlot.Value;

    static InputSystem()
    {
        Application.WorldReset += Reset;
    }

    public FramePhase Phase => FramePhase.Input;

    public void Run() => Update();

    /// <summary>Adds the input update to the host unless it has one.</summary>
    public static InputSystem Install(Host host)
    {
        var existing = host.GetSystem<InputSystem>();
        if (existing != null) return existing;
        var system = new InputSystem();
        host.AddSystem(system);
        return system;
    }

    static readonly ContextLocal<int> updateCountSlot = new();

    /// <summary>Input updates run since the world began; "this frame" means the update of this number.</summary>
    public static int UpdateCount
    {
        get => updateCountSlot.Value;
        private set => updateCountSlot.Value = value;
    }

    /// <summary>Unscaled seconds, the time stamp of events being processed.</summary>
    public static double CurrentTime => Time.UnscaledElapsed;

    public static IReadOnlyList<InputDevice> Devices => devices;

    static readonly ContextLocal<Action<InputDevice, InputDeviceChange>?> deviceChangeHandlers = new();

    /// <summary>Raised when a device is added or removed.</summary>
    public static event Action<InputDevice, InputDeviceChange>? DeviceChange
    {
        add => deviceChangeHandlers.Value += value;
        remove => deviceChangeHandlers.Value -= value;
    }

    public static T AddDevice<T>(T device) where T : InputDevice
    {
        ArgumentNullException.ThrowIfNull(device);
        if (device.Added) return device;
        device.Added = true;
        devices.Add(device);
        MakeCurrent(device);
        bindingsDirty = true;
        Raise(device, InputDeviceChange.Added);
        return device;
    }

    /// <summary>
    /// The order matters: the device leaves the list before Last looks for a successor, and it is
    /// unpaired before handlers run. ProcessEvent drops events still queued for it while it is not
    /// Added.
    /// </summary>
    public static void RemoveDevice(InputDevice device)
    {
        if (!device.Added) return;
        device.Added = false;
        devices.Remove(device);
        device.ResetSilently();
        InputUser.OnDeviceRemoved(device);
        switch (device)
        {
            case Keyboard k when Keyboard.Current == k: Keyboard.Current = Last<Keyboard>(); break;
            case Mouse m when Mouse.Current == m: Mouse.Current = Last<Mouse>(); break;
            case Touchscreen t when Touchscreen.Current == t: Touchscreen.Current = Last<Touchscreen>(); break;
            case Gamepad g when Gamepad.Current == g: Gamepad.Current = Last<Gamepad>(); break;
        }
        // Pointer is a base class, so it is replaced separately: removing the current mouse can
        // change both Mouse.Current and Pointer.Current.
        if (device is Pointer p && Pointer.Current == p) Pointer.Current = Last<Pointer>();
        bindingsDirty = true;
        Raise(device, InputDeviceChange.Removed);
    }

    /// <summary>
    /// Picks the device added last among the remaining ones, regardless of which was used last.
    /// </summary>
    static T? Last<T>() where T : InputDevice
    {
        for (var i = devices.Count - 1; i >= 0; i--)
            if (devices[i] is T t) return t;
        return null;
    }

    static void Raise(InputDevice device, InputDeviceChange change)
    {
        // A handler's exception is logged, so the add or removal still completes for its caller.
        try { deviceChangeHandlers.Value?.Invoke(device, change); }
        catch (Exception e) { Log.Exception(e); }
    }

    static void MakeCurrent(InputDevice device)
    {
        switch (device)
        {
            case Keyboard k: Keyboard.Current = k; break;
            case Mouse m: Mouse.Current = m; break;
            case Touchscreen t: Touchscreen.Current = t; break;
            case Gamepad g: Gamepad.Current = g; break;
        }
        if (device is Pointer p) Pointer.Current = p;
    }

    internal static void QueueEvent(in InputEvent e) => queue.Add(e);

    internal static void MarkBindingsDirty() => bindingsDirty = true;

    internal static void OnActionEnabled(InputAction action)
    {
        enabledActions.Add(action);
        bindingsDirty = true;
        if (action.InitialStateCheck) initialChecks.Add(action);
    }

    internal static void OnActionDisabled(InputAction action)
    {
        var i = enabledActions.LastIndexOf(action);
        if (i >= 0) enabledActions.RemoveAt(i);
        bindingsDirty = true;
    }

    /// <summary>Number of queued events not processed yet.</summary>
    public static int PendingEventCount => queue.Count;

    public static void Update()
    {
        // Counted first, so devices updated below carry this update's number. The swap that
        // follows leaves queue empty, because processing was cleared at the end of the last
        // update; events queued by callbacks land there and cannot extend the event loop below.
        UpdateCount++;
        (queue, processing) = (processing, queue);
        if (bindingsDirty) Resolve();
        // Runs before the events, so values of the last update return to rest first and this
        // update's events can set them anew.
        for (var d = 0; d < devices.Count; d++)
        {
            changed.Clear();
            devices[d].BeginUpdate(changed);
            Dispatch();
        }
        if (initialChecks.Count > 0)
        {
            // The check runs after resolving and before this update's events; null because no
            // control change caused it.
            for (var i = 0; i < initialChecks.Count; i++) initialChecks[i].Process(null);
            initialChecks.Clear();
        }
        for (var i = 0; i < processing.Count; i++) ProcessEvent(processing[i]);
        processing.Clear();
    }

    static void ProcessEvent(in InputEvent e)
    {
        var device = e.Control.Device;
        if (!device.Added) return;
        changed.Clear();
        device.Apply(e, changed);
        // An event that changes nothing stops here: it neither makes the device current nor counts
        // as activity.
        if (changed.Count == 0) return;
        device.lastUpdate = UpdateCount;
        MakeCurrent(device);
        if (!device.IsPaired && InputUser.WantsUnpairedActivity)
        {
            for (var i = 0; i < changed.Count; i++)
            {
                var c = changed[i];
                // One event causes at most one report, for its first actuated control that is not
                // noisy. Pressing space with no other key down changes space and then anyKey, and
                // only space is reported; releasing it reports nothing.
                if (c.IsNoisy || !c.IsActuated) continue;
                InputUser.ReportUnpairedActivity(c, new InputEventInfo(device, CurrentTime));
                break;
            }
        }
        // A handler of the report may have changed masks or enabled actions; resolving again lets
        // this same event reach the new bindings.
        if (bindingsDirty) Resolve();
        Dispatch();
    }

    static void Dispatch()
    {
        for (var i = 0; i < changed.Count; i++)
        {
            var listeners = changed[i].listeners;
            for (var l = 0; l < listeners.Count; l++) listeners[l].Process(changed[i]);
        }
    }

    static void Resolve()
    {
        // Cleared first, so a change made while resolving marks the bindings dirty again for a
        // later pass.
        bindingsDirty = false;
        for (var i = 0; i < listenedControls.Count; i++) listenedControls[i].listeners.Clear();
        listenedControls.Clear();
        for (var a = 0; a < enabledActions.Count; a++)
        {
            var action = enabledActions[a];
            action.Resolve(devices);
            for (var b = 0; b < action.bound.Count; b++)
            {
                var control = action.bound[b].Control;
                // Two bindings of one action can lead to the same control. Listing the action once
                // keeps Process to one call per change, and the control enters listenedControls
                // only with its first listener.
                if (control.listeners.Contains(action)) continue;
                if (control.listeners.Count == 0) listenedControls.Add(control);
                control.listeners.Add(action);
            }
        }
    }

    static void Reset()
    {
        foreach (var action in enabledActions) action.ResetSilently();
        enabledActions.Clear();
        foreach (var control in listenedControls) control.listeners.Clear();
        listenedControls.Clear();
        // AddDevice ignores a device still marked Added, so the flag must go for the same object
        // to be added again.
        foreach (var device in devices) device.Added = false;
        devices.Clear();
        queue.Clear();
        processing.Clear();
        initialChecks.Clear();
        bindingsDirty = false;
        UpdateCount = 0;
        deviceChangeHandlers.Value = null;
        Keyboard.Current = null;
        Mouse.Current = null;
        Touchscreen.Current = null;
        Gamepad.Current = null;
        Pointer.Current = null;
        InputUser.Reset();
    }
}
