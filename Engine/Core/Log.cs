using System.Text;

namespace Engine;

/// <summary>
/// The log at three levels, to the console and (once opened) a log file; each engine world has its own file and listeners.
/// Thread-safe: the translation listing logs from a worker task.
/// </summary>
public static class Log
{
    static readonly object gate = new();
    static readonly ContextLocal<StreamWriter?> fileSlot = new();
    static ref StreamWriter? file => ref fileSlot.Value;
    static readonly ContextLocal<long> fileBytesSlot = new();
    static ref long fileBytes => ref fileBytesSlot.Value;

    /// <summary>A run's log file stops here: an error repeated every frame must not fill the disk.</summary>
    public const long MaxFileBytes = 32L << 20;

    static readonly ContextLocal<Action<LogLevel, string>?> loggedHandlers = new();

    /// <summary>
    /// Raised for every line logged in the current engine world (<see cref="EngineContext"/>), on the thread that
    /// logged it. Tests capture lines here.
    /// </summary>
    public static event Action<LogLevel, string>? Logged
    {
        add => loggedHandlers.Value += value;
        remove => loggedHandlers.Value -= value;
    }

    static readonly ContextLocal<bool> consoleEnabledSlot = new(create: () => true);

    /// <summary>When false nothing the current engine world logs is written to the console (tests keep their output quiet).</summary>
    public static bool ConsoleEnabled
    {
        get => consoleEnabledSlot.Value;
        set => consoleEnabledSlot.Value = value;
    }

    static readonly ContextLocal<string?> filePathSlot = new();

    public static string? FilePath
    {
        get => filePathSlot.Value;
        private set => filePathSlot.Value = value;
    }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>An exception with its stack, as an error.</summary>
    public static void Exception(Exception exception) =>
        Write(LogLevel.Error, exception.ToString());

    public static void Write(LogLevel level, string message)
    {
        lock (gate)
        {
            if (ConsoleEnabled)
            {
                var writer = level == LogLevel.Info ? Console.Out : Console.Error;
                writer.WriteLine(message);
            }
            if (file != null)
            {
                try
                {
                    fileBytes += 3 + Encoding.UTF8.GetByteCount(message);
                    if (fileBytes > MaxFileBytes)
                    {
                        file.Write(Prefix(LogLevel.Error));
                        file.WriteLine($"Log file reached its limit of {MaxFileBytes} bytes; later lines go to the console only");
                        CloseFileLocked();
                    }
                    else
                    {
                        file.Write(Prefix(level));
                        file.WriteLine(message);
                    }
                }
                catch (Exception e) when (e is IOException or ObjectDisposedException)
                {
                    // A full disk must not turn every log call into an exception: the console goes on alone.
                    var lost = FilePath;
                    try { file.Dispose(); }
                    catch (IOException) { }
                    file = null;
                    FilePath = null;
                    Console.Error.WriteLine($"Log file {lost} can no longer be written ({e.Message}); logging to the console only");
                }
            }
        }
        loggedHandlers.Value?.Invoke(level, message);
    }

    /// <summary>Starts (or moves) the log file; a file that cannot be opened leaves console logging only.</summary>
    public static void OpenFile(string path)
    {
        lock (gate)
        {
            CloseFileLocked();
            try
            {
                var dir = Path.GetDirectoryName(path);
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), new UTF8Encoding(false))
                {
                    AutoFlush = true,
                };
                FilePath = path;
                fileBytes = 0;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                file = null;
                FilePath = null;
                if (ConsoleEnabled) Console.Error.WriteLine($"Log file {path} could not be opened: {e.Message}");
            }
        }
    }

    public static void CloseFile()
    {
        lock (gate) CloseFileLocked();
    }

    static void CloseFileLocked()
    {
        file?.Dispose();
        file = null;
        FilePath = null;
    }

    static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Warning => "W ",
        LogLevel.Error => "E ",
        _ => "I ",
    };
}
