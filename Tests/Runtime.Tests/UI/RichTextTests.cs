using System.Text;
using Orvik2.Scenario.Framework.UI;

namespace Runtime.Tests.UI;

public sealed class RichTextTests
{
    [Theory]
    [InlineData("", "", 0)]
    [InlineData("plain", "plain", 5)]
    [InlineData("@b{x}", "<b>x</b>", 1)]
    [InlineData("@i{x}", "<i>x</i>", 1)]
    [InlineData("@c(#FF0000){red}", "<color=#FF0000>red</color>", 3)]
    [InlineData("@s(40){big}", "<size=40>big</size>", 3)]
    [InlineData("@b{@i{x}y}", "<b><i>x</i>y</b>", 2)]
    [InlineData("@c(#00ff00){@s(50){A}B}", "<color=#00ff00><size=50>A</size>B</color>", 2)]
    // Unbalanced: an unclosed macro runs to the end; a stray closing brace at the top level is a character.
    [InlineData("@b{abc", "<b>abc</b>", 3)]
    [InlineData("@b{@i{abc", "<b><i>abc</i></b>", 3)]
    [InlineData("a}b", "a}b", 3)]
    [InlineData("@b{x}}", "<b>x</b>}", 2)]
    // Invalid heads are literal.
    [InlineData("@x{y}", "@x{y}", 5)]
    [InlineData("@B{y}", "@B{y}", 5)]
    [InlineData("@c(red){x}", "@c(red){x}", 10)]
    [InlineData("@c(#FFF){x}", "@c(#FFF){x}", 11)]
    [InlineData("@s(){x}", "@s(){x}", 7)]
    [InlineData("@s( 4){x}", "@s( 4){x}", 9)]
    [InlineData("@b {x}", "@b {x}", 6)]
    [InlineData("@s(12)x", "@s(12)x", 7)]
    [InlineData("@b{@c(red){x} y}", "<b>@c(red){x</b> y}", 12)]
    [InlineData("@@b{x}", "@<b>x</b>", 2)]
    [InlineData("end@", "end@", 4)]
    [InlineData("end@b", "end@b", 5)]
    [InlineData("@c(#FFFFFF)", "@c(#FFFFFF)", 11)]
    [InlineData("@b{}", "", 0)]
    [InlineData("a@b{}b", "ab", 2)]
    // Line breaks are visible characters.
    [InlineData("a\nb", "a\nb", 3)]
    [InlineData("@b{a\n}b", "<b>a\n</b>b", 3)]
    // Label tags written by hand are characters of the markup.
    [InlineData("@b{<sprite=0>}", "<b><sprite=0></b>", 10)]
    [InlineData("日本@c(#3366FF){語}", "日本<color=#3366FF>語</color>", 3)]
    public void ParsesToTagTextAndLength(string macro, string tagText, int length)
    {
        // Assigning the string uses the implicit conversion, so this covers it along with the
        // parser.
        RichText text = macro;
        Assert.Equal(macro, text.MacroText);
        Assert.Equal(tagText, text.TagText);
        Assert.Equal(tagText, text.ToString());
        Assert.Equal(length, text.Length);
        Assert.Equal(length, text.PlainText.Length);
    }

    [Theory]
    [InlineData("ab@b{cd}ef", 0, 3, false, "ab<b>c</b>")]
    [InlineData("ab@b{cd}ef", 2, 2, false, "<b>cd</b>")]
    [InlineData("ab@b{cd}ef", 0, 2, false, "ab")]
    [InlineData("ab@b{cd}ef", 3, -1, true, "def")]
    [InlineData("ab@b{cd}ef", 3, 1, false, "<b>d</b>")]
    [InlineData("ab@b{cd}ef", 1, 100, false, "b<b>cd</b>ef")]
    [InlineData("ab@b{cd}ef", 10, 2, false, "")]
    [InlineData("ab@b{cd}ef", 42, -1, false, "")]
    [InlineData("ab@b{cd}ef", -5, 2, false, "ab")]
    [InlineData("ab@b{cd}ef", 0, 0, false, "")]
    [InlineData("", 0, 5, false, "")]
    // Runs cut inside nested macros reopen and close every enclosing tag.
    [InlineData("@b{x@i{yz}w}", 1, 2, false, "<b><i>yz</i></b>")]
    [InlineData("@b{x@i{yz}w}", 2, 2, false, "<b><i>z</i>w</b>")]
    [InlineData("@b{x@i{yz}w}", 0, 1, false, "<b>x</b>")]
    [InlineData("@c(#112233){a@s(60){b}}c", 1, 2, false, "<color=#112233><size=60>b</size></color>c")]
    [InlineData("a\n@b{b\nc}", 1, 3, false, "\n<b>b\n</b>")]
    [InlineData("@b{<sprite=0>}", 0, 4, false, "<b><spr</b>")]
    public void SubstringKeepsTagsBalanced(string macro, int index, int length, bool noTag, string expected)
    {
        var text = new RichText(macro);
        Assert.Equal(expected, text.Substring(index, length, noTag));
    }

    [Fact]
    public void StringIsTheRunFromTheStart()
    {
        var text = new RichText("@b{Hi} there");
        Assert.Equal("<b>H</b>", text.String(1));
        Assert.Equal("Hi ", text.String(3, noTag: true));
    }

    /// <summary>
    /// At 200,000 levels, one recursive call per level could exhaust the stack, in parsing or in
    /// writing the tags. No macro is closed in the input, yet each gets its closing tag: 200,000 x
    /// 7 + 1 = 1,400,001 characters.
    /// </summary>
    [Fact]
    public void DeepNestingNeitherOverflowsNorLosesTags()
    {
        const int depth = 200_000;
        var macro = new StringBuilder().Insert(0, "@b{", depth).Append('x').ToString();
        var text = new RichText(macro);
        Assert.Equal(1, text.Length);
        var tagText = text.TagText;
        Assert.Equal(depth * ("<b>".Length + "</b>".Length) + 1, tagText.Length);
        Assert.StartsWith("<b><b>", tagText);
        Assert.Contains("<b>x</b></b>", tagText);
        Assert.Equal("x", text.PlainText);
    }

    /// <summary>
    /// The argument is the number of dashes per level. The line break inside the text is escaped,
    /// which keeps each node on one line, and the whole tree is a single log entry.
    /// </summary>
    [Fact]
    public void DumpLogsOneLinePerNode()
    {
        using var log = new LogCapture();
        new RichText("a@c(#010203){b\nc}").Dump(2);
        Assert.Equal("[R]\n--[T]\"a\"\n--[C(#010203)]\n----[T]\"b\\nc\"\n", Assert.Single(log.Infos));
    }

    /// <summary>
    /// A macro node carries its argument in Option and has an empty Text; the words between its
    /// braces are in a child text node.
    /// </summary>
    [Fact]
    public void NodesExposeTextOptionAndChildren()
    {
        var root = new RichText("x@s(30){y}").Root;
        Assert.Equal(NodeType.Root, root.NodeType);
        Assert.Equal(2, root.Children.Count);
        Assert.Equal(("x", ""), (root.Children[0].Text, root.Children[0].Option));
        var size = root.Children[1];
        Assert.Equal((NodeType.Size, "30", ""), (size.NodeType, size.Option, size.Text));
        Assert.Equal("y", size.Children[0].Text);
    }
}
