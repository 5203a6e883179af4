using System.Collections;
using Engine;
using Orvik2.Scenario.Framework.Utils;

namespace Orvik2.Scenario.Framework;

/// <summary>
/// The scan before parsing: every statement that names a resource adds (kind, name) to one set, so a resource named
/// by many statements is loaded once; then every load starts in the same frame, kinds in pre-load order.
/// </summary>
internal static class ResourcePreload
{
    /// <summary>The distinct resources the statements name, ordered by kind (first-seen order within a kind).</summary>
    public static List<Resource.LoadData> Collect(ScenarioModule module)
    {
        var seen = new HashSet<Resource.LoadData>();
        var found = new List<Resource.LoadData>();
        var statements = module.Statements;
        for (var i = 0; i < statements.Count; i++)
        {
            if (TryName(module, statements[i], out var entry) && seen.Add(entry)) found.Add(entry);
        }
        // List.Sort is not stable; the index keeps the first-seen order within a kind.
        var ordered = new List<(Resource.LoadData Entry, int Index)>(found.Count);
        for (var i = 0; i < found.Count; i++) ordered.Add((found[i], i));
        ordered.Sort(static (a, b) => a.Entry.Type != b.Entry.Type ? a.Entry.Type.CompareTo(b.Entry.Type) : a.Index.CompareTo(b.Index));
        var result = new List<Resource.LoadData>(ordered.Count);
        for (var i = 0; i < ordered.Count; i++) result.Add(ordered[i].Entry);
        return result;
    }

    public static IEnumerator Run(ScenarioModule module)
    {
        var entries = Collect(module);
        Log.Info($"Pre-loading {entries.Count} assets...");
        var group = new CoroutineGroup();
        for (var i = 0; i < entries.Count; i++) group.Add(module.LoadResource(entries[i].Type, entries[i].Name), module);
        yield return group.WaitForAll();
        Log.Info("Resource Pre-loaded");
    }

    static bool TryName(ScenarioModule module, string statement, out Resource.LoadData entry)
    {
        entry = default;
        var fields = statement.Split('\t');
        Resource.Type type;
        string name;
        switch (fields[0])
        {
            case "bg" or "replace" or "背景" when fields.Length > 1:
                (type, name) = (Resource.Type.Background, module.ResolveAlias(fields[1]));
                break;
            case "still" when fields.Length > 1:
                (type, name) = (Resource.Type.Still, BeforeColon(module.ResolveAlias(fields[1])));
                break;
            case "sprite" when fields.Length > 1:
                (type, name) = (Resource.Type.Sprite, BeforeColon(module.ResolveAlias(fields[1])));
                break;
            case "actor_setup" or "人物" when fields.Length > 1:
                (type, name) = (Resource.Type.Actor, BeforeColon(module.ResolveAlias(fields[1])));
                break;
            case "bgm" when fields.Length > 1:
                (type, name) = (Resource.Type.BGM, module.ResolveAlias(fields[1]));
                break;
            case "se" or "se_loop" when fields.Length > 1:
                (type, name) = (Resource.Type.SE, module.ResolveAlias(fields[1]));
                break;
            case "mes" or "mes_auto" or "voice_play" when fields.Length > 2:
                if (AudioManager.IsInvalidVoice(fields[2])) return false;
                (type, name) = (Resource.Type.Voice, fields[2]);
                break;
            case "transform_prefab" when fields.Length > 2:
                (type, name) = (Resource.Type.TransformPrefab, fields[2]);
                break;
            default:
                return false;
        }
        entry = new Resource.LoadData(type, name);
        return true;
    }

    // Aliases are resolved first: an alias may stand for "resource:object".
    static string BeforeColon(string text)
    {
        var colon = text.IndexOf(':');
        return colon < 0 ? text : text[..colon];
    }
}
