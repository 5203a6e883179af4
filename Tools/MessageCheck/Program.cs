using Engine;
using Engine.Raylib;
using Engine.UI;
using Orvik2;
using Orvik2.Scenario;

namespace MessageCheck;

/// <summary>
/// Plays a short scenario in the scenario scene from memory: a caption fades in and out, then the message box
/// types out two messages (Japanese with bold, colour, size and an inline sprite; then English) with the speaker's
/// name, the way the message command will fill it. Tools/message-check.sh takes screenshots of it under Xvfb.
/// Usage: MessageCheck [console|mobile] [width height]. Logs "[MessageCheck] ..." at each step.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var mobile = args.Length > 0 && args[0] == "mobile";
        var width = args.Length > 2 && int.TryParse(args[1], out var w) ? w : 1920;
        var height = args.Length > 2 && int.TryParse(args[2], out var h) ? h : 1080;
        Application.CommandLineArgs = ["MessageCheck", "-scenario", MemoryContent.ScenarioName];
        using var host = new WindowHost(width, height);
        host.Open();
        GameSettings.ConsoleStyle = !mobile;
        var sheet = new SpriteSheet(SpriteSheets.DefaultSheetName);
        sheet.Add("star", Sprite.Create(MemoryContent.Star(64)));
        SpriteSheets.Register(sheet);
        // Everything comes from memory: no catalogue to initialise.
        ScenarioPlayerServices.Content = new MemoryContent();
        ScenarioPlayerServices.Initialize = NoInitialisation;
        ScenarioPlayerServices.InitializationState = () => GlobalInitializer.Status.Done;
        ScenarioScene.Register();
        var driver = new SceneObject("MessageCheckDriver");
        SceneObject.DontDestroyOnLoad(driver);
        driver.AddComponent<MessageDriver>();
        SceneManager.LoadSceneImmediate(PlayerScenarioModule.SceneName);
        return host.Run();
    }

    static System.Collections.IEnumerator NoInitialisation()
    {
        yield break;
    }
}
