/*
 * Turns parsed elements into positioned glyphs and lines in three passes over one item list. The
 * first resolves each element to a glyph or sprite and its advance, the second cuts the items into
 * lines and makes X relative to the line start, and the third measures the lines, stacks baselines
 * downward from the top and emits what is drawn. It keeps no state between calls, but reads the
 * current sheets through SpriteSheets, so a result matches only the sprite version it was built
 * under.
 */
namespace Engine.UI;

/// <summary>
/// Lays parsed text out in lines: greedy filling, breaks at the opportunities of <see cref="LineBreakRules"/>,
/// a word wider than the line broken at the character that overflows, spaces at a break hanging past the edge.
/// </summary>
public static class TextLayoutEngine
{
    /// <summary>Extra advance of synthesised bold, in em.</summary>
    public const float SyntheticBoldAdvance = 0.04f;

    /// <summary>Horizontal shift per unit of height for synthesised italic (about 12 degrees).</summary>
    public const float ItalicSlant = 0.21f;

    const int TabSpaces = 4;

    struct Item
    {
        /// <summary>
        /// Index into the elements list; it can run ahead of the item's own index, because unknown
        /// sprites produce no item.
        /// </summary>
        public int Element;
        public int Code;          // codepoint, or -1 for a sprite
        /// <summary>
        /// Pen position from the start of the item's line; wrapping rewrites it for items carried
        /// to the next line.
        /// </summary>
        public float X;
        public float Advance;
        public bool Forced;
        public ResolvedGlyph Glyph;
        public SpriteSheetEntry? Sprite;
    }

    /// <summary>
    /// Lays <paramref name="elements"/> out with <paramref name="font"/>. <paramref name="wrapWidth"/> of zero or less,
    /// or infinity, means no wrapping; <paramref name="lineSpacing"/> is added between lines in hundredths of
    /// <paramref name="baseSize"/>.
    /// </summary>
    public static TextLayout Layout(List<RichTextElement> elements, Font font, float baseSize, float wrapWidth, float lineSpacing, List<string>? problems = null)
    {
        // A caller's list may already hold parser problems; they end up in the layout together
        // with those added here.
        problems ??= new List<string>();
        var wrap = wrapWidth > 0 && float.IsFinite(wrapWidth);
        var items = new List<Item>(elements.Count);
        HashSet<int>? missing = null;
        for (var e = 0; e < elements.Count; e++)
        {
            var el = elements[e];
            var item = new Item { Element = e, Code = el.Codepoint };
            switch (el.Kind)
            {
                case RichTextElementKind.LineBreak:
                    item.Code = '\n';
                    item.Forced = true;
                    break;
                case RichTextElementKind.Sprite:
                    var sheet = SpriteSheets.Find(el.SpriteSheet);
                    // A name takes precedence over an index when the element has both.
                    var entry = sheet == null ? null : el.SpriteName != null ? sheet.Find(el.SpriteName) : sheet.Find(el.SpriteIndex);
                    if (entry == null)
                    {
                        var what = el.SpriteName != null ? $"\"{el.SpriteName}\"" : "#" + el.SpriteIndex;
                        problems.Add(sheet == null
                            ? $"Unknown sprite sheet \"{el.SpriteSheet ?? SpriteSheets.DefaultSheetName}\" for sprite {what}; skipped"
                            : $"Unknown sprite {what} in sheet \"{sheet.Name}\"; skipped");
                        // No item is added, so a skipped sprite takes no room and does not count
                        // as a character for the reveal.
                        continue;
                    }
                    item.Code = -1;
                    item.Sprite = entry;
                    item.Advance = SpriteHeight(font, el.Size) * entry.Aspect;
                    break;
                default:
                    var cp = el.Codepoint;
                    if (cp == '\t')
                    {
                        font.Resolve(' ', false, out var space);
                        // A fixed advance, not a tab stop: with a space of 0.25 em at size 20 it
                        // is 0.25 * 20 * 4 = 20 wherever the tab starts.
                        item.Advance = space.Advance * el.Size * TabSpaces;
                        break;
                    }
                    if (font.Resolve(cp, el.Bold, out var g))
                    {
                        item.Glyph = g;
                        item.Advance = (g.Advance + (g.SyntheticBold ? SyntheticBoldAdvance : 0)) * el.Size;
                    }
                    else
                    {
                        item.Advance = LineBreakRules.IsWhitespace(cp) ? 0.25f * el.Size : 0;
                        // Each missing codepoint is reported once per layout. The cap at 0xFFFF
                        // stops the cast from wrapping: U+10000 would become U+0000, a control
                        // character, and go unreported.
                        if (!char.IsControl((char)Math.Min(cp, 0xFFFF)) && !LineBreakRules.IsWhitespace(cp) && (missing ??= new()).Add(cp))
                            problems.Add($"No glyph for U+{cp:X4} in font \"{font.Name}\"; skipped");
                    }
                    break;
            }
            items.Add(item);
        }

        // Item ranges with an exclusive end; together they cover the items without gaps, so
        // FirstChar rises from line to line.
        var lines = new List<(int start, int end)>();
        var lineStart = 0;
        var breakAt = -1;
        var x = 0f;
        // The span gives references into the list's own storage, so X can be changed in place;
        // nothing may be added to items from here on.
        var itemsSpan = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(items);
        for (var i = 0; i < itemsSpan.Length; i++)
        {
            ref var it = ref itemsSpan[i];
            if (it.Forced)
            {
                it.X = x;
                // The line break belongs to the line it ends, so it counts as one of that line's
                // characters.
                lines.Add((lineStart, i + 1));
                lineStart = i + 1;
                breakAt = -1;
                x = 0;
                continue;
            }
            // Recorded before the overflow test, so the overflowing item can itself start the next
            // line.
            if (i > lineStart && LineBreakRules.CanBreakBetween(itemsSpan[i - 1].Code, it.Code)) breakAt = i;
            it.X = x;
            // The first item of a line is kept even when it is too wide, which avoids empty lines.
            // Whitespace never triggers a wrap but still moves x. The small tolerance keeps
            // rounding from wrapping text that fits exactly.
            if (wrap && i > lineStart && !LineBreakRules.IsWhitespace(it.Code) && x + it.Advance > wrapWidth + 0.001f)
            {
                var b = breakAt > lineStart ? breakAt : i;
                lines.Add((lineStart, b));
                // Items from the break up to this one move to the new line. With advances of 10, a
                // wrap width of 45 and a break allowed before the item at 30, the item at 40
                // overflows: shift is 30, the two items land at 0 and 10, and x becomes 10.
                var shift = itemsSpan[b].X;
                for (var k = b; k <= i; k++) itemsSpan[k].X -= shift;
                x -= shift;
                lineStart = b;
                breakAt = -1;
            }
            x += it.Advance;
        }
        // Text ending in a line break gets a last, empty line here, while no items at all gives no
        // lines and a height of 0.
        if (itemsSpan.Length > 0) lines.Add((lineStart, itemsSpan.Length));

        var spacing = lineSpacing * 0.01f * baseSize;
        var gapEm = Math.Max(0, font.LineHeight - font.Ascent - font.Descent);
        var glyphs = new List<LaidGlyph>(items.Count);
        var outLines = new TextLine[lines.Count];
        var baseline = 0f;
        var prevDescent = 0f;
        var maxWidth = 0f;
        for (var l = 0; l < lines.Count; l++)
        {
            var (start, end) = lines[l];
            var maxSize = 0f;
            var width = 0f;
            var firstGlyph = glyphs.Count;
            for (var i = start; i < end; i++)
            {
                ref var it = ref itemsSpan[i];
                var el = elements[it.Element];
                if (el.Size > maxSize) maxSize = el.Size;
                // Whitespace has already counted towards the line's tallest size, but not towards
                // its width, so trailing spaces do not push centred or right-aligned text aside.
                if (it.Forced || LineBreakRules.IsWhitespace(it.Code)) continue;
                if (it.X + it.Advance > width) width = it.X + it.Advance;
                // Glyph id 0 is what an unresolved item keeps; it is not drawn, yet its index
                // still counts as a character.
                if (it.Sprite == null && it.Glyph.GlyphId == 0) continue;
                glyphs.Add(new LaidGlyph
                {
                    CharIndex = i,
                    Line = l,
                    X = it.X,
                    Advance = it.Advance,
                    Size = el.Size,
                    Color = el.Color,
                    HasColor = el.HasColor,
                    Italic = el.Italic,
                    SyntheticBold = it.Glyph.SyntheticBold,
                    Face = it.Sprite == null ? it.Glyph.Face : null,
                    GlyphId = it.Glyph.GlyphId,
                    Sprite = it.Sprite,
                });
            }
            // An empty line has no sizes to take a maximum of, so it gets the base size and keeps
            // its height.
            if (maxSize <= 0) maxSize = end > start ? elements[itemsSpan[end - 1].Element].Size : baseSize;
            if (maxSize <= 0) maxSize = baseSize;
            var ascent = font.Ascent * maxSize;
            var descent = font.Descent * maxSize;
            // With ascent 0.8, descent 0.2, line height 1.2, size 10 and line spacing 50, the
            // first baseline is 8 and the second 8 + 2 + 2 + 8 + 5 = 25, for a height of 27.
            baseline = l == 0 ? ascent : baseline + prevDescent + gapEm * maxSize + ascent + spacing;
            prevDescent = descent;
            if (width > maxWidth) maxWidth = width;
            outLines[l] = new TextLine(firstGlyph, glyphs.Count - firstGlyph, start, end - start, width, baseline, ascent, descent);
        }
        // Strongly negative line spacing can pull the last baseline above the top, hence the floor
        // at zero.
        var height = Math.Max(0, baseline + prevDescent);
        return new TextLayout(glyphs.ToArray(), outLines, maxWidth, height, items.Count, problems.ToArray());
    }

    /// <summary>Height of an inline sprite at a font size: the font's ascent plus descent.</summary>
    public static float SpriteHeight(Font font, float size) => (font.Ascent + font.Descent) * size;
}
