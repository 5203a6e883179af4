using Engine;
using Engine.Raylib;

namespace InputCheck;

/// <summary>
/// Opens a window with the input manager and a few action maps enabled and logs every action that performs, so
/// keys sent from outside (Tools/input-check.sh sends them with xdotool under Xvfb) can be seen reaching actions.
/// Usage: InputCheck [seconds], 30 by default; the window closes itself after that.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var seconds = args.Length > 0 && float.TryParse(args[0], System.Globalization.CultureInfo.InvariantCulture, out var s) ? s : 30f;
        using var host = new WindowHost(1280, 720);
        host.Open();
        SceneManager.Register(ActionLogScene.Name, scene => ActionLogScene.Build(seconds));
        SceneManager.LoadSceneImmediate(ActionLogScene.Name);
        return host.Run();
    }
}
