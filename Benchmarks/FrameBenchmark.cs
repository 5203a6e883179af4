using System.Collections;
using System.Numerics;
using Engine;
using Engine.Tweening;

namespace Benchmarks;

/// <summary>
/// One headless frame step with 10,000 live components (frame hooks, routines yielding a frame or a wait) and
/// 5,000 running endless tweens; steady state must allocate nothing.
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
    }
}
