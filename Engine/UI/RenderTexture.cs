namespace Engine.UI;

/// <summary>
/// An off-screen drawing target the backend creates on first use. Draw into it with <see cref="Graphics"/>
/// (or make it a camera's target) and show it with a raw image. Its colours end up multiplied by alpha,
/// which the drawer accounts for. Temporary ones come from a pool keyed by size.
/// </summary>
public sealed class RenderTexture : Texture
{
    static readonly ContextLocal<List<RenderTexture>> poolSlot = new(create: () => new List<RenderTexture>());
    static List<RenderTexture> pool => poolSlot.Value;

    public RenderTexture(int width, int height, bool depth = false, int antiAliasing = 1, string name = "RenderTexture")
        : base(Math.Max(1, width), Math.Max(1, height), name)
    {
        HasDepth = depth;
        AntiAliasing = Math.Max(1, antiAliasing);
    }

    public bool HasDepth { get; }

    /// <summary>Samples asked for; the backend may draw with fewer.</summary>
    public int AntiAliasing { get; }

    public override bool TopRowFirst => false;

    public override bool PremultipliedAlpha => true;

    /// <summary>True from <see cref="Create"/> (or first use) until <see cref="Release"/>.</summary>
    public bool IsCreated { get; private set; }

    internal bool IsTemporary { get; private set; }

    internal bool InPool { get; private set; }

    /// <summary>
    /// What immediate drawing knows of the content: the colour of its last clear (none: unknown) and the device
    /// rectangle (x/y min and max in -1..1) drawn since, so the next clear to that colour needs to cover only that.
    /// </summary>
    internal Color? ClearedTo { get; set; }

    internal System.Numerics.Vector4 DrawnBounds { get; set; } = EmptyBounds;

    /// <summary>False until immediate drawing cleared it, and again once its content may have been lost or drawn by a camera.</summary>
    public bool IsContentKnown => ClearedTo != null;

    internal static readonly System.Numerics.Vector4 EmptyBounds = new(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);

    /// <summary>Forgets what is known of the content (the backend dropped drawing, or something else drew into it).</summary>
    internal void ForgetContent()
    {
        ClearedTo = null;
        DrawnBounds = EmptyBounds;
    }

    /// <summary>Makes it ready to draw into (the backend allocates it before the frame's first use).</summary>
    public void Create() => IsCreated = true;

    /// <summary>Pixels from <see cref="UploadPixels"/> the backend has not copied yet; it clears this when it has.</summary>
    internal byte[]? PendingPixels { get; set; }

    /// <summary>True while uploaded pixels wait for the backend's next draw of this texture.</summary>
    public bool HasPendingUpload => PendingPixels != null;

    /// <summary>
    /// Replaces the whole content with RGBA pixels, bottom row first (video frames). The array is copied by the
    /// backend when it next draws with this texture, so the caller must not change it until
    /// <see cref="HasPendingUpload"/> is false or it has uploaded another array.
    /// </summary>
    public void UploadPixels(byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (rgba.Length != Width * Height * 4) throw new ArgumentException($"{Width}x{Height} RGBA needs {Width * Height * 4} bytes, not {rgba.Length}.", nameof(rgba));
        PendingPixels = rgba;
        MarkDrawn();
    }

    /// <summary>Marks new content (each draw into it does this).</summary>
    internal void MarkDrawn()
    {
        IsCreated = true;
        ContentVersion++;
    }

    public override void Release()
    {
        IsCreated = false;
        PendingPixels = null;
        base.Release();
    }

    /// <summary>A pooled texture of that size; hand it back with <see cref="ReleaseTemporary"/>.</summary>
    public static RenderTexture GetTemporary(int width, int height, bool depth = false, int antiAliasing = 1, string name = "Temporary")
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        for (var i = pool.Count - 1; i >= 0; i--)
        {
            var rt = pool[i];
            if (rt.Width != width || rt.Height != height || rt.HasDepth != depth || rt.IsReleased) continue;
            pool.RemoveAt(i);
            rt.InPool = false;
            rt.Name = name;
            rt.Create();
            return rt;
        }
        var created = new RenderTexture(width, height, depth, antiAliasing, name) { IsTemporary = true };
        created.Create();
        return created;
    }

    /// <summary>Returns a temporary texture to the pool (others are released). None and repeated calls are ignored.</summary>
    public static void ReleaseTemporary(RenderTexture? rt)
    {
        if (rt == null || rt.InPool || rt.IsReleased) return;
        if (!rt.IsTemporary)
        {
            rt.Release();
            return;
        }
        rt.InPool = true;
        pool.Add(rt);
        // A pool larger than this only keeps memory nobody asks for.
        while (pool.Count > 16)
        {
            pool[0].InPool = false;
            pool[0].Release();
            pool.RemoveAt(0);
        }
    }

    /// <summary>Number of textures waiting in the pool.</summary>
    public static int PooledCount => pool.Count;

    internal static void ClearPool()
    {
        foreach (var rt in pool)
        {
            rt.InPool = false;
            rt.Release();
        }
        pool.Clear();
    }
}
