namespace Orvik2.Scenario.Framework;

/// <summary>How the playback loop runs a command.</summary>
public enum ExecutionType
{
    /// <summary>Stepped to its end at once; whatever it yields is discarded.</summary>
    Instant = 0,
    /// <summary>Awaited: the loop waits until the command's routine has finished.</summary>
    Synchronous = 1,
    /// <summary>Started as a routine of its own; the loop goes on with the next command.</summary>
    Asynchronous = 2,
}
