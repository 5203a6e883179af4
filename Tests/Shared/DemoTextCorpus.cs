using System.Diagnostics;
using System.Text;
using System.Text.Json;
using CsCheck;

namespace Tests.Shared;

/// <summary>
/// Texts of the demo content (scripts, include files, translations) and generators of careless or hostile variants
/// of them, for property tests of the text readers. Each sample is checked to end quickly and allocate little.
/// </summary>
public static class DemoTextCorpus
{
    /// <summary>Pieces that have broken or could break a reader: markup heads, huge sizes, separators, lone surrogates.</summary>
    public static readonly string[] HostilePieces =
    [
        "@b{", "@i{", "@c(#FF0000){", "@s(99999){", "@s(", "}", "{", "@", "<b>", "</b>", "<size=20000>", "<size=1e30%>",
        "</size>", "<color=#ZZZ>", "<sprite=99>", "<br>", "<", ">", "\t", "\n", "\r", "\r\n", "\\n", "0/0", "1/0",
        "Pow(10,400)", "((((", "))))", "+", "-", "*", "==", "=", "//", "include\t", "sub\t", "function\t", "endfunction",
        "\uD800", "\uDFFF", "\0", "漢字", "😀", " ", "", "%", "1e400", "-2147483649",
    ];

    static readonly Lazy<string> root = new(FindRoot);

    /// <summary>The repository's root folder (the one holding Orvik2.sln).</summary>
    public static string RepositoryRoot => root.Value;
    static readonly Lazy<string[]> scripts = new(() => ReadAll("Content/Demo/scenario", "*_script.txt").Concat(ReadAll("Content/Demo/scenario_common/define", "*.txt")).ToArray());
    static readonly Lazy<string[]> translatedTexts = new(ReadTranslatedTexts);

    /// <summary>Every demo script and include file, whole.</summary>
    public static IReadOnlyList<string> Scripts => scripts.Value;

    /// <summary>Every non-empty line of the demo scripts.</summary>
    public static IReadOnlyList<string> Lines { get; } = Scripts.SelectMany(s => s.Split('\n')).Select(l => l.TrimEnd('\r')).Where(l => l.Length > 0).ToArray();

    /// <summary>The message and caption texts of the scripts and of every bundled translation.</summary>
    public static IReadOnlyList<string> Texts { get; } = Lines
        .Where(l => l.StartsWith("mes", StringComparison.Ordinal) || l.StartsWith("caption", StringComparison.Ordinal))
        .Select(l => l.Split('\t')[^1])
        .Concat(translatedTexts.Value)
        .Where(t => t.Length > 0)
        .ToArray();

    /// <summary>A seed text mutated up to <paramref name="maxMutations"/> times, never longer than <paramref name="maxLength"/>.</summary>
    public static Gen<string> Mutated(IReadOnlyList<string> seeds, int maxMutations = 8, int maxLength = 8192) =>
        Gen.Select(Gen.Int[0, seeds.Count - 1], Gen.Select(Gen.Int[0, 5], Gen.Int[0, int.MaxValue], Gen.Int[0, int.MaxValue]).Array[0, maxMutations])
            .Select((seed, edits) =>
            {
                var text = new StringBuilder(seeds[seed]);
                foreach (var (kind, a, b) in edits)
                {
                    var at = text.Length == 0 ? 0 : a % (text.Length + 1);
                    var span = text.Length == 0 ? 0 : b % Math.Min(64, text.Length - at + 1);
                    switch (kind)
                    {
                        case 0: text.Insert(at, HostilePieces[b % HostilePieces.Length]); break;
                        case 1: text.Remove(at, span); break;
                        case 2: text.Insert(at, text.ToString(at, span)); break;
                        case 3: text.Insert(at, seeds[b % seeds.Count]); break;
                        case 4: text.Insert(at, (char)(b % 0x3100)); break;
                        default:
                            // A repeated piece, as a careless author's paste or a hostile author's bomb.
                            var piece = HostilePieces[b % HostilePieces.Length];
                            for (var i = 0; i < a % 200; i++) text.Insert(at, piece);
                            break;
                    }
                    if (text.Length > maxLength) text.Length = maxLength;
                }
                return text.ToString();
            });

    /// <summary>
    /// Runs one sample and fails when it takes longer than <paramref name="maxSeconds"/> of wall-clock time (generous:
    /// the machine is shared) or allocates more than <paramref name="maxBytes"/> on this thread.
    /// </summary>
    public static void Bounded(string what, Action sample, double maxSeconds = 30, long maxBytes = 256L << 20)
    {
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        sample();
        clock.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
        if (clock.Elapsed.TotalSeconds > maxSeconds) throw new TimeoutException($"{what} took {clock.Elapsed.TotalSeconds:0.0} s, more than {maxSeconds} s");
        if (bytes > maxBytes) throw new InsufficientMemoryException($"{what} allocated {bytes >> 20} MB, more than {maxBytes >> 20} MB");
    }

    /// <summary>How long each property runs, in seconds.</summary>
    public const int SecondsPerProperty = 2;

    static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Orvik2.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("no Orvik2.sln above " + AppContext.BaseDirectory);
    }

    static IEnumerable<string> ReadAll(string folder, string pattern) =>
        Directory.EnumerateFiles(Path.Combine(RepositoryRoot, folder), pattern, SearchOption.AllDirectories).Order(StringComparer.Ordinal).Select(File.ReadAllText);

    static string[] ReadTranslatedTexts()
    {
        var texts = new List<string>();
        foreach (var json in ReadAll("Content/Translations", "*.json"))
        {
            using var doc = JsonDocument.Parse(json);
            if (!doc.RootElement.TryGetProperty("lines", out var lines)) continue;
            foreach (var line in lines.EnumerateArray())
                if (line.TryGetProperty("text", out var text))
                    foreach (var t in text.EnumerateArray())
                        if (t.GetString() is { Length: > 0 } s) texts.Add(s);
        }
        return texts.ToArray();
    }
}
