using System.Diagnostics;
using System.Net;
using Engine;
using Engine.Input;
using Engine.UI;
using Orvik2;
using Orvik2.Scenario.Framework.Utils;
using Orvik2.UI;
using WebRequest = Orvik2.Utils.WebRequest;

namespace Benchmarks;

/// <summary>
/// Every scene the program opens by name over the demo content, headless, as a -scene start opens it: the time to
/// build it up to its first frame and up to its uncovering, then the frame time and the bytes allocated per frame
/// while idle and while the selection moves (a key tapped every few frames, round a square so it stays in range).
/// The scenes that only lead on (pre-load, splash, opening movie) and the scenario scenes are left out.
/// </summary>
public sealed class ScenesBenchmark : IBenchmark
{
    const int Warmup = 60, WarmupMilliseconds = 1500, Runs = 3, TapEvery = 8;

    static readonly int Frames = int.TryParse(Environment.GetEnvironmentVariable("ORVIK2_BENCH_FRAMES"), out var n) ? n : 300;

    static readonly Key[] Square = [Key.RightArrow, Key.DownArrow, Key.LeftArrow, Key.UpArrow];

    static readonly (string Scene, Key[] Moves)[] Scenes =
    [
        (TitleScene.Name, [Key.DownArrow, Key.UpArrow]),
        (MainMenuScene.Name, [Key.DownArrow, Key.UpArrow]),
        (HelpScene.Name, []),
        (SettingsScene.Name, [Key.DownArrow, Key.UpArrow]),
        (MainStoryScene.Name, [Key.RightArrow, Key.LeftArrow]),
        (EventStoryScene.Name, Square),
        (FavoriteStoryScene.Name, Square),
        (CollabStoryScene.Name, Square),
        (AlbumScene.Name, Square),
        (CartoonScene.Name, Square),
        (CharacterScene.Name, Square),
        (KitGalleryScene.Name, Square),
        (GalleryScene.Name, Square),
    ];

    public string Name => "scenes";

    public void Run()
    {
        var data = Path.Combine(Path.GetTempPath(), "orvik2-scenes-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(data);
        Environment.SetEnvironmentVariable(Application.DataDirVariable, data);
        var previousClient = WebRequest.Client;
        // Offline: the supporters list and the version file answer at once, as an unreachable server would.
        WebRequest.Client = new HttpMessageInvoker(new OfflineHandler());
        try
        {
            using var host = new HeadlessHost(1f / 120f);
            Application.PersistentDataPath = data;
            InputSystem.Install(host);
            var keyboard = InputSystem.AddDevice(new Keyboard());
            SceneTransition.Create();
            FrontSounds.CreateAudioManager();
            WindowStart.RegisterScenes(withGalleries: true);
            var init = CoroutineProxy.Start(GlobalInitializer.Initialize())!;
            if (!StepUntil(host, () => init.IsDone, 5000) || GlobalInitializer.CurrentStatus != GlobalInitializer.Status.Done)
            {
                Console.WriteLine("scenes: the demo content catalogue did not initialise; skipped");
                return;
            }
            Console.WriteLine($"scene: build to its first frame, to uncovered, warm again to first frame | live objects, graphics drawn | idle: frame, bytes/frame, frames redrawn of the last {Frames} | moving: the same");
            // Scene names after the benchmark's name narrow the run to them.
            var named = Environment.GetCommandLineArgs().Where(SceneManager.IsRegistered).ToHashSet(StringComparer.Ordinal);
            foreach (var (scene, moves) in Scenes)
                if (named.Count == 0 || named.Contains(scene)) Report(host, keyboard, scene, moves);
        }
        finally
        {
            WebRequest.Client = previousClient;
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
        }
    }

    static void Report(HeadlessHost host, Keyboard keyboard, string scene, Key[] moves)
    {
        var wipe = SceneTransition.Instance!;
        // Scenes open covered, as the scene change leaves them, and uncover themselves once built.
        wipe.progress = 1f;
        GC.Collect();
        var sw = Stopwatch.StartNew();
        SceneManager.LoadSceneImmediate(scene);
        host.Step();
        var firstFrame = sw.Elapsed.TotalMilliseconds;
        var uncovered = StepUntil(host, () => wipe.progress == 0f, 1200);
        var ready = sw.Elapsed.TotalMilliseconds;
        // Past the arrival animations.
        host.Step(120);
        var draw = host.GetSystem<UIRenderSystem>()!;
        var idle = Best(host.Step, draw);
        var objects = World.Current.ObjectCount;
        var drawn = draw.Builder.DrawnCount;
        var moving = moves.Length == 0 ? default : Best(Mover(host, keyboard, moves), draw);
        host.Step(60);

        // Once more, with its code and content warm.
        wipe.progress = 1f;
        GC.Collect();
        sw.Restart();
        SceneManager.LoadSceneImmediate(scene);
        host.Step();
        var again = sw.Elapsed.TotalMilliseconds;
        StepUntil(host, () => wipe.progress == 0f, 1200);
        host.Step(60);

        var readyText = uncovered ? ready.ToString("F1") + " ms" : "not uncovered";
        var movingText = moves.Length == 0 ? "no moves" : $"{moving.MeanMicroseconds,7:F1} us {moving.BytesPerIteration,6:F0} B {moving.Redrawn,4} redrawn";
        Console.WriteLine($"{scene,-19} {firstFrame,6:F1} ms {readyText,9} again {again,5:F1} ms | {objects,5} objects {drawn,4} drawn | {idle.MeanMicroseconds,6:F1} us {idle.BytesPerIteration,5:F0} B {idle.Redrawn,4} redrawn | {movingText}");
    }

    // The machine may be busy with other work: the fastest of a few runs is the figure, its allocations those of the
    // last. The warm-up lasts long enough for the frame's code to reach its optimised form.
    static (double MeanMicroseconds, double BytesPerIteration, int Redrawn) Best(Action frame, UIRenderSystem draw)
    {
        var warm = Stopwatch.StartNew();
        for (var i = 0; i < Warmup || warm.ElapsedMilliseconds < WarmupMilliseconds; i++) frame();
        var best = (MeanMicroseconds: double.MaxValue, BytesPerIteration: 0.0, Redrawn: 0);
        for (var i = 0; i < Runs; i++)
        {
            var before = draw.ChangedFrames;
            var r = Measure.Run(frame, warmup: 0, iterations: Frames);
            best = (Math.Min(best.MeanMicroseconds, r.MeanMicroseconds), r.BytesPerIteration, draw.ChangedFrames - before);
        }
        return best;
    }

    // One frame per call; a key goes down every few frames and up on the next, cycling through the moves.
    static Action Mover(HeadlessHost host, Keyboard keyboard, Key[] moves)
    {
        var frame = 0;
        var next = 0;
        return () =>
        {
            var phase = frame % TapEvery;
            if (phase == 0) keyboard.Press(moves[next]);
            else if (phase == 1)
            {
                keyboard.Release(moves[next]);
                next = (next + 1) % moves.Length;
            }
            frame++;
            host.Step();
        };
    }

    static bool StepUntil(HeadlessHost host, Func<bool> condition, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            if (condition()) return true;
            host.Step();
            // Loads finish on worker threads.
            if (i % 8 == 7) Thread.Sleep(1);
        }
        return condition();
    }

    sealed class OfflineHandler : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) =>
            Task.FromResult(new HttpResponseMessage(HttpStatusCode.ServiceUnavailable) { RequestMessage = request });
    }
}
