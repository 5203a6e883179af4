using Engine;
using Engine.Raylib;
using Engine.Raylib.Audio;
using Orvik2.Scenario;
using Orvik2.Scenario.Framework.Utils;
using Orvik2.UI;

namespace Orvik2;

/// <summary>
/// Runs the application in a desktop window; returns the process exit code. A scenario named on the command line
/// plays at once; otherwise the first main story of the master data plays and is offered again when it returns.
/// </summary>
public static class WindowStart
{
    /// <summary>Developer switch: open on the widget gallery instead of a story.</summary>
    public const string GalleryArg = "gallery";

    public static int Run()
    {
        using var host = new WindowHost();
        host.Open();
        // Without a ready device the sources stay on their silent clock, with the same timing.
        RaylibAudioBackend.Install(host);
        SceneTransition.Create();
        ScenarioScene.Register();
        FirstStoryScene.Register();
        GalleryScene.Register();
        if (ScenarioRunMode.Args.HasArg(GalleryArg))
        {
            SceneManager.LoadSceneImmediate(GalleryScene.Name);
        }
        else if (ScenarioRunMode.Args.SpecifiedScenario)
        {
            SceneManager.LoadSceneImmediate(PlayerScenarioModule.SceneName);
        }
        else
        {
            // Until the front scenes exist the product's main road opens the window: the first main story.
            SceneManager.LoadSceneImmediate(FirstStoryScene.Name);
        }
        return host.Run();
    }
}
