namespace Engine.UI;

/// <summary>
/// Multiplies the object's descendants by the alpha of a mask texture stretched over its rectangle, so their
/// edges fade as the mask does; outside the rectangle they vanish. Pointer hits follow the same mask
/// (where its texture is readable, a hit needs mask alpha above <see cref="HitThreshold"/>).
/// </summary>
public sealed class SoftMask : Component
{
    Texture? maskTexture;

    /// <summary>The mask; none masks by the rectangle alone.</summary>
    public Texture? MaskTexture
    {
        get => maskTexture;
        set => maskTexture = value;
    }

    public float HitThreshold { get; set; } = 0.01f;

    protected internal override void OnCreate()
    {
        base.OnCreate();
        SceneObject.MakeRect();
    }

    /// <summary>Mask alpha at normalised coordinates of the rectangle (0..1, y up).</summary>
    public float AlphaAt(float u, float v)
    {
        if (u < 0 || u > 1 || v < 0 || v > 1) return 0f;
        return maskTexture is Texture2D t ? t.SampleNearest(u, v).A : 1f;
    }
}
