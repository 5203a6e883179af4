namespace Engine;

/// <summary>
/// Runs the frame loop. Frame order: clock, input, content completions, pending starts and OnFrame, routines, tweens, OnLateFrame,
/// end-of-frame destruction and scene operations, layout, drawing; a quit request takes effect after that.
/// Creating a host starts an empty world; disposing it tears the world down.
/// </summary>
public abstract class Host : IDisposable
{
    readonly List<IFrameSystem> systems = new();
    static int terminationRequested;
    bool disposed;

    protected Host()
    {
        World.Reset();
        Current = this;
    }

    static readonly ContextLocal<Host?> currentSlot = new();

    /// <summary>The host running the world, or none.</summary>
    public static Host? Current
    {
        get => currentSlot.Value;
        private set => currentSlot.Value = value;
    }

    /// <summary>False once a quit request has been carried out.</summary>
    public bool IsRunning { get; private set; } = true;

    public int ExitCode => Application.ExitCode;

    public void AddSystem(IFrameSystem system)
    {
        systems.Add(system);
    }

    public void RemoveSystem(IFrameSystem system) => systems.Remove(system);

    public T? GetSystem<T>() where T : class, IFrameSystem
    {
        for (var i = 0; i < systems.Count; i++)
            if (systems[i] is T t) return t;
        return null;
    }

    /// <summary>Runs one frame covering the given real seconds.</summary>
    public void RunFrame(float realDelta)
    {
        if (!IsRunning) return;
        Time.Advance(realDelta);
        RunSystems(FramePhase.Input);
        Content.ContentSystem.Update();
        var world = World.Current;
        world.RunFrameHooks();
        world.Routines.Update();
        Tweening.TweenManager.Update(Time.DeltaTime, Time.UnscaledDeltaTime);
        world.RunLateFrameHooks();
        world.EndOfFrame();
        RunSystems(FramePhase.Layout);
        RunSystems(FramePhase.Draw);
        if (Interlocked.Exchange(ref terminationRequested, 0) != 0 && !Application.IsQuitRequested)
        {
            Log.Info("The system asked the program to end; quitting");
            Application.Quit(0);
        }
        if (Application.IsQuitRequested) CarryOutQuit();
    }

    void RunSystems(FramePhase phase)
    {
        for (var i = 0; i < systems.Count; i++)
        {
            var s = systems[i];
            if (s.Phase != phase) continue;
            try { s.Run(); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    /// <summary>
    /// Asks the running loop to quit with code 0 at the end of the current frame, as a user's quit would. Safe from any
    /// thread (a signal handler calls it).
    /// </summary>
    public static void RequestTermination() => Interlocked.Exchange(ref terminationRequested, 1);

    /// <summary>Forwards the platform's pause or resume to every component.</summary>
    public void NotifyPause(bool paused) => World.Current.RunPauseHooks(paused);

    /// <summary>Ends the loop as a quit request would (the window was closed).</summary>
    public void RequestClose(int exitCode = 0)
    {
        if (!Application.IsQuitRequested) Application.Quit(exitCode);
    }

    void CarryOutQuit()
    {
        Application.IsQuitting = true;
        World.Current.RunQuitHooks();
        Application.RaiseQuitting();
        IsRunning = false;
    }

    public virtual void Dispose()
    {
        if (disposed) return;
        disposed = true;
        IsRunning = false;
        foreach (var s in systems) (s as IDisposable)?.Dispose();
        systems.Clear();
        World.Reset();
        if (Current == this) Current = null;
        GC.SuppressFinalize(this);
    }
}
