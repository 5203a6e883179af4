/*
 * Plays a character's transform effect by copying a template into the module's scene and
 * registering the copy as an entity. Execute resolves the template and the character's image
 * first, then creates the copy and passes the character to its controller. When waiting, it then
 * polls the entity once per frame until it goes or the time limit is reached.
 */
using System.Collections;
using Engine;
using Orvik2.Scenario.Framework.Entities;
using pavlin.Scenario.Effect;

namespace Orvik2.Scenario.Framework.Commands;

/// <summary>
/// <c>transform_prefab</c>: a character transform effect, tinted and showing that character's transform image.
/// With wait, playback holds until the effect is gone, but never longer than <see cref="WaitLimitSeconds"/>: a
/// template that never removes itself would otherwise hold the scenario for ever.
/// </summary>
public class TransformPrefab : Command
{
    public const float WaitLimitSeconds = 30f;

    protected readonly string prefabName;
    protected readonly string? objName;
    protected readonly CharacterId id;
    protected readonly bool wait;
    Prefab? prefab;

    public TransformPrefab(ScenarioModule module, string[] args) : base(module, args)
    {
        var raw = OriginalArg(1, ":");
        prefabName = EffectTemplateArg.PrefabName(raw);
        objName = ObjectNameArg.Read(this, raw);
        // The cast accepts any number; one without a transform image is caught in Execute.
        id = (CharacterId)Arg(2, 1);
        wait = Arg(3, true);
    }

    /// <summary>
    /// Only a found template is cached, so a failed lookup is tried again on the next read.
    /// </summary>
    public Prefab? Prefab => prefab ??= EffectTemplateArg.Find(Module, prefabName);

    public override ExecutionType Type => wait ? ExecutionType.Synchronous : ExecutionType.Instant;

    public override float ExpectedExecutionTime => wait ? -4f : 0f;

    public override IEnumerator Execute()
    {
        if (objName == null) yield break;
        var p = Prefab;
        if (p == null)
        {
            Engine.Log.Error("Animation Prefab " + prefabName + " not found");
            yield break;
        }
        // Checked before anything is instantiated, so a missing image leaves no half-prepared
        // effect in the scene.
        if (!Module.ScenarioResource.TransformImages.TryGetValue(id, out var image) || image == null)
        {
            ObjectNameArg.ReportMissingResource(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Transform Image for {0:G} not found", id));
            yield break;
        }
        var copy = AnimationPrefab.Instantiate(Module, p, objName);
        var entity = Module.UIController!.CreateEntity<AnimationPrefabEntity>(copy);
        entity.prefabName = prefabName;
        // A template without this component is still shown, but gets no character setup.
        if (copy.GetComponent<CharacterTransformController>() is { } controller)
        {
            controller.Module = Module;
            controller.Setup(id);
        }
        if (!wait) yield break;
        var waited = 0f;
        while (entity.IsAlive() && !entity.IsBeingDestroyed)
        {
            // With steady frames of 0.5 s, the 60th wait brings the total to 30 and the loop gives
            // up. The effect itself is not removed.
            if (waited >= WaitLimitSeconds)
            {
                Engine.Log.Error($"Transform Prefab {objName} did not end within {WaitLimitSeconds:0} s; playback goes on");
                yield break;
            }
            yield return null;
            // Added after the frame has passed, so the total covers only time really waited.
            waited += Time.DeltaTime;
        }
    }
}
