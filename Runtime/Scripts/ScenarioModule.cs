using System.Collections;
using System.Diagnostics;
using Engine;
using Orvik2.Scenario.Framework.Commands;
using Orvik2.Scenario.Framework.Utils;

namespace Orvik2.Scenario.Framework;

/// <summary>
/// The root of one running scenario: variables, aliases, resource tables, the entity register and the playback
/// flags; parses statements into commands and plays them in <see cref="Execute"/>. It knows nothing of files or
/// the application: a deriving module supplies statements, stage, audio, volumes and resource loading through the
/// abstract members. Order of use: fill <see cref="Statements"/> (functions already expanded), run
/// <see cref="RunAliasAndVariableStatements"/>, pre-load, parse with <see cref="ParseStatements"/> into
/// <see cref="Commands"/>, then start <see cref="Execute"/> once. A deriving module's creation hook calls this one first.
/// </summary>
public abstract partial class ScenarioModule : Component, IStateSavable<ScenarioState>
{
    /// <summary>
    /// Longest statement, in characters. The longest in the demo stories has 117; a message is at most
    /// <see cref="Commands.Mes.MaxMessageLength"/>. A longer one is refused where it is read.
    /// </summary>
    public const int MaxStatementLength = 16_384;

    /// <summary>
    /// Most statements a scenario may have once include files and functions are expanded. The longest demo story
    /// has 81 and a long real one a few thousand; the script benchmark plays 40,000.
    /// </summary>
    public const int MaxStatements = 100_000;

    readonly Resource scenarioResource = new();
    readonly Dictionary<string, string> variables = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> aliases = new(StringComparer.Ordinal);
    readonly List<Entity> entities = new();
    readonly List<Entity> liveEntities = new();
    int pruneEntitiesAt = 32;
    readonly AliasResolver aliasResolver;
    readonly VariableEvaluator evaluator;
    bool autoMode;
    bool continuousMode;
    List<Prefab>? effectPrefabs;

    protected ScenarioModule()
    {
        aliasResolver = new AliasResolver(aliases);
        evaluator = new VariableEvaluator(variables);
    }

    public Resource ScenarioResource => scenarioResource;

    /// <summary>Variable name to its unevaluated expression.</summary>
    public IReadOnlyDictionary<string, string> Variables => variables;

    /// <summary>Alias to its replacement text.</summary>
    public IReadOnlyDictionary<string, string> Aliases => aliases;

    /// <summary>Raised just before each command of the playback loop runs.</summary>
    public event Action<Command>? OnCommand;

    /// <summary>Raised by the message command: speaker, voice id, message.</summary>
    public event Action<string, string, string>? OnMesCommand;

    /// <summary>Name of the running scenario; only passed on (the deriving module's loading uses it).</summary>
    public abstract string ScenarioName { get; }

    /// <summary>The final statements, includes and functions expanded.</summary>
    public abstract IReadOnlyList<string> Statements { get; }

    /// <summary>One command per statement, same order; the loop reads the count at every step.</summary>
    public abstract IReadOnlyList<Command> Commands { get; }

    /// <summary>Index of the running command; -1 before playback (the loop increments before use).</summary>
    public abstract int CurrentCommandIndex { get; set; }

    public abstract UIController? UIController { get; }

    public abstract AudioManager? AudioManager { get; }

    /// <summary>When set, <c>actor_hide</c> destroys the actor it hides.</summary>
    public virtual bool ActorAutoDelete { get; set; }

    /// <summary>When set, the message command drives the speaker's mouth from the voice level.</summary>
    public virtual bool LipSync { get; set; }

    /// <summary>Auto-advance of messages; setting it also shows or hides the message box's auto indicator.</summary>
    public virtual bool AutoMode
    {
        get => autoMode;
        set
        {
            autoMode = value;
            if (LiveMessageBox() is { } box) box.AutoMode = value;
        }
    }

    /// <summary>Continuous play; setting it also shows or hides the message box's continuous indicator.</summary>
    public virtual bool ContinuousMode
    {
        get => continuousMode;
        set
        {
            continuousMode = value;
            if (LiveMessageBox() is { } box) box.ContinuousMode = value;
        }
    }

    // The stage may still be building its boxes (or be gone) when a mode changes.
    UI.MessageBox? LiveMessageBox()
    {
        var stage = UIController;
        if (!stage.IsAlive()) return null;
        var box = stage.MessageBox;
        return box.IsAlive() ? box : null;
    }

    public abstract bool Fixed16By9 { get; set; }

    public abstract float AudioMasterVolume { get; set; }

    public abstract float AudioBGMVolume { get; set; }

    public abstract float AudioSEVolume { get; set; }

    public abstract float AudioVoiceVolume { get; set; }

    /// <summary>Holds the playback loop before its next command; a running command is not interrupted.</summary>
    public virtual bool Paused { get; set; }

    /// <summary>True only in the frame in which the user asks to advance a message.</summary>
    public abstract bool MesClicked { get; }

    /// <summary>Awaited by <c>init_end</c>: ends the loading view and opens the scenario to the user.</summary>
    public abstract IEnumerator InitEnd();

    /// <summary>Awaited by <c>end</c>: ends the scenario.</summary>
    public abstract IEnumerator End();

    /// <summary>Loads one resource into <see cref="ScenarioResource"/>; finishes also when the load fails.</summary>
    public abstract IEnumerator LoadResource(Resource.Type type, string resourceName);

    protected override void OnCreate()
    {
        base.OnCreate();
        ActorAutoDelete = false;
        LipSync = true;
        var stage = UIController;
        if (stage != null) stage.Module = this;
        var audio = AudioManager;
        if (audio != null) audio.Module = this;
    }

    public void ToggleAutoMode() => AutoMode = !AutoMode;

    public void ToggleContinuousMode() => ContinuousMode = !ContinuousMode;

    internal void RaiseMesCommand(string speaker, string voiceId, string message) => OnMesCommand?.Invoke(speaker, voiceId, message);

    public void RegisterEntity(Entity entity)
    {
        // Destroyed entities whose hooks never ran (an inactive stage) never unregister: they are dropped here
        // whenever the register has doubled, so reads leave it alone.
        if (entities.Count >= pruneEntitiesAt)
        {
            entities.RemoveAll(static e => !e.IsAlive());
            pruneEntitiesAt = Math.Max(32, entities.Count * 2);
        }
        entities.Add(entity);
    }

    public void UnregisterEntity(Entity entity) => entities.Remove(entity);

    static bool IsLive(Entity e) => e.IsAlive() && !e.IsBeingDestroyed;

    /// <summary>
    /// The registered entities that are alive and not being destroyed, in registration order: one list, refilled
    /// on every read, so read it through before reading it again.
    /// </summary>
    public IReadOnlyList<Entity> Entities
    {
        get
        {
            liveEntities.Clear();
            for (var i = 0; i < entities.Count; i++)
                if (IsLive(entities[i])) liveEntities.Add(entities[i]);
            return liveEntities;
        }
    }

    /// <summary>The first live entity of class T whose scene object has exactly this name; allocates nothing.</summary>
    public T? FindEntityByExactName<T>(string name) where T : Entity
    {
        for (var i = 0; i < entities.Count; i++)
            if (entities[i] is T t && IsLive(t) && string.Equals(t.SceneObject.Name, name, StringComparison.Ordinal)) return t;
        return null;
    }

    /// <summary>The built-in effect templates, loaded once per module on first use.</summary>
    public List<Prefab> EffectPrefabs
    {
        get
        {
            if (effectPrefabs != null) return effectPrefabs;
            pavlin.Scenario.Effect.EffectTemplates.EnsureRegistered();
            return effectPrefabs = Engine.Content.BuiltinPrefabs.LoadAll(pavlin.Scenario.Effect.EffectTemplates.Folder);
        }
    }

    /// <summary>Stores <paramref name="orig"/> as the replacement text of <paramref name="alias"/>.</summary>
    public void AddAlias(string orig, string alias)
    {
        aliases[alias] = orig;
        aliasResolver.Invalidate();
    }

    /// <summary>The text with every alias replaced, passes repeated until nothing changes.</summary>
    public string ResolveAlias(string token) => aliasResolver.Resolve(token);

    public void AddVariable(string variable, string value)
    {
        if (variable == value)
        {
            Log.Error("Variable cannot be equal to value");
            return;
        }
        variables[variable] = value;
        evaluator.Invalidate();
    }

    /// <summary>
    /// The value of an expression over the variables, converted to T; failures are thrown. A number that comes out
    /// infinite or not a number (1/0, 0/0, Pow(10, 400)) is a failure too: no duration or position can use it.
    /// </summary>
    public T Evaluate<T>(string expression)
    {
        var value = evaluator.Evaluate(expression);
        var result = value is T typed ? typed : (T)Convert.ChangeType(value, typeof(T), System.Globalization.CultureInfo.InvariantCulture);
        if (result is double d && !double.IsFinite(d) || result is float f && !float.IsFinite(f))
            throw new FormatException($"'{VariableEvaluator.Shown(expression)}' is {result}, not a finite number");
        return result;
    }

    /// <summary>The text form of an expression's value, or the expression itself when it cannot be evaluated.</summary>
    public string ResolveExpression(string expression)
    {
        try
        {
            return Convert.ToString(evaluator.Evaluate(expression), System.Globalization.CultureInfo.InvariantCulture) ?? expression;
        }
        catch (Exception)
        {
            return expression;
        }
    }

    /// <summary>
    /// The command of one statement: fields split at TAB (no quoting, empty fields kept), field 0 looked up in the
    /// command table. Unknown names become <see cref="NotImplemented"/>. A constructor that throws is reported and
    /// gives a no-op, so there is always one command per statement.
    /// </summary>
    public Command ParseStatement(string statement)
    {
        var fields = statement.Split('\t');
        if (!CommandTable.TryGetFactory(fields[0], out var create)) return new NotImplemented(this, fields);
        try
        {
            return create(this, fields);
        }
        catch (Exception e)
        {
            Log.Error($"Cannot parse statement '{statement}': {e.Message}");
            if (ScenarioRunMode.Args.TestMode) ScenarioRunMode.FailTest(FailReason.Exception);
            return new IntentionallyNotImplemented(this, fields);
        }
    }

    /// <summary>Parses every statement of <see cref="Statements"/>, in order.</summary>
    public List<Command> ParseStatements()
    {
        var statements = Statements;
        var commands = new List<Command>(statements.Count);
        for (var i = 0; i < statements.Count; i++) commands.Add(ParseStatement(statements[i]));
        return commands;
    }

    /// <summary>
    /// Loads every resource the statements name, each once and all at once (after the alias pre-pass, before
    /// parsing); ends when every load has finished.
    /// </summary>
    public IEnumerator PreloadResources() => ResourcePreload.Run(this);

    /// <summary>
    /// The pre-pass before parsing: in script order, every <c>alias_text</c> statement is run and awaited and every
    /// <c>set</c> statement is run at once, so each argument parsed afterwards sees every alias and each variable's
    /// last definition.
    /// </summary>
    public IEnumerator RunAliasAndVariableStatements()
    {
        var statements = Statements;
        for (var i = 0; i < statements.Count; i++)
        {
            var statement = statements[i];
            if (statement.StartsWith("alias_text", StringComparison.Ordinal))
            {
                if (ParseStatement(statement) is AliasText aliasText) yield return ExecuteSingle(aliasText);
            }
            else if (statement.StartsWith("set", StringComparison.Ordinal))
            {
                if (ParseStatement(statement) is Set set) CommonUtils.InstantExecution(set.Execute());
            }
        }
    }

    /// <summary>
    /// The playback loop: runs the commands in order; instant and asynchronous ones follow each other within the
    /// frame, awaited ones are waited for. <see cref="Paused"/> holds the loop between commands (and between the
    /// steps of one). After the last command the loop ends silently.
    /// </summary>
    public IEnumerator Execute()
    {
        while (true)
        {
            while (Paused) yield return null;
            CurrentCommandIndex++;
            var commands = Commands;
            if (CurrentCommandIndex >= commands.Count) yield break;
            var command = commands[CurrentCommandIndex];
            OnCommand?.Invoke(command);
            var single = ExecuteSingle(command);
            while (single.MoveNext())
            {
                yield return single.Current;
                while (Paused) yield return null;
            }
        }
    }

    /// <summary>
    /// Runs one command: log line (test mode or under a debugger), <see cref="Command.Setup"/>, then by its
    /// <see cref="Command.Type"/> at once, awaited or alongside. Exceptions are logged (and fail a test run with
    /// <see cref="FailReason.Exception"/>); they never leave this routine, so the loop goes on.
    /// </summary>
    public IEnumerator ExecuteSingle(Command command)
    {
        ExecutionType type;
        IEnumerator routine;
        try
        {
            if (ScenarioRunMode.Args.TestMode || Debugger.IsAttached) command.Log();
            command.Setup();
            type = command.Type;
            routine = command.Execute();
        }
        catch (Exception e)
        {
            ReportFailure($"Command {command.OriginalArg(0)} failed to set up: {e.Message}");
            yield break;
        }
        switch (type)
        {
            case ExecutionType.Instant:
                CommonUtils.InstantExecution(routine);
                break;
            case ExecutionType.Synchronous:
                yield return CommonUtils.WithException(routine);
                break;
            case ExecutionType.Asynchronous:
                StartRoutine(CommonUtils.WithException(routine));
                break;
            default:
                ReportFailure($"Command {command.OriginalArg(0)} has no execution type {(int)type}");
                break;
        }
    }

    static void ReportFailure(string message)
    {
        Log.Error(message);
        if (ScenarioRunMode.Args.TestMode) ScenarioRunMode.FailTest(FailReason.Exception);
    }
}
