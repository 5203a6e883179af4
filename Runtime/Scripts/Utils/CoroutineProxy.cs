using System.Collections;
using Engine;

namespace Orvik2.Scenario.Framework.Utils;

/// <summary>The process-wide routine runner: routines started here survive the object and the scene that started them.</summary>
public sealed class CoroutineProxy : SingletonMonoBehaviour<CoroutineProxy>
{
    protected override void OnCreate()
    {
        base.OnCreate();
        SceneObject.DontDestroyOnLoad(SceneObject);
    }

    /// <summary>Starts the routine on the proxy; none (and nothing started) while the application quits.</summary>
    public static Routine? Start(IEnumerator routine)
    {
        var proxy = Instance;
        return proxy == null ? null : proxy.StartRoutine(routine);
    }

    public static void Stop(Routine? routine)
    {
        var proxy = Instance;
        if (proxy == null || routine == null) return;
        proxy.StopRoutine(routine);
    }
}
