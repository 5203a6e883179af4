using System.Collections;
using System.Numerics;
using Engine;
using Orvik2.Scenario.Framework.Entities;
using pavlin.Scenario.Effect;

namespace Orvik2.Scenario.Framework.Commands;

/// <summary>
/// <c>animation_prefab</c> and <c>bg_effect_prefab</c>: copies a built-in effect template to the scene root at a
/// place in the 1080-high frame. With wait the command counts as awaited, but it ends as soon as the effect is made.
/// </summary>
public class AnimationPrefab : Command
{
    protected readonly string prefabName;
    protected readonly string? objectName;
    protected readonly Vector2 position;
    protected readonly float scale;
    protected readonly bool wait;
    Prefab? prefab;

    public AnimationPrefab(ScenarioModule module, string[] args) : base(module, args)
    {
        var raw = OriginalArg(1, ":");
        prefabName = EffectTemplateArg.PrefabName(raw);
        objectName = ObjectNameArg.Read(this, raw);
        position = new Vector2(Arg(2, 0f), Arg(3, 0f));
        scale = Arg(4, 1f);
        wait = Arg(5, true);
    }

    /// <summary>The template, looked up again on every use until one is found.</summary>
    public Prefab? Prefab => prefab ??= EffectTemplateArg.Find(Module, prefabName);

    public override ExecutionType Type => wait ? ExecutionType.Synchronous : ExecutionType.Instant;

    public override float ExpectedExecutionTime
    {
        get
        {
            var p = Prefab;
            if (!wait || p == null) return 0f;
            if (p.GetComponent<EffectDestroyer>() is { } destroyer) return -destroyer.DeathTimer;
            if (p.GetComponent<TimelineCallbacker>() != null) return -2.167f;
            if (p.GetComponent<CharacterTransformController>() != null) return -4f;
            return -5f;
        }
    }

    public override IEnumerator Execute()
    {
        if (objectName == null) yield break;
        var p = Prefab;
        if (p == null)
        {
            Engine.Log.Error("Animation Prefab " + prefabName + " not found");
            yield break;
        }
        var copy = Instantiate(Module, p, objectName);
        copy.Transform.LocalScale = new Vector3(scale, scale, scale);
        var entity = Module.UIController!.CreateEntity<AnimationPrefabEntity>(copy);
        entity.prefabName = prefabName;
        entity.Position = new Vector3(position, 0f);
    }

    /// <summary>A copy of the template at the root of the module's own scene, so it goes with the scenario.</summary>
    internal static SceneObject Instantiate(ScenarioModule module, Prefab prefab, string name)
    {
        var copy = prefab.Instantiate();
        SceneManager.MoveObjectToScene(copy, module.SceneObject.Scene);
        copy.Name = name;
        return copy;
    }
}
