using Engine;
using Engine.Input;
using Engine.UI;
using Orvik2.Input;

namespace InputCheck;

/// <summary>
/// Enables the main menu, splash and scenario maps and logs "performed Map/Action by control" for each action
/// that performs, plus the manager's device switches; the last lines are shown on screen.
/// </summary>
public sealed class ActionLogView : Component
{
    const int ShownLines = 10;

    public TextLabel? label;
    public float seconds = 30f;
    readonly Queue<string> lines = new();

    protected override void OnCreate()
    {
        InputManager.EnsureInstance();
        InputManager.onDeviceTypeChanged += type => Show($"device type {type:G}");
        var actions = InputManager.InputAction!;
        foreach (var map in new[] { actions.MainMenu.Get(), actions.SplashScreen.Get(), actions.Scenario.Get() })
        {
            foreach (var action in map.Actions) action.Performed += OnPerformed;
            map.Enable();
        }
        Show("ready");
    }

    protected override void OnFrame()
    {
        if (Time.UnscaledElapsed >= seconds && !Application.IsQuitRequested) Application.Quit(0);
    }

    void OnPerformed(InputAction.CallbackContext context)
    {
        var control = context.Control;
        Show(control == null ? $"performed {context.Action}" : $"performed {context.Action} by <{control.Device.Layout}>/{control.Path}");
    }

    void Show(string line)
    {
        Log.Info($"[InputCheck] {line}");
        lines.Enqueue(line);
        while (lines.Count > ShownLines) lines.Dequeue();
        if (label != null) label.Text = string.Join("\n", lines);
    }
}
