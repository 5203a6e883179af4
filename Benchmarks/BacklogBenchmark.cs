using System.Diagnostics;
using Engine;
using Orvik2.Scenario;

namespace Benchmarks;

/// <summary>
/// The backlog with 1,000 messages: the cost of appending one entry while it is closed, the first opening (which
/// creates and lays out every entry), a frame with it open and a frame with it closed, with their allocations.
/// </summary>
public sealed class BacklogBenchmark : IBenchmark
{
    const int Messages = 1000;

    public string Name => "backlog";

    public void Run()
    {
        using var host = new HeadlessHost(1f / 120f);
        var panel = LogPanelTemplate.Build(null!);
        host.Step(2);

        var sw = Stopwatch.StartNew();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Messages; i++)
            panel.OnMesCommand(i % 3 == 0 ? "ミナ" : "Rei", $"vo{i % 40:D2}_{i:D3}", $"メッセージ {i}：今日は@b{{とても}}いい天気ですね。\\nThe second line of message {i}.");
        sw.Stop();
        var appendBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"append one entry (closed): {sw.Elapsed.TotalMilliseconds * 1000 / Messages:F1} us, {appendBytes / Messages} bytes");
        host.Step(2);

        sw.Restart();
        panel.Enable(true);
        host.Step();
        sw.Stop();
        Console.WriteLine($"first opening with {Messages} entries, up to its first frame: {sw.Elapsed.TotalMilliseconds:F1} ms");
        host.Step(10);

        Measure.Report($"frame with the backlog open ({Messages} entries)", Measure.Run(() => host.Step(), warmup: 30, iterations: 300));
        sw.Restart();
        panel.Enable(false);
        panel.Enable(true);
        host.Step();
        sw.Stop();
        Console.WriteLine($"closing and opening again, up to its first frame: {sw.Elapsed.TotalMilliseconds:F1} ms");
        panel.Enable(false);
        host.Step(5);
        Measure.Report("frame with the backlog closed", Measure.Run(() => host.Step(), warmup: 30, iterations: 1000));
    }
}
