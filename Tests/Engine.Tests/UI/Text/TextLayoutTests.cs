/*
 * Checks how text is broken into lines, measured and cached, without a label or a host. Lay builds
 * each layout in a new cache, so no result carries over from an earlier call, and Width measures
 * text that is not wrapped. The wrapping tests derive their limits from such measured widths
 * instead of fixed numbers, so they do not depend on the exact metrics of the default font. Lines
 * turns a layout back into readable text by parsing the same string again. The log handler and the
 * sprite sheets are static state that Dispose has to release.
 */
using Engine.UI;

namespace Engine.Tests.UI.Text;

public sealed class TextLayoutTests : IDisposable
{
    readonly List<string> logged = new();

    public TextLayoutTests()
    {
        Log.ConsoleEnabled = false;
        Log.Logged += OnLogged;
    }

    public void Dispose()
    {
        Log.Logged -= OnLogged;
        SpriteSheets.Clear();
    }

    void OnLogged(LogLevel level, string message) => logged.Add(message);

    static Font Font => Fonts.Default;

    /// <summary>
    /// A width of 0 turns wrapping off, so leaving it out gives the natural width. Sprite lookups
    /// depend on the registered sheets, and the key therefore carries their version.
    /// </summary>
    static TextLayout Lay(string text, float width = 0, float size = 40, float lineSpacing = 0, bool rich = true) =>
        new TextLayoutCache().Get(new TextLayoutKey(text, Font, size, width, lineSpacing, rich, SpriteSheets.Version));

    static float Width(string text, float size = 40) => Lay(text, 0, size).Width;

    // The characters of each line, spaces and breaks included, joined by '|'.
    static string Lines(string text, float width)
    {
        var layout = Lay(text, width);
        var plain = new List<RichTextElement>();
        // FirstChar and CharCount count parsed elements, not positions in the string, so the
        // markup must be parsed before a line can be cut out. It uses size 40, as Lay does by
        // default.
        RichTextParser.Parse(text, 40, true, plain);
        return string.Join("|", layout.Lines.Select(l =>
            string.Concat(plain.Skip(l.FirstChar).Take(l.CharCount).Select(e => e.Kind == RichTextElementKind.LineBreak ? "" : char.ConvertFromUtf32(e.Codepoint))).TrimEnd()));
    }

    [Fact]
    public void LatinWrapsAtSpacesAndKeepsWordsWhole()
    {
        // One unit less than the full text needs forces exactly one break.
        var w = Width("hello world") - 1;
        Assert.Equal("hello|world", Lines("hello world", w));
        // Taking off the width of "thr" leaves room for part of the last word, which must still
        // move down whole.
        Assert.Equal("one two|three", Lines("one two three", Width("one two three") - Width("thr")));
        Assert.Equal("a|b|c", Lines("a b c", Width("a")));
    }

    [Fact]
    public void TrailingSpacesHangAndDoNotStartTheNextLine()
    {
        var layout = Lay("ab    cd", Width("ab"));
        Assert.Equal(2, layout.Lines.Length);
        // The four spaces do not fit, yet they neither widen the first line nor indent the second,
        // which starts with c at X = 0.
        Assert.Equal(Width("ab"), layout.Lines[0].Width, 3);
        Assert.Equal(0, layout.Glyphs.First(g => g.Line == 1).X);
    }

    [Fact]
    public void WordWiderThanTheLineBreaksAtTheOverflowingCharacter()
    {
        // The extra half unit keeps rounding from pushing out a character that just fits.
        Assert.Equal("abc|def|g", Lines("abcdefg", Width("abc") + 0.5f));
        // A long word first moves to a line of its own and is split only there, so x stays alone.
        Assert.Equal("x|abc|def", Lines("x abcdef", Width("abc") + 0.5f));
    }

    [Fact]
    public void CjkBreaksBetweenAnyCharacters()
    {
        var w = Width("日本語") + 0.5f;
        Assert.Equal("日本語|の文章|です", Lines("日本語の文章です", w));
        // The limit is the widest of the three pieces plus one, so each fits alone. The break
        // between the kana and the Latin word needs no space.
        var wide = new[] { Width("今日は"), Width("Hello"), Width("world") }.Max() + 1;
        Assert.Equal("今日は|Hello|world", Lines("今日はHello world", wide));
    }

    [Fact]
    public void ClosingPunctuationNeverStartsALine()
    {
        var w = Width("あいう") + 0.5f;
        // "。" would start line two; it is carried with the character before it.
        Assert.Equal("あい|う。え", Lines("あいう。え", w));
        // Three characters would fit on the first line, but an opening bracket may not end it, so
        // the bracket moves down with the character it encloses.
        Assert.Equal("あい|「う」", Lines("あい「う」", w));
    }

    [Fact]
    public void ExplicitLineBreaksAndEmptyLines()
    {
        var one = Lay("a");
        var three = Lay("a\n\nb");
        Assert.Equal(3, three.Lines.Length);
        // The empty middle line keeps its height.
        Assert.True(three.Height > 2.5f * one.Height);
        Assert.Equal(3, Lay("a<br>b<br>c").Lines.Length);
        // Both breaks count as characters alongside the two letters.
        Assert.Equal(4, three.CharacterCount);
    }

    [Fact]
    public void PreferredSizeOfPlainText()
    {
        Assert.Equal(0, Lay("").Width);
        Assert.Equal(0, Lay("").Height);
        // Widths simply add up, so no kerning is applied between the two letters.
        Assert.Equal(Width("ab"), Width("a") + Width("b"), 3);
        Assert.Equal(2 * Width("ab"), Width("ab", 80), 3);
        var h = Lay("ab").Height;
        // Ascent and descent are fractions of the font size, so they are multiplied by 40 here.
        Assert.Equal((Font.Ascent + Font.Descent) * 40, h, 3);
        Assert.True(Width("<b>ab</b>") > Width("ab"));
        Assert.Equal(Width("ab"), Width("<color=red>a</color><i>b</i>"), 3);
        Assert.Equal(Width("<size=20>ab</size>"), Width("ab", 20), 3);
    }

    [Fact]
    public void LineSpacingAddsHundredthsOfTheFontSize()
    {
        var plain = Lay("a\nb").Height;
        // The spacing is in hundredths of the font size: 50 adds 0.5 × 40 = 20, and -37 takes off
        // 14.8. It applies between lines, so a single line is unchanged.
        Assert.Equal(plain + 20, Lay("a\nb", lineSpacing: 50).Height, 3);
        Assert.Equal(plain - 14.8f, Lay("a\nb", lineSpacing: -37).Height, 3);
        Assert.Equal(Lay("a").Height, Lay("a", lineSpacing: 50).Height, 3);
    }

    [Fact]
    public void MixedScriptsComeFromTheFaceThatHasThem()
    {
        var layout = Lay("Aあ漢");
        Assert.Equal(3, layout.Glyphs.Length);
        Assert.Equal(Font.Faces[0], layout.Glyphs[0].Face);
        Assert.NotEqual(Font.Faces[0], layout.Glyphs[1].Face);
        // Glyph 0 is the font's missing-glyph entry, so any other number shows that the chosen
        // face really has the character.
        Assert.All(layout.Glyphs, g => Assert.NotEqual(0, g.GlyphId));
        Assert.Empty(layout.Problems);
    }

    [Fact]
    public void MissingGlyphIsReportedOnceAndSkipped()
    {
        var layout = Lay("a\uE000b\uE000");
        Assert.Equal(2, layout.Glyphs.Length);
        // The character occurs twice, but gives one problem and one log line; a and b are still
        // laid out.
        Assert.Single(layout.Problems);
        Assert.Contains("U+E000", logged.Single());
    }

    [Fact]
    public void SpritesTakeTheirAspectAndUnknownOnesAreSkippedWithALogLine()
    {
        var sheet = new SpriteSheet("Keys");
        sheet.Add("Wide", TestSprites.Make(64, 32));
        SpriteSheets.Register(sheet);
        var layout = Lay("a<sprite=\"Keys\" name=\"Wide\">b<sprite=\"Keys\" name=\"Nope\"><sprite=\"None\" name=\"X\">");
        var sprite = Assert.Single(layout.Glyphs, g => g.Sprite != null);
        // The picture is 64 by 32, so its advance is twice the sprite height for this font size.
        Assert.Equal(2 * TextLayoutEngine.SpriteHeight(Font, 40), sprite.Advance, 3);
        // The two unknown sprites take up no character, leaving a, the known sprite and b.
        Assert.Equal(3, layout.CharacterCount);
        Assert.Equal(Width("ab") + sprite.Advance, layout.Width, 3);
        Assert.Contains(logged, m => m.Contains("\"Nope\"") && m.Contains("Keys"));
        Assert.Contains(logged, m => m.Contains("\"None\""));
    }

    [Fact]
    public void WrappingIsOffForZeroOrInfiniteWidth()
    {
        Assert.Single(Lay("one two three", 0).Lines);
        Assert.Single(Lay("one two three", float.PositiveInfinity).Lines);
    }

    [Fact]
    public void CacheSharesLayoutsAndStaysBounded()
    {
        var cache = new TextLayoutCache(capacity: 2);
        var k1 = new TextLayoutKey("a", Font, 40, 0, 0, true, 0);
        var first = cache.Get(k1);
        // The new string is equal but a different object, so the key must match by value.
        Assert.Same(first, cache.Get(k1 with { Text = new string('a', 1) }));
        cache.Get(k1 with { FontSize = 41 });
        cache.Get(k1 with { WrapWidth = 100 });
        Assert.Equal(2, cache.Count);
        // The cache holds two layouts and the third key pushed out the first, so it is built
        // again. That makes four builds: three distinct keys and this repeat.
        Assert.NotSame(first, cache.Get(k1));
        Assert.Equal(4, cache.Builds);
    }
}
