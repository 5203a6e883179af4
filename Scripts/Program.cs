using Engine;
using Orvik2.Scenario;
using Orvik2.Scenario.Framework.Utils;
using Orvik2.Utils;

namespace Orvik2;

public static class Program
{
    public static int Main(string[] args) => Run(Environment.GetCommandLineArgs());

    /// <summary>Runs the program for a command line whose first element is the program's own path.</summary>
    internal static int Run(string[] commandLine)
    {
        Application.CommandLineArgs = commandLine;
        using (var host = new HeadlessHost())
        {
            // Reading the harness flags logs a refused command line and requests the quit itself.
            var batchMode = ScenarioRunMode.Args.BatchMode;
            if (Application.IsQuitRequested)
            {
                host.Step();
                return host.ExitCode;
            }
            // The first frames' records are read sooner once the serialiser knows them; a worker readies it meanwhile.
            StartupWarmUp.Start();
            if (batchMode) return RunBatch(host);
        }
        return WindowStart.Run();
    }

    // Batch runs never open a window or touch the backend: the named scenario plays headless until it quits.
    static int RunBatch(HeadlessHost host)
    {
        ScenarioScene.Register();
        SceneManager.LoadSceneImmediate(PlayerScenarioModule.SceneName);
        return host.Run();
    }
}
