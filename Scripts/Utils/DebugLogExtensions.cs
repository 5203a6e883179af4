/*
 * Lets any object write a log line headed by the name of its type: the extension methods fix the
 * level and go through the overload taking an object, which builds the line and hands it to the
 * engine's log.
 */
using Engine;

namespace Orvik2.Utils;

/// <summary>Log lines of the application: "[{sender type}] {message}".</summary>
public static class DebugLogExtensions
{
    public static void Log(LogLevel level, object sender, object? message) =>
        Engine.Log.Write(level, Format(SenderName(sender), message));

    public static void Log(LogLevel level, Type type, object? message) =>
        Engine.Log.Write(level, Format(type.Name, message));

    /// <summary>An information line; a <see cref="Type"/> as sender names itself.</summary>
    public static void Log(this object sender, object? message) => Log(LogLevel.Info, sender, message);

    public static void LogWarning(this object sender, string message) => Log(LogLevel.Warning, sender, message);

    public static void LogError(this object sender, string message) => Log(LogLevel.Error, sender, message);

    /// <summary>
    /// Without the Type test, a line logged through typeof(X) would be headed by the reflection
    /// class's name, RuntimeType, instead of X.
    /// </summary>
    static string SenderName(object sender) => sender is Type type ? type.Name : sender.GetType().Name;

    static string Format(string name, object? message) => $"[{name}] {message}";
}
