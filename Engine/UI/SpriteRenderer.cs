using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Draws a sprite in the world (no canvas): the sprite's pixel size divided by its pixels per unit, placed at
/// the object's transform with the sprite's pivot there. Cameras that see the object's layer draw it, in
/// ascending <see cref="SortingOrder"/> and then in the order the renderers were enabled.
/// </summary>
public sealed class SpriteRenderer : Component
{
    static readonly ContextLocal<List<SpriteRenderer>> allSlot = new(create: () => new List<SpriteRenderer>());
    internal static List<SpriteRenderer> All => allSlot.Value;
    static long nextSequence;

    Sprite? sprite;

    public Sprite? Sprite
    {
        get => sprite;
        set => sprite = value;
    }

    public Color Color { get; set; } = Color.White;

    public Material? Material { get; set; }

    public BlendMode BlendMode { get; set; } = BlendMode.Alpha;

    public int SortingOrder { get; set; }

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    internal long Sequence { get; private set; }

    /// <summary>The sprite's corners in world units before the object's transform: min and max around the pivot.</summary>
    public (Vector2 Min, Vector2 Max) LocalBounds
    {
        get
        {
            if (sprite == null) return (Vector2.Zero, Vector2.Zero);
            var size = sprite.WorldSize;
            var min = -sprite.Pivot * size;
            return (min, min + size);
        }
    }

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        UISystems.EnsureInstalled();
        Sequence = Interlocked.Increment(ref nextSequence);
        if (!All.Contains(this)) All.Add(this);
    }

    protected internal override void OnDisabled()
    {
        All.Remove(this);
        base.OnDisabled();
    }

    protected internal override void OnTeardown()
    {
        All.Remove(this);
        base.OnTeardown();
    }
}
