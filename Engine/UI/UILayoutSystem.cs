namespace Engine.UI;

/// <summary>
/// The layout phase: root canvases follow the screen, then the layout controllers of every canvas run
/// (inputs children-first, then placement parents-first). Walks reuse their lists; nothing is allocated per frame.
/// </summary>
public sealed class UILayoutSystem : IFrameSystem
{
    readonly List<ILayoutController> controllers = new(64);

    public FramePhase Phase => FramePhase.Layout;

    public void Run()
    {
        var canvases = Canvas.Active;
        for (var i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.IsRootCanvas) continue;
            c.UpdateScaling();
            controllers.Clear();
            Collect(c.SceneObject);
            for (var k = controllers.Count - 1; k >= 0; k--) Safe(controllers[k], inputs: true);
            for (var k = 0; k < controllers.Count; k++) Safe(controllers[k], inputs: false);
        }
    }

    void Collect(SceneObject obj)
    {
        if (!obj.ActiveSelf) return;
        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is ILayoutController lc && comps[i].IsActiveAndEnabled) controllers.Add(lc);
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++) Collect(children[i]);
    }

    static void Safe(ILayoutController c, bool inputs)
    {
        try
        {
            if (inputs) c.CalculateLayoutInputs();
            else c.SetLayout();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }
}
