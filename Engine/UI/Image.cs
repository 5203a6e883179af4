/*
 * Builds the quads that show a sprite or a plain colour inside a graphic's rectangle. The setters
 * of the drawn properties store a value and mark the graphic dirty when it differs; OnPopulateMesh
 * later reads the fields and takes one of three paths: nine-sliced, partly filled, or a single
 * quad that may keep the sprite's proportions. Slicing needs a sprite with a border, otherwise
 * drawing falls through to the single quad. Apart from drawing, pointer hits can be refined by
 * sampling the texture's alpha under the pointer.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>Shows a sprite (or a plain colour without one): simple, nine-sliced or partly filled.</summary>
public class Image : Graphic
{
    Sprite? sprite;
    ImageType type;
    bool preserveAspect;
    float fillAmount = 1f;
    FillMethod fillMethod;
    bool fillFromEnd;
    float pixelsPerUnitMultiplier = 1f;

    public Sprite? Sprite
    {
        get => sprite;
        // A new sprite can bring another texture as well as other geometry, so more than the
        // vertices is marked dirty here.
        set { if (sprite != value) { sprite = value; SetAllDirty(); } }
    }

    public ImageType Type
    {
        get => type;
        set { if (type != value) { type = value; SetVerticesDirty(); } }
    }

    /// <summary>Simple images keep the sprite's proportions inside the rectangle.</summary>
    public bool PreserveAspect
    {
        get => preserveAspect;
        set { if (preserveAspect != value) { preserveAspect = value; SetVerticesDirty(); } }
    }

    public float FillAmount
    {
        get => fillAmount;
        // Clamping comes before the comparison, so setting 1.5 on a full image counts as no change
        // and causes no rebuild.
        set { value = Math.Clamp(value, 0f, 1f); if (fillAmount != value) { fillAmount = value; SetVerticesDirty(); } }
    }

    public FillMethod FillMethod
    {
        get => fillMethod;
        set { if (fillMethod != value) { fillMethod = value; SetVerticesDirty(); } }
    }

    /// <summary>Fill from the right or top instead.</summary>
    public bool FillFromEnd
    {
        get => fillFromEnd;
        set { if (fillFromEnd != value) { fillFromEnd = value; SetVerticesDirty(); } }
    }

    /// <summary>Sliced borders are the sprite's border pixels divided by this.</summary>
    public float PixelsPerUnitMultiplier
    {
        get => pixelsPerUnitMultiplier;
        // The floor of 0.01 keeps zero and negative values out of the border division in
        // AddSliced.
        set { value = MathF.Max(0.01f, value); if (pixelsPerUnitMultiplier != value) { pixelsPerUnitMultiplier = value; SetVerticesDirty(); } }
    }

    public override Texture? MainTexture => sprite?.Texture;

    /// <summary>Sizes the rectangle to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (sprite == null || SceneObject.Transform is not RectTransform rt) return;
        rt.SetSize(sprite.Rect.Size);
    }

    protected override void OnPopulateMesh(MeshBuilder builder)
    {
        var r = LocalRect;
        var uv = sprite?.UVRect ?? new Rect(0, 0, 1, 1);
        if (type == ImageType.Sliced && sprite != null && sprite.HasBorder)
        {
            AddSliced(builder, r, sprite, uv);
            return;
        }
        if (type == ImageType.Filled)
        {
            AddFilled(builder, r, uv);
            return;
        }
        if (preserveAspect && sprite != null && sprite.Rect.Height > 0 && r.Height > 0)
        {
            var spriteAspect = sprite.Rect.Width / sprite.Rect.Height;
            var rectAspect = r.Width / r.Height;
            if (spriteAspect > rectAspect)
            {
                // A 200 by 100 sprite (aspect 2) in a 100 by 100 rectangle gets height 50. The
                // pivot shares out the spare 50: at Pivot.Y 0.5 the quad starts 25 higher.
                var h = r.Width / spriteAspect;
                r = new Rect(r.X, r.Y + (r.Height - h) * RectTransformOrThrow.Pivot.Y, r.Width, h);
            }
            else
            {
                var w = r.Height * spriteAspect;
                r = new Rect(r.X + (r.Width - w) * RectTransformOrThrow.Pivot.X, r.Y, w, r.Height);
            }
        }
        builder.AddQuad(r.Min, r.Max, uv.Min, uv.Max, Color);
    }

    void AddFilled(MeshBuilder builder, Rect r, Rect uv)
    {
        if (fillAmount <= 0f) return;
        var min = r.Min;
        var max = r.Max;
        var uvMin = uv.Min;
        var uvMax = uv.Max;
        if (fillMethod == FillMethod.Horizontal)
        {
            // Position and UV are cut by the same fraction, so the picture is cropped, not
            // squeezed: at 0.25, a rectangle 200 wide with UV width 0.4 gives a quad 50 wide with
            // UV width 0.1.
            if (!fillFromEnd) { max.X = min.X + r.Width * fillAmount; uvMax.X = uvMin.X + uv.Width * fillAmount; }
            else { min.X = max.X - r.Width * fillAmount; uvMin.X = uvMax.X - uv.Width * fillAmount; }
        }
        else
        {
            if (!fillFromEnd) { max.Y = min.Y + r.Height * fillAmount; uvMax.Y = uvMin.Y + uv.Height * fillAmount; }
            else { min.Y = max.Y - r.Height * fillAmount; uvMin.Y = uvMax.Y - uv.Height * fillAmount; }
        }
        builder.AddQuad(min, max, uvMin, uvMax, Color);
    }

    void AddSliced(MeshBuilder builder, Rect r, Sprite s, Rect uv)
    {
        // Border: left, bottom, right, top in sprite pixels.
        var b = s.Border / pixelsPerUnitMultiplier;
        // Borders wider than the rectangle shrink in proportion, as the picture would otherwise fold over.
        var sx = b.X + b.Z > r.Width && b.X + b.Z > 0 ? r.Width / (b.X + b.Z) : 1f;
        var sy = b.Y + b.W > r.Height && b.Y + b.W > 0 ? r.Height / (b.Y + b.W) : 1f;
        // Four cut lines per axis bound three columns and three rows. Borders of 30 and 10 in a
        // rectangle 20 wide scale by 0.5 to 15 and 5, so the inner lines meet and the middle
        // column is empty.
        Span<float> xs = stackalloc float[4] { r.XMin, r.XMin + b.X * sx, r.XMax - b.Z * sx, r.XMax };
        Span<float> ys = stackalloc float[4] { r.YMin, r.YMin + b.Y * sy, r.YMax - b.W * sy, r.YMax };
        var tw = s.Texture.Width > 0 ? s.Texture.Width : 1;
        var th = s.Texture.Height > 0 ? s.Texture.Height : 1;
        var sb = s.Border;
        // Texture cuts use the sprite's own border pixels over the texture size. The multiplier
        // and the shrinking change only the size on screen, so the full border picture is still
        // shown.
        Span<float> us = stackalloc float[4] { uv.XMin, uv.XMin + sb.X / tw, uv.XMax - sb.Z / tw, uv.XMax };
        Span<float> vs = stackalloc float[4] { uv.YMin, uv.YMin + sb.Y / th, uv.YMax - sb.W / th, uv.YMax };
        for (var y = 0; y < 3; y++)
        for (var x = 0; x < 3; x++)
        {
            // Columns or rows without extent, such as a border of 0, add no quad.
            if (xs[x + 1] <= xs[x] || ys[y + 1] <= ys[y]) continue;
            builder.AddQuad(new Vector2(xs[x], ys[y]), new Vector2(xs[x + 1], ys[y + 1]), new Vector2(us[x], vs[y]), new Vector2(us[x + 1], vs[y + 1]), Color);
        }
    }

    /// <summary>With a readable sprite texture, transparent pixels let the pointer through when the threshold is above 0.</summary>
    public float AlphaHitTestMinimumThreshold { get; set; }

    public override bool IsRaycastLocationValid(Vector2 localPoint)
    {
        if (AlphaHitTestMinimumThreshold <= 0 || sprite?.Texture is not Texture2D tex) return true;
        var r = LocalRect;
        if (r.Width <= 0 || r.Height <= 0) return false;
        // The point becomes a 0 to 1 position in the rectangle, which is then mapped into the
        // sprite's part of the texture; the size check above keeps zero out of this division.
        var n = (localPoint - r.Min) / r.Size;
        var uv = sprite.UVRect;
        return tex.SampleNearest(uv.X + n.X * uv.Width, uv.Y + n.Y * uv.Height).A >= AlphaHitTestMinimumThreshold;
    }
}
