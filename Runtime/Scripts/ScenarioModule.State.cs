/*
 * Turns the running scenario into a ScenarioState and rebuilds it from one. GetState reads actors
 * from Live2DActorEntity.AllActors, sprites, backgrounds and stills from their canvases, and
 * effects from the whole scene. RestoreState destroys what stands there, creates each saved object
 * anew from ScenarioResource or EffectPrefabs, then applies its saved values. No resource is
 * loaded into the ScenarioResource tables here, so whatever a state names must already be in them.
 * Without a live UIController both directions skip the stage but still handle audio and the
 * playback flags.
 */
using System.Numerics;
using Engine;
using Orvik2.Scenario.Framework.Commands;
using Orvik2.Scenario.Framework.Entities;
using Orvik2.Scenario.Framework.Live2D;
using pavlin.Scenario.Effect;

namespace Orvik2.Scenario.Framework;

// Capture and restore of the whole stage, interface and audio. Nothing in the player uses it yet; a later save feature will.
public abstract partial class ScenarioModule
{
    /// <summary>
    /// A part that is not alive leaves its field at the ScenarioState default: without a live stage
    /// the actor, sprite, background and still lists stay empty and uiOn and cameraOn stay false.
    /// Restoring such a state into a live stage therefore clears it and switches both canvases off.
    /// </summary>
    public virtual ScenarioState GetState()
    {
        var state = new ScenarioState
        {
            currentCommandIndex = CurrentCommandIndex,
            actorAutoDelete = ActorAutoDelete,
            lipSync = LipSync,
        };
        var stage = UIController;
        if (stage.IsAlive())
        {
            state.uiOn = stage.UICanvas.SceneObject.ActiveSelf;
            state.cameraOn = stage.ContentCanvas.SceneObject.ActiveSelf;
            state.cameraPosition = stage.CameraPos;
            state.cameraScale = stage.CameraScale;
            foreach (var actor in Live2DActorEntity.AllActors)
                if (actor.IsAlive && !actor.IsBeingDestroyed) state.actors.Add(actor.GetState());
            foreach (var sprite in EntitiesUnder<SpriteEntity>(stage.SpriteCanvas.SceneObject)) state.sprites.Add(sprite.GetState());
            foreach (var background in EntitiesUnder<BackgroundEntity>(stage.BackgroundCanvas.SceneObject)) state.backgrounds.Add(background.GetState());
            // Stills are BackgroundEntity objects too, so only the canvas they hang under tells
            // them from backgrounds.
            foreach (var still in EntitiesUnder<BackgroundEntity>(stage.StillCanvas.SceneObject)) state.stills.Add(still.GetState());
            if (stage.CaptionBox.IsAlive()) state.caption = stage.CaptionBox.GetState();
            if (stage.MessageBox.IsAlive()) state.messageBox = stage.MessageBox.GetState();
            if (stage.Fade.IsAlive()) state.fade = stage.Fade.GetState();
        }
        // Effects are searched for across the scene, outside the stage check; one whose GetState
        // gives null is left out of the state.
        foreach (var effect in EffectsInScene())
            if (effect.GetState() is { } effectState) state.animationPrefabs.Add(effectState);
        if (AudioManager.IsAlive()) state.audio = AudioManager.GetState();
        return state;
    }

    /// <summary>
    /// A saved object whose resource is missing from the tables is logged and skipped while the
    /// rest is still restored, so a capture taken afterwards can hold fewer objects than the state
    /// passed in.
    /// </summary>
    public virtual void RestoreState(ScenarioState state)
    {
        var stage = UIController;
        if (stage.IsAlive())
        {
            var tables = ScenarioResource;
            DestroyChildren(stage.Live2DCanvas.SceneObject);
            // Every actor exists before any state is applied, so a mouth-sync link to a later actor is found.
            var restored = new List<(Live2DActorEntity Actor, ActorState State)>(state.actors.Count);
            foreach (var saved in state.actors)
            {
                if (!tables.Actors.TryGetValue(saved.modelName, out var assets) || assets == null)
                {
                    Log.Error("Live2D model " + saved.modelName + " not found");
                    continue;
                }
                restored.Add((stage.CreateActor(Vector2.Zero, saved.objectName, assets), saved));
            }
            foreach (var (actor, saved) in restored) actor.RestoreState(saved);
            DestroyChildren(stage.SpriteCanvas.SceneObject);
            foreach (var saved in state.sprites)
            {
                if (!tables.Sprites.TryGetValue(saved.resourceName, out var sprite) || sprite == null)
                {
                    Log.Error("Sprite " + saved.resourceName + " not found");
                    continue;
                }
                stage.CreateSprite(saved.objectName, saved.resourceName, sprite).RestoreState(saved);
            }
            DestroyChildren(stage.BackgroundCanvas.SceneObject);
            foreach (var saved in state.backgrounds)
            {
                if (!tables.Backgrounds.TryGetValue(saved.resourceName, out var texture) || texture == null)
                {
                    Log.Error("Background " + saved.resourceName + " not found");
                    continue;
                }
                stage.CreateBackground(saved.objectName, saved.resourceName, texture).RestoreState(saved);
            }
            DestroyChildren(stage.StillCanvas.SceneObject);
            foreach (var saved in state.stills)
            {
                if (!tables.Stills.TryGetValue(saved.resourceName, out var texture) || texture == null)
                {
                    Log.Error("Still " + saved.resourceName + " not found");
                    continue;
                }
                stage.CreateStill(saved.objectName, saved.resourceName, texture).RestoreState(saved);
            }
            RestoreEffects(stage, state.animationPrefabs);
            if (stage.CaptionBox.IsAlive()) stage.CaptionBox.RestoreState(state.caption);
            if (stage.MessageBox.IsAlive()) stage.MessageBox.RestoreState(state.messageBox);
            if (stage.Fade.IsAlive()) stage.Fade.RestoreState(state.fade);
        }
        if (AudioManager.IsAlive()) AudioManager.RestoreState(state.audio);
        // Execute increments the index before use, so a loop that continues after restoring 7 runs
        // command 8 next; command 7 itself is not run again.
        CurrentCommandIndex = state.currentCommandIndex;
        ActorAutoDelete = state.actorAutoDelete;
        LipSync = state.lipSync;
        if (stage.IsAlive())
        {
            // Set last, so the objects above are created and restored while the canvases still
            // have their previous active flags; uiOn and cameraOn then apply to the finished
            // stage.
            stage.UICanvas.SceneObject.SetActive(state.uiOn);
            stage.ContentCanvas.SceneObject.SetActive(state.cameraOn);
            stage.CameraPos = state.cameraPosition;
            stage.CameraScale = state.cameraScale;
        }
    }

    void RestoreEffects(UIController stage, List<AnimationPrefabState> effects)
    {
        // EffectsInScene returns a new list, so destroying its members does not disturb this loop.
        foreach (var effect in EffectsInScene()) effect.Destroy();
        foreach (var saved in effects)
        {
            Prefab? template = null;
            foreach (var p in EffectPrefabs)
            {
                // Case is ignored and the first match wins, so a saved "flash" finds a template
                // named "Flash".
                if (string.Equals(p.Name, saved.prefabName, StringComparison.OrdinalIgnoreCase))
                {
                    template = p;
                    break;
                }
            }
            if (template == null)
            {
                Log.Error("Animation Prefab " + saved.prefabName + " not found");
                continue;
            }
            var copy = AnimationPrefab.Instantiate(this, template, saved.objectName);
            var entity = stage.CreateEntity<AnimationPrefabEntity>(copy);
            entity.prefabName = saved.prefabName;
            // A transform effect gets its module before Setup runs with the saved id, and its
            // saved scale and position are not applied. If the copy has no controller, neither
            // branch runs and it stays as instantiated.
            if (saved.isTransform && copy.GetComponent<CharacterTransformController>() is { } controller)
            {
                controller.Module = this;
                controller.Setup(saved.id);
            }
            else if (!saved.isTransform)
            {
                // The state holds one scale for all three axes and a two-dimensional position; z
                // is set to 0.
                copy.Transform.LocalScale = new Vector3(saved.scale, saved.scale, saved.scale);
                entity.Position = new Vector3(saved.position, 0f);
            }
        }
    }

    /// <summary>Live entities of class T on the children of a canvas, in sibling order.</summary>
    static List<T> EntitiesUnder<T>(SceneObject canvas) where T : Entity
    {
        // Looks at direct children only: an entity nested deeper is not found.
        var found = new List<T>();
        foreach (var child in canvas.Children)
            if (!child.IsBeingDestroyed && child.GetComponent<T>() is { } entity && entity.IsAlive) found.Add(entity);
        return found;
    }

    /// <summary>Every effect entity of this module's scene, inactive ones included.</summary>
    List<AnimationPrefabEntity> EffectsInScene()
    {
        var found = new List<AnimationPrefabEntity>();
        var scratch = new List<AnimationPrefabEntity>();
        foreach (var root in SceneObject.Scene.RootObjects)
        {
            if (root.IsBeingDestroyed) continue;
            scratch.Clear();
            root.GetComponentsInChildren(scratch, includeInactive: true);
            foreach (var effect in scratch)
                if (effect.IsAlive && !effect.SceneObject.IsBeingDestroyed) found.Add(effect);
        }
        return found;
    }

    static void DestroyChildren(SceneObject parent)
    {
        // The array is a snapshot, so the loop does not depend on how destruction changes
        // parent.Children. A child with an Entity goes through that entity's own Destroy; a plain
        // child is destroyed as a scene object.
        var children = parent.Children.ToArray();
        foreach (var child in children)
        {
            if (child.GetComponent<Entity>() is { } entity) entity.Destroy();
            else SceneObject.Destroy(child);
        }
    }
}
