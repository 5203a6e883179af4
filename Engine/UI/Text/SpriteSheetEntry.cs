namespace Engine.UI;

/// <summary>A named sprite of a <see cref="SpriteSheet"/> drawn inline in text.</summary>
public sealed class SpriteSheetEntry
{
    public SpriteSheetEntry(string name, Sprite sprite)
    {
        Name = name;
        Sprite = sprite;
    }

    public string Name { get; }

    public Sprite Sprite { get; }

    /// <summary>Width over height of the sprite (1 for an empty one).</summary>
    public float Aspect => Sprite.Rect.Height > 0 ? Sprite.Rect.Width / Sprite.Rect.Height : 1f;
}
