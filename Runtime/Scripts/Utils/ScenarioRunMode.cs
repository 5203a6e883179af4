using System.Collections;
using Engine;

namespace Orvik2.Scenario.Framework.Utils;

/// <summary>
/// The unattended test harness: command-line flags (<see cref="Args"/>) and failure reports that end the process.
/// The first failure (or a refused command line) decides the exit code: every later quit request, including the
/// one at the end of a scenario, uses it, so a failure is never reported as success.
/// </summary>
public sealed partial class ScenarioRunMode : SingletonMonoBehaviour<ScenarioRunMode>
{
    static readonly ContextLocal<int?> recordedFailureCodeSlot = new();
    static ref int? recordedFailureCode => ref recordedFailureCodeSlot.Value;

    static ScenarioRunMode()
    {
        Application.WorldReset += () => recordedFailureCode = null;
    }

    /// <summary>The exit code of the first failure reported in this world, or none.</summary>
    public static int? RecordedFailureCode => recordedFailureCode;

    /// <summary>Reports a failure and quits with its code one frame later. Callers check <see cref="Args.TestMode"/> first.</summary>
    public static void FailTest(FailReason reason)
    {
        Log.Error($"Test failed: {reason:G}");
        Record((int)reason);
        // The proxy survives scene changes, so a scene change in that frame cannot drop the quit.
        if (CoroutineProxy.Start(QuitCoroutine(reason)) == null) RequestQuit((int)reason);
    }

    public static IEnumerator QuitCoroutine(FailReason reason)
    {
        yield return null;
        RequestQuit((int)reason);
    }

    /// <summary>Asks the process to quit after this frame; once a failure was recorded its code wins over the one given.</summary>
    public static void RequestQuit(int exitCode)
    {
        Application.Quit(recordedFailureCode ?? exitCode);
    }

    static void Record(int code)
    {
        if (code != 0) recordedFailureCode ??= code;
    }
}
