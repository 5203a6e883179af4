namespace Engine.UI;

/// <summary>A placed glyph or inline sprite of a <see cref="TextLayout"/>; positions are in canvas units from the
/// line's start and the layout's top, y downwards.</summary>
public struct LaidGlyph
{
    /// <summary>Index of the element among the text's visible characters (what a reveal count compares to).</summary>
    public int CharIndex;
    public int Line;
    /// <summary>Pen position from the start of the line.</summary>
    public float X;
    public float Advance;
    public float Size;
    public Color Color;
    public bool HasColor;
    public bool Italic;
    public bool SyntheticBold;
    public FontFace? Face;
    public int GlyphId;
    /// <summary>The inline sprite, when this is one.</summary>
    public SpriteSheetEntry? Sprite;
}
