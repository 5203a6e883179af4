using Engine;
using Engine.Raylib;
using Orvik2;
using Orvik2.Scenario;

namespace ActorCheck;

/// <summary>
/// Plays a scene with two demo characters from memory: they enter from both sides, speak with lip sync in
/// automatic mode, change faces, turn and nod, then leave. Tools/actor-check.sh takes screenshots under Xvfb.
/// Usage: ActorCheck [width height]. Logs "[ActorCheck] command N name" as the script goes on.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var width = args.Length > 1 && int.TryParse(args[0], out var w) ? w : 1920;
        var height = args.Length > 1 && int.TryParse(args[1], out var h) ? h : 1080;
        Application.CommandLineArgs = ["ActorCheck", "-scenario", ActorContent.ScenarioName];
        using var host = new WindowHost(width, height);
        host.Open();
        // Everything comes from memory and the repository: no catalogue to initialise.
        ScenarioPlayerServices.Content = new ActorContent();
        ScenarioPlayerServices.Initialize = NoInitialisation;
        ScenarioPlayerServices.InitializationState = () => GlobalInitializer.Status.Done;
        ScenarioScene.Register();
        var reporter = new SceneObject("ActorCheckReporter");
        SceneObject.DontDestroyOnLoad(reporter);
        reporter.AddComponent<CommandReporter>();
        SceneManager.LoadSceneImmediate(PlayerScenarioModule.SceneName);
        return host.Run();
    }

    static System.Collections.IEnumerator NoInitialisation()
    {
        yield break;
    }
}
