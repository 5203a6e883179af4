using System.Collections;
using System.Globalization;
using Orvik2.Scenario.Framework;
using Orvik2.Scenario.Framework.Utils;
using Orvik2.Utils;

namespace Orvik2.Scenario;

// Script preparation and asset loading: statements, include files, the alias and variable pre-run, and the loads
// behind every kind of scenario asset.
public sealed partial class PlayerScenarioModule
{
    public const string IncludeCommand = "include";

    /// <summary>
    /// The statements of a script text: split at every LF and every CR, each piece trimmed (tabs included); empty
    /// pieces and those starting with "-" or "//" are dropped.
    /// </summary>
    public static List<string> GetStatementsFromScript(string script)
    {
        var result = new List<string>();
        foreach (var piece in script.Split('\n', '\r'))
        {
            var line = piece.Trim();
            if (line.Length == 0 || line[0] == '-' || line.StartsWith("//", StringComparison.Ordinal)) continue;
            result.Add(line);
        }
        return result;
    }

    /// <summary>
    /// Whether the statement is an include (its first field is exactly "include"), with the file it names; none
    /// when the name field is missing or empty. "define_function" is read as "define_functions".
    /// </summary>
    public static bool IsIncludeStatement(string statement, out string? fileName)
    {
        fileName = null;
        var tab = statement.IndexOf('\t');
        var command = tab < 0 ? statement : statement[..tab];
        if (command != IncludeCommand) return false;
        if (tab >= 0)
        {
            var rest = statement[(tab + 1)..];
            var end = rest.IndexOf('\t');
            var name = (end < 0 ? rest : rest[..end]).Trim();
            if (name.Length > 0) fileName = name == "define_function" ? "define_functions" : name;
        }
        return true;
    }

    /// <summary>
    /// Loads every include file named by the statements, and those their files name, into the table. The files of
    /// one nesting level load together; the next level follows file by file. A file that includes itself, directly
    /// or through others, is reported and not loaded again.
    /// </summary>
    public IEnumerator PreloadIncludeFiles(List<string> statementList, Dictionary<string, List<string>> table) =>
        PreloadIncludeFiles(statementList, table, new List<string>());

    IEnumerator PreloadIncludeFiles(List<string> statementList, Dictionary<string, List<string>> table, List<string> chain)
    {
        var loads = new List<(string Name, IScenarioLoadHandle Handle)>();
        for (var i = 0; i < statementList.Count; i++)
        {
            if (!IsIncludeStatement(statementList[i], out var name)) continue;
            if (name == null)
            {
                this.LogError("Include statement without a file name: " + statementList[i]);
                continue;
            }
            if (chain.Contains(name))
            {
                this.LogError($"Include cycle: {string.Join(" -> ", chain)} -> {name}");
                continue;
            }
            loads.Add((name, ScenarioPlayerServices.Content.LoadScenarioDefineText(name)));
        }
        if (loads.Count == 0) yield break;

        var group = new CoroutineGroup();
        for (var i = 0; i < loads.Count; i++) group.Add(WaitFor(loads[i].Handle), this);
        yield return group.WaitForAll();

        for (var i = 0; i < loads.Count; i++)
        {
            var (name, handle) = loads[i];
            var text = handle.Result as string;
            handle.Release();
            if (text == null)
            {
                this.LogError($"Include file {name} could not be loaded");
                table.Remove(name);
                continue;
            }
            this.Log("Pre-Loaded include file " + name);
            var fileStatements = GetStatementsFromScript(text);
            table[name] = fileStatements;
            chain.Add(name);
            yield return PreloadIncludeFiles(fileStatements, table, chain);
            chain.RemoveAt(chain.Count - 1);
        }
    }

    static IEnumerator WaitFor(IScenarioLoadHandle handle)
    {
        while (!handle.IsDone) yield return null;
    }

    /// <summary>
    /// A new list with every include statement replaced by its file's statements, expanded the same way. A file
    /// missing from the table expands to nothing; an include inside its own expansion is reported and dropped.
    /// </summary>
    public static List<string> PreprocessInclude(IReadOnlyList<string> statementList, IReadOnlyDictionary<string, List<string>> table)
    {
        var result = new List<string>(statementList.Count);
        Expand(statementList, table, result, new List<string>());
        return result;
    }

    static void Expand(IReadOnlyList<string> statementList, IReadOnlyDictionary<string, List<string>> table, List<string> result, List<string> chain)
    {
        for (var i = 0; i < statementList.Count; i++)
        {
            var statement = statementList[i];
            if (!IsIncludeStatement(statement, out var name))
            {
                result.Add(statement);
                continue;
            }
            if (name == null || !table.TryGetValue(name, out var included)) continue;
            if (chain.Contains(name))
            {
                DebugLogExtensions.Log(Engine.LogLevel.Error, typeof(PlayerScenarioModule), $"Include cycle: {string.Join(" -> ", chain)} -> {name}");
                continue;
            }
            chain.Add(name);
            Expand(included, table, result, chain);
            chain.RemoveAt(chain.Count - 1);
        }
    }

    /// <summary>Runs every <c>alias_text</c> and <c>set</c> statement once, in order, before playback.</summary>
    public IEnumerator PreprocessAliasesAndVariables() => RunAliasAndVariableStatements();

    /// <summary>Starts the load of one asset at once and returns the routine that stores it when it is done.</summary>
    public override IEnumerator LoadResource(Resource.Type type, string resourceName)
    {
        var tables = ScenarioResource;
        switch (type)
        {
            case Resource.Type.BGM:
                return Store<Engine.Audio.AudioClip>(type, resourceName, clip => tables.BackgroundMusics[resourceName] = clip);
            case Resource.Type.Voice:
                return Store<Engine.Audio.AudioClip>(type, resourceName, clip => tables.Voices[resourceName] = clip);
            case Resource.Type.SE:
                return Store<Engine.Audio.AudioClip>(type, resourceName, clip => tables.SoundEffects[resourceName] = clip);
            case Resource.Type.Actor:
                return Store<Orvik2.Scenario.Framework.Live2D.Live2DAssets>(type, resourceName, model => tables.Actors[resourceName] = model);
            case Resource.Type.Background:
                return Store<Engine.UI.Texture2D>(type, resourceName, texture => tables.Backgrounds[resourceName] = texture);
            case Resource.Type.Still:
                return Store<Engine.UI.Texture2D>(type, resourceName, texture => tables.Stills[resourceName] = texture);
            case Resource.Type.Sprite:
                return Store<Engine.UI.Sprite>(type, resourceName, sprite => tables.Sprites[resourceName] = sprite);
            case Resource.Type.TransformPrefab:
                if (!int.TryParse(resourceName, NumberStyles.None, CultureInfo.InvariantCulture, out var number))
                {
                    this.LogError($"Transform effect {resourceName} is not a character number");
                    return Nothing();
                }
                var id = (CharacterId)number;
                return Store<Engine.UI.Sprite>(type, resourceName, sprite => tables.TransformImages[id] = sprite);
            case Resource.Type.AliasText:
                return Store<string>(type, resourceName, text => tables.AliasText = text);
            default:
                return Nothing();
        }
    }

    IEnumerator Store<T>(Resource.Type type, string name, Action<T?> store) where T : class
    {
        var handle = ScenarioPlayerServices.Content.LoadAsset(type, ScenarioName, name);
        resourceHandles.Add(handle);
        return SendHandleWithFinishCallback(handle, store);
    }

    /// <summary>Waits for the load; a failed one is logged as "{name} failed" and stored as none.</summary>
    public IEnumerator SendHandleWithFinishCallback<T>(IScenarioLoadHandle handle, Action<T?> callback) where T : class
    {
        while (!handle.IsDone) yield return null;
        var result = handle.Result as T;
        if (result == null) this.LogError(handle.DebugName + " failed");
        callback(result);
    }

    static IEnumerator Nothing()
    {
        yield break;
    }
}
