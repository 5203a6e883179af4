namespace Engine.Input;

/// <summary>A set of actions with a binding mask, a device restriction and control schemes.</summary>
public interface IInputActionCollection : IEnumerable<InputAction>
{
    /// <summary>Only bindings the mask matches are live; none means all non-empty bindings are.</summary>
    InputBinding? BindingMask { get; set; }

    /// <summary>When set, only controls of these devices drive the actions.</summary>
    IReadOnlyList<InputDevice>? Devices { get; set; }

    IReadOnlyList<InputControlScheme> ControlSchemes { get; }

    IEnumerable<InputBinding> Bindings { get; }

    bool Contains(InputAction action);

    void Enable();

    void Disable();

    InputAction? FindAction(string actionNameOrId, bool throwIfNotFound = false);

    int FindBinding(InputBinding bindingMask, out InputAction? action);
}
