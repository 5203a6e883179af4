using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.Input;
using Orvik2.Input;

namespace Benchmarks;

/// <summary>
/// The input path with all 27 action maps enabled: loading the action asset, a still frame, a frame with a key tap
/// and a mouse move, a frame with a stick sweep, and a device switch from pad to keyboard and back. Steady frames
/// must allocate nothing.
/// </summary>
public sealed class InputBenchmark : IBenchmark
{
    public string Name => "input";

    public void Run()
    {
        Log.ConsoleEnabled = false;
        LoadAsset();
        using var host = new HeadlessHost();
        InputSystem.Install(host);
        var keyboard = InputSystem.AddDevice(new Keyboard());
        var mouse = InputSystem.AddDevice(new Mouse());
        var pad = InputSystem.AddDevice(new Gamepad("Xbox Wireless Controller"));
        InputManager.EnsureInstance();
        var actions = InputManager.InputAction!;
        actions.Enable();
        host.Step();

        Measure.Report("still frame, 148 actions enabled", Measure.Run(host.Step, 200, 5_000));

        var x = 0f;
        Measure.Report("frame with a key tap and a mouse move", Measure.Run(() =>
        {
            keyboard.Tap(Key.Enter);
            mouse.MoveTo(new Vector2(x = (x + 1) % 1000, 300));
            host.Step();
        }, 200, 5_000));

        var t = 0f;
        Measure.Report("frame with a pad stick sweep (device in use)", Measure.Run(() =>
        {
            t += 0.1f;
            pad.SetLeftStick(new Vector2(MathF.Cos(t), MathF.Sin(t)));
            host.Step();
        }, 200, 5_000));

        Measure.Report("device switch pad -> keyboard -> pad (two re-pairings, log lines off)", Measure.Run(() =>
        {
            keyboard.Tap(Key.A);
            host.Step();
            pad.Press(GamepadButton.South);
            pad.Release(GamepadButton.South);
            host.Step();
        }, 50, 1_000));
    }

    static void LoadAsset()
    {
        using (var host = new HeadlessHost())
        {
            var sw = Stopwatch.StartNew();
            var first = new Orvik2InputAction();
            Console.WriteLine($"first load of the action asset ({first.asset.ActionMaps.Count} maps, {first.asset.Bindings.Count()} bindings): {sw.Elapsed.TotalMilliseconds:F1} ms");
        }
        using (new HeadlessHost())
            Measure.Report("action asset load", Measure.Run(() => _ = new Orvik2InputAction(), 5, 50));
    }
}
