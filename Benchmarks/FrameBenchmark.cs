using System.Collections;
using System.Numerics;
using Engine;
using Engine.Tweening;

namespace Benchmarks;

/// <summary>
/// One headless frame step with 10,000 live components (frame hooks, routines yielding a frame or a wait) and
/// 5,000 running endless tweens; steady state must allocate nothing. Then the teardown of 5k to 40k objects.
/// </summary>
public sealed class FrameBenchmark : IBenchmark
{
    const int Spinners = 5_000, FrameRoutines = 2_500, WaitRoutines = 2_500;
    const int FloatTweens = 2_000, VectorTweens = 1_500, ColorTweens = 1_000, Sequences = 500;

    public string Name => "frame";

    sealed class Spinner : Component
    {
        public float Angle;

        protected internal override void OnFrame() => Angle += Time.DeltaTime * 90f;
    }

    sealed class FrameTicker : Component
    {
        public int Ticks;

        protected internal override void OnStart() => StartRoutine(Tick());

        IEnumerator Tick()
        {
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }
    }

    sealed class Waiter : Component
    {
        // Cached: the wait restarts each time it is yielded.
        readonly WaitForSeconds wait = new(0.1f);
        public int Wakes;

        protected internal override void OnStart() => StartRoutine(Loop());

        IEnumerator Loop()
        {
            while (true)
            {
                Wakes++;
                yield return wait;
            }
        }
    }

    sealed class Sink
    {
        public float F;
        public Vector3 V;
        public Color C;
    }

    public void Run()
    {
        using var host = new HeadlessHost(1f / 60f);
        for (var i = 0; i < Spinners; i++) new SceneObject("spinner").AddComponent<Spinner>();
        for (var i = 0; i < FrameRoutines; i++) new SceneObject("ticker").AddComponent<FrameTicker>();
        for (var i = 0; i < WaitRoutines; i++) new SceneObject("waiter").AddComponent<Waiter>();

        var eases = Enum.GetValues<Ease>();
        var n = 0;
        for (var i = 0; i < FloatTweens; i++, n++)
        {
            var s = new Sink();
            Tweens.Virtual(0f, 1f, 0.5f + i % 7 * 0.1f, x => s.F = x).SetEase(eases[n % eases.Length]).SetLoops(-1, LoopType.Yoyo);
        }
        for (var i = 0; i < VectorTweens; i++, n++)
        {
            var s = new Sink();
            Tweens.To(() => s.V, x => s.V = x, new Vector3(10, 20, 0), 0.75f + i % 5 * 0.1f).SetEase(eases[n % eases.Length]).SetLoops(-1);
        }
        for (var i = 0; i < ColorTweens; i++, n++)
        {
            var s = new Sink();
            Tweens.Virtual(Color.Clear, Color.White, 1f, x => s.C = x).SetEase(eases[n % eases.Length]).SetLoops(-1, LoopType.Incremental);
        }
        for (var i = 0; i < Sequences; i++, n++)
        {
            var s = new Sink();
            Tweens.Sequence()
                .Append(Tweens.Virtual(0f, 1f, 0.3f, x => s.F = x))
                .Join(Tweens.Virtual(Vector3.Zero, Vector3.One, 0.2f, x => s.V = x))
                .Append(Tweens.Virtual(1f, 0f, 0.3f, x => s.F = x))
                .AppendCallback(() => s.C = Color.Red)
                .SetEase(eases[n % eases.Length])
                .SetLoops(-1);
        }

        host.Step();
        var components = World.Current.ObjectCount;
        var tweens = TweenManager.ActiveCount;
        var r = Measure.Run(host.Step, warmup: 300, iterations: 3000);
        Console.WriteLine($"{components} live objects, {World.Current.Routines.Count} routines, {tweens} running tweens");
        Console.WriteLine($"frame: {r.MeanMicroseconds:F1} us/frame mean, {r.BytesPerIteration:F1} bytes allocated/frame");
        if (r.BytesPerIteration > 0) Console.WriteLine("frame: FAIL, the steady-state frame allocates");
        host.Dispose();
        Teardown();
    }

    /// <summary>
    /// The end of the frame that destroys N components at once: objects with a frame hook and a running routine
    /// each, half of them roots, half children of one parent. It must grow linearly with N. Only the end of the frame
    /// is timed, after a collection, so a garbage collection of the set-up does not land in the figure.
    /// </summary>
    static void Teardown()
    {
        var perThousand = new List<double>();
        foreach (var components in new[] { 5_000, 10_000, 20_000, 40_000 })
        {
            var objects = components / 2;
            var times = new List<double>();
            for (var run = 0; run < 9; run++)
            {
                using var host = new HeadlessHost(1f / 60f);
                var parent = new SceneObject("parent");
                var doomed = new List<SceneObject>(objects);
                for (var i = 0; i < objects; i++)
                {
                    var o = new SceneObject("doomed", i % 2 == 0 ? null : parent);
                    o.AddComponent<Spinner>();
                    o.AddComponent<FrameTicker>();
                    doomed.Add(o);
                }
                host.Step();
                for (var i = 0; i < doomed.Count; i++) SceneObject.Destroy(doomed[i]);
                GC.Collect();
                GC.WaitForPendingFinalizers();
                var sw = System.Diagnostics.Stopwatch.StartNew();
                World.Current.EndOfFrame();
                sw.Stop();
                if (World.Current.ObjectCount != 1) Console.WriteLine($"teardown: FAIL, {World.Current.ObjectCount} objects left");
                times.Add(sw.Elapsed.TotalMilliseconds);
            }
            times.Sort();
            var median = times[times.Count / 2];
            perThousand.Add(median / (components / 1000.0));
            Console.WriteLine($"teardown: {components} components ({objects} objects) in {median:F1} ms (median of {times.Count})");
        }
        // Linear: the cost per component stays within a small factor from 10k to 40k components (quadratic: 4x).
        var growth = perThousand[^1] / perThousand[1];
        Console.WriteLine($"teardown: cost per 1k components {perThousand[1]:F3} -> {perThousand[^1]:F3} ms from 10k to 40k ({growth:F1}x)");
        if (growth > 2.5) Console.WriteLine("teardown: FAIL, tearing down grows faster than the number of components");
    }
}
