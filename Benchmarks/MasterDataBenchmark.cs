/*
 * Times two kinds of table work. LoadEveryTable finds the table classes by reflection and reads
 * each one's Instance and Data under one stopwatch; Lookups then swaps a generated story table
 * into MasterScenarioInfo.Instance and times name queries against it. Run keeps this order because
 * Lookups itself touches an Instance, which would take that table out of the first-load figure.
 * The static is shared by the process, so Lookups puts the saved table back even when a query
 * throws.
 */
using System.Diagnostics;
using System.Reflection;
using Orvik2.ScriptableObjects;

namespace Benchmarks;

/// <summary>
/// Loading every built-in table once, then scenario lookups and next-story lookups over a large story table, the
/// queries story selection and the player make when a story ends.
/// </summary>
public sealed class MasterDataBenchmark : IBenchmark
{
    const int Rows = 5_000;
    const int Queries = 10_000;

    public string Name => "master-data";

    public void Run()
    {
        LoadEveryTable();
        Lookups();
    }

    static void LoadEveryTable()
    {
        var tables = typeof(MasterScenarioInfo).Assembly.GetTypes()
            .Where(t => !t.IsAbstract && IsMasterTable(t))
            .ToArray();
        var sw = Stopwatch.StartNew();
        var rows = 0;
        foreach (var table in tables)
        {
            // FlattenHierarchy is needed to see a public static property inherited from a base
            // class; without it the lookup gives null for a table that does not declare Instance
            // itself.
            var instance = table.GetProperty("Instance", BindingFlags.Public | BindingFlags.Static | BindingFlags.FlattenHierarchy)!.GetValue(null)!;
            rows += ((Array)table.GetProperty("Data")!.GetValue(instance)!).Length;
        }
        Console.WriteLine($"first load of {tables.Length} built-in tables ({rows} rows): {sw.Elapsed.TotalMilliseconds:F1} ms");
    }

    static bool IsMasterTable(Type t)
    {
        // Walks the whole base chain and compares open generic definitions, so indirect subclasses
        // and any type arguments match.
        for (var b = t.BaseType; b != null; b = b.BaseType)
            if (b.IsGenericType && b.GetGenericTypeDefinition() == typeof(BaseMasterData<,>)) return true;
        return false;
    }

    static void Lookups()
    {
        var saved = MasterScenarioInfo.Instance;
        var table = new MasterScenarioInfo { scenarioInfo = new MasterScenarioInfo.ScenarioInfo[Rows] };
        // 50 chapters of 10 episodes of 10 stories, main and event kinds mixed.
        for (var i = 0; i < Rows; i++)
        {
            // Row i = 1234 becomes No 1235, kind Main, chapter 12, episode 3, story 4, named
            // story_01234.
            table.scenarioInfo[i] = new MasterScenarioInfo.ScenarioInfo
            {
                No = i + 1,
                Id = i + 1,
                KindId = i % 2 == 0 ? MasterScenarioInfo.Kind.Main : MasterScenarioInfo.Kind.Event,
                ChapterId = i / 100,
                EpisodeId = i / 10 % 10,
                StoryId = i % 10,
                ScenarioName = $"story_{i:D5}",
            };
        }
        MasterScenarioInfo.Instance = table;
        try
        {
            var names = new string[Queries];
            var random = new Random(7);
            for (var i = 0; i < Queries; i++) names[i] = table.scenarioInfo[random.Next(Rows)].ScenarioName;
            var found = 0;
            var index = 0;
            var r = Measure.Run(() =>
            {
                // The index runs on from the 200 warm-up calls, so the modulo wraps the last 200
                // timed calls back to the first names.
                var name = names[index++ % Queries];
                if (MasterScenarioInfo.GetScenarioInfo(name) != null) found++;
                if (MasterScenarioInfo.GetNextScenarioInfo(name) != null) found++;
            }, warmup: 200, iterations: Queries);
            Measure.Report($"GetScenarioInfo + GetNextScenarioInfo over {Rows} rows", r);
            Console.WriteLine($"  {Queries} query pairs: {r.MeanMicroseconds * Queries / 1000.0:F1} ms ({found} hits)");
        }
        finally
        {
            MasterScenarioInfo.Instance = saved;
        }
    }
}
