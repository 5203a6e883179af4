namespace Engine.Content;

/// <summary>
/// Templates shipped with the program, addressed by a "/"-separated path like the built-in resources
/// ("Prefabs/Scenario/Background"). Layers register their templates once; lookups are exact.
/// </summary>
public static class BuiltinPrefabs
{
    static readonly Dictionary<string, Prefab> byPath = new(StringComparer.Ordinal);
    static readonly object gate = new();

    /// <summary>Adds or replaces the template at a path.</summary>
    public static void Register(string path, Prefab prefab)
    {
        ArgumentNullException.ThrowIfNull(prefab);
        lock (gate) byPath[path] = prefab;
    }

    /// <summary>The template at the path, or none.</summary>
    public static Prefab? Load(string path)
    {
        lock (gate) return byPath.TryGetValue(path, out var prefab) ? prefab : null;
    }

    /// <summary>Every template directly or deeper under a folder, ordered by path.</summary>
    public static List<Prefab> LoadAll(string folder)
    {
        var prefix = folder.EndsWith('/') ? folder : folder + "/";
        var found = new List<(string Path, Prefab Prefab)>();
        lock (gate)
        {
            foreach (var (path, prefab) in byPath)
                if (path.StartsWith(prefix, StringComparison.Ordinal)) found.Add((path, prefab));
        }
        found.Sort(static (a, b) => string.CompareOrdinal(a.Path, b.Path));
        var result = new List<Prefab>(found.Count);
        foreach (var f in found) result.Add(f.Prefab);
        return result;
    }
}
