using System.Diagnostics;
using Engine;

namespace Scripts.Tests.Servers;

/// <summary>Steps the headless host in real time while a routine waits on the network.</summary>
public static class RealTimeFrames
{
    public static bool StepUntil(HeadlessHost host, Func<bool> condition, double seconds = 20)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > seconds) return false;
            host.Step();
            Thread.Sleep(1);
        }
        return true;
    }
}
