using System.Numerics;

namespace Engine.Input;

/// <summary>
/// An action of a map. While enabled, its live bindings (those the asset's binding mask lets through, resolved to the
/// controls of the devices present) drive its phases: a button action is started and performed on press and
/// canceled on release (the press interaction can move the perform to the release); a value action is started and
/// performed on its first actuation, performed on every change and canceled at rest. Of several bound controls the
/// most actuated one drives a button; the one that changed last drives a value while it is actuated.
/// Notifications run inside the input update, before any component's OnFrame.
/// </summary>
public sealed partial class InputAction
{
    const float ReleaseFactor = 0.75f;

    readonly List<int> bindingIndices = new();
    readonly List<InputBinding> bindings = new();
    internal readonly List<BoundControl> bound = new();

    bool pressed;
    Vector2 value;
    int performedUpdate = -1;
    int pressedUpdate = -1;
    int releasedUpdate = -1;

    internal InputAction(InputActionMap map, string name, string id, InputActionType type, string expectedControlType,
        string interactions, string processors, bool initialStateCheck)
    {
        ActionMap = map;
        Name = name;
        Id = id;
        Type = type;
        ExpectedControlType = expectedControlType;
        Interactions = interactions;
        Processors = processors;
        InitialStateCheck = initialStateCheck;
        Press = PressInteraction.Parse(interactions);
    }

    public string Name { get; }

    public string Id { get; }

    public InputActionType Type { get; }

    /// <summary>"" for buttons, "Vector2", "Axis" and so on for values.</summary>
    public string ExpectedControlType { get; }

    public string Interactions { get; }

    public string Processors { get; }

    /// <summary>Whether a control already actuated when the action is enabled is reported at the next update.</summary>
    public bool InitialStateCheck { get; }

    public PressInteraction? Press { get; }

    public InputActionMap ActionMap { get; }

    /// <summary>The action's bindings in asset order.</summary>
    public IReadOnlyList<InputBinding> Bindings => bindings;

    internal IReadOnlyList<int> BindingIndices => bindingIndices;

    public bool Enabled { get; private set; }

    public InputActionPhase Phase { get; private set; } = InputActionPhase.Disabled;

    /// <summary>The control that drove the last notification, or none.</summary>
    public InputControl? ActiveControl { get; private set; }

    /// <summary>Controls the live bindings resolved to (while enabled).</summary>
    public int ControlCount => bound.Count;

    public InputControl GetControl(int index) => bound[index].Control;

    public event Action<CallbackContext>? Started;

    public event Action<CallbackContext>? Performed;

    public event Action<CallbackContext>? Canceled;

    /// <summary>Performed during the current input update.</summary>
    public bool Triggered => performedUpdate >= 0 && performedUpdate == InputSystem.UpdateCount;

    public bool WasPerformedThisFrame() => Triggered;

    public bool WasPressedThisFrame() => pressedUpdate >= 0 && pressedUpdate == InputSystem.UpdateCount;

    public bool WasReleasedThisFrame() => releasedUpdate >= 0 && releasedUpdate == InputSystem.UpdateCount;

    public bool IsPressed() => pressed && Type == InputActionType.Button;

    bool IsVectorValued => string.Equals(ExpectedControlType, "Vector2", StringComparison.OrdinalIgnoreCase);

    public T ReadValue<T>() where T : struct => ValueReader.Read<T>(this, value, IsVectorValued);

    internal void AddBinding(int indexInMap, InputBinding binding)
    {
        bindingIndices.Add(indexInMap);
        bindings.Add(binding);
    }

    public void Enable()
    {
        if (Enabled) return;
        Enabled = true;
        Phase = InputActionPhase.Waiting;
        pressed = false;
        value = Vector2.Zero;
        ActiveControl = null;
        InputSystem.OnActionEnabled(this);
    }

    public void Disable()
    {
        if (!Enabled) return;
        CancelIfActive();
        Enabled = false;
        Phase = InputActionPhase.Disabled;
        InputSystem.OnActionDisabled(this);
    }

    /// <summary>Drops the state of a world that is being torn down, without notifications.</summary>
    internal void ResetSilently()
    {
        Enabled = false;
        Phase = InputActionPhase.Disabled;
        pressed = false;
        value = Vector2.Zero;
        ActiveControl = null;
        bound.Clear();
    }

    /// <summary>Finds the controls of the live bindings. A press whose control is no longer among them is canceled.</summary>
    internal void Resolve(IReadOnlyList<InputDevice> devices)
    {
        bound.Clear();
        var asset = ActionMap.Asset;
        var mask = asset?.BindingMask;
        var restrict = asset?.Devices;
        var mapBindings = ActionMap.BindingInfos;
        for (var i = 0; i < bindingIndices.Count; i++)
        {
            var index = bindingIndices[i];
            var info = mapBindings[index];
            var binding = info.Binding;
            if (binding.IsComposite) continue;
            var path = binding.ParsedPath;
            if (path == null) continue;
            if (mask != null && !mask.Matches(binding)) continue;
            for (var d = 0; d < devices.Count; d++)
            {
                var device = devices[d];
                if (restrict != null && !Contains(restrict, device)) continue;
                var control = path.Resolve(device);
                if (control != null) bound.Add(new BoundControl(control, index, info.CompositeHead, info.Part));
            }
        }
        if (pressed && (ActiveControl == null || !IsBound(ActiveControl))) CancelIfActive();
    }

    static bool Contains(IReadOnlyList<InputDevice> list, InputDevice device)
    {
        for (var i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], device)) return true;
        return false;
    }

    bool IsBound(InputControl control)
    {
        for (var i = 0; i < bound.Count; i++)
            if (ReferenceEquals(bound[i].Control, control)) return true;
        return false;
    }

    void CancelIfActive()
    {
        var wasActive = Phase is InputActionPhase.Started or InputActionPhase.Performed;
        pressed = false;
        value = Vector2.Zero;
        if (wasActive) Fire(InputActionPhase.Canceled, ActiveControl);
        if (Enabled) Phase = InputActionPhase.Waiting;
    }

    /// <summary>Re-evaluates the action after a change of one of its controls (none: the initial-state check).</summary>
    internal void Process(InputControl? changed)
    {
        if (!Enabled) return;
        Evaluate(changed, out var magnitude, out var newValue, out var control);
        switch (Type)
        {
            case InputActionType.Button: ProcessButton(magnitude, newValue, control); break;
            case InputActionType.Value: ProcessValue(magnitude, newValue, control); break;
            default: ProcessPassThrough(newValue, control, changed); break;
        }
    }

    void ProcessButton(float magnitude, Vector2 newValue, InputControl? control)
    {
        var pressPoint = Press?.PressPoint ?? ButtonControl.DefaultPressPoint;
        var nowPressed = pressed ? magnitude >= pressPoint * ReleaseFactor : magnitude >= pressPoint;
        if (nowPressed == pressed) return;
        var behavior = Press?.Behavior ?? PressBehavior.PressOnly;
        pressed = nowPressed;
        value = nowPressed ? newValue : Vector2.Zero;
        if (nowPressed)
        {
            pressedUpdate = InputSystem.UpdateCount;
            ActiveControl = control;
            Fire(InputActionPhase.Started, control);
            if (behavior != PressBehavior.ReleaseOnly && Enabled) Fire(InputActionPhase.Performed, control);
            return;
        }
        releasedUpdate = InputSystem.UpdateCount;
        if (behavior == PressBehavior.PressOnly) Fire(InputActionPhase.Canceled, ActiveControl);
        else Fire(InputActionPhase.Performed, ActiveControl);
        if (Enabled) Phase = InputActionPhase.Waiting;
    }

    void ProcessValue(float magnitude, Vector2 newValue, InputControl? control)
    {
        var actuated = magnitude > 0f;
        if (!pressed && actuated)
        {
            pressed = true;
            value = newValue;
            ActiveControl = control;
            Fire(InputActionPhase.Started, control);
            if (Enabled) Fire(InputActionPhase.Performed, control);
        }
        else if (pressed && actuated)
        {
            if (newValue == value && ReferenceEquals(control, ActiveControl)) return;
            value = newValue;
            ActiveControl = control;
            Fire(InputActionPhase.Performed, control);
        }
        else if (pressed)
        {
            pressed = false;
            value = Vector2.Zero;
            Fire(InputActionPhase.Canceled, ActiveControl);
            if (Enabled) Phase = InputActionPhase.Waiting;
        }
    }

    void ProcessPassThrough(Vector2 newValue, InputControl? control, InputControl? changed)
    {
        if (changed == null && newValue == Vector2.Zero) return;
        value = newValue;
        ActiveControl = control;
        Fire(InputActionPhase.Performed, control);
    }

    void Fire(InputActionPhase phase, InputControl? control)
    {
        Phase = phase;
        if (phase == InputActionPhase.Performed) performedUpdate = InputSystem.UpdateCount;
        var handlers = phase switch
        {
            InputActionPhase.Started => Started,
            InputActionPhase.Performed => Performed,
            _ => Canceled,
        };
        if (handlers == null) return;
        var context = new CallbackContext(this, phase, control, phase == InputActionPhase.Canceled ? Vector2.Zero : value, InputSystem.CurrentTime);
        // Each handler runs even when an earlier one throws.
        foreach (var handler in Delegate.EnumerateInvocationList(handlers))
        {
            try { handler(context); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    /// <summary>
    /// The action's current input: for a button the most actuated control; for a value the changed control while it
    /// is actuated, else the one that drove it before while actuated, else the most actuated one.
    /// </summary>
    void Evaluate(InputControl? changed, out float magnitude, out Vector2 result, out InputControl? control)
    {
        magnitude = 0;
        result = Vector2.Zero;
        control = null;
        float changedMagnitude = -1, activeMagnitude = -1;
        Vector2 changedValue = default, activeValue = default;
        InputControl? changedSource = null;
        var i = 0;
        while (i < bound.Count)
        {
            var entry = bound[i];
            float m;
            Vector2 v;
            InputControl source;
            var contains = false;
            var containsActive = false;
            if (entry.CompositeHead >= 0)
            {
                var head = entry.CompositeHead;
                var info = ActionMap.BindingInfos[head];
                float up = 0, down = 0, left = 0, right = 0;
                source = entry.Control;
                var sourceMagnitude = -1f;
                for (; i < bound.Count && bound[i].CompositeHead == head; i++)
                {
                    var part = bound[i];
                    var pv = part.Control.ReadFloat();
                    switch (part.Part)
                    {
                        case CompositePart.Up: case CompositePart.Positive: up = Math.Max(up, pv); break;
                        case CompositePart.Down: case CompositePart.Negative: down = Math.Max(down, pv); break;
                        case CompositePart.Left: left = Math.Max(left, pv); break;
                        case CompositePart.Right: right = Math.Max(right, pv); break;
                    }
                    if (part.Control.Magnitude > sourceMagnitude) { sourceMagnitude = part.Control.Magnitude; source = part.Control; }
                    contains |= ReferenceEquals(part.Control, changed);
                    containsActive |= ReferenceEquals(part.Control, ActiveControl);
                }
                if (info.Kind == CompositeKind.Axis1D)
                {
                    v = new Vector2(up - down, 0);
                    m = MathF.Abs(v.X);
                }
                else
                {
                    v = new Vector2(right - left, up - down);
                    if (info.VectorMode == 1 && v != Vector2.Zero) v = Vector2.Normalize(v);
                    else if (info.VectorMode == 2) v = new Vector2(MathF.Sign(v.X), MathF.Sign(v.Y));
                    m = v.Length();
                }
                if (contains) changedSource = changed;
            }
            else
            {
                source = entry.Control;
                m = source.Magnitude;
                v = source.value;
                contains = ReferenceEquals(source, changed);
                containsActive = ReferenceEquals(source, ActiveControl);
                if (contains) changedSource = source;
                i++;
            }
            if (m > magnitude) { magnitude = m; result = v; control = source; }
            if (contains) { changedMagnitude = m; changedValue = v; }
            if (containsActive) { activeMagnitude = m; activeValue = v; }
        }
        if (Type == InputActionType.Button) return;
        if (changedMagnitude > 0) { magnitude = changedMagnitude; result = changedValue; control = changedSource; }
        else if (activeMagnitude > 0) { magnitude = activeMagnitude; result = activeValue; control = ActiveControl; }
    }

    public override string ToString() => $"{ActionMap.Name}/{Name}";
}
