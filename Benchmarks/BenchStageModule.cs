/*
 * Plays a prepared command list without a scenario file or audio manager. Create wires a stage
 * controller and the module together, then the caller fills List and starts the execution routine.
 * The loading and ending hooks finish at once, so whatever the commands use must already be in the
 * module's resources.
 */
using System.Collections;
using Engine;
using Orvik2.Scenario.Framework;
using Orvik2.Scenario.Framework.UI;

namespace Benchmarks;

/// <summary>A module that plays the commands handed to it on a real stage, for the stage benchmarks.</summary>
sealed class BenchStageModule : ScenarioModule
{
    public readonly List<Command> List = new();
    public BenchStageController Stage = null!;
    /// <summary>
    /// Starts before the first command; -1 means that none is current yet.
    /// </summary>
    int index = -1;

    public override string ScenarioName => "bench";
    public override IReadOnlyList<string> Statements => Array.Empty<string>();
    public override IReadOnlyList<Command> Commands => List;
    public override int CurrentCommandIndex { get => index; set => index = value; }
    public override UIController? UIController => Stage;
    public override AudioManager? AudioManager => null;
    public override bool Fixed16By9 { get; set; } = true;
    public override float AudioMasterVolume { get; set; } = 1f;
    public override float AudioBGMVolume { get; set; } = 1f;
    public override float AudioSEVolume { get; set; } = 1f;
    public override float AudioVoiceVolume { get; set; } = 1f;
    /// <summary>
    /// No click is ever reported, so a finished message stays in its waiting state while frames are
    /// measured.
    /// </summary>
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

    /// <summary>A module over a stage controller of the layout, with the boxes given, both enabled.</summary>
    public static BenchStageModule Create(StageLayout layout, MessageBox box, CaptionBox caption)
    {
        var stageObj = new SceneObject("Stage");
        // Both objects stay inactive until their fields are set, so code that runs on activation
        // does not meet a null Layout, box or Stage.
        stageObj.SetActive(false);
        var stage = stageObj.AddComponent<BenchStageController>();
        stage.Layout = layout;
        stage.Box = box;
        stage.Caption = caption;
        var moduleObj = new SceneObject("Module");
        moduleObj.SetActive(false);
        var module = moduleObj.AddComponent<BenchStageModule>();
        module.Stage = stage;
        moduleObj.SetActive(true);
        stageObj.SetActive(true);
        return module;
    }
}
