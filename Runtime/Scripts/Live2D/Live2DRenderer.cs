using Engine;
using Engine.Live2D;
using Engine.UI;
using Orvik2.Scenario.Framework.Live2D;

namespace VeskADV.Scenario;

/// <summary>
/// Sits on the stage camera's object: keeps the model runtime initialised while enabled, sets its clock from the
/// scaled game time each frame, and after the camera has drawn makes every actor draw itself, in layer order.
/// Enabled before the first actor is made and kept while actors exist.
/// </summary>
public sealed class Live2DRenderer : Component
{
    Camera? camera;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        Live2DRuntime.Initialize();
        camera = SceneObject.GetComponent<Camera>();
        if (camera != null) camera.PostRender += OnPostRender;
    }

    protected override void OnDisabled()
    {
        if (camera != null) camera.PostRender -= OnPostRender;
        camera = null;
        Live2DRuntime.Dispose();
        base.OnDisabled();
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        UpdateClock();
    }

    /// <summary>The runtime clock: scaled game time since start in whole milliseconds.</summary>
    public static void UpdateClock() => Live2DRuntime.ClockMilliseconds = (long)(Time.Elapsed * 1000.0);

    void OnPostRender(Camera _) => RenderActors();

    /// <summary>Every live actor draws into its own texture, in the order of <see cref="Live2DActorEntity.AllActors"/>.</summary>
    public static void RenderActors()
    {
        var actors = Live2DActorEntity.AllActors;
        for (var i = 0; i < actors.Count; i++)
        {
            var actor = actors[i];
            if (actor.IsAlive) actor.Render();
        }
    }
}
