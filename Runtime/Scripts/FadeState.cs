/*
 * Holds the wipe's progress as a single number, copied by value and compared exactly, without
 * tolerance.
 */
namespace Orvik2.Scenario.Framework;

/// <summary>The scenario's screen wipe: 0 uncovered, 1 covered.</summary>
public sealed class FadeState : State<FadeState>
{
    /// <summary>
    /// A new state starts fully covered.
    /// </summary>
    public float progress = 1f;

    public override FadeState Copy() => new() { progress = progress };

    public override bool Equals(FadeState? other) => other != null && progress == other.progress;
}
