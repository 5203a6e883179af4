using Engine;

namespace pavlin.Scenario.Effect;

/// <summary>Receives the signals of an effect's animation.</summary>
public class TimelineCallbacker : Component
{
    /// <summary>Keeps the effect alive when its animation asks to remove it (for looking at templates).</summary>
    public bool debugFlag;

    public Action? callback;

    public void TimeLineCallbacker() => callback?.Invoke();

    public void TimelineCallDestroyer()
    {
        if (!debugFlag) SceneObject.Destroy(SceneObject);
    }
}
