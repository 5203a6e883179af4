using System.Collections;
using System.Collections.ObjectModel;
using System.Globalization;
using Engine;
using Engine.Input;
using Orvik2.Input;
using Orvik2.Localization;
using Orvik2.Scenario.Framework;
using Orvik2.Scenario.Framework.Commands;
using Orvik2.Scenario.Framework.Utils;
using Orvik2.ScriptableObjects;
using Orvik2.UI;
using Orvik2.Utils;
using AudioManager = Orvik2.Scenario.Framework.AudioManager;

namespace Orvik2.Scenario;

/// <summary>
/// The application's scenario module in "ScenarioScene": <see cref="Play"/> loads that scene, whose module then
/// prepares the script (translation, includes, functions, aliases and variables, pre-loading, parsing) and plays it.
/// At the end it marks the scenario read and moves on to the next story of the episode in continuous mode, or gives
/// control back through the exit callback, which runs at most once per stop.
/// </summary>
public sealed partial class PlayerScenarioModule : ScenarioModule
{
    public const string SceneName = "ScenarioScene";

    /// <summary>Game-clock speed-up of test runs.</summary>
    public const float TestModeTimeScale = 10f;

    static readonly ContextLocal<float> initializationTimeoutSlot = new(create: () => 60f);
    /// <summary>Real seconds the start sequence waits for the start-up initialisation before it gives up.</summary>
    public static ref float InitializationTimeout => ref initializationTimeoutSlot.Value;

    static readonly ContextLocal<bool?> lastAutoModeSlot = new();
    static ref bool? lastAutoMode => ref lastAutoModeSlot.Value;
    static readonly ContextLocal<bool?> lastContinuousModeSlot = new();
    static ref bool? lastContinuousMode => ref lastContinuousModeSlot.Value;
    static readonly ContextLocal<string?> scenarioNameSlot = new();
    static ref string? scenarioName => ref scenarioNameSlot.Value;
    static readonly ContextLocal<CultureInfo?> scenarioLanguageSlot = new();
    static ref CultureInfo? scenarioLanguage => ref scenarioLanguageSlot.Value;
    static readonly ContextLocal<ScenarioState?> scenarioStateToBeRestoredSlot = new();
    static ref ScenarioState? scenarioStateToBeRestored => ref scenarioStateToBeRestoredSlot.Value;
    static readonly ContextLocal<Action?> exitCallbackSlot = new();
    static ref Action? exitCallback => ref exitCallbackSlot.Value;
    // The command line names the first scenario only; a continuation names the next one itself.
    static readonly ContextLocal<bool> specifiedScenarioTakenSlot = new();
    static ref bool specifiedScenarioTaken => ref specifiedScenarioTakenSlot.Value;

    readonly List<string> statements = new();
    readonly List<Command> commands = new();
    readonly List<IScenarioLoadHandle> resourceHandles = new();
    ReadOnlyCollection<string>? statementsView;
    ReadOnlyCollection<Command>? commandsView;
    int currentCommandIndex = -1;
    CultureInfo? backupLocale;
    bool stopped;

    /// <summary>The stage controller (scene data).</summary>
    public PlayerUIController? uiController;

    /// <summary>The scenario's music, voice and sound channels (scene data).</summary>
    public AudioManager? audioManager;

    static PlayerScenarioModule()
    {
        Application.WorldReset += ResetStatics;
    }

    public static string? CurrentScenario => scenarioName;

    public static CultureInfo? CurrentLanguage => scenarioLanguage;

    public PlayerUIController? PlayerUIController => uiController;

    /// <summary>Whether the user may leave with the go-back action now (off while loading and once stopped).</summary>
    public bool GoBackEnabled => InputManager.InputAction?.Scenario.GoBack.Enabled ?? false;

    /// <summary>True once playback has stopped (go back or end); the exit callback has then run.</summary>
    public bool Stopped => stopped;

    public override string ScenarioName => scenarioName ?? "";

    public override IReadOnlyList<string> Statements => statementsView ??= statements.AsReadOnly();

    public override IReadOnlyList<Command> Commands => commandsView ??= commands.AsReadOnly();

    public override int CurrentCommandIndex
    {
        get => currentCommandIndex;
        set => currentCommandIndex = value;
    }

    public override UIController? UIController => uiController;

    public override AudioManager? AudioManager => audioManager;

    public override bool AutoMode
    {
        get => lastAutoMode ?? base.AutoMode;
        set
        {
            base.AutoMode = value;
            lastAutoMode = value;
        }
    }

    public override bool ContinuousMode
    {
        get => lastContinuousMode ?? base.ContinuousMode;
        set
        {
            base.ContinuousMode = value;
            lastContinuousMode = value;
        }
    }

    public override bool Fixed16By9
    {
        get => GameSettings.Fixed16By9;
        set => GameSettings.Fixed16By9 = value;
    }

    public override float AudioMasterVolume
    {
        get => GameSettings.AudioMasterVolume;
        set => GameSettings.AudioMasterVolume = value;
    }

    public override float AudioBGMVolume
    {
        get => GameSettings.AudioBGMVolume;
        set => GameSettings.AudioBGMVolume = value;
    }

    public override float AudioSEVolume
    {
        get => GameSettings.AudioSEVolume;
        set => GameSettings.AudioSEVolume = value;
    }

    public override float AudioVoiceVolume
    {
        get => GameSettings.AudioVoiceVolume;
        set => GameSettings.AudioVoiceVolume = value;
    }

    /// <summary>The Scenario map's <c>Next</c> triggered this frame, or the message button's first pressed frame.</summary>
    public override bool MesClicked =>
        (InputManager.InputAction?.Scenario.Next.Triggered ?? false) || (uiController.IsAlive() && uiController.MesButton.IsAlive() && uiController.MesButton.Pressed);

    /// <summary>
    /// Stores the scenario, language, state and exit callback, then loads "ScenarioScene" in the given mode and ends
    /// once it is loaded; the module of that scene starts by itself.
    /// </summary>
    public static IEnumerator Play(string scenario, CultureInfo? language, LoadSceneMode mode, ScenarioState? state, Action? onExit)
    {
        scenarioName = scenario;
        scenarioLanguage = language;
        scenarioStateToBeRestored = state;
        exitCallback = onExit;
        yield return SceneManager.LoadSceneAsync(SceneName, mode);
    }

    /// <summary>Covers the screen with the wipe, then unloads "ScenarioScene".</summary>
    public static IEnumerator Unload()
    {
        yield return SceneTransition.Fade(1f, Orvik2.Utils.CommonUtils.SceneChangeFadeTime);
        yield return SceneManager.UnloadSceneAsync(SceneName);
    }

    /// <summary>Unloads this module's scene and plays the current scenario again in a fresh one (additively).</summary>
    public IEnumerator Reload()
    {
        var scene = SceneObject.Scene;
        yield return SceneManager.UnloadSceneAsync(scene);
        yield return Play(scenarioName ?? "", scenarioLanguage, LoadSceneMode.Additive, scenarioStateToBeRestored, exitCallback);
    }

    /// <summary>For scene bindings (the touch menu's go-back button).</summary>
    public void Stop() => StopPlaying(true);

    /// <summary>
    /// Pauses playback and runs the exit callback (without one, a scenario named on the command line quits with 0); a
    /// second stop of the same playback does nothing.
    /// </summary>
    public void StopPlaying(bool saveState)
    {
        if (stopped) return;
        stopped = true;
        Paused = true;
        SetGoBackEnabled(false);
        SetShowLogEnabled(false);
        if (saveState) this.LogWarning("Save state not implemented");
        if (exitCallback != null) exitCallback();
        // A scenario named on the command line has no caller to return to: leaving it ends the program, as its end does.
        else if (ScenarioRunMode.Args.SpecifiedScenario) ScenarioRunMode.RequestQuit(0);
    }

    /// <summary>Handler of the Scenario map's <c>GoBack</c>.</summary>
    public void StopBeforeEnd(InputAction.CallbackContext context) => StopPlaying(true);

    protected override void OnCreate()
    {
        base.OnCreate();
        if (ScenarioRunMode.Args.TestMode) Time.TimeScale = TestModeTimeScale;
        statements.Clear();
        commands.Clear();
        currentCommandIndex = -1;
        resourceHandles.Clear();
        backupLocale = null;
        InputManager.InputAction?.Scenario.Enable();
        SetGoBackEnabled(false);
        SetShowLogEnabled(false);
        if (ScenarioRunMode.Args.SpecifiedScenario && !specifiedScenarioTaken)
        {
            scenarioName = ScenarioRunMode.Args.SpecifiedScenarioName;
            specifiedScenarioTaken = true;
        }
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        var actions = InputManager.InputAction;
        if (actions != null) actions.Scenario.GoBack.Performed += StopBeforeEnd;
    }

    protected override void OnDisabled()
    {
        // Removing never creates the input manager (components are disabled while the world is torn down).
        if (InputManager.HasInstance && InputManager.InputAction is { } actions) actions.Scenario.GoBack.Performed -= StopBeforeEnd;
        base.OnDisabled();
    }

    protected override void OnStart()
    {
        base.OnStart();
        StartRoutine(Guarded(StartSequence()));
    }

    // Steps the start sequence and every routine it nests itself, so that an exception anywhere in it ends the start
    // as a reported failure instead of leaving the loading screen up with no way back.
    IEnumerator Guarded(IEnumerator sequence)
    {
        var stack = new Stack<IEnumerator>();
        stack.Push(sequence);
        while (stack.Count > 0)
        {
            var top = stack.Peek();
            object? current;
            try
            {
                if (!top.MoveNext())
                {
                    stack.Pop();
                    (top as IDisposable)?.Dispose();
                    continue;
                }
                current = top.Current;
            }
            catch (Exception e)
            {
                while (stack.Count > 0) (stack.Pop() as IDisposable)?.Dispose();
                FailToStart($"Start of scenario {ScenarioName} failed: {e.GetType().Name}: {e.Message}", FailReason.Exception);
                yield break;
            }
            if (current is IEnumerator nested)
            {
                stack.Push(nested);
                continue;
            }
            yield return current;
        }
    }

    protected override void OnTeardown()
    {
        for (var i = 0; i < resourceHandles.Count; i++) resourceHandles[i].Release();
        resourceHandles.Clear();
        if (InputManager.HasInstance) InputManager.InputAction?.Scenario.Disable();
        if (backupLocale != null)
        {
            var restored = backupLocale;
            backupLocale = null;
            LocalizationManager.CurrentLocale = restored;
            this.Log("Restored locale to " + restored.EnglishName);
        }
        base.OnTeardown();
    }

    IEnumerator StartSequence()
    {
        if (ScenarioPlayerServices.InitializationState() != GlobalInitializer.Status.Done)
        {
            // The initialisation is the whole process's: it runs on the process-wide runner, not on this scene.
            var initialise = CoroutineProxy.Start(ScenarioPlayerServices.Initialize());
            // Wall-clock time: the catalogue is read off the frame, and a batch-mode run steps its frames far faster
            // than real time, so a bound on frame time would give up on a merely slow disk.
            var waited = System.Diagnostics.Stopwatch.StartNew();
            while (initialise is { IsDone: false } && ScenarioPlayerServices.InitializationState() is not (GlobalInitializer.Status.Done or GlobalInitializer.Status.Failed)
                   && waited.Elapsed.TotalSeconds < InitializationTimeout)
                yield return null;
            if (ScenarioPlayerServices.InitializationState() != GlobalInitializer.Status.Done)
            {
                FailToStart("Start-up initialisation failed; the scenario cannot be played", FailReason.ResourceNotFound);
                yield break;
            }
        }

        yield return ScenarioPlayerServices.UnloadUnusedAssets();
        // The wipe opens on the loading canvas while the script is read and prepared and its assets load: none of
        // that depends on it. Playback starts once it is open.
        var scriptHandle = ScenarioPlayerServices.Content.LoadScenarioScriptText(ScenarioName);
        resourceHandles.Add(scriptHandle);
        if (ScenarioRunMode.Args.SpecifiedScenario) scenarioLanguage = GameSettings.CultureInfo;
        var wipe = StartRoutine(SceneTransition.Fade(0f, Orvik2.Utils.CommonUtils.SceneChangeFadeTime));

        while (!scriptHandle.IsDone) yield return null;
        if (scriptHandle.Result is not string script)
        {
            FailToStart($"Script of scenario {ScenarioName} could not be loaded{Cause(scriptHandle)}", FailReason.ResourceNotFound);
            yield break;
        }

        string? translation = null;
        yield return LoadTranslation(text => translation = text);
        var targetLocale = SourceLocale();
        if (!string.IsNullOrEmpty(translation))
        {
            targetLocale = scenarioLanguage;
            script = ScenarioPlayerServices.ApplyTranslation(script, translation);
            this.Log($"Applied translation for {scenarioLanguage?.Name}");
        }
        SwitchLocale(targetLocale);

        var scriptStatements = GetStatementsFromScript(script, ScenarioName);
        PrefetchAliasFiles(scriptStatements);
        var includes = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        yield return PreloadIncludeFiles(scriptStatements, includes);
        statements.Clear();
        statements.AddRange(Function.PreprocessFunctions(PreprocessInclude(scriptStatements, includes, ScenarioName)));

        yield return PreprocessAliasesAndVariables();
        yield return PreloadResources();
        while (!wipe.IsDone) yield return null;

        commands.Clear();
        commands.AddRange(ParseStatements());
        StartRoutine(Execute());
    }

    IEnumerator LoadTranslation(Action<string?> received)
    {
        if (ScenarioRunMode.Args.OverrideTranslation)
        {
            var path = ScenarioRunMode.Args.OverrideTranslationFile ?? "";
            if (!File.Exists(path)) this.LogWarning("Failed to load override translation file: " + path);
            else if (BoundedFile.ReadAllText(path, WebRequest.MaxBodyBytes) is { } overriding) received(overriding);
            else this.LogWarning($"Override translation file {path} is larger than {WebRequest.MaxBodyBytes} bytes; it is not read.");
            yield break;
        }
        var language = scenarioLanguage;
        if (language == null || IsSourceLanguage(language)) yield break;
        string? text = null;
        yield return ScenarioPlayerServices.DownloadTranslation(ScenarioName, language.Name, t => text = t);
        if (string.IsNullOrEmpty(text))
        {
            this.LogWarning($"Failed to download translation for {language.Name}. Defaulting to {SourceLocale()?.Name}. " +
                            "This should not happen if entered from scenario selection menu.");
        }
        received(text);
    }

    /// <summary>": " and why the load failed, when its handle knows.</summary>
    internal static string Cause(IScenarioLoadHandle handle) => handle.Error is { Length: > 0 } cause ? ": " + cause : "";

    static bool IsSourceLanguage(CultureInfo culture) => culture.TwoLetterISOLanguageName == "ja";

    static CultureInfo? SourceLocale()
    {
        var all = LocalizationManager.AllLocales;
        for (var i = 0; i < all.Count; i++)
            if (IsSourceLanguage(all[i])) return all[i];
        return null;
    }

    void SwitchLocale(CultureInfo? target)
    {
        if (target == null) return;
        var current = LocalizationManager.CurrentLocale;
        if (current != null && current.Equals(target)) return;
        backupLocale = current;
        LocalizationManager.CurrentLocale = target;
        this.Log("Locale changed to " + target.EnglishName);
    }

    /// <summary>
    /// Start-up cannot go on: report it; a named scenario ends the process with the failure's code, otherwise the
    /// loading screen says so and going back is opened so the user can leave.
    /// </summary>
    void FailToStart(string message, FailReason reason)
    {
        this.LogError(message);
        if (ScenarioRunMode.Args.SpecifiedScenario)
        {
            if (ScenarioRunMode.Args.TestMode) ScenarioRunMode.FailTest(reason);
            else ScenarioRunMode.RequestQuit((int)reason);
            return;
        }
        if (uiController.IsAlive()) uiController.ShowLoadingFailure(message);
        SetGoBackEnabled(true);
    }

    /// <summary>The <c>init_end</c> command: hides the loading canvas and opens the backlog and going back.</summary>
    public override IEnumerator InitEnd()
    {
        if (uiController.IsAlive() && uiController.LoadingCanvas.IsAlive()) uiController.LoadingCanvas.SceneObject.SetActive(false);
        this.Log("Scenario initialized");
        if (scenarioStateToBeRestored != null)
        {
            this.Log("Restoring sync point");
            RestoreState(scenarioStateToBeRestored);
            scenarioStateToBeRestored = null;
        }
        if (!stopped)
        {
            SetShowLogEnabled(true);
            SetGoBackEnabled(true);
        }
        yield break;
    }

    /// <summary>The <c>end</c> command: marks the scenario read, then continues to the next story or stops.</summary>
    public override IEnumerator End()
    {
        this.Log("Scenario ended");
        var info = MasterScenarioInfo.GetScenarioInfo(ScenarioName);
        if (info != null) SaveData.AddReadScenario(info);

        if (ContinuousMode && MasterScenarioInfo.GetNextScenarioInfo(ScenarioName) is { } next)
        {
            scenarioName = next.ScenarioName;
            scenarioStateToBeRestored = null;
            // Going back during the hand-over would stop a scene that is about to go.
            SetGoBackEnabled(false);
            SetShowLogEnabled(false);
            CoroutineProxy.Start(Reload());
            yield break;
        }

        if (ScenarioRunMode.Args.SpecifiedScenario) ScenarioRunMode.RequestQuit(0);
        StopPlaying(false);
    }

    static void SetGoBackEnabled(bool value) => SetEnabled(InputManager.InputAction?.Scenario.GoBack, value);

    static void SetShowLogEnabled(bool value) => SetEnabled(InputManager.InputAction?.Scenario.ShowLog, value);

    static void SetEnabled(InputAction? action, bool value)
    {
        if (action == null) return;
        if (value) action.Enable();
        else action.Disable();
    }

    static void ResetStatics()
    {
        lastAutoMode = null;
        lastContinuousMode = null;
        scenarioName = null;
        scenarioLanguage = null;
        scenarioStateToBeRestored = null;
        exitCallback = null;
        specifiedScenarioTaken = false;
    }
}
