using System.Collections;

namespace Engine;

/// <summary>Steps every live routine once per frame, after the frame hooks. Routines started during the pass wait for the next frame.</summary>
internal sealed class RoutineRunner
{
    readonly List<Routine> routines = new(256);

    public int Count => routines.Count;

    public Routine Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(owner, body);
        (owner.OwnedRoutines ??= new(2)).Add(routine);
        if (!owner.IsAlive || !owner.SceneObject.ActiveInHierarchy)
        {
            Log.Warning($"Routine not started: {owner} is inactive or destroyed.");
            routine.Stop();
            return routine;
        }
        routines.Add(routine);
        routine.Step();
        return routine;
    }

    public void StopAll(Component owner)
    {
        var owned = owner.OwnedRoutines;
        if (owned == null) return;
        // A stopped routine leaves the list; one a finish callback starts on this owner is stopped as well.
        while (owned.Count > 0) owned[0].Stop();
    }

    public void Update()
    {
        var count = routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = routines[i];
            if (r.IsDone) continue;
            if (!r.Owner.IsAlive || !r.Owner.SceneObject.ActiveInHierarchy) { r.Stop(); continue; }
            if (r.IsReady()) r.Step();
        }
        routines.RemoveAll(static r => r.IsDone);
    }

    public void StopEverything()
    {
        for (var i = 0; i < routines.Count; i++) routines[i].Stop();
        routines.Clear();
    }
}
