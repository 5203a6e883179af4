namespace Engine.UI;

/// <summary>
/// The immutable result of laying out one text: drawn glyphs (spaces and line breaks take room but are not listed),
/// lines, and the size of the block. Shared between labels through <see cref="TextLayoutCache"/>.
/// </summary>
public sealed class TextLayout
{
    internal TextLayout(LaidGlyph[] glyphs, TextLine[] lines, float width, float height, int characterCount, string[] problems)
    {
        Glyphs = glyphs;
        Lines = lines;
        Width = width;
        Height = height;
        CharacterCount = characterCount;
        Problems = problems;
    }

    public LaidGlyph[] Glyphs { get; }

    public TextLine[] Lines { get; }

    /// <summary>Width of the widest line.</summary>
    public float Width { get; }

    /// <summary>From the top of the first line to the bottom of the last.</summary>
    public float Height { get; }

    /// <summary>Visible characters: letters, spaces, line breaks and sprites (not tags).</summary>
    public int CharacterCount { get; }

    /// <summary>What the parser and layout could not honour (unknown sprites, unbalanced tags, missing glyphs).</summary>
    public string[] Problems { get; }
}
