using Engine;

namespace Runtime.Tests.Stage;

/// <summary>A fresh world with a staged module, captured log lines and a 1920 x 1080 screen.</summary>
public abstract class StageTestBase : IDisposable
{
    protected readonly HeadlessHost host = new();
    protected readonly LogCapture log = new();
    protected readonly StageTestModule module;

    protected StageTestBase()
    {
        Application.CommandLineArgs = ["orvik2"];
        Screen.SetSize(1920, 1080);
        module = StageTestModule.Create();
        host.Step();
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
