namespace Engine;

/// <summary>A scene load or unload requested now and carried out at the end of the frame.</summary>
public sealed class SceneOperation : AsyncOperation
{
    internal SceneOperation(string sceneName, LoadSceneMode mode, bool unload)
    {
        SceneName = sceneName;
        Mode = mode;
        IsUnload = unload;
    }

    public string SceneName { get; }

    public LoadSceneMode Mode { get; }

    public bool IsUnload { get; }

    public Scene? Scene { get; internal set; }

    internal void Finish(string? error) => Complete(error);
}
