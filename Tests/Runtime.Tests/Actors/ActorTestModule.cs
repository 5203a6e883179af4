using System.Collections;
using System.Collections.Concurrent;
using Engine;
using Engine.Audio;
using Engine.Tests.Audio;
using Engine.UI;
using Orvik2.Scenario.Framework;
using Orvik2.Scenario.Framework.Live2D;
using Orvik2.Scenario.Framework.UI;
using Runtime.Tests.Stage;
using Runtime.Tests.UI;

namespace Runtime.Tests.Actors;

/// <summary>
/// A module with the built-in stage, a wired message box, an audio manager and a click that tests set; plays
/// scripts headless (fields written with "|" for TAB). Models and voices are put into its tables by hand.
/// </summary>
public sealed class ActorTestModule : MemoryScenarioModule
{
    TestStageController stage = null!;
    AudioManager audioManager = null!;

    public MessageBoxFixture Ui { get; private set; } = null!;

    public TestStageController Stage => stage;

    /// <summary>What <see cref="MesClicked"/> reports: held down while true.</summary>
    public bool Click { get; set; }

    public static ActorTestModule Create()
    {
        var layout = StageLayout.Build();
        var ui = new MessageBoxFixture(canvas: layout.UICanvas);
        var caption = MessageBoxFixture.MakeCaptionBox(layout.UICanvas!);
        var controllerObj = new SceneObject("StageController");
        controllerObj.SetActive(false);
        var controller = controllerObj.AddComponent<TestStageController>();
        controller.Layout = layout;
        controller.Box = ui.Box;
        controller.Caption = caption;
        var moduleObj = new SceneObject("ScenarioModule");
        moduleObj.SetActive(false);
        var audio = new SceneObject("AudioManager", moduleObj).AddComponent<AudioManager>();
        var module = moduleObj.AddComponent<ActorTestModule>();
        module.stage = controller;
        module.audioManager = audio;
        module.Ui = ui;
        moduleObj.SetActive(true);
        controllerObj.SetActive(true);
        return module;
    }

    public override string ScenarioName => "actor-test";

    public override UIController? UIController => stage;
    public override AudioManager? AudioManager => audioManager;
    public override bool Fixed16By9 { get; set; } = true;
    public override bool MesClicked => Click;

    public Routine Play(params string[] script)
    {
        SetStatements(script);
        return ParseAndPlay();
    }

    /// <summary>A voice: a loud tone for the seconds given, then silence.</summary>
    public void AddVoice(string name, double seconds, double silence = 0) =>
        ScenarioResource.Voices[name] = AudioClip.FromBytes(name, TestWav.ToneWav(seconds, 0.8f, silence));

    public void AddModel(string name, Live2DAssets? assets = null) => ScenarioResource.Actors[name] = assets ?? DemoActors.Load(name);

    /// <summary>The live actors, in drawing order.</summary>
    public static List<Live2DActorEntity> Actors() => Live2DActorEntity.AllActors.Where(a => a.IsAlive).ToList();
}

/// <summary>Demo characters read straight from the repository's content folder, with plain textures.</summary>
public static class DemoActors
{
    // Test classes side by side load the same models at once.
    static readonly ConcurrentDictionary<string, Live2DAssets> cache = new();

    public static string Folder(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Orvik2.sln")))
                return Path.Combine(dir.FullName, "Content", "Demo", "scenario_common", "live2d", name);
        throw new DirectoryNotFoundException("repository root not found");
    }

    public static Live2DAssets Load(string name) => cache.GetOrAdd(name, Read);

    static Live2DAssets Read(string name)
    {
        var folder = Folder(name);
        var json = Live2DModelJson.FromJson(File.ReadAllText(Path.Combine(folder, "model.json")))!;
        var assets = new Live2DAssets
        {
            Name = name,
            modelName = name,
            mocFile = File.ReadAllBytes(Path.Combine(folder, json.model + ".bytes")),
            textures = json.textures!.Select(_ => (Texture?)Texture2D.Solid(4, 4, Engine.Color.White)).ToArray(),
            poseFile = json.pose.Length > 0 ? File.ReadAllText(Path.Combine(folder, json.pose)) : null,
        };
        foreach (var (motion, files) in json.motions!)
        {
            var entry = new Live2DAssets.MotionFile { name = motion };
            foreach (var f in files) entry.files.Add(File.ReadAllBytes(Path.Combine(folder, f.file + ".bytes")));
            assets.motionFiles.Add(entry);
        }
        return assets;
    }

    /// <summary>The model file of a demo character with motions of the names given, each a one-second text motion.</summary>
    public static Live2DAssets WithMotions(string modelName, params string[] motionNames)
    {
        var demo = Load("mina");
        var assets = new Live2DAssets { Name = modelName, modelName = modelName, mocFile = demo.mocFile, textures = demo.textures };
        foreach (var motion in motionNames)
        {
            var entry = new Live2DAssets.MotionFile { name = motion };
            entry.files.Add(System.Text.Encoding.UTF8.GetBytes("$fps=30\n$fadein=0\n$fadeout=0\nPARAM_ANGLE_Z=0,1,2,3,4,5,6,7,8,9,10,11,12,13,14,15,16,17,18,19,20,21,22,23,24,25,26,27,28,29\n"));
            assets.motionFiles.Add(entry);
        }
        return assets;
    }
}
