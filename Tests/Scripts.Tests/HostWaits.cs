using System.Runtime.CompilerServices;
using Engine;

namespace Scripts.Tests;

/// <summary>
/// Waits for work done off the main thread (loads, requests, files): bounded by wall-clock time, never by a count
/// of frames, and failing with the text of the condition that never held.
/// </summary>
public static class HostWaits
{
    /// <summary>Generous on purpose: several copies of the suite may share the machine with other builds.</summary>
    public static readonly TimeSpan Bound = TimeSpan.FromSeconds(60);

    public static bool WaitFor(this HeadlessHost host, Func<bool> condition,
        [CallerArgumentExpression(nameof(condition))] string what = "")
    {
        if (host.StepUntil(condition, Bound)) return true;
        Assert.Fail(host.IsRunning ? $"not true within {Bound.TotalSeconds:0} s: {what}" : $"the host quit before: {what}");
        return false;
    }
}
