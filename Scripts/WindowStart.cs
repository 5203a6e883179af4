using Engine;
using Engine.Raylib;
using Orvik2.Scenario;
using Orvik2.Scenario.Framework.Utils;
using Orvik2.UI;

namespace Orvik2;

/// <summary>
/// Runs the application in a desktop window; returns the process exit code. A scenario named on the command line
/// plays at once; otherwise the widget gallery opens, from which the first main story is offered.
/// </summary>
public static class WindowStart
{
    public static int Run()
    {
        using var host = new WindowHost();
        host.Open();
        AppStartup.Install();
        var wipe = SceneTransition.Create();
        ScenarioScene.Register();
        FirstStoryScene.Register();
        GalleryScene.Register();
        if (ScenarioRunMode.Args.SpecifiedScenario)
        {
            SceneManager.LoadSceneImmediate(PlayerScenarioModule.SceneName);
        }
        else
        {
            // The gallery starts covered and uncovers itself once built.
            wipe.progress = 1f;
            SceneManager.LoadSceneImmediate(GalleryScene.Name);
        }
        return host.Run();
    }
}
