namespace Engine;

/// <summary>Process-level services: quitting with an exit code, arguments, the data folder, frame pacing.</summary>
public static class Application
{
    public const string ProductName = "Orvik2";

    /// <summary>Environment variable that overrides the persistent data folder.</summary>
    public const string DataDirVariable = "ORVIK2_DATA_DIR";

    // Each engine world has its own (EngineContext); the events below are the process's.
    sealed class State
    {
        public string[]? CommandLineArgs;
        public string? PersistentDataPath;
        public bool PersistentDataReadOnly, IsHeadless = true, IsQuitRequested, IsQuitting;
        public int TargetFrameRate = 60, VSyncCount = 1, ExitCode;
    }

    static readonly ContextLocal<State> state = new(() => new State());

    static ref string[]? commandLineArgs => ref state.Value.CommandLineArgs;
    static ref string? persistentDataPath => ref state.Value.PersistentDataPath;

    /// <summary>The process arguments, the program's own path first.</summary>
    public static string[] CommandLineArgs
    {
        get => commandLineArgs ??= Environment.GetCommandLineArgs();
        set => commandLineArgs = value;
    }

    /// <summary>The per-user data folder (created on first use), or <see cref="DataDirVariable"/> when set.</summary>
    public static string PersistentDataPath
    {
        get
        {
            if (persistentDataPath != null) return persistentDataPath;
            var overridden = Environment.GetEnvironmentVariable(DataDirVariable);
            var path = !string.IsNullOrWhiteSpace(overridden)
                ? Path.GetFullPath(overridden)
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), ProductName);
            try
            {
                Directory.CreateDirectory(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The program runs on without it; whoever writes there reports the failure with its cause.
                Log.Warning($"Data folder {path} cannot be created: {e.Message}");
            }
            return persistentDataPath = path;
        }
        set => persistentDataPath = value;
    }

    /// <summary>
    /// True while another instance holds the data folder: settings, save data and the content cache are then read
    /// but never written by this one.
    /// </summary>
    public static bool PersistentDataReadOnly
    {
        get => state.Value.PersistentDataReadOnly;
        set => state.Value.PersistentDataReadOnly = value;
    }

    /// <summary>Folder of the running program: built-in resources live beside it.</summary>
    public static string BaseDirectory => AppContext.BaseDirectory;

    public static int TargetFrameRate
    {
        get => state.Value.TargetFrameRate;
        set => state.Value.TargetFrameRate = value;
    }

    public static int VSyncCount
    {
        get => state.Value.VSyncCount;
        set => state.Value.VSyncCount = value;
    }

    /// <summary>True while no window or sound device is used (tests, batch runs).</summary>
    public static bool IsHeadless
    {
        get => state.Value.IsHeadless;
        internal set => state.Value.IsHeadless = value;
    }

    public static bool IsQuitRequested
    {
        get => state.Value.IsQuitRequested;
        private set => state.Value.IsQuitRequested = value;
    }

    public static int ExitCode
    {
        get => state.Value.ExitCode;
        private set => state.Value.ExitCode = value;
    }

    /// <summary>True once the quit hooks have run.</summary>
    public static bool IsQuitting
    {
        get => state.Value.IsQuitting;
        internal set => state.Value.IsQuitting = value;
    }

    /// <summary>Raised on the main thread once a quit takes effect, after the quit hooks, while the world still lives.</summary>
    public static event Action? Quitting;

    /// <summary>Raised by <see cref="Reset"/> so static services can drop what belonged to the old world.</summary>
    public static event Action? WorldReset;

    /// <summary>Asks the process to quit after the current frame. A later request replaces the code.</summary>
    public static void Quit(int exitCode = 0)
    {
        IsQuitRequested = true;
        ExitCode = exitCode;
    }

    /// <summary>Opens an address with the system's handler; failures are logged.</summary>
    public static void OpenUrl(string url)
    {
        try
        {
            System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo(url) { UseShellExecute = true });
        }
        catch (Exception e)
        {
            Log.Warning($"Could not open {url}: {e.Message}");
        }
    }

    internal static void RaiseQuitting()
    {
        try
        {
            Quitting?.Invoke();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    internal static void Reset()
    {
        IsQuitRequested = false;
        IsQuitting = false;
        ExitCode = 0;
        TargetFrameRate = 60;
        VSyncCount = 1;
        WorldReset?.Invoke();
    }
}
