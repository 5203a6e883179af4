/*
 * Covers the way from a table file to a label: Parse reads one language's table, Load merges the
 * tables with their fallbacks, Text looks up a key and Bind keeps a label in step with the
 * displayed locale. InterfaceTexts keeps static state, so tests that count warnings call Reset
 * first. Other tests check the bundled tables for gaps, and one scans the application's sources
 * for Japanese or Chinese literals, using the small C# literal scanner at the end.
 */
using System.Globalization;
using System.Text;
using Engine;
using Engine.UI;
using Orvik2;
using Orvik2.Localization;
using Orvik2.UI;
using Scripts.Tests.Scenes;
using static Scripts.Tests.Scenes.SettingsSceneFixture;

namespace Scripts.Tests.Localization;

/// <summary>The per-language tables of interface texts, their fallback, and labels that follow the displayed language.</summary>
public sealed class InterfaceTextsTests
{
    static readonly CultureInfo Ja = CultureInfo.GetCultureInfo("ja");
    static readonly CultureInfo En = CultureInfo.GetCultureInfo("en");
    static readonly CultureInfo ZhHans = CultureInfo.GetCultureInfo("zh-Hans");
    /// <summary>
    /// The languages the bundled tables cover; each one's Name is also its table's file name and
    /// its key in the dictionaries here.
    /// </summary>
    static readonly CultureInfo[] Locales = [Ja, En, ZhHans];

    static InterfaceTexts.Table Table(params (string Key, string Value)[] texts) =>
        new() { texts = texts.ToDictionary(t => t.Key, t => t.Value) };

    [Fact]
    public void AMissingTextTakesTheSourceLanguageWithOneWarningPerKey()
    {
        using var app = new AppTestContext();
        // Each key is warned about only once, so keys remembered from an earlier test could hide a
        // warning expected here.
        InterfaceTexts.Reset();
        var tables = new Dictionary<string, InterfaceTexts.Table?>
        {
            ["ja"] = Table(("both", "両方"), ("onlyJa", "日本語だけ"), ("emptyEn", "空")),
            ["en"] = Table(("both", "Both"), ("emptyEn", ""), ("onlyEn", "English only")),
            ["zh-Hans"] = null,
        };

        // The loader returns null for zh-Hans, which stands for a language whose whole table is
        // missing.
        var texts = InterfaceTexts.Load(Locales, c => tables[c.Name]);

        // (key, ja, en, zh): a missing or empty value is the source language's, a key the source lacks takes the first other.
        (string Key, string Ja, string En, string Zh)[] expected =
        [
            ("both", "両方", "Both", "両方"),
            ("onlyJa", "日本語だけ", "日本語だけ", "日本語だけ"),
            ("emptyEn", "空", "空", "空"),
            ("onlyEn", "English only", "English only", "English only"),
        ];
        foreach (var (key, ja, en, zh) in expected)
        {
            Assert.Equal(ja, texts[key].Get(Ja));
            Assert.Equal(en, texts[key].Get(En));
            Assert.Equal(zh, texts[key].Get(ZhHans));
        }
        var warnings = app.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message).ToList();
        // One warning per key, not per gap: "both" lacks one language and the other three keys
        // lack two each, which would make seven.
        Assert.Equal(4, warnings.Count);
        foreach (var key in new[] { "both", "onlyJa", "emptyEn", "onlyEn" })
            Assert.Single(warnings, w => w.Contains(" " + key + " ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("{\"cultureName\":\"en\",\"texts\":{\"a\":\"A\"}}", true)]
    [InlineData("not json", false)]
    [InlineData("{\"texts\":null}", false)]
    public void TablesThatCannotBeReadAreReportedAndGiveNone(string file, bool readable)
    {
        using var app = new AppTestContext();
        var table = InterfaceTexts.Parse(file, "InterfaceTexts/en");
        Assert.Equal(readable, table != null);
        // Errors are expected only for "not json". The readable table logs none, and a file whose
        // texts are null gives no table but no error either.
        Assert.Equal(readable || file.Contains("null", StringComparison.Ordinal), !app.Errors.Any());
    }

    [Fact]
    public void OverLongTablesAndTextsAreRefusedWithinTheirLimits()
    {
        using var app = new AppTestContext();
        // The value alone fills the limit, so the JSON around it pushes the file over.
        var big = "{\"texts\":{\"a\":\"" + new string('x', InterfaceTexts.MaxTableBytes) + "\"}}";
        Assert.Null(InterfaceTexts.Parse(big, "big"));
        // The bound is in bytes as the file holds them: a third as many three-byte characters pass it as well.
        var wide = "{\"texts\":{\"a\":\"" + new string('あ', InterfaceTexts.MaxTableBytes / 3) + "\"}}";
        // The division can lose up to two bytes, but the 18 characters of JSON around the value
        // more than make up for that.
        Assert.Null(InterfaceTexts.Parse(wide, "wide"));

        var longText = "{\"texts\":{\"long\":\"" + new string('x', InterfaceTexts.MaxTextLength + 1) + "\",\"short\":\"ok\"}}";
        var table = InterfaceTexts.Parse(longText, "long");
        // A single text over its limit, here by one character, is dropped alone; the rest of the
        // table stays usable.
        Assert.Equal(["short"], table!.texts.Keys);
        // One error for each of the two refused tables and one for the dropped text.
        Assert.Equal(3, app.Errors.Count());
    }

    [Fact]
    public void TheBundledTablesHoldEveryKeyInEveryLanguage()
    {
        // Reads the files as they are copied beside the test binaries, using the same folder and
        // naming by culture.
        var tables = Locales.ToDictionary(c => c.Name, c => InterfaceTexts.Parse(
            File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", InterfaceTexts.FolderPath, c.Name + ".json")), c.Name)!);
        // Sorted, because the order of keys in a file does not matter, only that the sets are
        // equal.
        var source = tables["ja"].texts.Keys.Order().ToList();
        foreach (var (name, table) in tables)
        {
            Assert.Equal(name, table.cultureName);
            // Equal lists rule out both a missing key and an extra one that the Japanese table
            // lacks.
            Assert.Equal(source, table.texts.Keys.Order().ToList());
            Assert.All(table.texts, t => Assert.False(string.IsNullOrWhiteSpace(t.Value), name + " " + t.Key));
        }
    }

    [Fact]
    public void AnUnknownKeyShowsItselfAndIsWarnedOnce()
    {
        using var app = new AppTestContext();
        InterfaceTexts.Reset();
        Assert.Equal("no.such.key", InterfaceTexts.Text("no.such.key"));
        Assert.Equal("no.such.key", InterfaceTexts.Text("no.such.key"));
        // Both lookups give the key back, but only the first may warn.
        Assert.Single(app.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("no.such.key", StringComparison.Ordinal));
    }

    [Fact]
    public void ABoundLabelFollowsEveryLocaleChangeUntilItIsDestroyed()
    {
        using var app = new AppTestContext();
        GameSettings.CultureInfo = Ja;
        var obj = new SceneObject("Label");
        var seen = new List<string>();
        InterfaceTexts.Bind(obj, "common.back", seen.Add);

        LocalizationManager.CurrentLocale = En;
        LocalizationManager.CurrentLocale = ZhHans;
        // A locale without a table shows the source language rather than nothing.
        LocalizationManager.CurrentLocale = CultureInfo.GetCultureInfo("fr");
        SceneObject.Destroy(obj);
        // Destruction takes effect during the step; the locale change after it must no longer
        // reach the label.
        app.Host.Step();
        LocalizationManager.CurrentLocale = En;

        Assert.Equal("戻る", seen[0]);
        // Compared from the first "Back" on, so it does not matter how often the Japanese text was
        // pushed before the first change. The list must then end after the three changes: a second
        // "Back" would mean the destroyed label still listens.
        Assert.Equal(["Back", "返回", "戻る"], seen.Skip(seen.IndexOf("Back")));
    }

    [Fact]
    public void TheOpenSettingsSceneRelabelsWhenTheLanguageChanges()
    {
        using var f = new SettingsSceneFixture();
        GameSettings.CultureInfo = Ja;
        f.Open();
        var root = SceneManager.GetSceneByName(SettingsScene.Name)!.FindRoot("SceneRoot")!;
        var header = root.GetComponentInChildren<InterfaceTitle>(true)!;
        var labels = new List<TextLabel>();

        // Starts with English because the scene opens in Japanese, so each round, including the
        // return to Japanese, is a real change.
        foreach (var (culture, title, row, info) in new[]
        {
            (En, "Settings", "Language", "The language of the screens and the stories."),
            (ZhHans, "设置", "语言", "界面和故事的语言。"),
            (Ja, "設定", "言語", "表示とストーリーの言語です。"),
        })
        {
            LocalizationManager.CurrentLocale = culture;
            f.app.Host.Step();
            Assert.Equal(title, header.text);
            Assert.Equal(row, C.tab1Items[0].text!.Text);
            Assert.Equal(info, C.tab1Items[0].InfoText);
            labels.Clear();
            root.GetComponentsInChildren(labels, true);
            // Catches localized labels not named above that would go blank in one of the
            // languages.
            Assert.DoesNotContain(labels, l => l.Text.Length == 0 && l.GetComponent<LocalizeStringBehaviour>() != null);
        }
    }

    /// <summary>Source folders whose texts are sample content of the widget galleries, not the interface.</summary>
    static readonly string[] SampleFolders = [Path.Combine("Scenes", "Gallery")];

    [Fact]
    public void NoStringLiteralInTheApplicationIsWrittenInJapaneseOrChinese()
    {
        var scripts = Path.Combine(RepositoryRoot(), "Scripts");
        var found = new List<string>();
        foreach (var file in Directory.EnumerateFiles(scripts, "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(scripts, file);
            // Build output is not the application's own source.
            if (relative.StartsWith("bin", StringComparison.Ordinal) || relative.StartsWith("obj", StringComparison.Ordinal)) continue;
            if (SampleFolders.Any(f => relative.StartsWith(f, StringComparison.Ordinal))) continue;
            // All hits are collected with file and line, so one failing run lists everything to be
            // moved.
            foreach (var (line, literal) in Literals(File.ReadAllText(file)))
                if (literal.Any(IsJapaneseOrChinese)) found.Add($"{relative}:{line}: {literal}");
        }
        Assert.True(found.Count == 0, "Interface texts belong in the text tables:\n" + string.Join("\n", found));
    }

    [Theory]
    [InlineData("var a = \"戻る\";", 1)]
    [InlineData("var a = @\"x\"\"戻\";", 1)]
    [InlineData("var a = $\"{b}返回\";", 1)]
    [InlineData("var c = '・';", 1)]
    [InlineData("// 戻る in a comment\nvar a = \"ok\"; /* 戻る */", 0)]
    [InlineData("var a = \"\\\"\" + \"ok\"; // \"戻る\"", 0)]
    public void TheLiteralScanFindsStringsAndCharactersButNotComments(string source, int expected) =>
        Assert.Equal(expected, Literals(source).Count(l => l.Text.Any(IsJapaneseOrChinese)));

    /// <summary>
    /// The ranges are hiragana and katakana (with marks such as '・'), the two main blocks of
    /// Chinese characters, and the full-width and half-width forms. In the pattern "and" binds
    /// tighter than "or", so each pair is one range.
    /// </summary>
    static bool IsJapaneseOrChinese(char c) =>
        c is >= '\u3040' and <= '\u30FF' or >= '\u3400' and <= '\u4DBF' or >= '\u4E00' and <= '\u9FFF' or >= '\uFF00' and <= '\uFFEF';

    /// <summary>The string and character literals of a C# source with their line numbers; comments are skipped.</summary>
    static List<(int Line, string Text)> Literals(string source)
    {
        var result = new List<(int, string)>();
        var line = 1;
        for (var i = 0; i < source.Length; i++)
        {
            var c = source[i];
            if (c == '\n') { line++; continue; }
            if (c == '/' && i + 1 < source.Length && source[i + 1] == '/')
            {
                while (i < source.Length && source[i] != '\n') i++;
                // The loop stopped on the line break; stepping back lets the outer loop land on it
                // and count the line.
                i--;
                continue;
            }
            if (c == '/' && i + 1 < source.Length && source[i + 1] == '*')
            {
                var end = source.IndexOf("*/", i + 2, StringComparison.Ordinal);
                // A comment that is never closed reaches to the end of the source.
                end = end < 0 ? source.Length : end + 2;
                // The comment is jumped over as a whole, so its line breaks have to be counted
                // here.
                line += source.AsSpan(i, end - i).Count('\n');
                i = end - 1;
                continue;
            }
            if (c is not ('"' or '\'')) continue;
            // Accepts both orders of the prefix: in @" and $@" the character before the quote is
            // '@', in @$" it is '$' with '@' before that.
            var verbatim = i > 0 && (source[i - 1] == '@' || (i > 1 && source[i - 1] == '$' && source[i - 2] == '@'));
            // A verbatim literal can span lines; it is reported at the line where it begins.
            var start = line;
            var text = new StringBuilder();
            for (i++; i < source.Length; i++)
            {
                var d = source[i];
                if (d == '\n') line++;
                // Drops the backslash and keeps the next character unseen, so an escaped quote
                // does not end the literal: "\"" gives one quote.
                if (!verbatim && d == '\\' && i + 1 < source.Length) { text.Append(source[++i]); continue; }
                // Only the character that opened the literal closes it, so the quote in '"' does
                // not start a string.
                if (d == c)
                {
                    // A doubled quote in a verbatim string is one quote of its text: @"x""戻" gives
                    // x"戻.
                    if (verbatim && i + 1 < source.Length && source[i + 1] == c) { text.Append(d); i++; continue; }
                    break;
                }
                // An ordinary literal cannot cross a line, so it ends here. The line break was
                // counted above, and the outer loop moves past it without counting it again.
                if (!verbatim && d == '\n') break;
                text.Append(d);
            }
            result.Add((start, text.ToString()));
        }
        return result;
    }

    /// <summary>
    /// Climbs from the folder of the test binaries until a folder holds the solution file, and
    /// throws when none does, so the source scan cannot pass by finding nothing to read.
    /// </summary>
    static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Orvik2.sln"))) return dir.FullName;
        throw new InvalidOperationException("The repository root (Orvik2.sln) was not found above " + AppContext.BaseDirectory);
    }
}
