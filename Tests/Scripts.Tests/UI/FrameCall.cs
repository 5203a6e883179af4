using Engine;

namespace Scripts.Tests.UI;

/// <summary>Runs an action inside the next frame's hooks, where input handlers and controllers run in the program.</summary>
internal sealed class FrameCall : Component
{
    readonly Queue<Action> pending = new();

    public static FrameCall Create() => new SceneObject("FrameCall").AddComponent<FrameCall>();

    public void Next(Action action) => pending.Enqueue(action);

    protected override void OnFrame()
    {
        base.OnFrame();
        while (pending.Count > 0) pending.Dequeue()();
    }
}
