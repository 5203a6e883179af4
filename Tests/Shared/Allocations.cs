namespace Tests.Shared;

/// <summary>Bytes that code allocates on the calling thread each time it runs.</summary>
public static class Allocations
{
    /// <summary>
    /// The fewest bytes any of a few runs of <paramref name="run"/> allocated. Garbage made on every run shows in each;
    /// a one-off (the runtime's own work on this thread while tests beside it keep the machine busy) does not.
    /// </summary>
    public static long PerRun(Action run, int runs = 5)
    {
        var fewest = long.MaxValue;
        for (var i = 0; i < runs && fewest > 0; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            run();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return fewest;
    }
}
