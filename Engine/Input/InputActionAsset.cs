using System.Collections;

namespace Engine.Input;

/// <summary>
/// Action maps and control schemes read from JSON (<see cref="FromJson"/>). One binding mask and one device
/// restriction apply to all its maps at once.
/// </summary>
public sealed class InputActionAsset : IInputActionCollection
{
    readonly List<InputActionMap> maps = new();
    readonly List<InputControlScheme> schemes = new();
    InputBinding? bindingMask;
    IReadOnlyList<InputDevice>? devices;

    internal InputActionAsset(string name)
    {
        Name = name;
    }

    public string Name { get; }

    public IReadOnlyList<InputActionMap> ActionMaps => maps;

    public IReadOnlyList<InputControlScheme> ControlSchemes => schemes;

    public bool IsDestroyed { get; private set; }

    public InputBinding? BindingMask
    {
        get => bindingMask;
        set
        {
            bindingMask = value;
            InputSystem.MarkBindingsDirty();
        }
    }

    public IReadOnlyList<InputDevice>? Devices
    {
        get => devices;
        set
        {
            devices = value;
            InputSystem.MarkBindingsDirty();
        }
    }

    public IEnumerable<InputBinding> Bindings
    {
        get
        {
            foreach (var map in maps)
                foreach (var binding in map.Bindings) yield return binding;
        }
    }

    /// <summary>Reads an asset; a malformed text is a <see cref="FormatException"/> naming what is wrong.</summary>
    public static InputActionAsset FromJson(string json) => InputActionAssetJson.Read(json);

    internal void AddMap(InputActionMap map)
    {
        map.Asset = this;
        maps.Add(map);
    }

    internal void AddControlScheme(InputControlScheme scheme) => schemes.Add(scheme);

    public InputActionMap? FindActionMap(string nameOrId, bool throwIfNotFound = false)
    {
        for (var i = 0; i < maps.Count; i++)
            if (string.Equals(maps[i].Name, nameOrId, StringComparison.OrdinalIgnoreCase)) return maps[i];
        var id = nameOrId.Trim('{', '}');
        for (var i = 0; i < maps.Count; i++)
            if (string.Equals(maps[i].Id, id, StringComparison.OrdinalIgnoreCase)) return maps[i];
        if (throwIfNotFound) throw new KeyNotFoundException($"No action map \"{nameOrId}\" in asset \"{Name}\"");
        return null;
    }

    /// <summary>An action by "Map/Action", by id, or by name in the first map that has it.</summary>
    public InputAction? FindAction(string actionNameOrId, bool throwIfNotFound = false)
    {
        var slash = actionNameOrId.IndexOf('/');
        if (slash > 0)
        {
            var map = FindActionMap(actionNameOrId[..slash]);
            var inMap = map?.FindAction(actionNameOrId[(slash + 1)..]);
            if (inMap != null) return inMap;
        }
        else
        {
            for (var i = 0; i < maps.Count; i++)
            {
                var found = maps[i].FindAction(actionNameOrId);
                if (found != null) return found;
            }
        }
        if (throwIfNotFound) throw new KeyNotFoundException($"No action \"{actionNameOrId}\" in asset \"{Name}\"");
        return null;
    }

    /// <summary>The index of a scheme by name (ignoring case), or -1.</summary>
    public int FindControlSchemeIndex(string name)
    {
        for (var i = 0; i < schemes.Count; i++)
            if (string.Equals(schemes[i].Name, name, StringComparison.OrdinalIgnoreCase)) return i;
        return -1;
    }

    public InputControlScheme? FindControlScheme(string name)
    {
        var i = FindControlSchemeIndex(name);
        return i < 0 ? null : schemes[i];
    }

    /// <summary>The first binding the mask matches: its index among its action's bindings, and the action; -1 when none.</summary>
    public int FindBinding(InputBinding mask, out InputAction? action)
    {
        foreach (var map in maps)
            foreach (var candidate in map.Actions)
                for (var i = 0; i < candidate.Bindings.Count; i++)
                    if (mask.Matches(candidate.Bindings[i]))
                    {
                        action = candidate;
                        return i;
                    }
        action = null;
        return -1;
    }

    public bool Contains(InputAction action) => action.ActionMap.Asset == this;

    public void Enable()
    {
        for (var i = 0; i < maps.Count; i++) maps[i].Enable();
    }

    public void Disable()
    {
        for (var i = 0; i < maps.Count; i++) maps[i].Disable();
    }

    /// <summary>Disables every action; the asset is not to be used afterwards.</summary>
    public void Destroy()
    {
        Disable();
        IsDestroyed = true;
    }

    public IEnumerator<InputAction> GetEnumerator()
    {
        foreach (var map in maps)
            foreach (var action in map.Actions) yield return action;
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public override string ToString() => Name;
}
