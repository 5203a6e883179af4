namespace Engine.UI;

/// <summary>
/// Bounded least-recently-used cache of laid-out texts, so a text is parsed and laid out once per
/// (text, font, size, width, spacing) however many labels show it and however often they ask. Bounded both in
/// entries and in the characters they hold, so a few huge texts cannot pile up.
/// </summary>
public sealed class TextLayoutCache
{
    /// <summary>Characters all cached layouts may hold together; the one just built always stays.</summary>
    public const int MaxCachedCharacters = 1 << 19;

    readonly Dictionary<TextLayoutKey, LinkedListNode<(TextLayoutKey Key, TextLayout Layout)>> map = new();
    readonly LinkedList<(TextLayoutKey Key, TextLayout Layout)> order = new();
    readonly List<RichTextElement> scratch = new();
    readonly List<string> problems = new();
    // The text whose problems were logged last: a text laid out again at other sizes (a message fitted to its box) reports once.
    string? lastReportedText;
    long cachedCharacters;

    public TextLayoutCache(int capacity = 1024)
    {
        Capacity = Math.Max(1, capacity);
    }

    static readonly ContextLocal<TextLayoutCache> sharedSlot = new(create: () => new TextLayoutCache());

    /// <summary>The cache every label uses.</summary>
    public static TextLayoutCache Shared => sharedSlot.Value;

    public int Capacity { get; }

    public int Count => map.Count;

    /// <summary>Layouts built (cache misses) since creation.</summary>
    public long Builds { get; private set; }

    public TextLayout Get(in TextLayoutKey key)
    {
        if (map.TryGetValue(key, out var node))
        {
            if (node != order.First)
            {
                order.Remove(node);
                order.AddFirst(node);
            }
            return node.Value.Layout;
        }
        var layout = Build(key);
        while (map.Count > 0 && (map.Count >= Capacity || cachedCharacters + layout.CharacterCount > MaxCachedCharacters))
        {
            var last = order.Last!;
            order.RemoveLast();
            map.Remove(last.Value.Key);
            cachedCharacters -= last.Value.Layout.CharacterCount;
        }
        map[key] = order.AddFirst((key, layout));
        cachedCharacters += layout.CharacterCount;
        return layout;
    }

    TextLayout Build(in TextLayoutKey key)
    {
        Builds++;
        problems.Clear();
        RichTextParser.Parse(key.Text, key.FontSize, key.RichText, scratch, problems);
        var layout = TextLayoutEngine.Layout(scratch, key.Font, key.FontSize, key.WrapWidth, key.LineSpacing, problems);
        if (layout.Problems.Length == 0 || string.Equals(lastReportedText, key.Text, StringComparison.Ordinal)) return layout;
        lastReportedText = key.Text;
        for (var i = 0; i < layout.Problems.Length; i++) Log.Warning("[TextLabel] " + layout.Problems[i]);
        return layout;
    }

    public void Clear()
    {
        map.Clear();
        order.Clear();
        cachedCharacters = 0;
        lastReportedText = null;
    }
}
