using System.Collections.ObjectModel;
using System.Text;
using System.Text.RegularExpressions;

namespace Orvik2.Scenario.Framework.UI;

/// <summary>
/// One node of a parsed scenario text: a run of characters, or a macro (bold, italic, colour, size) whose children
/// it encloses. Nodes never change after parsing. Every walk over the tree keeps its own stack, so however deep
/// the macros nest, nothing recurses.
/// </summary>
public sealed class TextNode
{
    static readonly Regex RegexColor = new(@"\G\((#[0-9a-fA-F]{6})\)", RegexOptions.CultureInvariant);
    static readonly Regex RegexSize = new(@"\G\(([0-9]+)\)", RegexOptions.CultureInvariant);

    readonly string optionOrText;
    readonly NodeType nodeType;
    readonly string prefix;
    readonly string suffix;
    readonly List<TextNode> children = new();
    ReadOnlyCollection<TextNode>? readOnlyChildren;
    int? lazyLength;

    TextNode(NodeType type, string optionOrText)
    {
        nodeType = type;
        this.optionOrText = optionOrText;
        (prefix, suffix) = type switch
        {
            NodeType.Bold => ("<b>", "</b>"),
            NodeType.Italic => ("<i>", "</i>"),
            NodeType.Color => ("<color=%option%>", "</color>"),
            NodeType.Size => ("<size=%option%>", "</size>"),
            _ => ("", ""),
        };
    }

    public NodeType NodeType => nodeType;

    /// <summary>The characters of a <see cref="UI.NodeType.Text"/> node; empty for every other type.</summary>
    public string Text => nodeType == NodeType.Text ? optionOrText : "";

    /// <summary>The option of a colour or size node; empty for a text node.</summary>
    public string Option => nodeType == NodeType.Text ? "" : optionOrText;

    public IReadOnlyList<TextNode> Children => readOnlyChildren ??= children.AsReadOnly();

    /// <summary>Visible characters of this node and everything under it.</summary>
    public int Length
    {
        get
        {
            if (lazyLength is { } cached) return cached;
            // Post-order over an explicit stack: each node's length is the sum of its own text and its children's.
            var stack = new Stack<(TextNode Node, int NextChild, int Sum)>();
            stack.Push((this, 0, Text.Length));
            var result = 0;
            while (stack.Count > 0)
            {
                var (node, next, sum) = stack.Pop();
                if (next < node.children.Count)
                {
                    var child = node.children[next];
                    if (child.lazyLength is { } known)
                    {
                        stack.Push((node, next + 1, sum + known));
                        continue;
                    }
                    stack.Push((node, next + 1, sum));
                    stack.Push((child, 0, child.Text.Length));
                    continue;
                }
                node.lazyLength = sum;
                if (stack.Count == 0) result = sum;
                else
                {
                    var parent = stack.Pop();
                    stack.Push((parent.Node, parent.NextChild, parent.Sum + sum));
                }
            }
            return result;
        }
    }

    /// <summary>A new root node holding the parsed text.</summary>
    public static TextNode Parse(string text)
    {
        var root = new TextNode(NodeType.Root, "");
        ParseRecursive(text ?? "", root, 0);
        return root;
    }

    // The text's nesting is followed with a stack of open macros rather than the call stack; the top is the parent
    // that new nodes join, and a closing brace pops it.
    static void ParseRecursive(string text, TextNode root, int position)
    {
        var open = new Stack<TextNode>();
        var parent = root;
        // The next at-sign and closing brace are searched again only once the position has passed them, so a text
        // is scanned once however many macros it holds.
        var at = -2;
        var brace = -2;
        while (position < text.Length)
        {
            if (at != -1 && at < position) at = text.IndexOf('@', position);
            if (brace != -1 && brace < position) brace = text.IndexOf('}', position);
            if (at < 0 && brace < 0)
            {
                parent.AddText(text, position, text.Length - position);
                break;
            }
            if (brace >= 0 && (at < 0 || brace < at) && parent != root)
            {
                if (brace > position) parent.AddText(text, position, brace - position);
                position = brace + 1;
                parent = open.Pop();
                continue;
            }
            if (at < 0)
            {
                parent.AddText(text, position, text.Length - position);
                break;
            }
            if (at > position) parent.AddText(text, position, at - position);
            position = at;
            var (type, option) = GetTypeAndOption(text, ref position);
            if (type == NodeType.Text)
            {
                parent.AddText(text, position, 1);
                position++;
                continue;
            }
            var node = new TextNode(type, option);
            parent.children.Add(node);
            open.Push(parent);
            parent = node;
        }
    }

    void AddText(string text, int start, int length) => children.Add(new TextNode(NodeType.Text, text.Substring(start, length)));

    /// <summary>
    /// Reads the macro head at the at-sign under <paramref name="position"/>. Valid: the position moves past its
    /// opening brace. Invalid: the position stays and the type is <see cref="UI.NodeType.Text"/>.
    /// </summary>
    static (NodeType Type, string Option) GetTypeAndOption(string text, ref int position)
    {
        var letter = position + 1;
        if (letter >= text.Length) return (NodeType.Text, "");
        var type = text[letter] switch
        {
            'b' => NodeType.Bold,
            'i' => NodeType.Italic,
            'c' => NodeType.Color,
            's' => NodeType.Size,
            _ => NodeType.Text,
        };
        if (type == NodeType.Text) return (NodeType.Text, "");
        var brace = letter + 1;
        var option = "";
        if (type is NodeType.Color or NodeType.Size)
        {
            var match = (type == NodeType.Color ? RegexColor : RegexSize).Match(text, letter + 1);
            if (!match.Success) return (NodeType.Text, "");
            option = match.Groups[1].Value;
            brace = letter + 1 + match.Length;
        }
        if (brace >= text.Length || text[brace] != '{') return (NodeType.Text, "");
        position = brace + 1;
        return (type, option);
    }

    /// <summary>
    /// The visible characters from <paramref name="startIndex"/> for <paramref name="length"/> characters (negative:
    /// to the end), inside the tags of every node that contributes to them when <paramref name="withTag"/> is set.
    /// Out-of-range arguments are clamped.
    /// </summary>
    public string Substring(int startIndex, int length, bool withTag)
    {
        var output = new StringBuilder();
        SubstringRecursive(output, startIndex, length, withTag);
        return output.ToString();
    }

    // One depth-first walk into one buffer. A node is entered only when it holds a wanted character, so every node
    // entered writes at least one character (the walk stops before a node once nothing remains) and its tags can
    // be written as it is entered and left.
    void SubstringRecursive(StringBuilder output, int startIndex, int length, bool withTag)
    {
        var total = Length;
        var index = Math.Clamp(startIndex, 0, total);
        var remaining = length < 0 ? total - index : Math.Min(length, total - index);
        var position = 0;
        var stack = new Stack<(TextNode Node, int NextChild)>();
        if (!Enter(this)) return;
        while (stack.Count > 0)
        {
            var (node, next) = stack.Pop();
            if (remaining == 0 || next >= node.children.Count)
            {
                if (withTag) output.Append(node.suffix);
                continue;
            }
            stack.Push((node, next + 1));
            Enter(node.children[next]);
        }

        bool Enter(TextNode node)
        {
            var nodeLength = node.Length;
            if (position + nodeLength <= index)
            {
                position += nodeLength;
                return false;
            }
            if (withTag) node.AppendPrefix(output);
            if (node.nodeType == NodeType.Text)
            {
                var from = index - position;
                var count = Math.Min(node.optionOrText.Length - from, remaining);
                output.Append(node.optionOrText, from, count);
                remaining -= count;
                index += count;
                position = index;
            }
            stack.Push((node, 0));
            return true;
        }
    }

    void AppendPrefix(StringBuilder output)
    {
        var at = prefix.IndexOf("%option%", StringComparison.Ordinal);
        if (at < 0)
        {
            output.Append(prefix);
            return;
        }
        output.Append(prefix, 0, at).Append(optionOrText).Append(prefix, at + 8, prefix.Length - at - 8);
    }

    /// <summary>The tree as text, one node a line, <paramref name="indent"/> dashes per level.</summary>
    internal void AppendDump(StringBuilder output, int indent)
    {
        var stack = new Stack<(TextNode Node, int Level)>();
        stack.Push((this, 0));
        while (stack.Count > 0)
        {
            var (node, level) = stack.Pop();
            output.Append('-', Math.Max(0, level * indent)).Append('[').Append(node.nodeType.ToString()[0]);
            if (node.Option.Length > 0) output.Append('(').Append(node.Option).Append(')');
            output.Append(']');
            if (node.Text.Length > 0) output.Append('"').Append(node.Text.Replace("\n", "\\n")).Append('"');
            output.Append('\n');
            for (var i = node.children.Count - 1; i >= 0; i--) stack.Push((node.children[i], level + 1));
        }
    }
}
