using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.Raylib;

namespace Benchmarks;

/// <summary>
/// Watches a benchmark window: once its condition holds and the settling time has passed, counts the frames drawn
/// and presented and the process's CPU time (every thread, the software rasteriser's included) over the measuring
/// time, prints one result line and quits. Gives up with exit code 1 when the condition never holds.
/// </summary>
sealed class WindowProbe : Component
{
    const double GiveUpSeconds = 90;

    public WindowHost Host = null!;
    public Func<bool> Ready = () => true;
    public double SettleSeconds = 2;
    public double MeasureSeconds = 8;

    readonly Stopwatch clock = Stopwatch.StartNew();
    double settledAt = -1;
    double startedAt = -1;
    TimeSpan cpuAtStart;
    int drawsAtStart, presentsAtStart, framesAtStart;

    /// <summary>Puts a probe on an object that survives scene changes.</summary>
    public static WindowProbe Install(WindowHost host, Func<bool> ready)
    {
        var holder = new SceneObject("WindowProbe");
        SceneObject.DontDestroyOnLoad(holder);
        var probe = holder.AddComponent<WindowProbe>();
        probe.Host = host;
        probe.Ready = ready;
        return probe;
    }

    protected internal override void OnFrame()
    {
        base.OnFrame();
        var now = clock.Elapsed.TotalSeconds;
        if (settledAt < 0)
        {
            if (Ready()) settledAt = now + SettleSeconds;
            else if (now > GiveUpSeconds)
            {
                Console.WriteLine("window-case: the scene never became ready");
                Application.Quit(1);
            }
            return;
        }
        if (startedAt < 0)
        {
            if (now < settledAt) return;
            startedAt = now;
            cpuAtStart = Cpu();
            drawsAtStart = Host.DrawnFrames;
            presentsAtStart = Host.PresentedFrames;
            framesAtStart = Time.FrameCount;
            return;
        }
        if (now - startedAt < MeasureSeconds) return;
        var seconds = now - startedAt;
        var cpu = (Cpu() - cpuAtStart).TotalSeconds;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"window-case: seconds={seconds:F3} cpu={cpu:F3} draws={Host.DrawnFrames - drawsAtStart} presents={Host.PresentedFrames - presentsAtStart} frames={Time.FrameCount - framesAtStart}"));
        Application.Quit(0);
    }

    static TimeSpan Cpu()
    {
        using var self = Process.GetCurrentProcess();
        return self.TotalProcessorTime;
    }
}
