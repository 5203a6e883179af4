namespace Engine.UI;

/// <summary>Textures released by the engine whose backend copies the backend frees on its thread at its next frame.</summary>
internal static class TextureReleaseQueue
{
    static readonly object gate = new();
    static readonly List<Texture> pending = new();

    public static void Enqueue(Texture t)
    {
        if (t.BackendHandle == null) return;
        lock (gate) pending.Add(t);
    }

    /// <summary>Moves the pending textures into the given list (cleared first).</summary>
    public static void Drain(List<Texture> into)
    {
        into.Clear();
        lock (gate)
        {
            into.AddRange(pending);
            pending.Clear();
        }
    }
}
