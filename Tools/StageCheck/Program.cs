using Engine;
using Engine.Raylib;
using Orvik2;
using Orvik2.Scenario;

namespace StageCheck;

/// <summary>
/// Plays a stage scenario in the scenario scene from memory: background, two sprites fading in, falling petals,
/// a move, a rotation, a camera zoom and shake, sparkles and a looping bob, a still, a character transform effect
/// with speed lines and a flash, and the wipe at both ends. Tools/stage-check.sh takes screenshots under Xvfb.
/// Usage: StageCheck [width height]. Logs "[StageCheck] command N name" as the script goes on.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var width = args.Length > 1 && int.TryParse(args[0], out var w) ? w : 1920;
        var height = args.Length > 1 && int.TryParse(args[1], out var h) ? h : 1080;
        Application.CommandLineArgs = ["StageCheck", "-scenario", StageContent.ScenarioName];
        using var host = new WindowHost(width, height);
        host.Open();
        // Everything comes from memory: no catalogue to initialise.
        ScenarioPlayerServices.Content = new StageContent();
        ScenarioPlayerServices.Initialize = NoInitialisation;
        ScenarioPlayerServices.InitializationState = () => GlobalInitializer.Status.Done;
        ScenarioScene.Register();
        var reporter = new SceneObject("StageCheckReporter");
        SceneObject.DontDestroyOnLoad(reporter);
        reporter.AddComponent<CommandReporter>();
        SceneManager.LoadSceneImmediate(PlayerScenarioModule.SceneName);
        return host.Run();
    }

    static IEnumerator<object?> NoInitialisation()
    {
        yield break;
    }
}
