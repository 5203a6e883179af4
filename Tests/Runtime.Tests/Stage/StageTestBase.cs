using Engine;

namespace Runtime.Tests.Stage;

/// <summary>A fresh world with a staged module, captured log lines and a 1920 x 1080 screen.</summary>
public abstract class StageTestBase : IDisposable
{
    protected readonly HeadlessHost host = new();
    protected readonly LogCapture log = new();
    protected readonly StageTestModule module;

    /// <param name="cameraOn">Shows the stage frame, as a script's camera_all_on does.</param>
    protected StageTestBase(bool cameraOn = true)
    {
        Application.CommandLineArgs = ["orvik2"];
        Screen.SetSize(1920, 1080);
        module = StageTestModule.Create();
        host.Step();
        if (cameraOn) module.UIController!.CameraEnabled = true;
    }

    protected static void EnterTestMode() => Application.CommandLineArgs = ["orvik2", "-scenario", "test", "-test-mode"];

    /// <summary>Steps whole seconds of frames at the host's fixed delta.</summary>
    protected void Seconds(float seconds) => host.Step((int)MathF.Round(seconds / host.FixedDelta));

    public virtual void Dispose()
    {
        log.Dispose();
        host.Dispose();
        Screen.SetSize(1920, 1080);
        Application.CommandLineArgs = ["orvik2"];
    }
}
