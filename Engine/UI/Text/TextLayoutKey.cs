namespace Engine.UI;

/// <summary>What a layout depends on; two labels with equal keys share one <see cref="TextLayout"/>.</summary>
public readonly record struct TextLayoutKey(string Text, Font Font, float FontSize, float WrapWidth, float LineSpacing, bool RichText, int SpriteVersion);
