using Engine;
using Engine.Raylib;

namespace Orvik2;

/// <summary>Runs the application in a desktop window; returns the process exit code.</summary>
public static class WindowStart
{
    public static int Run()
    {
        using var host = new WindowHost();
        host.Open();
        GalleryScene.Register();
        SceneManager.LoadSceneImmediate(GalleryScene.Name);
        return host.Run();
    }
}
