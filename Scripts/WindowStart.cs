using Engine;
using Engine.Raylib;
using Orvik2.Scenario;
using Orvik2.Scenario.Framework.Utils;
using Orvik2.UI;

namespace Orvik2;

/// <summary>
/// Runs the application in a desktop window; returns the process exit code. A scenario named on the command line
/// plays at once; otherwise the first main story is offered.
/// </summary>
public static class WindowStart
{
    public static int Run()
    {
        using var host = new WindowHost();
        host.Open();
        AppStartup.Install();
        SceneTransition.Create();
        ScenarioScene.Register();
        FirstStoryScene.Register();
        SceneManager.LoadSceneImmediate(ScenarioRunMode.Args.SpecifiedScenario ? PlayerScenarioModule.SceneName : FirstStoryScene.Name);
        return host.Run();
    }
}
