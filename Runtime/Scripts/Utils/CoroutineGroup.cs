using System.Collections;
using Engine;

namespace Orvik2.Scenario.Framework.Utils;

/// <summary>
/// Routines awaited together. Each routine runs on its owner's runner inside a wrapper that marks its entry finished
/// however it ends (run out, thrown, stopped, owner destroyed), so <see cref="WaitForAll"/> cannot wait for ever.
/// </summary>
public sealed class CoroutineGroup
{
    sealed class CoroutineStatus
    {
        public Routine? coroutine;
        public Component owner = null!;
        public bool isFinished;

        public bool IsOver => isFinished || (coroutine != null && coroutine.IsDone);
    }

    readonly List<CoroutineStatus> coroutineStatus = new();

    public CoroutineGroup()
    {
    }

    public CoroutineGroup(IEnumerable<IEnumerator> routines, Component? owner)
    {
        foreach (var routine in routines) Add(routine, owner);
    }

    public int Count => coroutineStatus.Count;

    /// <summary>Starts the routine at once on the owner (the <see cref="CoroutineProxy"/> when none or destroyed).</summary>
    public Routine? Add(IEnumerator routine, Component? owner = null)
    {
        if (!owner.IsAlive()) owner = CoroutineProxy.Instance;
        if (owner == null) return null; // quitting: nothing can run any more
        var status = new CoroutineStatus { owner = owner };
        var handle = owner.StartRoutine(SetStatusAfterCoroutine(routine, status));
        status.coroutine = handle;
        coroutineStatus.Add(status);
        return handle;
    }

    static IEnumerator SetStatusAfterCoroutine(IEnumerator routine, CoroutineStatus status)
    {
        try
        {
            while (routine.MoveNext()) yield return routine.Current;
        }
        finally
        {
            status.isFinished = true;
            (routine as IDisposable)?.Dispose();
        }
    }

    public void Stop(Routine? routine)
    {
        if (routine == null) return;
        for (var i = 0; i < coroutineStatus.Count; i++)
        {
            var status = coroutineStatus[i];
            if (status.coroutine != routine) continue;
            if (status.owner.IsAlive()) status.owner.StopRoutine(routine);
            coroutineStatus.RemoveAt(i);
            return;
        }
    }

    public void StopAll()
    {
        for (var i = 0; i < coroutineStatus.Count; i++)
        {
            var status = coroutineStatus[i];
            if (status.owner.IsAlive()) status.owner.StopRoutine(status.coroutine);
        }
        coroutineStatus.Clear();
    }

    /// <summary>A routine to yield: ends (without waiting a frame when all are done) once every routine has ended, then empties the group.</summary>
    public IEnumerator WaitForAll()
    {
        while (true)
        {
            var pending = false;
            for (var i = coroutineStatus.Count - 1; i >= 0; i--)
            {
                var status = coroutineStatus[i];
                if (!status.owner.IsAlive()) coroutineStatus.RemoveAt(i);
                else if (!status.IsOver) pending = true;
            }
            if (!pending)
            {
                coroutineStatus.Clear();
                yield break;
            }
            yield return null;
        }
    }
}
