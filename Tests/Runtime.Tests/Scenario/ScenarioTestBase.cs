using Engine;

namespace Runtime.Tests.Scenario;

/// <summary>A fresh world with a module, captured log lines and the command line reset.</summary>
public abstract class ScenarioTestBase : IDisposable
{
    protected readonly HeadlessHost host = new();
    protected readonly LogCapture log = new();
    protected readonly TestScenarioModule module;

    protected ScenarioTestBase()
    {
        Application.CommandLineArgs = ["orvik2"];
        module = TestScenarioModule.Create();
    }

    protected static void EnterTestMode() => Application.CommandLineArgs = ["orvik2", "-scenario", "test", "-test-mode"];

    public virtual void Dispose()
    {
        log.Dispose();
        host.Dispose();
        Application.CommandLineArgs = ["orvik2"];
    }
}
