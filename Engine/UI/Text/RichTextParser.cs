/*
 * Converts marked-up text to a flat list of styled elements in one left-to-right pass. Parse
 * offers each '<' to TryReadTag, which accepts or rejects the tag as a whole; an accepted tag
 * changes the running style or adds a break or sprite, and a rejected '<' is output as a plain
 * character. Each character element carries its own copy of the style in force, so a reader of the
 * list needs no tag context. The running style lives in Parse's locals, so nothing carries over
 * between calls. Malformed markup does not throw but is kept as text, ignored or reported in the
 * problems list.
 */
using System.Globalization;

namespace Engine.UI;

/// <summary>
/// Turns label text into styled elements. Tags: &lt;b&gt;, &lt;i&gt;, &lt;color=#RRGGBB[AA]|name&gt;,
/// &lt;size=N|N%|+N|-N|Nem|Npx&gt;, &lt;sprite ...&gt;, &lt;br&gt;, each closed by its &lt;/tag&gt;. Text that is not a
/// known tag stays literal; a closing tag without its opening one is dropped with a warning; tags left open end
/// with the text. Sizes are bounded by <see cref="TextLabel.MaxFontSize"/>.
/// </summary>
public static class RichTextParser
{
    /// <summary>
    /// Lookup ignores case, so "Red" and "RED" both match; values starting with '#' do not reach
    /// this table.
    /// </summary>
    static readonly Dictionary<string, Color> colorNames = new(StringComparer.OrdinalIgnoreCase)
    {
        ["black"] = Color.Black,
        ["white"] = Color.White,
        ["red"] = Color.Red,
        ["green"] = Color.Green,
        ["blue"] = Color.Blue,
        ["yellow"] = new(1, 0.92f, 0.016f, 1),
        ["orange"] = new(1, 0.5f, 0, 1),
        ["purple"] = new(0.63f, 0.13f, 0.94f, 1),
        ["grey"] = Color.Gray,
        ["gray"] = Color.Gray,
        ["cyan"] = new(0, 1, 1, 1),
        ["magenta"] = new(1, 0, 1, 1),
    };

    /// <summary>
    /// Parses <paramref name="text"/> into <paramref name="output"/> (cleared first). Problems are appended to
    /// <paramref name="problems"/> when given.
    /// </summary>
    public static void Parse(string text, float baseSize, bool richText, List<RichTextElement> output, List<string>? problems = null)
    {
        output.Clear();
        // The two stacks work differently: sizes holds the sizes to return to, with the current
        // one in size, while colors holds the colours in force, the last being current.
        var sizes = new List<float>();
        var colors = new List<Color>();
        // Bold and italic are depth counters, so in <b><b>x</b>y</b> the y is still bold. Each tag
        // type is tracked on its own, so <b><i>x</b></i> closes without a warning.
        var bold = 0;
        var italic = 0;
        var size = baseSize;
        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            if (c == '<' && richText && TryReadTag(text, i, out var end, out var name, out var value, out var closing))
            {
                var handled = true;
                switch (name)
                {
                    case "b":
                        if (closing) { if (bold > 0) bold--; else Unbalanced(problems, name); }
                        else bold++;
                        break;
                    case "i":
                        if (closing) { if (italic > 0) italic--; else Unbalanced(problems, name); }
                        else italic++;
                        break;
                    case "color":
                        if (closing)
                        {
                            if (colors.Count > 0) colors.RemoveAt(colors.Count - 1);
                            else Unbalanced(problems, name);
                        }
                        else if (TryParseColor(value, out var col)) colors.Add(col);
                        else
                        {
                            problems?.Add($"Unknown colour \"{value}\" in <color>; the text keeps its colour");
                            // Something must be pushed even for an unknown colour, or its </color>
                            // would pop the enclosing one. With no colour open, white is pushed
                            // and the elements count as coloured.
                            colors.Add(colors.Count > 0 ? colors[^1] : Color.White);
                        }
                        break;
                    case "size":
                        if (closing)
                        {
                            if (sizes.Count > 0)
                            {
                                size = sizes[^1];
                                sizes.RemoveAt(sizes.Count - 1);
                            }
                            else Unbalanced(problems, name);
                        }
                        else
                        {
                            // The old size is pushed before the value is checked, so the matching
                            // </size> has an entry to pop even when the value is unreadable.
                            sizes.Add(size);
                            if (!TryParseSize(value, baseSize, out var s)) problems?.Add($"Unreadable size \"{value}\" in <size>; the size is kept");
                            else if (s > TextLabel.MaxFontSize)
                            {
                                problems?.Add($"Size \"{value}\" in <size> is above the limit of {TextLabel.MaxFontSize}; {TextLabel.MaxFontSize} is used");
                                size = TextLabel.MaxFontSize;
                            }
                            else size = s;
                        }
                        break;
                    case "br":
                        if (!closing) output.Add(new RichTextElement { Kind = RichTextElementKind.LineBreak, Size = size, SpriteIndex = -1 });
                        break;
                    case "sprite":
                        if (closing) break;
                        // The span runs from just after '<' to just before '>': for "<sprite=3>"
                        // at 0, end is 10 and the 8 characters "sprite=3" are passed. Size, bold
                        // and italic then come from the open tags, but colour only from the
                        // sprite's own color attribute.
                        var e = ReadSprite(text.AsSpan(i + 1, end - i - 2), problems);
                        if (e.SpriteIndex >= 0 || e.SpriteName != null)
                        {
                            e.Kind = RichTextElementKind.Sprite;
                            e.Size = size;
                            e.Bold = bold > 0;
                            e.Italic = italic > 0;
                            output.Add(e);
                        }
                        break;
                    default:
                        // Every name TryReadTag accepts needs a case here; one without it falls
                        // through and its '<' is output as text.
                        handled = false;
                        break;
                }
                if (handled)
                {
                    i = end;
                    continue;
                }
            }
            // Dropping carriage returns makes "\r\n" give one line break instead of a break and a
            // stray character. This applies with rich text off too.
            if (c == '\r')
            {
                i++;
                continue;
            }
            int cp = c;
            var len = 1;
            // A surrogate pair becomes one element and advances two chars; an unpaired surrogate
            // passes through as its own code.
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(c, text[i + 1]);
                len = 2;
            }
            var element = new RichTextElement
            {
                Kind = c == '\n' ? RichTextElementKind.LineBreak : RichTextElementKind.Character,
                Codepoint = cp,
                Size = size,
                Bold = bold > 0,
                Italic = italic > 0,
                SpriteIndex = -1,
            };
            if (colors.Count > 0)
            {
                element.Color = colors[^1];
                element.HasColor = true;
            }
            output.Add(element);
            i += len;
        }
    }

    static void Unbalanced(List<string>? problems, string name) =>
        problems?.Add($"Closing tag </{name}> has no opening tag; ignored");

    /// <summary>Reads "&lt;name=value ...&gt;" or "&lt;/name&gt;" at <paramref name="start"/>; end is the index after '&gt;'.</summary>
    static bool TryReadTag(string text, int start, out int end, out string name, out string value, out bool closing)
    {
        end = 0;
        name = "";
        value = "";
        closing = false;
        var close = text.IndexOf('>', start + 1);
        if (close < 0) return false;
        // Another '<' before the '>' means this one opens no tag: in "a < b <b>c" the first stays
        // literal and the later <b> is still recognised when the scan reaches it.
        var open = text.IndexOf('<', start + 1, close - start - 1);
        if (open >= 0) return false;
        var p = start + 1;
        if (p < close && text[p] == '/')
        {
            closing = true;
            p++;
        }
        var nameStart = p;
        while (p < close && char.IsAsciiLetter(text[p])) p++;
        if (p == nameStart) return false;
        name = text.Substring(nameStart, p - nameStart).ToLowerInvariant();
        // Letters are read greedily, so <bold> gives the name "bold" and stays literal instead of
        // counting as <b>.
        if (name is not ("b" or "i" or "color" or "size" or "br" or "sprite")) return false;
        var rest = text.AsSpan(p, close - p).Trim();
        if (closing && !rest.IsEmpty) return false;
        // Lets <br/> and <br /> through, which the '=' check below would reject.
        if (name == "br" && rest is "/") rest = default;
        // A sprite's attributes are not checked here; ReadSprite parses them from the text, and
        // value stays empty.
        if (name != "sprite")
        {
            if (!rest.IsEmpty)
            {
                if (rest[0] != '=') return false;
                value = Unquote(rest[1..].Trim()).ToString();
            }
            // <color> or <size=> without a value, and <b=1> with an unwanted one, are left as
            // literal text.
            if (!closing && name is "color" or "size" && value.Length == 0) return false;
            if (!closing && name is "b" or "i" or "br" && value.Length != 0) return false;
        }
        end = close + 1;
        return true;
    }

    static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> s)
    {
        if (s.Length >= 2 && (s[0] == '"' || s[0] == '\'') && s[^1] == s[0]) return s[1..^1];
        return s;
    }

    /// <summary>Reads the body of a sprite tag: sprite[="sheet"|=index] [name="x"] [index=n] [color=#...].</summary>
    static RichTextElement ReadSprite(ReadOnlySpan<char> body, List<string>? problems)
    {
        var e = new RichTextElement { SpriteIndex = -1 };
        var p = "sprite".Length;
        var first = true;
        while (p < body.Length)
        {
            while (p < body.Length && body[p] == ' ') p++;
            if (p >= body.Length) break;
            var keyStart = p;
            // An '=' straight after "sprite" leaves p at keyStart, which gives the empty key for
            // the unnamed sheet or index value.
            if (first && body[p] == '=') { }
            else
            {
                while (p < body.Length && body[p] != '=' && body[p] != ' ') p++;
            }
            var key = first && keyStart == p ? "" : body[keyStart..p].ToString().ToLowerInvariant();
            first = false;
            var val = ReadOnlySpan<char>.Empty;
            if (p < body.Length && body[p] == '=')
            {
                p++;
                var vs = p;
                if (p < body.Length && (body[p] == '"' || body[p] == '\''))
                {
                    var q = body[p];
                    var qe = body[(p + 1)..].IndexOf(q);
                    // qe counts from after the opening quote, so adding 2 to p steps past the
                    // closing one. Quoted values may thus contain spaces; without a closing quote,
                    // the value takes the rest of the body.
                    p = qe < 0 ? body.Length : p + 1 + qe + 1;
                }
                else
                    while (p < body.Length && body[p] != ' ') p++;
                val = Unquote(body[vs..p]);
            }
            switch (key)
            {
                case "":
                    // An integer is taken as the index and anything else as the sheet: <sprite=3>
                    // sets index 3, <sprite="icons" index=3> sets both. Quotes are already gone,
                    // so a sheet called "12" would be read as an index.
                    if (int.TryParse(val, NumberStyles.Integer, CultureInfo.InvariantCulture, out var idx)) e.SpriteIndex = idx;
                    else e.SpriteSheet = val.ToString();
                    break;
                case "name":
                    e.SpriteName = val.ToString();
                    break;
                case "index":
                    if (int.TryParse(val, NumberStyles.Integer, CultureInfo.InvariantCulture, out var idx2)) e.SpriteIndex = idx2;
                    break;
                case "color":
                    if (TryParseColor(val.ToString(), out var col))
                    {
                        e.Color = col;
                        e.HasColor = true;
                    }
                    break;
            }
        }
        // A sheet alone does not pick a sprite; Parse makes the same test and adds no element in
        // that case.
        if (e.SpriteName == null && e.SpriteIndex < 0)
            problems?.Add($"Sprite tag <{body}> names no sprite; skipped");
        return e;
    }

    public static bool TryParseColor(string value, out Color color)
    {
        if (value.StartsWith('#')) return Color.TryParseHex(value, out color);
        return colorNames.TryGetValue(value, out color);
    }

    /// <summary>Absolute ("40", "40px"), relative to the label size ("83.33%", "1.5em", "+10", "-4").</summary>
    public static bool TryParseSize(string value, float baseSize, out float size)
    {
        size = baseSize;
        var s = value.AsSpan().Trim();
        // Mode 1 is a percentage, 2 is em and 0 is pixels, with or without "px".
        var mode = 0;
        if (s.EndsWith("%")) { mode = 1; s = s[..^1]; }
        else if (s.EndsWith("em", StringComparison.OrdinalIgnoreCase)) { mode = 2; s = s[..^2]; }
        else if (s.EndsWith("px", StringComparison.OrdinalIgnoreCase)) s = s[..^2];
        // The sign matters only in mode 0. With a base of 24, "+10" gives 34, "-4" gives 20,
        // "1.5em" gives 36, and "+50%" gives 12, the same as "50%". The base is the label size,
        // not the enclosing tag's, so nested 50% tags do not compound.
        var relative = s.Length > 0 && (s[0] == '+' || s[0] == '-');
        // The invariant culture keeps "1.5" readable where the decimal separator is a comma. On
        // failure size is already baseSize, but Parse ignores it and keeps the current size.
        if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v)) return false;
        size = mode switch
        {
            1 => baseSize * v / 100f,
            2 => baseSize * v,
            _ => relative ? baseSize + v : v,
        };
        // Large negative offsets end at zero: "-30" on a base of 24 gives 0, not -6. The upper
        // limit is applied by Parse, not here.
        if (size < 0) size = 0;
        return true;
    }
}
