using System.Diagnostics;

namespace Benchmarks;

/// <summary>Small timing helper: warm-up, then mean time and allocated bytes per iteration on this thread.</summary>
public static class Measure
{
    public static (double MeanMicroseconds, double BytesPerIteration) Run(Action body, int warmup = 50, int iterations = 500)
    {
        for (var i = 0; i < warmup; i++) body();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The stopwatch is made before the count starts so it is not counted.
        var sw = new Stopwatch();
        var before = GC.GetAllocatedBytesForCurrentThread();
        sw.Start();
        for (var i = 0; i < iterations; i++) body();
        sw.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return (sw.Elapsed.TotalMilliseconds * 1000.0 / iterations, (double)bytes / iterations);
    }

    public static void Report(string what, (double MeanMicroseconds, double BytesPerIteration) r) =>
        Console.WriteLine($"{what}: {r.MeanMicroseconds:F1} us/iteration, {r.BytesPerIteration:F1} bytes allocated/iteration");
}
