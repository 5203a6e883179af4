/*
 * Carries an entity's placement from Entity.GetTransformState, which fills it, to
 * RestoreTransformState, which writes it back.
 */
using System.Numerics;

namespace Orvik2.Scenario.Framework;

/// <summary>An entity's placement: active flag, position in its own units, angle (degrees), uniform scale, pivot and colour.</summary>
public sealed class EntityTransform : State<EntityTransform>
{
    public bool enabled = true;
    public Vector3 position = Vector3.Zero;
    public float angle;
    /// <summary>
    /// Captured from the x scale alone and restored to all three axes.
    /// </summary>
    public float scale = 1f;
    public Vector2 pivot = new(0.5f, 0.5f);
    public Engine.Color color = Engine.Color.White;

    /// <summary>
    /// A field left out here falls back to its default in the copy; one left out of Equals goes
    /// unnoticed in comparisons.
    /// </summary>
    public override EntityTransform Copy() => new()
    {
        enabled = enabled,
        position = position,
        angle = angle,
        scale = scale,
        pivot = pivot,
        color = color,
    };

    public override bool Equals(EntityTransform? other) =>
        other != null && enabled == other.enabled && position == other.position && angle == other.angle &&
        scale == other.scale && pivot == other.pivot && color == other.color;
}
