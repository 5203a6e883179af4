using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Immediate drawing into render textures: set a target, clear it, draw meshes with a matrix from the caller's
/// units to the target's device coordinates (x, y in -1..1, y up; an orthographic projection, say). Calls are
/// recorded and carried out by the backend before the frame is drawn, so a raw image showing the texture
/// shows this frame's content. Headless, they are recorded and dropped.
/// </summary>
public static class Graphics
{
    static readonly ContextLocal<DrawList> pendingSlot = new(create: () => new DrawList());
    static ref DrawList pending => ref pendingSlot.Value;
    static readonly ContextLocal<RenderTexture?> targetSlot = new();
    static ref RenderTexture? target => ref targetSlot.Value;
    static readonly ContextLocal<bool> warnedSlot = new();
    static ref bool warned => ref warnedSlot.Value;

    /// <summary>The render texture immediate drawing goes to; none ignores drawing.</summary>
    public static RenderTexture? ActiveTarget => target;

    public static void SetRenderTarget(RenderTexture? renderTexture)
    {
        target = renderTexture;
        if (renderTexture == null) return;
        renderTexture.MarkDrawn();
        pending.BeginTarget(renderTexture, false, Color.Clear);
    }

    /// <summary>
    /// Fills the active target with a colour. A target last cleared to the same colour is cleared only where it
    /// was drawn since (nothing at all when it was not), which is the same picture for far fewer pixels.
    /// </summary>
    public static void Clear(Color color)
    {
        if (target == null) return;
        var bounds = target.DrawnBounds;
        if (target.ClearedTo == color)
        {
            if (bounds.X < bounds.Z && bounds.Y < bounds.W) pending.BeginTarget(target, true, color, ClearRect(target, bounds));
        }
        else pending.BeginTarget(target, true, color);
        target.ClearedTo = color;
        target.DrawnBounds = RenderTexture.EmptyBounds;
    }

    // Grown by a pixel on every side (whole pixels are cleared, and rasterising may touch a pixel past the vertices), within the target.
    static Vector4 ClearRect(RenderTexture rt, Vector4 b)
    {
        var px = 2f / rt.Width;
        var py = 2f / rt.Height;
        return new Vector4(MathF.Max(-1f, b.X - px), MathF.Max(-1f, b.Y - py), MathF.Min(1f, b.Z + px), MathF.Min(1f, b.W + py));
    }

    /// <summary>
    /// Draws indexed triangles into the active target. Colours may be empty (the colour alone tints).
    /// Indices out of range drop their triangle.
    /// </summary>
    public static void DrawMesh(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<int> indices,
        Matrix4x4 matrix, Texture? texture, Color color, BlendMode blend = BlendMode.Alpha, Material? material = null,
        ReadOnlySpan<Color> colors = default)
    {
        if (target == null)
        {
            if (!warned) Log.Warning("Immediate drawing without a render target is ignored.");
            warned = true;
            return;
        }
        if (positions.Length == 0 || indices.Length < 3) return;
        var verts = pending.AllocateVertices(positions.Length, out var first);
        var bounds = target.DrawnBounds;
        for (var i = 0; i < positions.Length; i++)
        {
            var p = Vector4.Transform(new Vector4(positions[i], 1f), matrix);
            var inv = p.W != 0 ? 1f / p.W : 1f;
            var uv = i < uvs.Length ? uvs[i] : Vector2.Zero;
            var c = i < colors.Length ? colors[i] * color : color;
            var x = p.X * inv;
            var y = p.Y * inv;
            verts[i] = new DrawVertex { X = x, Y = y, U = uv.X, V = uv.Y, Rgba = DrawVertex.Pack(c) };
            bounds = new Vector4(MathF.Min(bounds.X, x), MathF.Min(bounds.Y, y), MathF.Max(bounds.Z, x), MathF.Max(bounds.W, y));
        }
        // A vertex that is not a number could hide anywhere: the next clear covers everything.
        if (float.IsFinite(bounds.X + bounds.Y + bounds.Z + bounds.W)) target.DrawnBounds = bounds;
        else target.ForgetContent();
        var triangles = indices.Length / 3;
        var valid = 0;
        for (var t = 0; t < triangles; t++)
        {
            int a = indices[t * 3], b = indices[t * 3 + 1], c = indices[t * 3 + 2];
            if ((uint)a < (uint)positions.Length && (uint)b < (uint)positions.Length && (uint)c < (uint)positions.Length) valid++;
        }
        if (valid == 0) return;
        var tex = texture ?? Graphic.WhiteTexture;
        var mode = blend == BlendMode.Alpha && tex.PremultipliedAlpha ? BlendMode.Premultiplied : blend;
        var dst = pending.AddTriangles(valid * 3, tex, material, mode);
        var k = 0;
        for (var t = 0; t < triangles; t++)
        {
            int a = indices[t * 3], b = indices[t * 3 + 1], c = indices[t * 3 + 2];
            if ((uint)a >= (uint)positions.Length || (uint)b >= (uint)positions.Length || (uint)c >= (uint)positions.Length) continue;
            dst[k++] = first + a;
            dst[k++] = first + b;
            dst[k++] = first + c;
        }
    }

    /// <summary>Copies a texture over the whole target (through a material when given).</summary>
    public static void Blit(Texture source, RenderTexture destination, Material? material = null)
    {
        var previous = target;
        SetRenderTarget(destination);
        Span<Vector3> p = stackalloc Vector3[4] { new(-1, -1, 0), new(-1, 1, 0), new(1, 1, 0), new(1, -1, 0) };
        Span<Vector2> uv = stackalloc Vector2[4] { new(0, 0), new(0, 1), new(1, 1), new(1, 0) };
        Span<int> idx = stackalloc int[6] { 0, 1, 2, 2, 3, 0 };
        DrawMesh(p, uv, idx, Matrix4x4.Identity, source, Color.White, BlendMode.Alpha, material);
        SetRenderTarget(previous);
    }

    /// <summary>Hands the recorded commands to the renderer and starts an empty record (swapping lists, no allocation).</summary>
    internal static DrawList TakePending(DrawList empty)
    {
        var taken = pending;
        empty.Clear();
        pending = empty;
        if (target != null) pending.BeginTarget(target, false, Color.Clear);
        return taken;
    }

    internal static void ResetPending()
    {
        pending.Clear();
        target = null;
        warned = false;
    }
}
