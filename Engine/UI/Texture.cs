namespace Engine.UI;

/// <summary>
/// Base of everything a graphic can sample. The backend keeps its own handle in <see cref="BackendHandle"/>
/// and re-uploads when <see cref="ContentVersion"/> changes; released textures are handed to the backend to free.
/// </summary>
public abstract class Texture
{
    static int nextId;

    protected Texture(int width, int height, string name)
    {
        Width = Math.Max(0, width);
        Height = Math.Max(0, height);
        Name = name;
        Id = Interlocked.Increment(ref nextId);
    }

    /// <summary>Unique per texture object for the life of the process.</summary>
    public int Id { get; }

    public string Name { get; set; }

    public int Width { get; protected set; }

    public int Height { get; protected set; }

    public FilterMode FilterMode { get; set; } = FilterMode.Bilinear;

    public TextureWrapMode WrapMode { get; set; } = TextureWrapMode.Clamp;

    /// <summary>Bumped whenever the pixels change.</summary>
    public int ContentVersion { get; protected set; }

    /// <summary>True when rows are stored top row first (decoded images); render targets are bottom row first.</summary>
    public abstract bool TopRowFirst { get; }

    /// <summary>True when colours are stored multiplied by alpha (what drawing into a cleared target gives).</summary>
    public virtual bool PremultipliedAlpha => false;

    /// <summary>The backend's object for this texture (GPU handle); none until first drawn.</summary>
    internal object? BackendHandle { get; set; }

    public bool IsReleased { get; private set; }

    /// <summary>Frees the backend copy; the texture must not be drawn afterwards.</summary>
    public virtual void Release()
    {
        if (IsReleased) return;
        IsReleased = true;
        TextureReleaseQueue.Enqueue(this);
    }

    public override string ToString() => $"{GetType().Name} {Name} {Width}x{Height}";
}
