/*
 * Yields one tab-separated line per voice file, from three sources in turn: scenario scripts,
 * character voices and system voices. For scripts, All walks the message rows, rebuilds each
 * message's id to look up its English text, and picks Japanese or English by what KanaOnly says of
 * the text that Plain has stripped. All is an iterator, so files are read and errors surface while
 * the caller enumerates.
 */
using System.Globalization;
using System.Text.Json;

namespace DemoContentGenerator;

/// <summary>
/// What every voice of the demo content says, as lines "content key TAB espeak-ng voice TAB text" for
/// Tools/demo-audio.sh: the voiced messages of every demo script (Japanese where espeak-ng's ja voice can read the
/// line, that is kana only; otherwise the English translation), the character voices and the system voices.
/// </summary>
public static class VoiceLines
{
    // espeak-ng variants per cast member, so the cast sound apart.
    static readonly Dictionary<string, string> VariantBySpeaker = new()
    {
        ["mina"] = "f3", ["kanade"] = "f2", ["hinata"] = "f4", ["rei"] = "f1", ["ミナ"] = "f3", ["カナデ"] = "f2",
        ["ヒナタ"] = "f4", ["レイ"] = "f1", ["ティオ"] = "f5", ["ルカ"] = "m3",
        ["セレス"] = "f1", ["ノア"] = "m1", ["カイ"] = "m2", ["リラ"] = "f4", ["ソラ"] = "m4",
    };

    /// <summary>
    /// {0} takes the cast member's name. The lookup in All is direct, so an occasion without an
    /// entry here throws KeyNotFoundException.
    /// </summary>
    static readonly Dictionary<string, string> OccasionLine = new()
    {
        ["Self_Voice"] = "{0}です。よろしくね！", ["A_Word_Voice"] = "いっしょにがんばろうね！", ["Morning_Voice"] = "おはよう！",
        ["Daytime_Voice"] = "こんにちは！", ["Night_Voice"] = "こんばんは。", ["Sleep_Voice"] = "おやすみなさい。",
    };

    /// <summary>
    /// The position is the system voice category, so entries must not be reordered. All clamps the
    /// category, and one past the end gets the last line.
    /// </summary>
    static readonly string[] SystemLines =
    [
        "", "ほしふるまちの、ものがたり！", "デモスタジオ", "おかえりなさい！", "メニューにもどるね。", "つづきから、はじめよう。",
        "せっていだよ。", "ほぞんしたよ！", "メインストーリー！", "イベントストーリー！", "キャラクター！", "アルバム！",
        "おきにいりのおはなし。", "タイトルにもどるね。",
    ];

    public static IEnumerable<string> All(string repo, MasterTables tables)
    {
        var scenarios = Path.Combine(repo, "Content", "Demo", "scenario");
        foreach (var scenario in tables.ScenarioNames())
        {
            var script = Path.Combine(scenarios, scenario, scenario + "_script.txt");
            if (!File.Exists(script)) continue;
            var english = Translation(Path.Combine(repo, "Content", "Translations", "en", scenario, scenario + ".json"));
            var number = 0;
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var raw in File.ReadAllText(script).Replace("\r\n", "\n").Split('\n'))
            {
                var fields = raw.Split('\t');
                if (fields[0] is not ("mes" or "mes_auto")) continue;
                // Counted before the filters below, because the index is part of the translation
                // id: a message without a voice still uses up a number.
                var index = number++;
                // seen.Add comes last, so only usable voice ids are recorded. A voice used by
                // several messages is yielded once, with the text of the first.
                if (fields.Length < 4 || IsInvalidVoice(fields[2]) || !seen.Add(fields[2])) continue;
                // Scenario "a", voice "b" and index 3 give "a_m_b_003", which must match the id in
                // the translation file.
                var id = string.Format(CultureInfo.InvariantCulture, "{0}_m_{1}_{2:000}", scenario, fields[2], index);
                var speaker = fields[1].Contains(':') ? fields[1].Split(':')[0] : fields[1];
                // Tries the name before the first colon, then the one after the last colon, then
                // falls back to f3.
                var variant = VariantBySpeaker.GetValueOrDefault(speaker, VariantBySpeaker.GetValueOrDefault(fields[1].Split(':')[^1], "f3"));
                var text = Plain(fields[3]);
                // Text with kanji stays Japanese when no translation has its id.
                var (language, spoken) = KanaOnly(text) || !english.TryGetValue(id, out var en) ? ("ja", text) : ("en-us", Plain(en));
                yield return $"scenario/{scenario}/voice/{fields[2]}.wav\t{language}+{variant}\t{spoken}";
            }
        }
        foreach (var v in tables.CharacterVoices())
        {
            var name = CastMember.Of(v.CharacterId).Name;
            yield return $"audio/character_voice/{v.Name}.wav\tja+{VariantBySpeaker.GetValueOrDefault(name, "f3")}\t{string.Format(CultureInfo.InvariantCulture, OccasionLine[v.Occasion], name)}";
        }
        foreach (var (category, name) in tables.SystemVoices())
            yield return $"audio/system_voice/{name}.wav\tja+f3\t{SystemLines[Math.Clamp(category, 0, SystemLines.Length - 1)]}";
    }

    static bool IsInvalidVoice(string id) => string.IsNullOrWhiteSpace(id) || id.StartsWith("null", StringComparison.Ordinal);

    // The message markup and the written line break are not spoken.
    static string Plain(string text)
    {
        var s = text.Replace("\\n", " ").Replace("\n", " ");
        var result = new System.Text.StringBuilder();
        for (var i = 0; i < s.Length; i++)
        {
            if (s[i] == '@' && i + 1 < s.Length && "bics".Contains(s[i + 1]))
            {
                var brace = s.IndexOf('{', i);
                if (brace > 0) { i = brace; continue; }
            }
            if (s[i] is '{' or '}') continue;
            result.Append(s[i]);
        }
        return result.ToString();
    }

    /// <summary>
    /// Tests only for the absence of kanji in two Unicode blocks, so Latin letters, digits and
    /// punctuation pass as well.
    /// </summary>
    static bool KanaOnly(string text) => !text.Any(c => c is >= '\u4E00' and <= '\u9FFF' or >= '\u3400' and <= '\u4DBF');

    /// <summary>
    /// A missing file gives an empty map, which makes All fall back to Japanese. The second entry
    /// of "text" is used, lines with fewer than two are left out, and a repeated id keeps its last
    /// text.
    /// </summary>
    static Dictionary<string, string> Translation(string path)
    {
        var lines = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!File.Exists(path)) return lines;
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        foreach (var line in doc.RootElement.GetProperty("lines").EnumerateArray())
            if (line.GetProperty("text").GetArrayLength() >= 2)
                lines[line.GetProperty("id").GetString()!] = line.GetProperty("text")[1].GetString()!;
        return lines;
    }
}
