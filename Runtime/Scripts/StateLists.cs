/*
 * Copies and compares lists index by index, leaving state records to their own Copy and Equals;
 * order matters and a null list throws.
 */
namespace Orvik2.Scenario.Framework;

/// <summary>Element-wise copies and comparisons of the lists inside state records.</summary>
internal static class StateLists
{
    public static List<T> Copy<T>(List<T> source) where T : State<T>
    {
        var copy = new List<T>(source.Count);
        for (var i = 0; i < source.Count; i++) copy.Add(source[i].Copy());
        return copy;
    }

    public static bool Equal<T>(List<T> a, List<T> b) where T : State<T>
    {
        // Counts are compared first, so b[i] cannot run past the end of b.
        if (a.Count != b.Count) return false;
        for (var i = 0; i < a.Count; i++)
            if (!a[i].Equals(b[i])) return false;
        return true;
    }

    /// <summary>
    /// Strings are not State records, so they need this overload; the comparison is case-sensitive.
    /// </summary>
    public static bool Equal(List<string> a, List<string> b)
    {
        if (a.Count != b.Count) return false;
        for (var i = 0; i < a.Count; i++)
            if (!string.Equals(a[i], b[i], StringComparison.Ordinal)) return false;
        return true;
    }
}
