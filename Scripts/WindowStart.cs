using System.Collections;
using Engine;
using Engine.Raylib;
using Engine.Raylib.Audio;
using Engine.Raylib.Video;
using Engine.Video;
using Orvik2.Scenario;
using Orvik2.Scenario.Framework.Utils;
using Orvik2.UI;

namespace Orvik2;

/// <summary>
/// Runs the application in a desktop window; returns the process exit code. A scenario named on the command line
/// plays at once and a scene named with -scene opens once the content catalogue is ready; otherwise the pre-load
/// scene starts the road: update check, content, splash, opening movie, title and main menu.
/// </summary>
public static class WindowStart
{
    /// <summary>Developer switch: open on the widget gallery instead of a story.</summary>
    public const string GalleryArg = "gallery";

    /// <summary>Developer switch: open on the interface kit page of the gallery.</summary>
    public const string KitGalleryArg = "kit-gallery";

    /// <summary>Developer switch: open on the named scene (its registered name) once the catalogue is ready.</summary>
    public const string SceneArg = "scene";

    /// <summary>Runs the window; <paramref name="beforeLoop"/> (benchmarks) sees the host once the first scene is on its way.</summary>
    public static int Run(Action<WindowHost>? beforeLoop = null)
    {
        using var host = new WindowHost();
        // A story named on the command line needs the catalogue first thing: read it while the window opens.
        if (ScenarioRunMode.Args.SpecifiedScenario) GlobalInitializer.StartCatalogRead();
        // The sound device opens while the window does.
        var audioOpening = RaylibAudioBackend.OpenDeviceAsync();
        if (!host.Open())
        {
            RaylibAudioBackend.Abandon(audioOpening);
            return (int)FailReason.Exception;
        }
        // Without a ready device the sources stay on their silent clock, with the same timing.
        RaylibAudioBackend.Install(host, audioOpening);
        // Movies decode through the ffmpeg programs; without them each movie logs why and counts as finished.
        VideoDecoding.Backend = new FFmpegVideoBackend();
        SceneTransition.Create();
        StorageNotice.Create();
        Orvik2.Utils.DataFolderLock.ReportIfHeldElsewhere();
        FrontSounds.CreateAudioManager();
        RegisterScenes(withGalleries: ScenarioRunMode.Args.HasArg(GalleryArg) || ScenarioRunMode.Args.HasArg(KitGalleryArg));
        if (ScenarioRunMode.Args.HasArg(GalleryArg))
        {
            SceneManager.LoadSceneImmediate(GalleryScene.Name);
        }
        else if (ScenarioRunMode.Args.SpecifiedScenario)
        {
            SceneManager.LoadSceneImmediate(PlayerScenarioModule.SceneName);
        }
        else if (ScenarioRunMode.Args.HasArg(KitGalleryArg) || ScenarioRunMode.Args.GetArgParam(SceneArg) != null)
        {
            // The kit page reads the theme and the input maps, so it waits for the initialisation like any scene.
            var first = ScenarioRunMode.Args.HasArg(KitGalleryArg) ? KitGalleryScene.Name : PreLoadScene.Name;
            if (ScenarioRunMode.Args.GetArgParam(SceneArg) is { } named)
            {
                if (SceneManager.IsRegistered(named)) first = named;
                else Log.Warning($"No scene named {named}; opening {first}");
            }
            // The first scene opens covered and uncovers itself once it has built.
            if (SceneTransition.Instance is { } wipe) wipe.progress = 1f;
            CoroutineProxy.Start(OpenFirstScene(first));
        }
        else
        {
            // The pre-load scene sets up the core and the content itself; it draws over the open wipe.
            SceneManager.LoadSceneImmediate(PreLoadScene.Name);
        }
        beforeLoop?.Invoke(host);
        return host.Run();
    }

    /// <summary>
    /// Registers every scene the program can open by name. The developer galleries (which open each other) join
    /// only when asked for, as by their command-line switches.
    /// </summary>
    public static void RegisterScenes(bool withGalleries = false)
    {
        ScenarioScene.Register();
        FirstStoryScene.Register();
        MainStoryScene.Register();
        SettingsScene.Register();
        EventStoryScene.Register();
        FavoriteStoryScene.Register();
        CartoonScene.Register();
        CollabStoryScene.Register();
        PreLoadScene.Register();
        SplashScreenScene.Register();
        OpeningMovieScene.Register();
        TitleScene.Register();
        MainMenuScene.Register();
        HelpScene.Register();
        CharacterScene.Register();
        AlbumScene.Register();
        if (!withGalleries) return;
        GalleryScene.Register();
        KitGalleryScene.Register();
    }

    static IEnumerator OpenFirstScene(string name)
    {
        yield return GlobalInitializer.Initialize();
        yield return SceneManager.LoadSceneAsync(name);
    }
}
