using System.Collections;
using Engine;
using Orvik2.Scenario.Framework;

namespace Runtime.Tests;

/// <summary>
/// What the headless test modules share: statements and commands held in memory, full volumes, no start or end work
/// and no loads. Derived modules add the stage, audio or loads their tests need.
/// </summary>
public abstract class MemoryScenarioModule : ScenarioModule
{
    protected readonly List<string> statements = new();
    protected readonly List<Command> commands = new();

    public override IReadOnlyList<string> Statements => statements;
    public override IReadOnlyList<Command> Commands => commands;
    public override int CurrentCommandIndex { get; set; } = -1;
    public override UIController? UIController => null;
    public override AudioManager? AudioManager => null;
    public override bool Fixed16By9 { get; set; }
    public override float AudioMasterVolume { get; set; } = 1f;
    public override float AudioBGMVolume { get; set; } = 1f;
    public override float AudioSEVolume { get; set; } = 1f;
    public override float AudioVoiceVolume { get; set; } = 1f;
    public override bool MesClicked => false;

    public override IEnumerator InitEnd()
    {
        yield break;
    }

    public override IEnumerator End()
    {
        yield break;
    }

    public override IEnumerator LoadResource(Resource.Type type, string resourceName)
    {
        yield break;
    }

    /// <summary>Takes the statements, with TAB-separated fields written as "|".</summary>
    protected void SetStatements(IEnumerable<string> script)
    {
        statements.Clear();
        foreach (var line in script) statements.Add(line.Replace('|', '\t'));
    }

    /// <summary>Parses the statements and plays them from the first.</summary>
    protected Routine ParseAndPlay()
    {
        commands.Clear();
        commands.AddRange(ParseStatements());
        CurrentCommandIndex = -1;
        return StartRoutine(Execute());
    }
}
