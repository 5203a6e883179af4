using System.Text;
using Engine;

namespace Orvik2.Scenario.Framework.UI;

/// <summary>
/// A scenario text with its at-sign markup (@b{bold}, @i{italic}, @c(#RRGGBB){colour}, @s(40){size}), parsed once.
/// Answers its visible length, its form in the text label's tag syntax, and any run of visible characters with
/// every enclosing tag opened and closed again, which is what a typewriter shows. Never changes after construction;
/// malformed markup is literal text and nothing here fails.
/// </summary>
public sealed class RichText
{
    readonly TextNode root;

    static readonly ContextLocal<bool> dumpTextSlot = new();

    /// <summary>Debugging switch: when on, every construction logs the text and its tree.</summary>
    public static bool DumpText
    {
        get => dumpTextSlot.Value;
        set => dumpTextSlot.Value = value;
    }

    public RichText(string macroText)
    {
        MacroText = macroText ?? "";
        root = TextNode.Parse(MacroText);
        if (DumpText)
        {
            Log.Info(MacroText);
            Dump(0);
        }
    }

    public static implicit operator RichText(string macroText) => new(macroText);

    /// <summary>The text exactly as given, markup included.</summary>
    public string MacroText { get; }

    public TextNode Root => root;

    /// <summary>Visible characters: every character outside the markup, line breaks included.</summary>
    public int Length => root.Length;

    /// <summary>
    /// The visible characters from <paramref name="index"/> for <paramref name="length"/> characters (negative: to
    /// the end), inside their enclosing tags unless <paramref name="noTag"/> is set.
    /// </summary>
    public string Substring(int index, int length, bool noTag = false) => root.Substring(index, length, !noTag);

    public string String(int end, bool noTag = false) => Substring(0, end, noTag);

    public string TagText => Substring(0, -1, false);

    public string PlainText => Substring(0, -1, true);

    /// <summary>Logs the tree, <paramref name="indent"/> dashes per level.</summary>
    public void Dump(int indent)
    {
        var output = new StringBuilder();
        root.AppendDump(output, indent);
        Log.Info(output.ToString());
    }

    public override string ToString() => TagText;
}
