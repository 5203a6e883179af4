using System.Collections;
using Engine;
using Engine.Tweening;

namespace Orvik2.Scenario.Framework.Utils;

/// <summary>Static helpers of the scenario engine: running routines at once or guarded, eases by name, closest names.</summary>
public static class CommonUtils
{
    /// <summary>
    /// Runs the routine to its end within this call. Yielded values are thrown away: waits take no time and
    /// yielded nested routines never start. An exception is logged (its message only) and does not leave the call.
    /// </summary>
    public static void InstantExecution(IEnumerator routine)
    {
        try
        {
            while (routine.MoveNext())
            {
            }
        }
        catch (Exception e)
        {
            ReportException(e);
        }
        finally
        {
            (routine as IDisposable)?.Dispose();
        }
    }

    /// <summary>
    /// Wraps a routine for the runner: a step that throws is logged and ends the routine as if it had finished.
    /// Yielded values pass through unchanged; nested routines it yields are run (and guarded) by the runner itself.
    /// </summary>
    public static IEnumerator WithException(IEnumerator routine)
    {
        try
        {
            while (true)
            {
                bool moved;
                try
                {
                    moved = routine.MoveNext();
                }
                catch (Exception e)
                {
                    ReportException(e);
                    yield break;
                }
                if (!moved) yield break;
                yield return routine.Current;
            }
        }
        finally
        {
            (routine as IDisposable)?.Dispose();
        }
    }

    static void ReportException(Exception e)
    {
        Log.Error(e.Message);
        if (ScenarioRunMode.Args.TestMode) ScenarioRunMode.FailTest(FailReason.Exception);
    }

    /// <summary>The ease named (letter case and surrounding white space ignored) or numbered 0 to 37; otherwise <see cref="Ease.Linear"/>.</summary>
    public static Ease GetEase(string? name)
    {
        if (string.IsNullOrWhiteSpace(name) || name.Contains(',')) return Ease.Linear;
        return Enum.TryParse<Ease>(name.Trim(), ignoreCase: true, out var ease) && Enum.IsDefined(ease) ? ease : Ease.Linear;
    }

    /// <summary>Edit distance over UTF-16 code units, compared exactly.</summary>
    public static int CalculateLevenshteinDistance(string? source, string? target)
    {
        source ??= "";
        target ??= "";
        var n = source.Length;
        var m = target.Length;
        if (n == 0) return m;
        if (m == 0) return n;
        // Two rows of the (n + 1) x (m + 1) table are enough.
        var previous = new int[m + 1];
        var current = new int[m + 1];
        for (var j = 0; j <= m; j++) previous[j] = j;
        for (var i = 1; i <= n; i++)
        {
            current[0] = i;
            var s = source[i - 1];
            for (var j = 1; j <= m; j++)
            {
                var cost = s == target[j - 1] ? 0 : 1;
                current[j] = Math.Min(Math.Min(previous[j] + 1, current[j - 1] + 1), previous[j - 1] + cost);
            }
            (previous, current) = (current, previous);
        }
        return previous[m];
    }

    /// <summary>
    /// The candidate nearest to the input by edit distance (int.MaxValue and "" without candidates). Candidates are
    /// visited in culture-aware order, so among equally distant ones the first in that order wins. In test mode any
    /// inexact result fails the run with <see cref="FailReason.BadParameter"/>; callers apply their own limits.
    /// </summary>
    public static string FindClosestMatch(string input, IEnumerable<string> candidates, out int distance)
    {
        distance = int.MaxValue;
        var best = "";
        var ordered = new List<string>(candidates);
        ordered.Sort(StringComparer.CurrentCulture);
        for (var i = 0; i < ordered.Count; i++)
        {
            var d = CalculateLevenshteinDistance(input, ordered[i]);
            if (d < distance)
            {
                distance = d;
                best = ordered[i];
            }
        }
        if (distance >= 1 && ScenarioRunMode.Args.TestMode) ScenarioRunMode.FailTest(FailReason.BadParameter);
        return best;
    }
}
