using System.Runtime.CompilerServices;

namespace Engine.UI;

/// <summary>
/// The layout phase: root canvases follow the screen, then the layout controllers of every canvas run
/// (inputs children-first, then placement parents-first). Walks reuse their lists; nothing is allocated per frame.
/// </summary>
public sealed class UILayoutSystem : IFrameSystem
{
    readonly List<ILayoutController> controllers = new(64);
    static readonly ContextLocal<List<ILayoutController>> immediateSlot = new(create: () => new List<ILayoutController>(64));
    static List<ILayoutController> immediate => immediateSlot.Value;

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

    /// <summary>
    /// Lays out one subtree at once, as the layout phase would: for content shown in this frame that has to be
    /// measured (scrolled, say) before the phase runs. Inactive objects are skipped, as in the phase.
    /// </summary>
    public static void RebuildImmediate(SceneObject root)
    {
        immediate.Clear();
        if (root.ActiveInHierarchy) Collect(root, immediate);
        for (var k = immediate.Count - 1; k >= 0; k--) Safe(immediate[k], inputs: true);
        for (var k = 0; k < immediate.Count; k++) Safe(immediate[k], inputs: false);
        immediate.Clear();
    }

    void Collect(SceneObject obj) => Collect(obj, controllers);

    static void Collect(SceneObject obj, List<ILayoutController> controllers)
    {
        if (!obj.ActiveSelf) return;
        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if ((c.Hooks & HookMask.LayoutController) != 0 && c.IsActiveAndEnabled)
                controllers.Add(Unsafe.As<ILayoutController>(c));
        }
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++) Collect(children[i], controllers);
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
