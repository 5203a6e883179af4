using Engine;
using Orvik2.Scenario.Framework.Utils;

namespace Orvik2.Scenario.Framework.Commands;

/// <summary>
/// Reads a first argument written "resource:object": the object name is the second ':'-separated piece of the raw
/// field. A field without ':' names no object; that statement is reported when it is parsed (and fails a test run
/// with <see cref="FailReason.BadParameter"/>), and the command then does nothing.
/// </summary>
internal static class ObjectNameArg
{
    /// <summary>The object name, or none (after the report) when the field has no ':'.</summary>
    public static string? Read(Command command, string raw)
    {
        var parts = raw.Split(':');
        if (parts.Length >= 2) return parts[1];
        Log.Error($"{command.OriginalArg(0)} needs \"resource:object\" as its first argument, not '{raw}'; the statement does nothing: {command}");
        if (ScenarioRunMode.Args.TestMode) ScenarioRunMode.FailTest(FailReason.BadParameter);
        return null;
    }

    /// <summary>The text before the first ':' (all of it without one).</summary>
    public static string BeforeColon(string text)
    {
        var colon = text.IndexOf(':');
        return colon < 0 ? text : text[..colon];
    }

    /// <summary>Reports a missing resource; a test run fails with <see cref="FailReason.ResourceNotFound"/>.</summary>
    public static void ReportMissingResource(string message)
    {
        Log.Error(message);
        if (ScenarioRunMode.Args.TestMode) ScenarioRunMode.FailTest(FailReason.ResourceNotFound);
    }
}
