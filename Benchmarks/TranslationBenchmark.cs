/*
 * Measures two localisation calls on generated input: merging a JSON translation into a script,
 * and collecting scenario names from a key listing. Merge builds the script and its translation in
 * one loop, so that each entry's index is the position of its statement. Both measurements keep
 * the last result in an outer local, which the report then describes.
 */
using System.Text;
using System.Text.Json;
using Orvik2.Localization;

namespace Benchmarks;

/// <summary>
/// The translation merge at three script lengths (what the player does before parsing) and the scenario names of
/// a large key listing (what the background listing does per locale).
/// </summary>
public sealed class TranslationBenchmark : IBenchmark
{
    public string Name => "translation";

    public void Run()
    {
        foreach (var statements in new[] { 500, 5_000, 50_000 }) Merge(statements);
        Keys(20_000);
    }

    static void Merge(int statements)
    {
        var script = new StringBuilder();
        var lines = new List<object>();
        int captions = 0, messages = 0;
        for (var i = 0; i < statements; i++)
        {
            // Of four statements one is a caption, two are messages and one is a move without
            // translation, so the indexes run 0, 1, 2, 4.
            switch (i % 4)
            {
                case 0:
                    script.Append("caption\tbg").Append(i).Append(":夕暮れの教室:x\r\n");
                    lines.Add(new { type = "caption", id = $"ep01_c_{captions++:00}", index = i, text = new[] { "The classroom at dusk" } });
                    break;
                case 1:
                case 2:
                    // Voices repeat after 50 statements, but the running message number keeps ids
                    // apart: statement 5 gets ep01_m_vo05_002.
                    var voice = $"vo{i % 50:00}";
                    script.Append("mes\tchara01:ミナ\t").Append(voice).Append("\tこんにちは、今日もいい天気だね。\r\n");
                    lines.Add(new { type = "mes", id = $"ep01_m_{voice}_{messages++:000}", index = i, text = new[] { "Mina", "Hello,\nlovely weather again today." } });
                    break;
                default:
                    script.Append("actor_move\tchara01\t0.5\t0\t1\ttrue\r\n");
                    break;
            }
        }
        var text = script.ToString();
        var json = JsonSerializer.Serialize(new { name = "ep01", language = "en", lines });
        // Longer scripts get fewer iterations: 400, 40, and for 50,000 statements the minimum of 5
        // instead of 4.
        var iterations = Math.Max(5, 200_000 / statements);
        var merged = "";
        var r = Measure.Run(() => merged = LocalizeScript.ApplyTranslation(text, json), warmup: 3, iterations: iterations);
        Measure.Report($"ApplyTranslation, {statements} statements ({json.Length / 1024} KiB translation)", r);
        Console.WriteLine($"  {r.MeanMicroseconds / statements * 1000:F0} ns per statement, output {merged.Length / 1024} KiB");
    }

    static void Keys(int count)
    {
        var keys = new List<string>(count);
        // Of 20,000 keys, 2,000 are notes files and 18,000 are story files.
        for (var i = 0; i < count; i++) keys.Add(i % 10 == 0 ? $"en/story_{i:D5}/story_{i:D5}_notes.txt" : $"en/story_{i:D5}/story_{i:D5}.json");
        var found = 0;
        var r = Measure.Run(() => found = ScriptTranslationManager.ProcessKeys(keys).Count, warmup: 3, iterations: 50);
        Measure.Report($"ProcessKeys over {count} keys ({found} names)", r);
    }
}
