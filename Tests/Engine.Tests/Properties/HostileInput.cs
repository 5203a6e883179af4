using System.Diagnostics;
using System.Text;
using CsCheck;

namespace Engine.Tests.Properties;

/// <summary>
/// Inputs as a careless or hostile author makes them: real files with bytes changed, cut, repeated or spliced with
/// tokens readers trip on, and the check every reader must pass on them: it refuses or reads, in bounded time and
/// memory, and nothing else escapes.
/// </summary>
public static class HostileInput
{
    /// <summary>Seconds each property runs; a few, so the whole test command stays short.</summary>
    public const int Seconds = 3;

    /// <summary>Longest one input may take before it counts as a hang (generous: six test runs may share the machine).</summary>
    public static readonly TimeSpan MaxTimePerInput = TimeSpan.FromSeconds(30);

    static readonly byte[][] Tokens = new[]
    {
        "-1", "0", "1e39", "-1e39", "NaN", "Infinity", "99999999999", "2147483648", "[", "]", "{", "}", "\"", ",", ":",
        "null", "true", "[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[", "\\u0000", "\\ud800", "\n", "\r", "\t", "=", "#", "$fps=",
        "<", ">", "</", "\u00ff", "\ufeff",
    }.Select(t => Encoding.UTF8.GetBytes(t)).ToArray();

    /// <summary>Up to <paramref name="maxEdits"/> edits of one of the seeds; the result is at most four times the seed.</summary>
    public static Gen<byte[]> Mutations(IReadOnlyList<byte[]> seeds, int maxEdits = 8) =>
        Gen.Select(Gen.Int[0, seeds.Count - 1], Gen.UInt.Array[1, maxEdits], (s, edits) => Apply(seeds[s], edits));

    /// <summary>Mutations of the seeds as text (each edit keeps whole UTF-16 units).</summary>
    public static Gen<string> TextMutations(IReadOnlyList<string> seeds, int maxEdits = 8) =>
        Mutations(seeds.Select(s => Encoding.UTF8.GetBytes(s)).ToArray(), maxEdits).Select(b => Encoding.UTF8.GetString(b));

    // Short inputs are written out whole, so a failure can be turned into a fixture.
    static string Describe<T>(T input) => input switch
    {
        byte[] { Length: <= 512 } b => "input " + Convert.ToHexString(b),
        byte[] b => $"an input of {b.Length} bytes",
        string { Length: <= 512 } t => "input \"" + t + "\"",
        string t => $"an input of {t.Length} characters",
        _ => "input " + input,
    };

    static byte[] Apply(byte[] seed, uint[] edits)
    {
        var data = new List<byte>(seed);
        var limit = Math.Max(64, seed.Length * 4);
        foreach (var e in edits)
        {
            var at = data.Count == 0 ? 0 : (int)((e >> 4) % (uint)data.Count);
            switch (e & 7)
            {
                case 0:
                case 1:
                    if (data.Count > 0) data[at] = (byte)(e >> 24);
                    break;
                case 2:
                    data.RemoveRange(at, Math.Min(data.Count - at, (int)(e >> 26) + 1));
                    break;
                case 3:
                    data.InsertRange(at, Tokens[(e >> 24) % Tokens.Length]);
                    break;
                case 4:
                    if (data.Count > at) data.RemoveRange(at, data.Count - at);
                    break;
                case 5:
                    {
                        // repeat a span: lists, arrays and nesting grow
                        var length = Math.Min(data.Count - at, (int)(e >> 22) + 1);
                        if (data.Count + length <= limit) data.InsertRange(at, data.GetRange(at, length));
                        break;
                    }
                case 6:
                    {
                        // a digit run becomes a large number
                        var digits = Encoding.ASCII.GetBytes(((e >> 8) * 1_000_003L).ToString());
                        data.InsertRange(at, digits);
                        break;
                    }
                default:
                    if (data.Count > 1)
                    {
                        var other = (int)((e >> 20) % (uint)data.Count);
                        (data[at], data[other]) = (data[other], data[at]);
                    }
                    break;
            }
            if (data.Count > limit) data.RemoveRange(limit, data.Count - limit);
        }
        return data.ToArray();
    }

    /// <summary>
    /// Runs <paramref name="read"/> on each generated input for <see cref="Seconds"/>: it may only refuse with one of the
    /// refusal types, must end within <see cref="MaxTimePerInput"/> and allocate at most <paramref name="fixedBytes"/>
    /// plus <paramref name="bytesPerInputByte"/> per input byte.
    /// </summary>
    public static void Check<T>(Gen<T> inputs, Func<T, int> length, Action<T> read, Type[] refusals, long bytesPerInputByte = 64, long fixedBytes = 16 << 20, int threads = 2)
    {
        var counts = new int[2];
        inputs.Sample(input =>
        {
            var clock = Stopwatch.StartNew();
            var before = GC.GetAllocatedBytesForCurrentThread();
            var refused = false;
            try
            {
                read(input);
            }
            catch (Exception e) when (refusals.Any(r => r.IsInstanceOfType(e)))
            {
                refused = true;
            }
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Interlocked.Increment(ref counts[refused ? 1 : 0]);
            if (clock.Elapsed > MaxTimePerInput) throw new TimeoutException($"{Describe(input)} took {clock.Elapsed}");
            var budget = fixedBytes + bytesPerInputByte * length(input);
            if (allocated > budget) throw new InsufficientMemoryException($"{Describe(input)} allocated {allocated} bytes, more than {budget}");
        }, time: Seconds, threads: threads);
        Assert.True(counts[0] + counts[1] > 0, "no input was tried");
    }
}
