namespace Engine.UI;

/// <summary>One line of a <see cref="TextLayout"/>: its drawn glyphs, width without trailing spaces and baseline.</summary>
public readonly record struct TextLine(int FirstGlyph, int GlyphCount, int FirstChar, int CharCount, float Width, float Baseline, float Ascent, float Descent);
