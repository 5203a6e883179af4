using System.Collections;
using Engine;
using Engine.Content;
using Orvik2.Input;
using Orvik2.Utils;

namespace Orvik2;

/// <summary>
/// The once-per-process set-up every scene relies on: frame pacing, the input manager, scene-change logging and the
/// content catalogue. Any number of callers may run <see cref="Initialize"/>; the first does the work, the others
/// wait frame by frame until it has succeeded or failed. A first caller stopped before the end leaves the status
/// <see cref="Status.Failed"/>, so no waiter is left waiting.
/// </summary>
public static class GlobalInitializer
{
    public enum Status
    {
        NotStarted = 0,
        InProgress = 1,
        Done = 2,
        Failed = 3,
    }

    static GlobalInitializer()
    {
        Application.WorldReset += () =>
        {
            CurrentStatus = Status.NotStarted;
            CatalogHandle = null;
        };
    }

    static readonly ContextLocal<Status> currentStatusSlot = new(create: () => Status.NotStarted);

    /// <summary>Written only by <see cref="Initialize"/>.</summary>
    public static Status CurrentStatus
    {
        get => currentStatusSlot.Value;
        set => currentStatusSlot.Value = value;
    }

    static readonly ContextLocal<ContentHandle<ContentCatalog>?> catalogHandleSlot = new();

    /// <summary>The catalogue initialisation's handle, held for the rest of the process.</summary>
    public static ContentHandle<ContentCatalog>? CatalogHandle
    {
        get => catalogHandleSlot.Value;
        private set => catalogHandleSlot.Value = value;
    }

    /// <summary>
    /// Starts reading the content catalogue on its worker now (while the window opens, say); <see cref="Initialize"/>
    /// then waits for this read instead of starting its own.
    /// </summary>
    public static void StartCatalogRead()
    {
        if (CurrentStatus == Status.NotStarted) ReadCatalog();
    }

    // The one catalogue read of the run, started by whichever of the two comes first.
    static ContentHandle<ContentCatalog> ReadCatalog()
    {
        if (CatalogHandle is { } started) return started;
        typeof(GlobalInitializer).Log("Initializing content catalog from " + ContentSystem.DefaultCatalogLocation);
        return CatalogHandle = ContentSystem.InitializeAsync();
    }

    public static IEnumerator Initialize()
    {
        if (CurrentStatus != Status.NotStarted)
        {
            while (CurrentStatus is not (Status.Done or Status.Failed)) yield return null;
            yield break;
        }
        CurrentStatus = Status.InProgress;
        try
        {
            Application.TargetFrameRate = 120;
            Application.VSyncCount = 1;
            InputManager.EnsureInstance();
            SceneManager.SceneLoaded += (scene, mode) =>
                DebugLogExtensions.Log(LogLevel.Info, typeof(SceneManager), string.Format("Scene {0} loaded with mode {1:G}", scene.Name, mode));
            SceneManager.SceneUnloaded += scene =>
                DebugLogExtensions.Log(LogLevel.Info, typeof(SceneManager), "Scene " + scene.Name + " unloaded");

            var handle = ReadCatalog();
            // A catalogue read while the window opened is often in by now: the caller goes on in this frame.
            if (!handle.IsDone) yield return handle;

            if (handle.Status != ContentStatus.Succeeded)
            {
                CurrentStatus = Status.Failed;
                typeof(GlobalInitializer).LogError("Content catalog failed to initialize: " + handle.Error);
            }
            else
            {
                typeof(GlobalInitializer).Log("Content catalog initialized");
                typeof(GlobalInitializer).Log("Initialization complete");
                CurrentStatus = Status.Done;
            }
        }
        finally
        {
            // Stopped, or thrown out of: later callers must see an end state.
            if (CurrentStatus == Status.InProgress)
            {
                CurrentStatus = Status.Failed;
                typeof(GlobalInitializer).LogError("Initialization did not finish; the content catalog is not available");
            }
        }
    }
}
