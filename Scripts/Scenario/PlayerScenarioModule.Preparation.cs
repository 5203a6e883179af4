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

    /// <summary>Most distinct include files one scenario may load; the demo stories use one.</summary>
    public const int MaxIncludeFiles = 256;

    /// <summary>
    /// The statements of a script text: split at every LF and every CR, each piece trimmed (tabs included); empty
    /// pieces and those starting with "-" or "//" are dropped. A statement longer than
    /// <see cref="ScenarioModule.MaxStatementLength"/> is refused with an error naming <paramref name="source"/> and
    /// its line.
    /// </summary>
    public static List<string> GetStatementsFromScript(string script, string source = "script")
    {
        var result = new List<string>();
        var text = script.AsSpan();
        var line = 1;
        var start = 0;
        while (start <= text.Length)
        {
            var length = text[start..].IndexOfAny('\n', '\r');
            var end = length < 0 ? text.Length : start + length;
            var piece = text[start..end].Trim();
            if (piece.Length > ScenarioModule.MaxStatementLength)
                RefuseLimit($"{source} line {line}: a statement of {piece.Length} characters is longer than the limit of {ScenarioModule.MaxStatementLength}; it is skipped");
            else if (piece.Length > 0 && piece[0] != '-' && !piece.StartsWith("//", StringComparison.Ordinal))
                result.Add(piece.ToString());
            if (end >= text.Length) break;
            // CR LF ends one line (and yields the empty piece between them, which is dropped).
            if (text[end] == '\n' || end + 1 >= text.Length || text[end + 1] != '\n') line++;
            start = end + 1;
        }
        return result;
    }

    static void RefuseLimit(string message)
    {
        DebugLogExtensions.Log(Engine.LogLevel.Error, typeof(PlayerScenarioModule), message);
        if (ScenarioRunMode.Args.TestMode) ScenarioRunMode.FailTest(FailReason.BadParameter);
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
    /// Loads every include file named by the statements, and those their files name, into the table, each file
    /// once however often it is named. The files first named at one nesting level load together, then the next
    /// level. At most <see cref="MaxIncludeFiles"/> files are loaded; further ones are refused with an error.
    /// </summary>
    public IEnumerator PreloadIncludeFiles(List<string> statementList, Dictionary<string, List<string>> table)
    {
        var requested = new HashSet<string>(table.Keys, StringComparer.Ordinal);
        var level = new List<List<string>> { statementList };
        var loads = new List<(string Name, IScenarioLoadHandle Handle)>();
        while (level.Count > 0)
        {
            loads.Clear();
            foreach (var statements in level)
            {
                for (var i = 0; i < statements.Count; i++)
                {
                    if (!IsIncludeStatement(statements[i], out var name)) continue;
                    if (name == null)
                    {
                        this.LogError("Include statement without a file name: " + statements[i]);
                        continue;
                    }
                    if (requested.Contains(name)) continue;
                    if (requested.Count >= MaxIncludeFiles)
                    {
                        RefuseLimit($"{ScenarioName}: include file {name} is past the limit of {MaxIncludeFiles} include files; it is not loaded");
                        continue;
                    }
                    requested.Add(name);
                    loads.Add((name, ScenarioPlayerServices.Content.LoadScenarioDefineText(name)));
                }
            }
            if (loads.Count == 0) yield break;

            var group = new CoroutineGroup();
            for (var i = 0; i < loads.Count; i++) group.Add(WaitFor(loads[i].Handle), this);
            yield return group.WaitForAll();

            level = new List<List<string>>(loads.Count);
            for (var i = 0; i < loads.Count; i++)
            {
                var (name, handle) = loads[i];
                var text = handle.Result as string;
                var cause = Cause(handle);
                handle.Release();
                if (text == null)
                {
                    this.LogError($"Include file {name} could not be loaded{cause}");
                    continue;
                }
                this.Log("Pre-Loaded include file " + name);
                var fileStatements = GetStatementsFromScript(text, name);
                table[name] = fileStatements;
                level.Add(fileStatements);
            }
        }
    }

    /// <summary>
    /// Starts the loads of the alias files the script names while its include files load: the alias pre-run then
    /// finds them read (the content loads of one key are shared) instead of waiting for them in turn. The handles
    /// are held until the scene goes; what the loads give or fail with is reported by the pre-run's own loads.
    /// </summary>
    void PrefetchAliasFiles(List<string> statementList)
    {
        for (var i = 0; i < statementList.Count; i++)
        {
            var statement = statementList[i];
            if (!statement.StartsWith("alias_text\t", StringComparison.Ordinal)) continue;
            var fields = statement.Split('\t');
            if (fields[1].Length == 0) continue;
            resourceHandles.Add(ScenarioPlayerServices.Content.LoadAsset(Resource.Type.AliasText, ScenarioName, fields[1]));
            // Only the first alias file is ever loaded; later ones use its text.
            return;
        }
    }

    static IEnumerator WaitFor(IScenarioLoadHandle handle)
    {
        while (!handle.IsDone) yield return null;
    }

    /// <summary>
    /// A new list with every include statement replaced by its file's statements, expanded the same way. A file
    /// missing from the table expands to nothing; an include inside its own expansion is reported and dropped. An
    /// include whose expansion would take the list past <see cref="ScenarioModule.MaxStatements"/> is refused with
    /// an error and expands to nothing. The expanded size of each file is counted once and files that add nothing
    /// are not walked, so the work grows with the result, not with the number of ways the files include each
    /// other; past <see cref="MaxIncludeReads"/> statements read, expansion stops with an error.
    /// </summary>
    public static List<string> PreprocessInclude(IReadOnlyList<string> statementList, IReadOnlyDictionary<string, List<string>> table, string source = "script")
    {
        var expansion = new IncludeExpansion(table);
        expansion.Expand(statementList, new List<string>());
        if (expansion.Full)
            RefuseLimit(expansion.ReadsLeft < 0
                ? $"{source}: expanding its include files read more than {MaxIncludeReads} statements, the limit; the rest is skipped"
                : $"{source} has more than {ScenarioModule.MaxStatements} statements, the limit; the rest is skipped");
        return expansion.Result;
    }

    /// <summary>Most statements include expansion reads, counting every file each time it is inlined.</summary>
    public const int MaxIncludeReads = 4 * ScenarioModule.MaxStatements;

    sealed class IncludeExpansion(IReadOnlyDictionary<string, List<string>> table)
    {
        readonly Dictionary<string, long> sizes = new(StringComparer.Ordinal);
        readonly HashSet<string> reported = new(StringComparer.Ordinal);

        public List<string> Result { get; } = new();

        public int ReadsLeft { get; private set; } = MaxIncludeReads;

        /// <summary>The result is full or the reading budget spent: nothing more is added.</summary>
        public bool Full { get; private set; }

        public void Expand(IReadOnlyList<string> statementList, List<string> chain)
        {
            for (var i = 0; i < statementList.Count && !Full; i++)
            {
                if (--ReadsLeft < 0)
                {
                    Full = true;
                    return;
                }
                var statement = statementList[i];
                if (!IsIncludeStatement(statement, out var name))
                {
                    if (Result.Count >= ScenarioModule.MaxStatements) Full = true;
                    else Result.Add(statement);
                    continue;
                }
                if (name == null || !table.TryGetValue(name, out var included)) continue;
                if (chain.Contains(name))
                {
                    ReportCycle(chain, name);
                    continue;
                }
                var size = Size(name, chain);
                if (size == 0) continue;
                if (Result.Count + size > ScenarioModule.MaxStatements)
                {
                    if (!reported.Add("refused " + name)) continue;
                    var shown = size > ScenarioModule.MaxStatements ? $"more than {ScenarioModule.MaxStatements}" : size.ToString(CultureInfo.InvariantCulture);
                    RefuseLimit($"Include file {name} expands to {shown} statements, past the limit of {ScenarioModule.MaxStatements} for the script; it is skipped");
                    continue;
                }
                chain.Add(name);
                Expand(included, chain);
                chain.RemoveAt(chain.Count - 1);
            }
        }

        void ReportCycle(List<string> chain, string name)
        {
            var cycle = $"Include cycle: {string.Join(" -> ", chain)} -> {name}";
            if (reported.Add(cycle)) DebugLogExtensions.Log(Engine.LogLevel.Error, typeof(PlayerScenarioModule), cycle);
        }

        // Statements the file expands to, counted up to just past the limit; an include back into the chain counts
        // nothing, as it is dropped (and is reported here, since a file that adds nothing is never walked).
        long Size(string name, List<string> chain)
        {
            if (sizes.TryGetValue(name, out var known)) return known;
            long size = 0;
            chain.Add(name);
            foreach (var statement in table[name])
            {
                if (!IsIncludeStatement(statement, out var inner)) size++;
                else if (inner == null || !table.ContainsKey(inner)) continue;
                else if (chain.Contains(inner)) ReportCycle(chain, inner);
                else size += Size(inner, chain);
                if (size > ScenarioModule.MaxStatements) break;
            }
            chain.RemoveAt(chain.Count - 1);
            size = Math.Min(size, ScenarioModule.MaxStatements + 1L);
            sizes[name] = size;
            return size;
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
        if (result == null) this.LogError(handle.DebugName + " failed" + Cause(handle));
        callback(result);
    }

    static IEnumerator Nothing()
    {
        yield break;
    }
}
