using Engine;

namespace pavlin.Scenario.Effect;

/// <summary>Removes its effect object once the summed frame durations since creation reach <see cref="deathTimer"/>.</summary>
public class EffectDestroyer : Component
{
    public float deathTimer = 2f;
    public float timer;

    public float DeathTimer => deathTimer;

    protected override void OnFrame()
    {
        base.OnFrame();
        timer += Time.DeltaTime;
        if (timer >= deathTimer) SceneObject.Destroy(SceneObject);
    }
}
