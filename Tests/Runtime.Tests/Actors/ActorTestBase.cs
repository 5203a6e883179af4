using Engine;
using Orvik2.Scenario.Framework.Live2D;

namespace Runtime.Tests.Actors;

/// <summary>A fresh world with an actor test module on a 1920 x 1080 screen; command-line keys are read once per world.</summary>
public abstract class ActorTestBase : IDisposable
{
    protected readonly HeadlessHost host;
    protected readonly LogCapture log = new();
    protected readonly ActorTestModule module;

    protected ActorTestBase(params string[] commandLine)
    {
        Application.CommandLineArgs = ["orvik2", .. commandLine];
        Screen.SetSize(1920, 1080);
        host = new HeadlessHost(0.05f);
        Live2DActorEntity.AllActors.Clear();
        module = ActorTestModule.Create();
        host.Step();
        module.UIController!.CameraEnabled = true;
        module.UIController.UICanvas.SceneObject.SetActive(true);
    }

    protected void Seconds(float seconds) => host.Step((int)MathF.Round(seconds / host.FixedDelta));

    /// <summary>A click that the message sees as new: released for a frame, then held for a frame.</summary>
    protected void Click()
    {
        module.Click = false;
        host.Step();
        module.Click = true;
        host.Step();
        module.Click = false;
    }

    protected Live2DActorEntity Actor(string name) => ActorTestModule.Actors().First(a => a.Name == name);

    public virtual void Dispose()
    {
        log.Dispose();
        host.Dispose();
        Live2DActorEntity.AllActors.Clear();
        Application.CommandLineArgs = ["orvik2"];
    }
}
