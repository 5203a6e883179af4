namespace Engine.Input;

/// <summary>
/// One binding of an action: a control path with the binding groups it belongs to ("Keyboard&amp;Mouse",
/// separated by ';', empty entries count for nothing). Composite bindings ("2DVector", "1DAxis") are a head
/// followed by their parts, each part named ("up", "negative", ...). Also used as a mask: a mask matches a binding
/// when every field the mask sets matches (for groups: the binding lists at least one of the mask's groups).
/// </summary>
public sealed class InputBinding
{
    string groups = "";
    string[] groupList = [];
    string path = "";
    InputControlPath? parsedPath;
    bool pathParsed;

    public string Name { get; init; } = "";

    public string Id { get; init; } = "";

    /// <summary>The control path, or for a composite head its kind ("2DVector"); "" for an empty binding.</summary>
    public string Path
    {
        get => path;
        init => path = value ?? "";
    }

    public string Interactions { get; init; } = "";

    public string Processors { get; init; } = "";

    public string Groups
    {
        get => groups;
        init
        {
            groups = value ?? "";
            groupList = groups.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        }
    }

    /// <summary>The groups without empty entries.</summary>
    public IReadOnlyList<string> GroupList => groupList;

    /// <summary>The action's name within its map.</summary>
    public string Action { get; init; } = "";

    public bool IsComposite { get; init; }

    public bool IsPartOfComposite { get; init; }

    /// <summary>The parsed path, or none for an empty binding, a composite head or a path that does not parse.</summary>
    public InputControlPath? ParsedPath
    {
        get
        {
            if (pathParsed) return parsedPath;
            pathParsed = true;
            return parsedPath = !IsComposite && InputControlPath.TryParse(path, out var p) ? p : null;
        }
    }

    internal bool IsMask { get; private init; }

    /// <summary>A mask for bindings of one group.</summary>
    public static InputBinding MaskByGroup(string group) => new() { Groups = group, IsMask = true };

    /// <summary>A mask for bindings of any of the groups.</summary>
    public static InputBinding MaskByGroups(params string[] groups) => new() { Groups = string.Join(';', groups), IsMask = true };

    /// <summary>A mask for bindings with this path.</summary>
    public static InputBinding MaskByPath(string path) => new() { Path = path, IsMask = true };

    public bool HasGroup(string group)
    {
        for (var i = 0; i < groupList.Length; i++)
            if (string.Equals(groupList[i], group, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary>Whether this binding, used as a mask, lets the other binding through.</summary>
    public bool Matches(InputBinding binding)
    {
        if (path.Length > 0 && !string.Equals(path, binding.Path, StringComparison.OrdinalIgnoreCase)) return false;
        if (Action.Length > 0 && !string.Equals(Action, binding.Action, StringComparison.Ordinal)) return false;
        if (Id.Length > 0 && !string.Equals(Id, binding.Id, StringComparison.OrdinalIgnoreCase)) return false;
        if (groupList.Length > 0)
        {
            var any = false;
            for (var i = 0; i < groupList.Length && !any; i++) any = binding.HasGroup(groupList[i]);
            if (!any) return false;
        }
        return true;
    }

    public override string ToString() =>
        IsComposite ? $"{Name}:{Path}" : IsPartOfComposite ? $"{Name}:{Path} [{Groups}]" : $"{Path} [{Groups}]";
}
