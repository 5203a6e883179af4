using System.Runtime.InteropServices;
using Engine;
using Orvik2.Scenario;
using Orvik2.Scenario.Framework.Utils;
using Orvik2.Utils;

namespace Orvik2;

public static class Program
{
    public static int Main(string[] args)
    {
        // Another instance on the same data folder leaves this one reading only.
        DataFolderLock.TryAcquire();
        LogFiles.Open(Application.PersistentDataPath);
        // A desktop session logging out asks with SIGTERM: the frame ends and the program quits as a user's quit
        // would. A second signal is not held back.
        using var termination = HandleTermination();
        try
        {
            return Run(Environment.GetCommandLineArgs());
        }
        finally
        {
            Log.CloseFile();
        }
    }

    static int terminationSignals;

    static PosixSignalRegistration? HandleTermination()
    {
        try
        {
            return PosixSignalRegistration.Create(PosixSignal.SIGTERM, context =>
            {
                if (Interlocked.Exchange(ref terminationSignals, 1) != 0) return;
                context.Cancel = true;
                Host.RequestTermination();
            });
        }
        catch (PlatformNotSupportedException)
        {
            return null;
        }
    }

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
        DataFolderLock.ReportIfHeldElsewhere();
        SceneManager.LoadSceneImmediate(PlayerScenarioModule.SceneName);
        return host.Run();
    }
}
