namespace Engine.Input;

/// <summary>A named set of actions with their bindings; a screen enables its map while it is shown.</summary>
public sealed class InputActionMap
{
    readonly List<InputAction> actions = new();
    readonly List<InputBinding> bindings = new();
    internal readonly List<BindingInfo> BindingInfos = new();

    internal InputActionMap(string name, string id)
    {
        Name = name;
        Id = id;
    }

    public string Name { get; }

    public string Id { get; }

    public InputActionAsset? Asset { get; internal set; }

    public IReadOnlyList<InputAction> Actions => actions;

    public IReadOnlyList<InputBinding> Bindings => bindings;

    /// <summary>True while any of its actions is enabled.</summary>
    public bool Enabled
    {
        get
        {
            for (var i = 0; i < actions.Count; i++)
                if (actions[i].Enabled) return true;
            return false;
        }
    }

    public InputAction this[string nameOrId] => FindAction(nameOrId, throwIfNotFound: true)!;

    internal InputAction AddAction(InputAction action)
    {
        actions.Add(action);
        return action;
    }

    internal void AddBinding(BindingInfo info)
    {
        bindings.Add(info.Binding);
        BindingInfos.Add(info);
    }

    public void Enable()
    {
        for (var i = 0; i < actions.Count; i++) actions[i].Enable();
    }

    public void Disable()
    {
        for (var i = 0; i < actions.Count; i++) actions[i].Disable();
    }

    /// <summary>The action by name (ignoring case) or id; with throwIfNotFound a missing one is a <see cref="KeyNotFoundException"/>.</summary>
    public InputAction? FindAction(string nameOrId, bool throwIfNotFound = false)
    {
        for (var i = 0; i < actions.Count; i++)
            if (string.Equals(actions[i].Name, nameOrId, StringComparison.OrdinalIgnoreCase)) return actions[i];
        var id = nameOrId.Trim('{', '}');
        for (var i = 0; i < actions.Count; i++)
            if (string.Equals(actions[i].Id, id, StringComparison.OrdinalIgnoreCase)) return actions[i];
        if (throwIfNotFound) throw new KeyNotFoundException($"No action \"{nameOrId}\" in map \"{Name}\"");
        return null;
    }

    public override string ToString() => Name;
}
