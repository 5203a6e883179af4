/*
 * Records one effect's names, placement and character as a snapshot that Copy duplicates and
 * Equals compares, each naming the fields by hand.
 */
using System.Numerics;

namespace Orvik2.Scenario.Framework;

/// <summary>An effect object on the stage: its object, its template, placement and, for transform effects, the character.</summary>
public sealed class AnimationPrefabState : State<AnimationPrefabState>
{
    public string objectName = "";
    public string prefabName = "";
    public Vector2 position = Vector2.Zero;
    public float scale = 1f;
    public bool isTransform;
    public CharacterId id = CharacterId.Unknown;

    /// <summary>
    /// Plain assignment is enough here: strings are immutable and the other fields are values, so
    /// neither state can change the other.
    /// </summary>
    public override AnimationPrefabState Copy() => new()
    {
        objectName = objectName,
        prefabName = prefabName,
        position = position,
        scale = scale,
        isTransform = isTransform,
        id = id,
    };

    /// <summary>
    /// Floats are compared exactly, so scales of 1 and 1.001 differ.
    /// </summary>
    public override bool Equals(AnimationPrefabState? other) =>
        other != null && objectName == other.objectName && prefabName == other.prefabName &&
        position == other.position && scale == other.scale && isTransform == other.isTransform && id == other.id;
}
