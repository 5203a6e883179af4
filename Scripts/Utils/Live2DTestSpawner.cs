using System.Collections;
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.UI;
using Orvik2.Scenario.Framework.Live2D;
using VeskADV.Scenario;

namespace Orvik2.Utils;

/// <summary>
/// Development aid that shows one character model for trying it out: when it starts with camera, canvas and model
/// name set, it loads the model and puts a visible actor for it at the canvas's centre. No scene depends on it.
/// A failed load shows nothing; the load is released when the component goes.
/// </summary>
public sealed class Live2DTestSpawner : Component
{
    public Camera? renderCamera;
    public Canvas? renderCanvas;

    /// <summary>The empty interface object the actor is put on; none: a bare interface object.</summary>
    public Prefab? template;

    public string modelName = "";
    public ContentHandle<Live2DAssets>? loadHandle;

    /// <summary>The actor shown, once the model has loaded.</summary>
    public Live2DActorEntity? Actor { get; private set; }

    protected override void OnStart()
    {
        base.OnStart();
        if (renderCamera != null && renderCanvas != null && !string.IsNullOrEmpty(modelName)) StartRoutine(Spawn(renderCamera, renderCanvas));
    }

    IEnumerator Spawn(Camera camera, Canvas canvas)
    {
        if (camera.GetComponent<Live2DRenderer>() == null) camera.SceneObject.AddComponent<Live2DRenderer>();
        var handle = ResourceLoader.LoadLive2DModel(modelName);
        loadHandle = handle;
        yield return handle;
        if (!handle.Succeeded || handle.Result == null || !canvas.IsAlive()) yield break;
        var obj = template?.Instantiate(canvas.SceneObject) ?? SceneObject.CreateUI(modelName, canvas.SceneObject);
        obj.Transform.LocalPosition = Vector3.Zero;
        var actor = obj.AddComponent<Live2DActorEntity>();
        actor.CreateWithAssets(handle.Result);
        actor.Hidden = false;
        Actor = actor;
    }

    protected override void OnTeardown()
    {
        loadHandle?.Release();
        loadHandle = null;
        base.OnTeardown();
    }
}
