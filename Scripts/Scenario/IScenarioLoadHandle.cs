namespace Orvik2.Scenario;

/// <summary>One content load the player started: it waits for it, reads its result and releases it.</summary>
public interface IScenarioLoadHandle
{
    bool IsDone { get; }

    /// <summary>The loaded asset, or none when the load failed.</summary>
    object? Result { get; }

    /// <summary>Names the load in log lines (its content address).</summary>
    string DebugName { get; }

    /// <summary>Why the load failed (file, address, status or exception message), or none.</summary>
    string? Error => null;

    void Release();
}
