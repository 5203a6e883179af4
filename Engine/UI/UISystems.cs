namespace Engine.UI;

/// <summary>Adds the interface's frame systems (layout, drawing, pointer input) to the running host the first time a canvas or graphic appears.</summary>
public static class UISystems
{
    static UISystems()
    {
        Application.WorldReset += OnWorldReset;
    }

    public static void EnsureInstalled()
    {
        var host = Host.Current;
        if (host == null) return;
        if (host.GetSystem<UILayoutSystem>() == null) host.AddSystem(new UILayoutSystem());
        if (host.GetSystem<UIRenderSystem>() == null) host.AddSystem(new UIRenderSystem());
        if (host.GetSystem<EventSystem>() == null) host.AddSystem(new EventSystem());
    }

    static void OnWorldReset()
    {
        Canvas.ResetAll();
        Camera.All.Clear();
        SpriteRenderer.All.Clear();
        RenderTexture.ClearPool();
        Graphics.ResetPending();
        Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
    }
}
