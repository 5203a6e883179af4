using System.Numerics;
using Engine;
using pavlin.Scenario.Effect;

namespace Orvik2.Scenario.Framework.Entities;

/// <summary>
/// An effect object made from a built-in effect template, a world-space object at the root of the scene. Script
/// positions are pixels of a frame 1080 high with (0, 0) at the world origin; one world unit is 540 of them.
/// Effects have no colour.
/// </summary>
public class AnimationPrefabEntity : Entity, IStateSavable<AnimationPrefabState>
{
    public string prefabName = "";

    public override Vector3 Position
    {
        get => UntransformVector(Transform.LocalPosition);
        set => Transform.LocalPosition = TransformVector(value);
    }

    public override Vector3 TransformVector(Vector3 v) => new(v.X * ScreenWidthScalar * 2f / 1080f, v.Y * 2f / 1080f, v.Z);

    public override Vector3 UntransformVector(Vector3 v) => new(v.X * 1080f * 0.5f / ScreenWidthScalar, v.Y * 1080f * 0.5f, v.Z);

    /// <summary>None for a self-ending effect (it cannot be restored).</summary>
    public virtual AnimationPrefabState? GetState()
    {
        if (GetComponent<EffectDestroyer>() != null) return null;
        var state = new AnimationPrefabState { objectName = SceneObject.Name, prefabName = prefabName };
        if (GetComponent<CharacterTransformController>() is { } transform)
        {
            state.isTransform = true;
            state.id = transform.CharacterID;
        }
        else
        {
            var p = Position;
            state.isTransform = false;
            state.position = new Vector2(p.X, p.Y);
            state.scale = Transform.LocalScale.X;
        }
        return state;
    }

    AnimationPrefabState IStateSavable<AnimationPrefabState>.GetState() => GetState()!;

    public virtual void RestoreState(AnimationPrefabState state)
    {
        var transform = GetComponent<CharacterTransformController>();
        if (GetComponent<EffectDestroyer>() != null)
        {
            Log.Error("Animation Prefab with EffectDestroyer cannot be restored");
        }
        else if (state.isTransform && transform != null)
        {
            SceneObject.Name = state.objectName;
            prefabName = state.prefabName;
            transform.Setup(state.id);
        }
        else if (state.isTransform)
        {
            Log.Error("Animation Prefab " + state.objectName + " is not a transform prefab");
        }
        else if (transform != null)
        {
            Log.Error("Animation Prefab " + state.objectName + " is a transform prefab");
        }
        else
        {
            SceneObject.Name = state.objectName;
            prefabName = state.prefabName;
            Position = new Vector3(state.position.X, state.position.Y, 0);
            Transform.LocalScale = new Vector3(state.scale, state.scale, state.scale);
        }
    }
}
