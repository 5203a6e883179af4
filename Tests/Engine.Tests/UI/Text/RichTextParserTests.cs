/*
 * Checks how the markup parser turns a string into a list of elements (characters, sprites and
 * line breaks, each with its own style, size and colour) and a list of problem messages. The tests
 * call the Parse helper, which hands the parser new lists on each call and flattens the elements
 * back into a plain string, so the surviving text can be compared directly. Styles gives a second
 * compact view of the same elements for checking bold, italic and colour. The tests share no state
 * and can run in any order.
 */
using Engine.UI;

namespace Engine.Tests.UI.Text;

public sealed class RichTextParserTests
{
    /// <summary>
    /// The default size of 40 is the base for relative sizes, so a 50% tag is expected to give 20
    /// and +10 to give 50.
    /// </summary>
    static (string plain, List<RichTextElement> elements, List<string> problems) Parse(string text, bool rich = true, float size = 40)
    {
        var list = new List<RichTextElement>();
        var problems = new List<string>();
        RichTextParser.Parse(text, size, rich, list, problems);
        // Every element becomes one visible mark, a sprite '#' and a break '\n', so comparing this
        // string checks the kind, order and number of elements at once.
        var plain = string.Concat(list.Select(e => e.Kind switch
        {
            RichTextElementKind.Sprite => "#",
            RichTextElementKind.LineBreak => "\n",
            _ => char.ConvertFromUtf32(e.Codepoint),
        }));
        return (plain, list, problems);
    }

    // Style letters per element: b bold, i italic, c coloured, each present or '.'.
    static string Styles(List<RichTextElement> l) =>
        string.Join(" ", l.Select(e => (e.Bold ? "b" : ".") + (e.Italic ? "i" : ".") + (e.HasColor ? "c" : ".")));

    /// <summary>
    /// Tags of one kind nest: in the third row the inner closing tag leaves c bold, and d is plain
    /// only after the second. In the sixth row the bold ends while the italic opened inside it is
    /// still open, so y stays italic. An unclosed tag runs to the end of the text without a
    /// problem, and upper-case tag names are accepted.
    /// </summary>
    [Theory]
    [InlineData("<b>x</b>", "x", "b..")]
    [InlineData("<b><i>x</i>y</b>", "xy", "bi. b..")]
    [InlineData("<b>a<b>b</b>c</b>d", "abcd", "b.. b.. b.. ...")]
    [InlineData("<b>abc", "abc", "b.. b.. b..")]
    [InlineData("<color=#FF0000><b>r</b></color>g", "rg", "b.c ...")]
    [InlineData("<b><i>x</b>y</i>z", "xyz", "bi. .i. ...")]
    [InlineData("a<B>b</B>", "ab", "... b..")]
    public void TagsNestAndCloseIndependently(string text, string plain, string styles)
    {
        var (p, list, problems) = Parse(text);
        Assert.Equal(plain, p);
        Assert.Equal(styles, Styles(list));
        Assert.Empty(problems);
    }

    /// <summary>
    /// In the third row the first closing tag matches the opening one; the surplus second one is
    /// reported.
    /// </summary>
    [Theory]
    [InlineData("a</b>b", "ab", "</b>")]
    [InlineData("</color>x", "x", "</color>")]
    [InlineData("<size=20>a</size></size>", "a", "</size>")]
    public void ClosingTagWithoutOpeningIsDroppedAndReported(string text, string plain, string tag)
    {
        var (p, _, problems) = Parse(text);
        Assert.Equal(plain, p);
        Assert.Contains(problems, m => m.Contains(tag));
    }

    /// <summary>
    /// The rows cover an unknown name, spaces after the bracket, a colour or size without its
    /// value, a value on a tag that takes none, and a bracket that is not closed. The text alone is
    /// compared, so these rows do not settle whether a problem is reported.
    /// </summary>
    [Theory]
    [InlineData("<u>x</u>")]
    [InlineData("a < b > c")]
    [InlineData("<color>x")]
    [InlineData("<b=3>x")]
    [InlineData("1 <2")]
    [InlineData("<size=>x")]
    public void TextThatIsNoKnownTagStaysLiteral(string text)
    {
        Assert.Equal(text, Parse(text).plain);
    }

    [Fact]
    public void RichTextOffKeepsTagsAsText()
    {
        // The flattened text shows "\n" whether the break arrives as a LineBreak element or as a
        // character with code 10, so this check accepts both.
        var (p, list, _) = Parse("<b>x</b>\ny", rich: false);
        Assert.Equal("<b>x</b>\ny", p);
        Assert.All(list, e => Assert.False(e.Bold));
    }

    /// <summary>
    /// Hex 80 is 128, and 128/255 gives the alpha 0.502. In the short form each digit is doubled,
    /// so 8 becomes hex 88, which is 136, and 136/255 gives 0.533. Without alpha digits the colour
    /// is opaque, and quotes around the value are dropped.
    /// </summary>
    [Theory]
    [InlineData("#FF000080", 1, 0, 0, 0.502f)]
    [InlineData("#00FF00", 0, 1, 0, 1)]
    [InlineData("#FFF0", 1, 1, 1, 0)]
    [InlineData("#F008", 1, 0, 0, 0.533f)]
    [InlineData("#0F0", 0, 1, 0, 1)]
    [InlineData("red", 1, 0, 0, 1)]
    [InlineData("\"#0000FF\"", 0, 0, 1, 1)]
    public void ColoursByHexAndName(string value, float r, float g, float b, float a)
    {
        var e = Parse($"<color={value}>x</color>").elements[0];
        Assert.True(e.HasColor);
        Assert.Equal(r, e.Color.R, 2);
        Assert.Equal(g, e.Color.G, 2);
        Assert.Equal(b, e.Color.B, 2);
        Assert.Equal(a, e.Color.A, 2);
    }

    [Fact]
    public void UnknownColourIsReportedAndTheTextKeepsItsColour()
    {
        // The unknown colour must still pair with its own closing tag. If it were dropped without
        // being counted as open, the first closing tag would end the red and c would lose its
        // colour.
        var (_, list, problems) = Parse("<color=#FF0000>a<color=mauve>b</color>c</color>");
        Assert.Equal(list[0].Color, list[1].Color);
        Assert.Equal(list[0].Color, list[2].Color);
        Assert.Contains(problems, m => m.Contains("mauve"));
    }

    /// <summary>
    /// Worked from the base of 40: 83.33% gives 33.332, 1.5em gives 60, and a sign makes the number
    /// an offset, so -10 gives 30. Plain and px values ignore the base.
    /// </summary>
    [Theory]
    [InlineData("<size=20>", 20)]
    [InlineData("<size=50%>", 20)]
    [InlineData("<size=83.33%>", 33.332f)]
    [InlineData("<size=+10>", 50)]
    [InlineData("<size=-10>", 30)]
    [InlineData("<size=1.5em>", 60)]
    [InlineData("<size=24px>", 24)]
    public void SizesAbsoluteAndRelative(string tag, float expected)
    {
        var (_, list, _) = Parse(tag + "x</size>y");
        Assert.Equal(expected, list[0].Size, 2);
        Assert.Equal(40, list[1].Size);
    }

    [Fact]
    public void NestedSizesRestoreOuterSize()
    {
        var (_, list, _) = Parse("<size=20>a<size=30>b</size>c</size>d");
        // A closing tag returns to the size around it, not to the base: c is 20 again, and only d
        // is back at 40.
        Assert.Equal(new float[] { 20, 30, 20, 40 }, list.Select(e => e.Size));
    }

    /// <summary>
    /// An index of -1 means that none was given. A sheet that is not named is null, while an empty
    /// quoted one stays an empty string, so the two can be told apart.
    /// </summary>
    [Theory]
    [InlineData("<sprite=\"KeyBoard-Filled\" name=\"L\" color=#FF8000>", "KeyBoard-Filled", "L", -1, true)]
    [InlineData("<sprite name=\"Enter\">", null, "Enter", -1, false)]
    [InlineData("<sprite name=Enter>", null, "Enter", -1, false)]
    [InlineData("<sprite=3>", null, null, 3, false)]
    [InlineData("<sprite=\"Xbox-Filled\" index=2>", "Xbox-Filled", null, 2, false)]
    [InlineData("<sprite=\"\" name=\"A\" color=#FFFFFF>", "", "A", -1, true)]
    public void SpriteTagForms(string tag, string? sheet, string? name, int index, bool coloured)
    {
        var (p, list, problems) = Parse("a" + tag + "b");
        Assert.Equal("a#b", p);
        // The letters around the tag put the sprite at position 1.
        var s = list[1];
        Assert.Equal(RichTextElementKind.Sprite, s.Kind);
        Assert.Equal(sheet, s.SpriteSheet);
        Assert.Equal(name, s.SpriteName);
        Assert.Equal(index, s.SpriteIndex);
        Assert.Equal(coloured, s.HasColor);
        Assert.Empty(problems);
    }

    [Fact]
    public void SpriteTagWithoutSpriteIsSkippedAndReported()
    {
        var (p, _, problems) = Parse("a<sprite>b");
        Assert.Equal("ab", p);
        Assert.Single(problems);
    }

    [Theory]
    [InlineData("a<br>b")]
    [InlineData("a<br/>b")]
    [InlineData("a\nb")]
    [InlineData("a\r\nb")]
    public void LineBreaks(string text)
    {
        // A carriage return followed by a line feed must give one break, not two.
        Assert.Equal("a\nb", Parse(text).plain);
    }

    [Fact]
    public void SurrogatePairsAreOneElement()
    {
        var (_, list, _) = Parse("a𠀋b");
        // The middle character takes two UTF-16 units, so the string has length 4 but yields three
        // elements.
        Assert.Equal(3, list.Count);
        Assert.Equal(0x2000B, list[1].Codepoint);
    }
}
