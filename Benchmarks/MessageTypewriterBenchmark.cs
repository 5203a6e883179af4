using System.Text;
using Engine;
using Engine.UI;
using Orvik2.Scenario;
using Orvik2.Scenario.Framework.UI;

namespace Benchmarks;

/// <summary>
/// Headless frames of the console-style message box typing out a 2,000-character message with markup: the frame
/// that sets the message, then frames that each reveal more characters, with their time and allocations.
/// </summary>
public sealed class MessageTypewriterBenchmark : IBenchmark
{
    public string Name => "message-typewriter";

    public void Run()
    {
        using var host = new HeadlessHost(1f / 120f);
        var canvas = SceneObject.CreateUI("canvas").AddComponent<Canvas>();
        var template = new Prefab("MessageBox", ScenarioTextTemplates.ConsoleMessageBox, isInterface: true);
        var box = template.Instantiate(canvas.SceneObject).GetComponent<MessageBox>()!;
        box.Enabled = true;
        host.Step(10);

        // 2,000 visible characters; the markup comes on top.
        var text = new StringBuilder();
        while (new RichText(text.ToString()).Length < 2000)
            text.Append("今日は@b{とても}いい天気ですね。@c(#FF8844){Colour} and @s(44){size} runs, @i{italic} too. ");
        var message = text.ToString();

        var setFrame = Measure.Run(() =>
        {
            box.Message = message;
            box.NameTag = "Mira";
            host.Step();
        }, warmup: 2, iterations: 5);
        Measure.Report("frame that sets a 2,000-character message", setFrame);

        // Every frame of one whole typing, counted one by one: those that allocated at all.
        box.Message = message;
        host.Step();
        var frames = 0;
        var allocatingFrames = 0;
        long allocated = 0;
        while (!box.IsCompleteDisplayText)
        {
            var start = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - start;
            frames++;
            if (bytes > 0) allocatingFrames++;
            allocated += bytes;
        }
        Console.WriteLine($"whole typing after the first frame: {frames} frames, {allocatingFrames} of them allocated, {allocated} bytes in all");
        box.Message = message;
        host.Step();
        // 1/120 s frames at 0.05 s a character: a new character every six frames, as many as a typewriter meets.
        var typing = Measure.Run(() => host.Step(), warmup: 60, iterations: 3000);
        Measure.Report("typewriter frame", typing);

        var still = Measure.Run(() => host.Step(), warmup: 60, iterations: 3000);
        Measure.Report("frame with the message complete", still);
    }
}
