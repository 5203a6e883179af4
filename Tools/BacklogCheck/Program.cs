using Engine;
using Engine.Content;
using Engine.Raylib;
using Orvik2;
using Orvik2.Scenario;

namespace BacklogCheck;

/// <summary>
/// Plays a short scenario from memory in auto mode: six messages of three speakers, voiced and unvoiced, one and
/// two lines, with markup. Tools/backlog-check.sh opens the backlog with its key and takes screenshots under Xvfb.
/// Usage: BacklogCheck [console|mobile]. Logs "[BacklogCheck] entries N" as the backlog grows.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var mobile = args.Length > 0 && args[0] == "mobile";
        Application.CommandLineArgs = ["BacklogCheck", "-scenario", BacklogContent.ScenarioName];
        using var host = new WindowHost(1920, 1080);
        host.Open();
        GameSettings.ConsoleStyle = !mobile;
        // The scenario comes from memory; the catalogue (the program's demo content) gives the character pictures.
        ScenarioPlayerServices.Content = new BacklogContent();
        var catalog = ContentSystem.InitializeAsync();
        ScenarioPlayerServices.Initialize = NoInitialisation;
        ScenarioPlayerServices.InitializationState = () => catalog.IsDone ? GlobalInitializer.Status.Done : GlobalInitializer.Status.InProgress;
        ScenarioScene.Register();
        var driver = new SceneObject("BacklogCheckDriver");
        SceneObject.DontDestroyOnLoad(driver);
        driver.AddComponent<BacklogDriver>();
        SceneManager.LoadSceneImmediate(PlayerScenarioModule.SceneName);
        return host.Run();
    }

    static System.Collections.IEnumerator NoInitialisation()
    {
        yield break;
    }
}
