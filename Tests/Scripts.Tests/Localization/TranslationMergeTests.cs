/*
 * Feeds small tab-separated scripts and JSON translations to LocalizeScript.ApplyTranslation and
 * compares the complete merged text. Translation and TranslationOf build the JSON, and each row of
 * Cases holds a reason, a script, a translation and the expected result. Lines are matched by ids
 * made from the translation's name and a running count, such as ep01_c_00 for the first caption
 * and ep01_m_vo01_000 for a first message with voice vo01. A body that cannot be read must leave
 * the script untouched and log a warning.
 */
using System.Text.Json;
using Orvik2.Localization;

namespace Scripts.Tests.Localization;

public sealed class TranslationMergeTests : IDisposable
{
    /// <summary>
    /// The first line of every merged script; the language comes from the translation file, not
    /// from a caller.
    /// </summary>
    const string Header = "// Translated language: en\n";

    readonly AppTestContext context = new();

    public void Dispose() => context.Dispose();

    /// <summary>A translation file of ep01 in English with the given (id, text items) lines.</summary>
    static string Translation(params (string Id, string?[] Text)[] lines) => TranslationOf("ep01", "en", lines);

    /// <summary>
    /// The type is "x" for captions and messages alike and both still merge, so only the id can
    /// decide the match.
    /// </summary>
    static string TranslationOf(string name, string language, params (string Id, string?[] Text)[] lines) =>
        JsonSerializer.Serialize(new
        {
            name,
            language,
            lines = lines.Select((l, i) => new { type = "x", id = l.Id, index = i, text = l.Text }),
        });

    /// <summary>
    /// Each message ends in its own line feed, so blocks can be joined directly with further
    /// statements, in the script as well as in the expected text.
    /// </summary>
    static string Messages(int count, string voice) =>
        string.Concat(Enumerable.Range(0, count).Select(i => $"mes\tMina\t{voice}\tline {i}\n"));

    /// <summary>
    /// Every output line ends in a line feed, so a script that already ends in one gains an empty
    /// line. Captions and messages are counted separately from 0, and the message count does not
    /// start again for each voice: in the case of unreadable statements, "mes\tA" has no voice, yet
    /// the message after it is ep01_m_vo01_001. That case also shows a missing text field being
    /// added. A null speaker empties the name, so "A:B" becomes "A:", while a null or blank text
    /// keeps the source's.
    /// </summary>
    public static TheoryData<string, string, string, string> Cases => new()
    {
        {
            "line ends become line feeds; a lone carriage return stays; a final line break gives a final empty line",
            "a\r\nb\n\rc\rd\n", Translation(),
            Header + "a\nb\nc\rd\n\n"
        },
        {
            "a script without captions or messages only gains the header",
            "bg_show\tbg01\n// comment\n\nwait\t1", Translation(("ep01_c_00", ["x"])),
            Header + "bg_show\tbg01\n// comment\n\nwait\t1\n"
        },
        {
            "caption: part 1 of field 1 is replaced, other parts and fields kept",
            "caption\tbg01:text:x\t2", Translation(("ep01_c_00", ["Sunset"])),
            Header + "caption\tbg01:Sunset:x\t2\n"
        },
        {
            "captions are counted whether translated or not: the fourth is _c_03",
            "caption\ta:1\ncaption\ta:2\ncaption\ta:3\ncaption\ta:4", Translation(("ep01_c_03", ["Four"])),
            Header + "caption\ta:1\ncaption\ta:2\ncaption\ta:3\ncaption\ta:Four\n"
        },
        {
            "message with only a speaker: the whole field is the name; field 3 the text",
            "mes\tミナ\tvo01\tこんにちは", Translation(("ep01_m_vo01_000", ["Mina", "Hello"])),
            Header + "mes\tMina\tvo01\tHello\n"
        },
        {
            "message with actor and speaker keeps the actor; fields past 3 kept",
            "mes\tchara01:ミナ:extra\tvo01\tこんにちは\tauto", Translation(("ep01_m_vo01_000", ["Mina", "Hello"])),
            Header + "mes\tchara01:Mina:extra\tvo01\tHello\tauto\n"
        },
        {
            "two lines of text are one field with backslash-n",
            "mes\tA\tvo01\tx", Translation(("ep01_m_vo01_000", ["B", "one\ntwo"])),
            Header + "mes\tB\tvo01\tone\\ntwo\n"
        },
        {
            "mes and mes_auto share one count: the tenth message with vo12 is _m_vo12_009",
            Messages(5, "vo12") + "mes_auto\tMina\tvo12\ta\n" + Messages(3, "vo12") + "mes\tMina\tvo12\tten",
            Translation(("ep01_m_vo12_009", ["Mina", "Ten"]), ("ep01_m_vo12_005", ["Mina", "Auto"])),
            Header + Messages(5, "vo12") + "mes_auto\tMina\tvo12\tAuto\n" + Messages(3, "vo12") + "mes\tMina\tvo12\tTen\n"
        },
        {
            "ids come from the file's name and the first line of an id wins",
            "caption\tbg:x", TranslationOf("other", "fr", ("other_c_00", ["first"]), ("other_c_00", ["second"]), ("ep01_c_00", ["wrong"])),
            "// Translated language: fr\ncaption\tbg:first\n"
        },
        {
            "injection: tabs and carriage returns removed, line feeds escaped, in every inserted piece",
            "caption\tbg:x\nmes\tA\tvo01\tt\nmes\tact:A\tvo01\tt\nmes\tA\tvo01\tt",
            TranslationOf("ep01", "en\nbg_show\tevil",
                ("ep01_c_00", ["cap\r\n\tbg_show\tevil"]),
                ("ep01_m_vo01_000", ["Na\tme\n", "text\twith\ttabs\r\nend_scenario"]),
                ("ep01_m_vo01_001", ["x\r\nmes\tB\tvo02\tfake", "ok"])),
            "// Translated language: en\\nbg_showevil\ncaption\tbg:cap\\nbg_showevil\n" +
            "mes\tName\\n\tvo01\ttextwithtabs\\nend_scenario\nmes\tact:x\\nmesBvo02fake\tvo01\tok\nmes\tA\tvo01\tt\n"
        },
        {
            "message text with tabs cannot add fields",
            "mes\tA\tvo01\tt", Translation(("ep01_m_vo01_000", ["N", "a\tb\tc"])),
            Header + "mes\tN\tvo01\tabc\n"
        },
        {
            "unreadable statements stay as they are but still count",
            "caption\nmes\tA\ncaption\tnocolon\nmes\tA\tvo01\ncaption\tbg:x",
            Translation(("ep01_c_00", ["c0"]), ("ep01_c_01", ["c1"]), ("ep01_c_02", ["c2"]), ("ep01_m_vo01_001", ["B", "new text"])),
            Header + "caption\nmes\tA\ncaption\tnocolon\nmes\tB\tvo01\tnew text\ncaption\tbg:c2\n"
        },
        {
            "lines with too few text items change only what they have; a missing or blank text keeps the source's",
            "caption\tbg:x\nmes\tA\tvo01\tkeep\nmes\tA:B\tvo01\tkeep\nmes\tA\tvo01\tkeep",
            Translation(("ep01_c_00", []), ("ep01_m_vo01_000", ["OnlyName"]), ("ep01_m_vo01_001", [null, null]), ("ep01_m_vo01_002", ["C", " \r\t"])),
            Header + "caption\tbg:x\nmes\tOnlyName\tvo01\tkeep\nmes\tA:\tvo01\tkeep\nmes\tC\tvo01\tkeep\n"
        },
        {
            "a statement name must match exactly",
            "Caption\tbg:x\nmessage\tA\tvo01\tt\n mes\tA\tvo01\tt", Translation(("ep01_c_00", ["no"]), ("ep01_m_vo01_000", ["no", "no"])),
            Header + "Caption\tbg:x\nmessage\tA\tvo01\tt\n mes\tA\tvo01\tt\n"
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheMergeRewritesCaptionsAndMessages(string why, string script, string translation, string expected)
    {
        // Assert.True is used instead of Assert.Equal because it takes a message, so a failing row
        // reports its reason.
        Assert.True(expected == LocalizeScript.ApplyTranslation(script, translation), why);
        // Statements that are skipped or only partly translated are not logged either.
        Assert.Empty(context.Lines);
    }

    /// <summary>
    /// Three kinds of failure: text that is no JSON, JSON that holds no object, and an object whose
    /// name has the wrong type.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("null")]
    [InlineData("{\"name\": 3}")]
    public void ABodyThatIsNotATranslationLeavesTheScriptAndWarns(string body)
    {
        // The carriage return shows that the script comes back exactly as given: a merge would
        // have added the header and turned the line end into a single line feed.
        const string script = "caption\tbg:x\r\n";
        Assert.Equal(script, LocalizeScript.ApplyTranslation(script, body));
        Assert.Contains(context.Lines, l => l.Message.StartsWith("[LocalizeScript] Translation could not be read: "));
    }

    [Fact]
    public void AFileWithoutLinesOrNameStillGivesTheHeaderAndTheScript()
    {
        // An empty object is still a readable translation, unlike the bodies above. The missing
        // language leaves the header's end blank, and without lines the caption keeps its text.
        Assert.Equal("// Translated language: \ncaption\tbg:x\n", LocalizeScript.ApplyTranslation("caption\tbg:x", "{}"));
    }
}
