using System.Collections;
using Engine;
using Orvik2.Scenario.Framework;
using Orvik2.Scenario.Framework.Commands;

namespace Runtime.Tests.Scenario;

/// <summary>A concrete module without stage or audio that plays scripts headless, frame by frame.</summary>
public sealed class TestScenarioModule : MemoryScenarioModule
{
    /// <summary>Alias files by name, served by <see cref="LoadResource"/> after <see cref="LoadFrames"/> frames.</summary>
    public readonly Dictionary<string, string> AliasFiles = new(StringComparer.Ordinal);

    /// <summary>What the engine asked of the module, in order ("InitEnd", "End", "Load AliasText file").</summary>
    public readonly List<string> Calls = new();

    public int LoadFrames = 1;

    public static TestScenarioModule Create() => new SceneObject("ScenarioModule").AddComponent<TestScenarioModule>();

    public override string ScenarioName => "test";

    /// <summary>The list behind <see cref="Commands"/>, for tests that put commands in by hand.</summary>
    public List<Command> CommandList => commands;

    public override IEnumerator InitEnd()
    {
        Calls.Add("InitEnd");
        yield return null;
    }

    public override IEnumerator End()
    {
        Calls.Add("End");
        yield break;
    }

    public override IEnumerator LoadResource(Resource.Type type, string resourceName)
    {
        Calls.Add($"Load {type} {resourceName}");
        for (var i = 0; i < LoadFrames; i++) yield return null;
        if (type == Resource.Type.AliasText && AliasFiles.TryGetValue(resourceName, out var text)) ScenarioResource.AliasText = text;
        else Log.Error($"{type} {resourceName} not found");
    }

    /// <summary>Takes the script (functions expanded), runs the pre-pass, parses and plays it; returns the routine.</summary>
    public Routine Play(params string[] script)
    {
        Prepare(script);
        return StartRoutine(PlayRoutine());
    }

    /// <summary>Only fills <see cref="Statements"/> (functions expanded).</summary>
    public void Prepare(IReadOnlyList<string> script)
    {
        statements.Clear();
        statements.AddRange(Function.PreprocessFunctions(script));
    }

    IEnumerator PlayRoutine()
    {
        yield return RunAliasAndVariableStatements();
        commands.Clear();
        commands.AddRange(ParseStatements());
        yield return Execute();
    }

    /// <summary>Plays commands put in by hand.</summary>
    public Routine PlayCommands(params Command[] list)
    {
        commands.Clear();
        commands.AddRange(list);
        return StartRoutine(Execute());
    }
}
