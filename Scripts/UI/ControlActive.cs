using Engine;

namespace Orvik2.UI;

/// <summary>Switches a list of scene objects on and off with itself.</summary>
public sealed class ControlActive : Component
{
    public List<SceneObject?> objects = new();

    protected override void OnEnabled()
    {
        base.OnEnabled();
        SetAll(true);
    }

    protected override void OnDisabled()
    {
        SetAll(false);
        base.OnDisabled();
    }

    void SetAll(bool active)
    {
        for (var i = 0; i < objects.Count; i++)
            if (objects[i] is { IsAlive: true, IsBeingDestroyed: false } o) o.SetActive(active);
    }
}
