using Engine;

namespace Scripts.Tests;

public sealed class ProgramTests : IDisposable
{
    readonly List<string> errors = new();

    public ProgramTests()
    {
        Log.ConsoleEnabled = false;
        Log.Logged += OnLogged;
    }

    void OnLogged(LogLevel level, string message)
    {
        if (level == LogLevel.Error) errors.Add(message);
    }

    public void Dispose()
    {
        Log.Logged -= OnLogged;
        Application.CommandLineArgs = ["orvik2"];
    }

    // These never reach the window: a refused or batch command line runs headless only.
    [Theory]
    [InlineData(new[] { "-test-mode" }, -1, "Can't enter test mode without specifying a scenario!")]
    [InlineData(new[] { "-batchmode" }, -1, "Can't enter batch mode without specifying test mode!")]
    // Without a content catalogue beside the tests the player cannot start: reported as a missing resource.
    [InlineData(new[] { "-scenario", "X", "-test-mode", "-batchmode" }, 3, "[PlayerScenarioModule] Start-up initialisation failed; the scenario cannot be played", "Test failed: ResourceNotFound")]
    public void HarnessCommandLinesEndHeadless(string[] arguments, int exitCode, params string[] expectedErrors)
    {
        var code = Orvik2.Program.Run(["orvik2", .. arguments]);
        Assert.Equal(exitCode, code);
        Assert.Equal(expectedErrors, errors.TakeLast(expectedErrors.Length));
    }
}
