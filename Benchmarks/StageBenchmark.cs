/*
 * Measures two things headless: frames of a crowded scenario stage, and the parsing of stage
 * statements. The first half describes its stage as script lines, parses them into the module's
 * list, executes that list as a routine and steps the host. The second half only parses, on a new
 * host and module, so the first stage's tweens do not weigh on it. Each half creates its host
 * before calling CreateModule, because that builds scene objects.
 */
using System.Collections;
using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.UI;
using Orvik2.Scenario.Framework;
using Orvik2.Scenario.Framework.UI;

namespace Benchmarks;

/// <summary>
/// Headless frames of a scenario stage with 200 entities (a background, a still, 190 sprites under endless move
/// and rotate loops and colour fades, 8 effects with particles) with layout and draw list; then the parse time
/// of 10,000 stage statements.
/// </summary>
public sealed class StageBenchmark : IBenchmark
{
    public string Name => "stage";

    static BenchStageModule CreateModule()
    {
        var layout = StageLayout.Build();
        var box = SceneObject.CreateUI("MessageBox", layout.UICanvas!.SceneObject).AddComponent<MessageBox>();
        var caption = SceneObject.CreateUI("CaptionBox", layout.UICanvas!.SceneObject).AddComponent<CaptionBox>();
        return BenchStageModule.Create(layout, box, caption);
    }

    public void Run()
    {
        using (var host = new HeadlessHost(1f / 120f))
        {
            var module = CreateModule();
            var res = module.ScenarioResource;
            // The script below refers to these tables by key, so its pictures are plain colours
            // made in memory.
            res.Backgrounds["room"] = Texture2D.Solid(1920, 1080, Color.White, "room");
            res.Stills["cg"] = Texture2D.Solid(1920, 1080, Color.White, "cg");
            res.Sprites["star"] = Sprite.Create(Texture2D.Solid(64, 64, Color.White, "star"));
            var script = new List<string> { "camera_all_on", "bg\troom", "still\tcg:cg\t1", "color\tcg\t1\t1\t1\t0.5" };
            // With the background, the still and the 8 effects, 190 sprites make up the 200
            // entities.
            for (var i = 0; i < 190; i++)
            {
                var name = "s" + i;
                // Lays out 19 columns and 10 rows, 90 apart: sprite 20 stands at x = 1 * 90 - 850
                // = -760 and y = 1 * 90 - 450 = -360.
                script.Add($"sprite\tstar:{name}\t2\t{i % 19 * 90 - 850}\t{i / 19 * 90 - 450}\t1\t0\t1");
                // The remainders vary the amounts from sprite to sprite, so the loops are not all
                // copies of one another.
                script.Add($"move_anim\t{name}\t{20 + i % 7}\t{10 + i % 5}\t{0.5 + i % 3 * 0.25}\ttrue\t-1\tinoutsine\tfalse");
                script.Add($"rotate_anim\t{name}\t45\t{0.8 + i % 4 * 0.2}\ttrue\t-1\tlinear\tfalse");
                if (i % 10 == 0) script.Add($"color\t{name}\t1\t0.5\t0.5\t1\t1000\tlinear\tfalse");
            }
            string[] effects = ["sakura", "snow", "rain", "sparkle", "sakura", "snow", "rain", "sparkle"];
            for (var i = 0; i < effects.Length; i++) script.Add($"animation_prefab\t{effects[i]}:fx{i}\t{i * 100 - 400}\t0\t1\tfalse");
            foreach (var s in script) module.List.Add(module.ParseStatement(s));
            module.StartRoutine(module.Execute());
            // Lets the stage fill before its entities and tweens are counted.
            host.Step(240);
            Console.WriteLine($"stage: {module.Entities.Count} entities, {Engine.Tweening.TweenManager.ActiveCount} running tweens");
            var frame = Measure.Run(() => host.Step(), warmup: 240, iterations: 2000);
            Measure.Report("stage frame with 200 entities under tweens", frame);
        }

        using (new HeadlessHost())
        {
            var module = CreateModule();
            // These are parsed but not executed, so the names in them need not exist on the stage.
            string[] kinds =
            [
                "bg\troom\t0\t0\t1\t0", "still\tcg:cg\t1\t0\t0\t1", "sprite\tstar:s\t2\t100\t-50\t1\t0.5\t1\tfalse",
                "move\ts\t100\t0\t1\toutquad\tfalse", "pos\ts\t-200\t30\t0.5", "rotate\ts\t90\t1", "scale\ts\t1.5\t0.5",
                "move_anim\ts\t0\t30\t0.5\ttrue\t-1", "rotate_anim\ts\t15\t1\ttrue\t2", "pivot\ts\t0.5\t0.5",
                "color\ts\t1\t0.5\t0.5\t1\t0.3\tinoutsine", "camera_lookat\t100\t50\t1.5\t1", "shake\t0.5\t20\t10",
                "animation_prefab\teffects/sakura:fx\t0\t0\t1\tfalse", "replace\tnight\troom\t1", "spot_on\ts",
                "sprite_hide\ts\t0.5", "del\tcg", "camera_default\t0.5", "animation_prefab_hide\tfx",
            ];
            var statements = new string[10_000];
            for (var i = 0; i < statements.Length; i++) statements[i] = kinds[i % kinds.Length];
            // Parses each of the 20 kinds 100 times first, to keep one-time compilation and
            // first-use costs out of the timing.
            for (var i = 0; i < 2000; i++) module.ParseStatement(statements[i]);
            var sw = Stopwatch.StartNew();
            const int rounds = 5;
            for (var r = 0; r < rounds; r++)
                for (var i = 0; i < statements.Length; i++)
                    module.ParseStatement(statements[i]);
            sw.Stop();
            // The mean of the five rounds, not the fastest.
            Console.WriteLine($"parse of 10,000 stage statements: {sw.Elapsed.TotalMilliseconds / rounds:F1} ms");
        }
    }
}
