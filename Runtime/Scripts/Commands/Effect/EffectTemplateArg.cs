using Engine;

namespace Orvik2.Scenario.Framework.Commands;

/// <summary>The first argument of the effect commands: template path and object name joined by ':'.</summary>
internal static class EffectTemplateArg
{
    /// <summary>The last '/'-separated piece of the text before the first ':'.</summary>
    public static string PrefabName(string raw)
    {
        var path = ObjectNameArg.BeforeColon(raw);
        var slash = path.LastIndexOf('/');
        return slash < 0 ? path : path[(slash + 1)..];
    }

    /// <summary>The first template of the module whose name equals the given one ignoring letter case.</summary>
    public static Prefab? Find(ScenarioModule module, string prefabName)
    {
        var all = module.EffectPrefabs;
        for (var i = 0; i < all.Count; i++)
            if (string.Equals(all[i].Name, prefabName, StringComparison.OrdinalIgnoreCase)) return all[i];
        return null;
    }
}
