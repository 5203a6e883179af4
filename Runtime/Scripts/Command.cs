using System.Collections;
using System.Globalization;
using System.Text;
using Engine;
using Engine.Tweening;
using Orvik2.Scenario.Framework.Commands;
using Orvik2.Scenario.Framework.Utils;

namespace Orvik2.Scenario.Framework;

/// <summary>
/// One parsed statement. Subclasses read all their typed arguments in the constructor (parse time), look up
/// entities in <see cref="Setup"/> (just before they run) and do their work in <see cref="Execute"/>.
/// <see cref="Type"/> is read after <see cref="Setup"/>. Argument reading never throws: a missing field gives the
/// default silently, an unreadable one the default with an error line.
/// </summary>
public abstract class Command
{
    /// <summary>Builds the command of one statement; the table holds one per script command name.</summary>
    public delegate Command Factory(ScenarioModule module, string[] args);

    protected readonly string[] originalArgs;

    protected Command(ScenarioModule module, string[] args)
    {
        Module = module;
        originalArgs = args;
    }

    public ScenarioModule Module { get; }

    /// <summary>Every field of the statement as split at TAB, the command name first.</summary>
    public IReadOnlyList<string> OriginalArgs => originalArgs;

    /// <summary>The number of fields, the command name included.</summary>
    public int ArgLength => originalArgs.Length;

    public abstract ExecutionType Type { get; }

    /// <summary>Seconds the command takes; negative when it cannot tell.</summary>
    public abstract float ExpectedExecutionTime { get; }

    public virtual void Setup()
    {
    }

    public abstract IEnumerator Execute();

    /// <summary>The command table: every script command name and its class (case-sensitive names).</summary>
    public static IReadOnlyDictionary<string, System.Type> Types => CommandTable.Types;

    /// <summary>The raw field at the index (0 is the command name), or the default when the statement has none.</summary>
    public string OriginalArg(int index, string defaultValue = "") =>
        index >= 0 && index < originalArgs.Length ? originalArgs[index] : defaultValue;

    /// <summary>A duration read from a script: negative (or unreadable) ones count as none, so the command is instant.</summary>
    public static float NonNegativeDuration(float seconds) => float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;

    public static ExecutionType ExecutionTypeBasedOnWaitAndDuration(bool wait, float duration) =>
        duration == 0f ? ExecutionType.Instant : wait ? ExecutionType.Synchronous : ExecutionType.Asynchronous;

    /// <summary>
    /// The typed argument at the index, aliases resolved. Text is returned as it stands; bool must read true or
    /// false; an ease is looked up by name (Linear when none); every other type is an expression over the variables.
    /// Numbers may carry a leading "+".
    /// </summary>
    public T Arg<T>(int index, T defaultValue)
    {
        if (index < 0 || index >= originalArgs.Length) return defaultValue;
        var raw = originalArgs[index];
        try
        {
            var text = Module.ResolveAlias(raw);
            if ((typeof(T) == typeof(float) || typeof(T) == typeof(double) || typeof(T) == typeof(int)) && text.StartsWith('+'))
                text = text[1..];
            if (typeof(T) == typeof(string)) return (T)(object)text;
            if (typeof(T) == typeof(bool))
            {
                if (bool.TryParse(text, out var flag)) return (T)(object)flag;
                throw new FormatException($"'{text}' is neither true nor false");
            }
            if (typeof(T) == typeof(Ease)) return (T)(object)CommonUtils.GetEase(text);
            return Module.Evaluate<T>(text);
        }
        catch (Exception e)
        {
            var shownDefault = Convert.ToString(defaultValue, CultureInfo.InvariantCulture);
            Engine.Log.Error($"Cannot parse Arg[{index}] = {VariableEvaluator.Shown(raw)} as {typeof(T).Name}. Using default value {shownDefault}.\n{e.Message}");
            if (ScenarioRunMode.Args.TestMode) ScenarioRunMode.FailTest(FailReason.BadParameter);
            return defaultValue;
        }
    }

    /// <summary>
    /// Finds a live entity of class T by its scene object's name: the exact name, else the closest name within edit
    /// distance 5 (with a warning). Returns the distance, or -1 with an error when nothing fits.
    /// </summary>
    public int FindEntity<T>(string name, out T? entity) where T : Entity
    {
        entity = Module.FindEntityByExactName<T>(name);
        if (entity != null) return 0;
        // Only a miss pays for the search by edit distance.
        var candidates = new List<T>();
        var all = Module.Entities;
        for (var i = 0; i < all.Count; i++)
            if (all[i] is T t) candidates.Add(t);
        var className = typeof(T).Name;
        if (candidates.Count == 0)
        {
            Engine.Log.Error($"No entities with Type {className} '{name}' found.");
            return -1;
        }
        var names = new List<string>(candidates.Count);
        for (var i = 0; i < candidates.Count; i++) names.Add(candidates[i].SceneObject.Name);
        var chosen = CommonUtils.FindClosestMatch(name, names, out var distance);
        if (distance >= 6)
        {
            Engine.Log.Error($"{className} '{name}' doesn't exist and no substitute found.");
            return -1;
        }
        entity = candidates[names.IndexOf(chosen)];
        if (distance > 0) Engine.Log.Warning($"{className} '{name}' doesn't exist, using '{chosen}' instead. Distance is {distance}.");
        return distance;
    }

    /// <summary>Writes the command's log line: compact in test mode, with resolved aliases and values otherwise.</summary>
    public void Log()
    {
        if (ScenarioRunMode.Args.TestMode)
        {
            Engine.Log.Info($"[{Time.FrameCount}]\t{this}");
            return;
        }
        var line = new StringBuilder();
        line.Append('[').Append(Time.FrameCount).Append("]\t").Append(OriginalArg(0)).Append('\n');
        var name = OriginalArg(0);
        for (var i = 1; i < originalArgs.Length; i++)
        {
            if (i > 1) line.Append('\n');
            var raw = originalArgs[i];
            line.Append('\t').Append(raw);
            if (name == "set") continue;
            var resolved = Module.ResolveAlias(raw);
            if (resolved != raw) line.Append(" (").Append(resolved).Append(')');
            if (raw is "true" or "false") continue;
            var value = Module.ResolveExpression(resolved);
            if (value != resolved) line.Append(" => ").Append(value);
        }
        Engine.Log.Info(line.ToString());
    }

    /// <summary>Every field followed by a TAB, trimmed.</summary>
    public override string ToString()
    {
        var text = new StringBuilder();
        for (var i = 0; i < originalArgs.Length; i++) text.Append(originalArgs[i]).Append('\t');
        return text.ToString().Trim();
    }
}
