using Engine;
using Engine.Tweening;

namespace pavlin.Scenario.Effect;

/// <summary>
/// The animation of an effect template: a tween sequence built from the template's own objects when the copy comes
/// alive. Its callbacks are the animation's signals (for example <see cref="TimelineCallbacker.TimelineCallDestroyer"/>).
/// The sequence stops with the effect.
/// </summary>
public class EffectAnimation : Component
{
    /// <summary>Fills the sequence; set by the template.</summary>
    public Action<SceneObject, Sequence>? build;

    Sequence? sequence;

    public Sequence? Sequence => sequence;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (build == null) return;
        sequence = Tweens.Sequence();
        sequence.SetLink(this);
        build(SceneObject, sequence);
    }

    protected override void OnTeardown()
    {
        sequence?.Kill();
        sequence = null;
        base.OnTeardown();
    }
}
