namespace Engine.UI;

/// <summary>
/// Where a line may break: after spaces, and between characters of scripts written without spaces (CJK), except
/// that closing punctuation and small kana never start a line and opening brackets never end one (kinsoku).
/// </summary>
public static class LineBreakRules
{
    const string NoLineStart = "!%),.:;?]}¢°’”‰′″℃、。々〉》」』】〕〗〙〟ゝゞァィゥェォッャュョヮヵヶぁぃぅぇぉっゃゅょゎゕゖ゛゜ーヽヾ・！％），．：；？］｝｡｣､･ｧｨｩｪｫｬｭｮｯｰ゙゚…‥";
    const string NoLineEnd = "([{£¥‘“〈《「『【〔〖〘〝（［｛｢＄￡￥";

    public static bool IsWhitespace(int c) => c == ' ' || c == '\t' || c == 0x3000;

    /// <summary>Characters of scripts that break between any two characters.</summary>
    public static bool IsCjk(int c) =>
        c is >= 0x2E80 and <= 0x9FFF      // radicals, kana, CJK punctuation, ideographs
            or >= 0xAC00 and <= 0xD7AF    // Hangul syllables
            or >= 0xF900 and <= 0xFAFF    // compatibility ideographs
            or >= 0xFF00 and <= 0xFFEF    // full- and half-width forms
            or >= 0x20000 and <= 0x3FFFF; // ideograph extensions

    public static bool CannotStartLine(int c) => c <= 0xFFFF && NoLineStart.Contains((char)c);

    public static bool CannotEndLine(int c) => c <= 0xFFFF && NoLineEnd.Contains((char)c);

    /// <summary>
    /// Whether a line may start with <paramref name="current"/> when <paramref name="previous"/> ends the one before.
    /// A negative code stands for an inline sprite, which breaks like an ideograph.
    /// </summary>
    public static bool CanBreakBetween(int previous, int current)
    {
        if (IsWhitespace(current)) return false;
        if (IsWhitespace(previous)) return true;
        if (CannotStartLine(current) || CannotEndLine(previous)) return false;
        var prevCjk = previous < 0 || IsCjk(previous);
        var curCjk = current < 0 || IsCjk(current);
        if (prevCjk || curCjk) return true;
        return previous == '-' && !char.IsAsciiDigit((char)current);
    }
}
