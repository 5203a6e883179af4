namespace Engine.UI;

/// <summary>Shows any texture (render textures included) through a rectangle of texture coordinates.</summary>
public class RawImage : Graphic
{
    Texture? texture;
    Rect uvRect = new(0, 0, 1, 1);
    Rect drawnRegion = new(0, 0, 1, 1);

    public Texture? Texture
    {
        get => texture;
        set { if (texture != value) { texture = value; SetAllDirty(); } }
    }

    /// <summary>The part of the texture shown, in texture coordinates (0..1, y up).</summary>
    public Rect UVRect
    {
        get => uvRect;
        set { if (uvRect != value) { uvRect = value; SetVerticesDirty(); } }
    }

    /// <summary>
    /// The part of the rectangle drawn, in fractions of it (0..1, y up), its texture coordinates following. For a
    /// texture known to be clear outside that part it is the same picture for fewer pixels; empty draws nothing.
    /// </summary>
    public Rect DrawnRegion
    {
        get => drawnRegion;
        set { if (drawnRegion != value) { drawnRegion = value; SetVerticesDirty(); } }
    }

    public override Texture? MainTexture => texture;

    /// <summary>Sizes the rectangle to the texture's pixel size.</summary>
    public void SetNativeSize()
    {
        if (texture == null || SceneObject.Transform is not RectTransform rt) return;
        rt.SetSize(new System.Numerics.Vector2(texture.Width * uvRect.Width, texture.Height * uvRect.Height));
    }

    protected override void OnPopulateMesh(MeshBuilder builder)
    {
        var d = drawnRegion;
        if (d.Width <= 0 || d.Height <= 0) return;
        var r = LocalRect;
        builder.AddQuad(r.Min + r.Size * d.Min, r.Min + r.Size * d.Max, uvRect.Min + uvRect.Size * d.Min, uvRect.Min + uvRect.Size * d.Max, Color);
    }
}
