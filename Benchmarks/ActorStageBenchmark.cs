using System.Collections;
using System.Text;
using Engine;
using Engine.UI;
using Orvik2.Scenario;
using Orvik2.Scenario.Framework;
using Orvik2.Scenario.Framework.Live2D;
using Orvik2.Scenario.Framework.UI;

namespace Benchmarks;

/// <summary>
/// Headless frames of a full scenario stage: a background, three demo characters shown (motions, blinking,
/// breathing, pose, model update and drawing into their textures) with the first one speaking, and the message box
/// typing a long message; CPU time and allocations per frame, draw list and render-texture recording included;
/// then the same stage with the message complete and waiting for a click.
/// </summary>
public sealed class ActorStageBenchmark : IBenchmark
{
    public string Name => "actor-stage";

    static string ModelFolder(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Orvik2.sln")))
                return Path.Combine(dir.FullName, "Content", "Demo", "scenario_common", "live2d", name);
        throw new DirectoryNotFoundException("repository root not found");
    }

    static Live2DAssets LoadModel(string name)
    {
        var folder = ModelFolder(name);
        var json = Live2DModelJson.FromJson(File.ReadAllText(Path.Combine(folder, "model.json")))!;
        var assets = new Live2DAssets
        {
            Name = name,
            modelName = name,
            mocFile = File.ReadAllBytes(Path.Combine(folder, json.model + ".bytes")),
            textures = json.textures!.Select(t => (Texture?)Texture2D.Load(Path.Combine(folder, t))).ToArray(),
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

    public void Run()
    {
        using var host = new HeadlessHost(1f / 120f);
        var layout = StageLayout.Build();
        var box = new Prefab("MessageBox", ScenarioTextTemplates.ConsoleMessageBox, isInterface: true)
            .Instantiate(layout.UICanvas!.SceneObject).GetComponent<MessageBox>()!;
        var caption = SceneObject.CreateUI("CaptionBox", layout.UICanvas!.SceneObject).AddComponent<CaptionBox>();
        var module = BenchStageModule.Create(layout, box, caption);

        var res = module.ScenarioResource;
        res.Backgrounds["room"] = Texture2D.Solid(1920, 1080, Color.White, "room");
        string[] cast = ["mina", "kanade", "hinata"];
        foreach (var name in cast) res.Actors[name] = LoadModel(name);
        var text = new StringBuilder();
        while (text.Length < 3000) text.Append("今日は@b{とても}いい天気ですね。A long line typed out while three characters breathe and blink. ");
        string[] script =
        [
            "camera_all_on", "ui_show", "bg\troom",
            "actor_setup\tmina\t-500", "actor_setup\tkanade\t0", "actor_setup\thinata\t500",
            "actor_show\tmina", "actor_show\tkanade", "actor_show\thinata",
            "actor_mouth_sync\tkanade\tmina", "anim\tkanade\tface_smile_01", "msg_box_show",
            "mes\tmina:Mina\tnull\t" + text,
        ];
        foreach (var s in script) module.List.Add(module.ParseStatement(s));
        module.StartRoutine(module.Execute());
        host.Step(240);
        var actors = Live2DActorEntity.AllActors.Count;
        var meshes = Live2DActorEntity.AllActors.Sum(a => a.Model?.DrawList.ItemCount ?? 0);
        Console.WriteLine($"actor-stage: {actors} actors drawing {meshes} meshes, message typing: {!box.IsCompleteDisplayText}");

        var frame = Measure.Run(() => host.Step(), warmup: 240, iterations: 3000);
        Measure.Report("full stage frame (background, 3 actors, typing message box)", frame);
        Console.WriteLine($"still typing after the run: {!box.IsCompleteDisplayText}");

        // The typing's own growth (glyphs appearing) is the message box's; with the text complete what is left is the stage.
        box.SkipDisplay();
        host.Step(240);
        var complete = Measure.Run(() => host.Step(), warmup: 240, iterations: 3000);
        Measure.Report("full stage frame, message complete and waiting", complete);
    }
}
