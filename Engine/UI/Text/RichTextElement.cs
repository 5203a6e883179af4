namespace Engine.UI;

public enum RichTextElementKind : byte
{
    Character,
    Sprite,
    LineBreak,
}

/// <summary>One visible element of a parsed text (a character, an inline sprite or a line break) with its style.</summary>
public struct RichTextElement
{
    public RichTextElementKind Kind;
    public int Codepoint;
    /// <summary>Font size in pixels (canvas units).</summary>
    public float Size;
    public Color Color;
    /// <summary>True when a colour tag set <see cref="Color"/>; otherwise the label colour applies alone.</summary>
    public bool HasColor;
    public bool Bold;
    public bool Italic;
    public string? SpriteSheet;
    public string? SpriteName;
    /// <summary>Sprite index in its sheet, or -1 when the sprite is named.</summary>
    public int SpriteIndex;
}
