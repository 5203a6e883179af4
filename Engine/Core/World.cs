/*
 * Drives components through their life: create, enable, start, per-frame hooks, disable and
 * teardown. A component enters the hook lists in Enable and leaves them in Disable, and flags on
 * the component record which stage it has reached, so repeated or nested calls do nothing twice.
 * RunFrameHooks, RunLateFrameHooks and EndOfFrame walk those lists; destruction requests are
 * queued until EndOfFrame, except through DestroyNow. List positions must stay fixed while hooks
 * run, which is why only EndOfFrame compacts them. Exceptions thrown by hooks are logged and do
 * not stop the pass.
 */
using System.Buffers;

namespace Engine;

/// <summary>
/// The live object world: hook dispatch, end-of-frame destruction and the routine runner.
/// Per-frame hooks iterate the lists as they stood when the pass began; additions wait for the next frame,
/// removals leave a hole compacted at the end of the frame.
/// </summary>
internal sealed class World
{
    /// <summary>
    /// Held by the current engine context, so each context works on its own world.
    /// </summary>
    public static World Current
    {
        get => EngineContext.Current.World;
        private set => EngineContext.Current.World = value;
    }

    readonly List<Component?> frameList = new(1024);
    readonly List<Component?> lateList = new(256);
    readonly List<Component> startPending = new(64);
    /// <summary>
    /// Holds the round being started, so that an OnStart which enables more components adds to
    /// startPending and not to the list being walked.
    /// </summary>
    readonly List<Component> startScratch = new(64);
    readonly List<SceneObject> destroyObjects = new();
    readonly List<Component> destroyComponents = new();
    /// <summary>
    /// The batch lists hold the requests being carried out, while teardown hooks may add new ones
    /// to the queues.
    /// </summary>
    readonly List<SceneObject> destroyBatch = new();
    readonly List<Component> destroyComponentBatch = new();
    readonly List<SceneObject> pruneParents = new();
    readonly List<Scene> pruneScenes = new();
    /// <summary>
    /// Mirrors destroyComponents and the running batch; it drops repeated requests and answers
    /// IsQueuedForDestroy without a search.
    /// </summary>
    readonly HashSet<Component> queuedComponents = new(ReferenceEqualityComparer.Instance);
    bool holesInFrameLists;

    public RoutineRunner Routines { get; } = new();

    /// <summary>Bumped when objects are added, moved or removed; layout and drawing compare it.</summary>
    public int HierarchyVersion { get; private set; }

    /// <summary>
    /// Objects registered and not yet torn down; one that waits for the end of the frame still
    /// counts.
    /// </summary>
    public int ObjectCount { get; private set; }

    public void MarkHierarchyChanged() => HierarchyVersion++;

    public void RegisterObject(SceneObject obj)
    {
        ObjectCount++;
        HierarchyVersion++;
    }

    public bool IsQueuedForDestroy(Component c) => queuedComponents.Count > 0 && queuedComponents.Contains(c);

    public void AttachComponent(Component c)
    {
        // On an inactive object nothing runs yet; ActivateTree creates the component when the
        // object first becomes active.
        if (c.SceneObject.ActiveInHierarchy) Create(c);
    }

    void Create(Component c)
    {
        if (c.IsCreated || c.IsRemoved) return;
        // Set before the hook, so a nested call or an OnCreate that throws does not lead to a
        // second creation.
        c.IsCreated = true;
        Invoke(c, HookKind.Create);
        // OnCreate may have disabled or removed the component, deactivated its object or already
        // caused the enabling, so all of it is checked again.
        if (c.Enabled && !c.IsRemoved && c.SceneObject.ActiveInHierarchy && !c.IsEnabledCalled) Enable(c);
    }

    public void EnableComponent(Component c)
    {
        if (!c.IsEnabledCalled) Enable(c);
    }

    public void DisableComponent(Component c)
    {
        // Switching off a single component leaves its routines running; deactivating or destroying
        // the object stops them.
        if (c.IsEnabledCalled) Disable(c, stopRoutines: false);
    }

    void Enable(Component c)
    {
        c.IsEnabledCalled = true;
        if ((c.Hooks & HookMask.Frame) != 0)
        {
            // The slot is the component's index in the list, which lets Disable clear it without a
            // search. The lists are filled before OnEnabled runs, so a component that disables
            // itself there is taken out properly.
            c.FrameSlot = frameList.Count;
            frameList.Add(c);
        }
        if ((c.Hooks & HookMask.LateFrame) != 0)
        {
            c.LateSlot = lateList.Count;
            lateList.Add(c);
        }
        // Disabling and enabling again before the start adds a second entry; RunStarts skips it
        // through IsStarted.
        if (!c.IsStarted && (c.Hooks & HookMask.Start) != 0) startPending.Add(c);
        Invoke(c, HookKind.Enable);
    }

    void Disable(Component c, bool stopRoutines)
    {
        c.IsEnabledCalled = false;
        if (c.FrameSlot >= 0)
        {
            // A hole keeps the other indices valid for a pass in progress. Removing the entry
            // would shift later components and make that pass skip one.
            frameList[c.FrameSlot] = null;
            c.FrameSlot = -1;
            holesInFrameLists = true;
        }
        if (c.LateSlot >= 0)
        {
            lateList[c.LateSlot] = null;
            c.LateSlot = -1;
            holesInFrameLists = true;
        }
        if (stopRoutines) Routines.StopAll(c);
        Invoke(c, HookKind.Disable);
    }

    public void ActivateTree(SceneObject obj)
    {
        // A child switched off by its own flag stays inactive with its whole subtree, whatever its
        // parent does.
        if (!obj.ActiveSelf) return;
        // Hooks may add components: walk the ones present when activation began (pooled, the walk recurses).
        var comps = obj.Components;
        var count = comps.Count;
        // The rented array may be longer than count, so the loops and the clearing are bounded by
        // count.
        var snapshot = ArrayPool<Component>.Shared.Rent(count);
        try
        {
            for (var i = 0; i < count; i++) snapshot[i] = comps[i];
            for (var i = 0; i < count; i++)
            {
                var c = snapshot[i];
                // An earlier hook may have switched the object off; the rest of its components and
                // its children are then left alone, and the array still goes back to the pool.
                if (!obj.ActiveInHierarchy) return;
                if (c.IsRemoved) continue;
                if (!c.IsCreated) Create(c);
                else if (c.Enabled && !c.IsEnabledCalled) Enable(c);
            }
        }
        finally
        {
            // The shared pool would otherwise keep the components reachable after they are
            // destroyed.
            Array.Clear(snapshot, 0, count);
            ArrayPool<Component>.Shared.Return(snapshot);
        }
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++) ActivateTree(children[i]);
    }

    public void DeactivateTree(SceneObject obj)
    {
        // The object's own flag is not tested here, since SetActive has already cleared it.
        // Children whose flag is off were inactive before and are skipped below.
        var comps = obj.Components;
        for (var i = comps.Count - 1; i >= 0; i--)
        {
            var c = comps[i];
            if (c.IsEnabledCalled) Disable(c, stopRoutines: true);
            else Routines.StopAll(c);
        }
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].ActiveSelf) DeactivateTree(children[i]);
    }

    /// <summary>
    /// Needs no duplicate check: Destroy refuses objects already marked, and one queued before its
    /// parent is caught by the IsDestroyed tests.
    /// </summary>
    public void QueueDestroy(SceneObject obj) => destroyObjects.Add(obj);

    public void QueueDestroy(Component c)
    {
        if (queuedComponents.Add(c)) destroyComponents.Add(c);
    }

    public void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        TeardownTree(obj);
        obj.DetachFromParent();
        HierarchyVersion++;
    }

    // Tears the batch down, then drops the dead objects from each parent's children (or scene's roots) in one pass:
    // detaching one at a time searches and shifts the sibling list for every object.
    void DestroyBatch()
    {
        for (var i = 0; i < destroyBatch.Count; i++)
        {
            var o = destroyBatch[i];
            // Happens when an ancestor earlier in the batch took this object down with it. It
            // stays listed under that dead parent and needs no detaching.
            if (o.IsDestroyed) continue;
            TeardownTree(o);
            o.QueueDetach(pruneParents, pruneScenes);
        }
        destroyBatch.Clear();
        for (var i = 0; i < pruneParents.Count; i++) pruneParents[i].PruneDestroyedChildren();
        for (var i = 0; i < pruneScenes.Count; i++) pruneScenes[i].PruneDestroyedRoots();
        pruneParents.Clear();
        pruneScenes.Clear();
        HierarchyVersion++;
    }

    void TeardownTree(SceneObject obj)
    {
        // A child torn down earlier in the same batch stays listed until its parent's pass.
        if (obj.IsDestroyed) return;
        var children = obj.Children;
        // Children go before their parent, and later components before earlier ones, so teardown
        // hooks can still reach the objects above them.
        for (var i = children.Count - 1; i >= 0; i--) TeardownTree(children[i]);
        var comps = obj.Components;
        for (var i = comps.Count - 1; i >= 0; i--) TeardownComponent(comps[i]);
        // Marked only after the hooks, which therefore still see the object as alive.
        obj.MarkDestroyed();
        ObjectCount--;
    }

    void TeardownComponent(Component c)
    {
        if (c.IsRemoved) return;
        if (c.IsEnabledCalled) Disable(c, stopRoutines: true);
        else Routines.StopAll(c);
        // Set before OnTeardown, so GetComponent no longer finds the component and a nested
        // teardown returns at once. A component that was never created gets no OnTeardown.
        c.IsRemoved = true;
        if (c.IsCreated) Invoke(c, HookKind.Teardown);
        // Catches routines started by OnDisabled or OnTeardown, which run after the first stop.
        Routines.StopAll(c);
    }

    /// <summary>Frame hooks: pending starts, then OnFrame of every enabled behaviour.</summary>
    public void RunFrameHooks()
    {
        RunStarts();
        // Taken after the starts, so components enabled by OnStart run in this frame, while those
        // enabled by an OnFrame lie beyond count and wait.
        var count = frameList.Count;
        for (var i = 0; i < count; i++)
        {
            var c = frameList[i];
            if (c == null || !c.IsEnabledCalled) continue;
            if (!c.IsStarted && (c.Hooks & HookMask.Start) != 0) continue;
            try { c.OnFrame(); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    void RunStarts()
    {
        // Repeats until no start is pending, so a component enabled by another's OnStart is
        // started in the same frame.
        while (startPending.Count > 0)
        {
            startScratch.Clear();
            startScratch.AddRange(startPending);
            startPending.Clear();
            for (var i = 0; i < startScratch.Count; i++)
            {
                var c = startScratch[i];
                // One disabled while waiting is dropped here; its next Enable queues it again.
                if (c.IsStarted || !c.IsEnabledCalled) continue;
                c.IsStarted = true;
                Invoke(c, HookKind.Start);
            }
        }
    }

    public void RunLateFrameHooks()
    {
        var count = lateList.Count;
        for (var i = 0; i < count; i++)
        {
            var c = lateList[i];
            if (c == null || !c.IsEnabledCalled) continue;
            try { c.OnLateFrame(); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    /// <summary>Carries out the destructions requested during the frame, then the scene operations.</summary>
    public void EndOfFrame()
    {
        // Teardown hooks may request more destruction, so this goes on until both queues are
        // empty.
        while (destroyObjects.Count > 0 || destroyComponents.Count > 0)
        {
            if (destroyComponents.Count > 0)
            {
                destroyComponentBatch.AddRange(destroyComponents);
                destroyComponents.Clear();
                for (var i = 0; i < destroyComponentBatch.Count; i++)
                {
                    var c = destroyComponentBatch[i];
                    TeardownComponent(c);
                    c.SceneObject.RemoveComponentInternal(c);
                    // Released only after teardown, so the component counts as queued while its
                    // hooks run.
                    queuedComponents.Remove(c);
                }
                destroyComponentBatch.Clear();
            }
            if (destroyObjects.Count > 0)
            {
                destroyBatch.AddRange(destroyObjects);
                destroyObjects.Clear();
                DestroyBatch();
            }
        }
        // Runs before compaction, so holes left by scene changes are closed in the same frame.
        if (SceneManager.HasPending) SceneManager.ProcessPending();
        if (holesInFrameLists)
        {
            Compact(frameList, late: false);
            Compact(lateList, late: true);
            holesInFrameLists = false;
        }
    }

    /// <summary>Closes the holes in a hook list in one pass, moving each component's slot with it.</summary>
    static void Compact(List<Component?> list, bool late)
    {
        // Counts the entries kept so far and is the next free index. For [A, null, B], A keeps
        // slot 0, B moves to slot 1 and the list is cut to two entries; the order is unchanged.
        var kept = 0;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c == null) continue;
            if (late) c.LateSlot = kept;
            else c.FrameSlot = kept;
            list[kept++] = c;
        }
        list.RemoveRange(kept, list.Count - kept);
    }

    /// <summary>Quit hooks of every live component, in tree order.</summary>
    public void RunQuitHooks()
    {
        // Collected before any hook runs, because hooks may change the tree; removal is checked
        // again before each call.
        var all = new List<Component>();
        Collect(SceneManager.PersistentScene, all);
        for (var i = 0; i < SceneManager.LoadedScenes.Count; i++) Collect(SceneManager.LoadedScenes[i], all);
        // Adds an active scene that is not loaded; the test relies on a loaded one being in
        // LoadedScenes, so that nothing is collected twice.
        if (!SceneManager.ActiveScene.IsLoaded) Collect(SceneManager.ActiveScene, all);
        foreach (var c in all)
            if (c.IsCreated && !c.IsRemoved) Invoke(c, HookKind.Quit);
    }

    /// <summary>Pause or resume notification to every live component.</summary>
    public void RunPauseHooks(bool paused)
    {
        var all = new List<Component>();
        Collect(SceneManager.PersistentScene, all);
        for (var i = 0; i < SceneManager.LoadedScenes.Count; i++) Collect(SceneManager.LoadedScenes[i], all);
        if (!SceneManager.ActiveScene.IsLoaded) Collect(SceneManager.ActiveScene, all);
        foreach (var c in all)
        {
            if (!c.IsCreated || c.IsRemoved) continue;
            // Called directly because Invoke has no way to pass the argument.
            try { c.OnPause(paused); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    static void Collect(Scene scene, List<Component> into)
    {
        foreach (var root in scene.RootObjects) CollectTree(root, into);
    }

    static void CollectTree(SceneObject obj, List<Component> into)
    {
        into.AddRange(obj.Components);
        foreach (var child in obj.Children) CollectTree(child, into);
    }

    enum HookKind { Create, Enable, Disable, Start, Teardown, Quit }

    /// <summary>
    /// Callers set the stage flags first, so a hook that throws counts as run and is not repeated.
    /// </summary>
    static void Invoke(Component c, HookKind kind)
    {
        try
        {
            switch (kind)
            {
                case HookKind.Create: c.OnCreate(); break;
                case HookKind.Enable: c.OnEnabled(); break;
                case HookKind.Disable: c.OnDisabled(); break;
                case HookKind.Start: c.OnStart(); break;
                case HookKind.Teardown: c.OnTeardown(); break;
                case HookKind.Quit: c.OnQuit(); break;
            }
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    /// <summary>Tears the old world down (teardown hooks run) and starts an empty one.</summary>
    public static void Reset()
    {
        var old = Current;
        // The old world is still current here, so teardown hooks act on it. A failure is logged
        // and the reset goes on.
        try { SceneManager.DestroyAll(); }
        catch (Exception e) { Log.Exception(e); }
        old.Routines.StopEverything();
        // Replaced only after the old routines are stopped; the resets below then run with the
        // empty world in place.
        Current = new World();
        SceneManager.Reset();
        Time.Reset();
        Tweening.TweenManager.Reset();
        Application.Reset();
    }
}
