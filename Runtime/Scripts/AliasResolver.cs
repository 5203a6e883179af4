using System.Buffers;
using Engine;

namespace Orvik2.Scenario.Framework;

/// <summary>
/// Alias resolution over a module's alias map. Each pass replaces, key by key from the longest key down, every
/// occurrence of the key (also inside longer words); passes repeat until one changes nothing. Instead of trying
/// every key on every text, the resolver looks up which keys actually occur, so texts without aliases cost one scan.
/// Tables whose replacements keep re-creating a key stop with an error after a bounded number of passes.
/// </summary>
internal sealed class AliasResolver
{
    public const int MaxPasses = 64;
    public const int MaxResolvedLength = 1 << 16;

    readonly Dictionary<string, string> aliases;
    readonly Dictionary<string, string> resolved = new(StringComparer.Ordinal);
    readonly Dictionary<string, int> rank = new(StringComparer.Ordinal);
    string[] orderedKeys = [];
    int[] keyLengths = [];
    SearchValues<char> firstChars = SearchValues.Create("");
    bool dirty = true;

    public AliasResolver(Dictionary<string, string> aliases) => this.aliases = aliases;

    /// <summary>Call after every change of the alias map.</summary>
    public void Invalidate()
    {
        dirty = true;
        resolved.Clear();
    }

    public string Resolve(string token)
    {
        if (aliases.Count == 0 || token.Length == 0) return token;
        if (dirty) Rebuild();
        if (resolved.TryGetValue(token, out var known)) return known;
        var result = ResolveUncached(token);
        resolved[token] = result;
        return result;
    }

    string ResolveUncached(string token)
    {
        var text = token;
        for (var pass = 0; pass < MaxPasses; pass++)
        {
            var next = FirstKeyFrom(text, 0);
            if (next < 0) return text;
            var before = text;
            while (next >= 0)
            {
                var key = orderedKeys[next];
                var value = aliases[key];
                // Sized before it is built: many occurrences of a key with a long value would otherwise be
                // gigabytes by the time the result's length could be checked.
                if (ReplacedLength(text, key, value.Length) > MaxResolvedLength) return GiveUp(token);
                text = text.Replace(key, value, StringComparison.Ordinal);
                next = FirstKeyFrom(text, next + 1);
            }
            if (string.Equals(text, before, StringComparison.Ordinal)) return text;
        }
        return GiveUp(token);
    }

    static long ReplacedLength(string text, string key, int valueLength)
    {
        long length = text.Length;
        for (var at = text.IndexOf(key, StringComparison.Ordinal); at >= 0; at = text.IndexOf(key, at + key.Length, StringComparison.Ordinal))
        {
            length += valueLength - key.Length;
            if (length > MaxResolvedLength) break;
        }
        return length;
    }

    static string GiveUp(string token)
    {
        Log.Error($"Alias resolution of '{token}' does not end: the aliases keep re-creating a key. The text is used as written.");
        return token;
    }

    /// <summary>The lowest rank at or above <paramref name="minRank"/> among the keys that occur in the text, or -1.</summary>
    int FirstKeyFrom(string text, int minRank)
    {
        var lookup = rank.GetAlternateLookup<ReadOnlySpan<char>>();
        var span = text.AsSpan();
        var best = int.MaxValue;
        var i = 0;
        while (i < span.Length)
        {
            var offset = span[i..].IndexOfAny(firstChars);
            if (offset < 0) break;
            i += offset;
            for (var l = 0; l < keyLengths.Length; l++)
            {
                var length = keyLengths[l];
                if (i + length > span.Length) continue;
                if (lookup.TryGetValue(span.Slice(i, length), out var r) && r >= minRank && r < best) best = r;
            }
            i++;
        }
        return best == int.MaxValue ? -1 : best;
    }

    void Rebuild()
    {
        dirty = false;
        orderedKeys = new string[aliases.Count];
        aliases.Keys.CopyTo(orderedKeys, 0);
        // Longest first; equal lengths in ordinal order so runs are repeatable.
        Array.Sort(orderedKeys, static (a, b) => a.Length != b.Length ? b.Length.CompareTo(a.Length) : string.CompareOrdinal(a, b));
        rank.Clear();
        var lengths = new SortedSet<int>();
        var starts = new HashSet<char>();
        for (var i = 0; i < orderedKeys.Length; i++)
        {
            var key = orderedKeys[i];
            if (key.Length == 0) continue; // an empty key would match everywhere; string.Replace refuses it too
            rank[key] = i;
            lengths.Add(key.Length);
            starts.Add(key[0]);
        }
        keyLengths = lengths.Reverse().ToArray();
        firstChars = SearchValues.Create(new string(starts.ToArray()));
    }
}
